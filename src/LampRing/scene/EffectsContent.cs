using LampRing.Core;

namespace LampRing.Scenes;

/// <summary>The decorations: spinner, halo, colour changers, drifting pieces, sparkles, confetti.</summary>
internal static class EffectsContent
{
    public static void Build(Scene scene, SceneRefs refs)
    {
    }
}
