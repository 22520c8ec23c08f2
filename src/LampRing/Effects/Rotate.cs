using System.Numerics;
using LampRing.Shared;

namespace LampRing.Effects;

/// <summary>A spinner whose turning sense the streak switches.</summary>
public sealed partial class Rotate : Component
{
    /// <summary>Turning sense for every spinner: 0 one way, 1 the other, anything else stands still.</summary>
    public static int rota { get => SharedFields.Current.Rota; set => SharedFields.Current.Rota = value; }

    /// <summary>Turning rate in degrees per scaled second.</summary>
    public float moves = 50f;

    public override void OnSceneStart() => rota = 0;

    public override void OnPhysicsStep()
    {
        var degrees = moves * (float)Game.Clock.StepSeconds;
        if (rota == 0) Transform.Rotate(Vector3.UnitZ, degrees);
        else if (rota == 1) Transform.Rotate(Vector3.UnitZ, -degrees);
    }
}
