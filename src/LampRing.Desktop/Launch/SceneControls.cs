using LampRing.Daily;
using LampRing.Scenes;
using LampRing.Hosting;

namespace LampRing.Desktop.Launch;

/// <summary>The operations the authored scenes' controls are bound to: what a script may click.</summary>
internal static class SceneControls
{
    /// <summary>
    /// Builds the campaign's scene and the daily run's once on a store in memory, touching no file, and
    /// lists their buttons' operations, shown or hidden.
    /// </summary>
    public static IReadOnlySet<string> Operations()
    {
        var quiet = new GameLog(stderr: TextWriter.Null);
        using var host = new GameHost(GameScene.Build, log: quiet);
        using var daily = new GameHost(scene => GameScene.BuildDaily(scene, new DailySession(new DateOnly(2026, 1, 1))), log: quiet);
        return host.Scene.FindComponents<Button>().Concat(daily.Scene.FindComponents<Button>())
            .Select(b => b.Operation).Where(o => o.Length > 0).ToHashSet(StringComparer.Ordinal);
    }
}
