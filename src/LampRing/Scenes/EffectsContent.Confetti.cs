using System.Numerics;
using LampRing.Effects;

namespace LampRing.Scenes;

internal static partial class EffectsContent
{
    /// <summary>Each confetti object rains its own colours while the level-complete cycle shows it.</summary>
    private static void AddConfetti(SceneObject[] confetti)
    {
        for (var i = 0; i < confetti.Length; i++)
            confetti[i].Add(new ConfettiEmitter { palette = EffectsPalette.Confetti(i) });
    }

    /// <summary>
    /// A trigger volume below the screen, well wider than it, that destroys whatever falls into it, so
    /// confetti does not pile up over a long session.
    /// </summary>
    private static void AddSweeper(Scene scene)
    {
        var sweeper = scene.CreateObject("fallout sweeper");
        sweeper.Transform.Position = new Vector3(0f, SweeperY, 0f);
        sweeper.Add(new Collider { IsTrigger = true, Shape = ColliderShape.Box, Size = new Vector3(40f, 2f, 4f) });
        sweeper.Add<TrigerCubeScript>();
    }
}
