using System.Numerics;

namespace LampRing.Effects;

/// <summary>Drifts its object at a constant velocity, <c>speed × pos</c>, along its own axes.</summary>
public sealed class GameOverDvizh : Component
{
    public float speed = 0f;

    /// <summary>Direction and size of the velocity, in the object's own axes.</summary>
    public Vector3 pos;

    public override void OnFrame() => Transform.Translate(speed * pos * (float)Game.Clock.StepSeconds);
}
