using System.Runtime.CompilerServices;
using LampRing.Core;
using LampRing.Scenes;

namespace LampRing.Desktop.Window;

/// <summary>
/// A build that compiles code on demand (ReadyToRun leaves to the JIT the generic code over the game's own
/// types and the methods reached only by name) would compile the code of the first press, the first miss,
/// the first win and the first panel in the frame that handles each, several milliseconds of it. So once
/// the first frame is up, a throwaway game plays them on another thread: the real scene on a store in
/// memory, a bot at even odds pressing STOP by key and by button until a level is won and one is lost, and
/// the menu opened and closed. It has shared fields of its own (<see cref="SharedFields.Isolated"/>) and
/// touches nothing of the game being played. A build compiled ahead of time has nothing to compile.
/// </summary>
internal static class WarmUp
{
    // Some 80 s of play: enough for a won level (its panel and reward) and a lost one at even odds.
    private const int Frames = 80 * 60;

    public static void Start(GameLog log)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        new Thread(() => Run(log)) { IsBackground = true, Name = "LampRing warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Run(GameLog log)
    {
        try
        {
            SharedFields.Isolated(() => Play());
        }
        catch (Exception e)
        {
            // Nothing depends on it: the first presses are merely slower.
            log.info($"the warm-up stopped early: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Plays the throwaway game; returns what it played: hits, misses and levels won.</summary>
    internal static (int Hits, int Misses, int LevelsWon) Play()
    {
        using var host = new GameHost(GameScene.Build, PrefStore.InMemory(), seed: 1, log: new GameLog(stderr: TextWriter.Null));
        var bot = new AutoPlayer(host.Game, 0.5, seed: 1);
        for (var frame = 0; frame < Frames; frame++)
        {
            if (frame % 600 == 300) host.Key("Space");
            else bot.BeforeFrame();
            host.Step();
        }
        host.Key("Escape");
        host.Step(30);
        host.Key("Tab");
        host.Step(30);
        host.Key("Escape");
        host.Step(30);
        var store = host.Store;
        return (store.read_int(PlayerKeys.Hits), store.read_int(PlayerKeys.Misses), store.read_int(PlayerKeys.LevelsWon));
    }
}
