using LampRing.Scenes;
using LampRing.Hosting;

namespace LampRing.Desktop.Launch;

/// <summary>The operations the authored scene's controls are bound to: what a script may click.</summary>
internal static class SceneControls
{
    /// <summary>
    /// Builds the scene once on a store in memory, touching no file, and lists its buttons' operations,
    /// shown or hidden.
    /// </summary>
    public static IReadOnlySet<string> Operations()
    {
        using var host = new GameHost(GameScene.Build, log: new GameLog(stderr: TextWriter.Null));
        return host.Scene.FindComponents<Button>().Select(b => b.Operation).Where(o => o.Length > 0).ToHashSet(StringComparer.Ordinal);
    }
}
