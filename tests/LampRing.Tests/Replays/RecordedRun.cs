using LampRing.Replays;
using LampRing.Scenes;

namespace LampRing.Tests.Replays;

/// <summary>
/// A level played as a person plays it in a window, and recorded: frames of uneven length, presses stamped
/// a little before the frame that takes them (some by key, some by click, some with no stamp), a delay to
/// the glass and a display delay taken off them, the level's panels answered. Ends once the run is kept.
/// </summary>
internal static class RecordedRun
{
    private static readonly double[] Frames = [1 / 47.0, 1 / 61.0, 1 / 139.0, 1 / 75.0, 1 / 58.0];

    /// <param name="aimLate">How late after the target lights the player presses, in seconds.</param>
    /// <param name="aimed">Presses aimed at the target; after them the player presses off it until the attempts run out.</param>
    public static (Replay Replay, GameHost Host) Play(int level, int seed, double aimLate, int aimed, int displayDelayMs = 20, int money = 0)
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, level);
        store.Write(StoredKeys.Money, money);
        store.Write(PlayerKeys.DisplayDelayMs, displayDelayMs);
        var host = new GameHost(GameScene.Build, store, seed);
        var kept = new List<Replay>();
        ReplayRecorder.Attach(host.Game, kept.Add, now: () => new DateTime(2026, 12, 25, 11, 30, 0, DateTimeKind.Utc));
        // The recorder takes the level from its next build on.
        host.Game.ReloadScene();
        host.Step();
        var input = host.Game.Input;
        double? litAt = null;
        var presses = 0;
        for (var frame = 0; kept.Count == 0; frame++)
        {
            Assert.True(frame < 60_000, "the level never ended");
            var now = host.Clock.UnscaledTime;
            host.Clock.PresentDelay = 0.011;
            var flag = store.Read(StoredKeys.TargetFlag);
            var stop = input.ReachableButtonFor("stopecircle") is not null;
            var lit = flag == 1 && stop;
            litAt = lit ? litAt ?? now : null;
            if (presses < aimed ? lit && now - litAt >= aimLate : stop && flag == 0)
            {
                // The press came 3 ms before this frame; a person sees the light 31 ms after its game time.
                var stamp = new PressStamp(now - 0.003 + 0.031, PressSource.Event);
                switch (presses++ % 3)
                {
                    case 0: input.Key("Space", stamp, out _); break;
                    case 1: input.Click("stopecircle", stamp); break;
                    default: input.Click("stopecircle"); break;
                }
                litAt = null;
            }
            if (input.ReachableButtonFor("x3MM") is not null) input.Click("x3MM");
            host.Step(1, Frames[frame % Frames.Length]);
        }
        return (kept[0], host);
    }
}
