
namespace LampRing.Scenes;

/// <summary>The decorations: spinner, halo, colour changers, drifting pieces, sparkles, confetti.</summary>
internal static partial class EffectsContent
{
    /// <summary>Height of the volume below the screen that clears away whatever falls out of view.</summary>
    public const float SweeperY = -11f;

    public static void Build(Scene scene, SceneRefs refs)
    {
        AddSparkles(scene, refs.Background);
        AddSpinner(scene, refs.RingCentre);
        AddHalo(scene, refs.RingCentre);
        AddLabelColours(refs);
        AddDrift(scene, refs.GameOverPanel);
        AddConfetti(refs.Confetti);
        AddSweeper(scene);
    }
}
