using LampRing.Daily;
using LampRing.Engine.Hosting;
using LampRing.Scenes;
using LampRing.Hosting;
using LampRing.Practice;
using LampRing.Shared;

namespace LampRing.Desktop.Launch;

/// <summary>The operations the authored scenes' controls are bound to: what a script may click.</summary>
internal static class SceneControls
{
    /// <summary>The side games whose scenes have controls of their own, each as a script reaches it.</summary>
    private static readonly SideGamePlan[] Modes =
    [
        new PracticeRun(0, 100).Plan(1),
        DailyEntry.Plan(new DailySession(new DateOnly(2026, 1, 1)), GameScene.BuildDaily),
    ];

    /// <summary>
    /// Builds the scene once on a store in memory, touching no file, and lists its buttons' operations,
    /// shown or hidden, and those of every mode's scene. Built with class-level fields of its own, so the
    /// run's are not touched.
    /// </summary>
    public static IReadOnlySet<string> Operations()
    {
        var operations = new HashSet<string>(StringComparer.Ordinal);
        SharedFields.Isolated(() =>
        {
            using var host = new GameHost(GameScene.Build, log: new GameLog(stderr: TextWriter.Null));
            Collect(host.Scene, operations);
            foreach (var mode in Modes)
            {
                if (!host.Switch.Start(mode)) continue;
                host.Step();
                Collect(host.Active.Scene, operations);
                host.Switch.Leave();
                host.Step();
            }
        });
        return operations;
    }

    private static void Collect(Scene scene, HashSet<string> operations)
    {
        foreach (var b in scene.FindComponents<Button>())
            if (b.Operation.Length > 0) operations.Add(b.Operation);
    }
}
