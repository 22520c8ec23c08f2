using LampRing.Daily;
using LampRing.Replays;

namespace LampRing.Tests.Daily;

/// <summary>
/// A daily visit from the campaign's menu, recorded as the game records it: an official try of four hits on
/// a day that is not the machine's (so a playback that took the day from the wall clock would play other
/// rings), AGAIN, a practice try of one hit, then LEAVE from its card. Frames of 1/47 s, a rate no check uses.
/// </summary>
internal static class DailyRecording
{
    public static readonly DateOnly Day = new(2027, 2, 28);

    public sealed class WallClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private const double Frame = 1.0 / 47;

    /// <summary>The daily tries kept, in order: the official one (ended by AGAIN), the practice one (ended by LEAVE).</summary>
    public static readonly Lazy<IReadOnlyList<Replay>> Tries = new(() =>
    {
        IReadOnlyList<Replay> tries = [];
        SharedFields.Isolated(() => tries = Record());
        return tries;
    });

    private static IReadOnlyList<Replay> Record()
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, 3);
        store.Write(StoredKeys.Money, 100);
        using var host = new GameHost(GameScene.Build, store, seed: 5, time: new WallClock(new DateTimeOffset(2027, 2, 28, 9, 0, 0, TimeSpan.Zero)));
        var kept = new List<Replay>();
        ReplayRecorder.Attach(host.Game, kept.Add);
        host.RunFor(1.0);
        Assert.True(host.Click(nameof(Osnova.pauspanelopen)));
        host.RunFor(1.0);
        Assert.True(host.Click(nameof(DailyEntry.OpenDaily)));
        host.Step();
        PlayTry(host, 4);
        Assert.True(host.Click(nameof(DailyRound.DailyAgain)));
        host.Step(2);
        PlayTry(host, 1);
        Assert.True(host.Click(nameof(DailyRound.DailyLeave)));
        host.Step(2);
        Assert.Same(host.Game, host.Active);
        return kept.Where(r => r.Kind.Name == RunKind.DailyName).ToList();
    }

    /// <summary>Some hits, then misses until the card shows.</summary>
    public static void PlayTry(GameHost host, int hits)
    {
        var round = host.Active.Scene.FindComponent<DailyRound>()!;
        for (var i = 0; i < hits; i++) Press(host, 1);
        while (round.AttemptsLeft > 0) Press(host, 0);
        Assert.True(host.RunUntil(() => round.gameOverPanel.IsShown, 10, Frame));
    }

    private static void Press(GameHost host, int flag)
    {
        var active = host.Active;
        Assert.True(host.RunUntil(() => active.Input.ReachableButtonFor(nameof(DailyRound.DailyStop)) is not null && active.Store.Read(StoredKeys.TargetFlag) == flag, 30, Frame));
        Assert.True(host.Click(nameof(DailyRound.DailyStop)));
    }
}
