using LampRing.Daily;

namespace LampRing.Tests.Daily;

/// <summary>DAILY from the campaign's menu: the run in the campaign's place, the pay once a day, and the campaign as it was after LEAVE.</summary>
public sealed class DailyVisitTests
{
    private sealed class WallClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static readonly DateTimeOffset ChristmasEvening = new(2026, 12, 25, 21, 0, 0, TimeSpan.Zero);

    private static GameHost Campaign(WallClock clock, int money = 100)
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, 3);
        store.Write(StoredKeys.Money, money);
        var host = new GameHost(GameScene.Build, store, seed: 5, time: clock);
        host.RunFor(1.0);
        return host;
    }

    /// <summary>Opens the menu, unless it is open (as LEAVE finds it).</summary>
    private static void OpenMenu(GameHost host)
    {
        if (host.Get<Osnova>().closepause.IsShown) return;
        Assert.True(host.Click(nameof(Osnova.pauspanelopen)));
        host.RunFor(1.0);
    }

    private static DailyRound OpenDaily(GameHost host)
    {
        OpenMenu(host);
        Assert.True(host.Click(nameof(DailyEntry.OpenDaily)));
        host.Step();
        Assert.Equal(DailyEntry.Mode, host.Active.Side?.Plan.Mode);
        return host.Active.Scene.FindComponent<DailyRound>()!;
    }

    private static void Press(GameHost host, int flag)
    {
        var active = host.Active;
        Assert.True(host.RunUntil(() => active.Input.ReachableButtonFor(nameof(DailyRound.DailyStop)) is not null && active.Store.Read(StoredKeys.TargetFlag) == flag, 30));
        Assert.True(host.Click(nameof(DailyRound.DailyStop)));
    }

    /// <summary>Plays a try: some hits, then misses until its card shows.</summary>
    private static void PlayTry(GameHost host, int hits)
    {
        var round = host.Active.Scene.FindComponent<DailyRound>()!;
        for (var i = 0; i < hits; i++) Press(host, 1);
        while (round.AttemptsLeft > 0) Press(host, 0);
        Assert.True(host.RunUntil(() => round.gameOverPanel.IsShown, 10));
    }

    private static void Leave(GameHost host, string how)
    {
        if (how == "key") Assert.True(host.Key("Escape"));
        else Assert.True(host.Click(nameof(DailyRound.DailyLeave)));
        host.Step();
        Assert.Same(host.Game, host.Active);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void The_official_try_pays_the_campaign_once_as_the_visit_ends(string leave)
    {
        var clock = new WallClock(ChristmasEvening);
        using var host = Campaign(clock);
        var round = host.Get<Osnova>();
        OpenMenu(host);
        var before = host.Store.Snapshot();
        var (attempts, time, pending) = (round.countpopitok, host.Clock.Time, round.RingFor(3)!.PendingStep());

        var daily = OpenDaily(host);
        Assert.True(daily.Official);
        PlayTry(host, 2);
        // The try is taken and recorded at once; its coins wait for the end of the visit.
        Assert.Equal(20261225, host.Store.Read(PlayerKeys.DailyLastOfficial));
        Assert.Equal(100, host.Store.Read(StoredKeys.Money));
        // A second try in the same visit is practice, and adds nothing to the pay.
        Assert.True(host.Click(nameof(DailyRound.DailyAgain)));
        host.Step(2);
        Assert.False(host.Active.Scene.FindComponent<DailyRound>()!.Official);
        PlayTry(host, 5);
        Leave(host, leave);
        host.Step();
        Assert.Equal(124, host.Store.Read(StoredKeys.Money));

        // The campaign is as it was: its round, its time (it stood still but for the two frames since LEAVE),
        // and every key but the balance and the daily records.
        Assert.Equal((attempts, pending), (round.countpopitok, round.RingFor(3)!.PendingStep()));
        Assert.Equal(time + 2 * GameClock.FixedFrame, host.Clock.Time, 9);
        var after = host.Store.Snapshot().Where(kv => !kv.Key.StartsWith(PlayerKeys.DailyPrefix, StringComparison.Ordinal) && kv.Key != StoredKeys.Money);
        Assert.Equal(before.Where(kv => kv.Key != StoredKeys.Money).OrderBy(kv => kv.Key), after.OrderBy(kv => kv.Key));
        Assert.Equal(5, host.Store.Read(PlayerKeys.DailyDay(20261225)));
        Assert.Equal(2, host.Store.Read(PlayerKeys.DailyBest));
        Assert.Equal(24, host.Store.Read(PlayerKeys.DailyCoins));

        // Later that day: practice, no pay. The next day: official again.
        OpenDaily(host);
        PlayTry(host, 1);
        Leave(host, leave);
        Assert.Equal(124, host.Store.Read(StoredKeys.Money));
        clock.Now = ChristmasEvening.AddHours(4);
        Assert.True(OpenDaily(host).Official);
        PlayTry(host, 0);
        Leave(host, leave);
        Assert.Equal(144, host.Store.Read(StoredKeys.Money));
        Assert.Equal(2, host.Store.Read(PlayerKeys.DailyRuns));
    }

    [Fact]
    public void A_clock_set_back_opens_a_practice_try()
    {
        var clock = new WallClock(ChristmasEvening);
        using var host = Campaign(clock);
        OpenDaily(host);
        PlayTry(host, 3);
        Leave(host, "click");
        clock.Now = ChristmasEvening.AddDays(-3);
        Assert.False(OpenDaily(host).Official);
        PlayTry(host, 9);
        Leave(host, "click");
        Assert.Equal(126, host.Store.Read(StoredKeys.Money));
        Assert.Equal(20261225, host.Store.Read(PlayerKeys.DailyLastOfficial));
        Assert.False(host.Store.Contains(PlayerKeys.DailyDay(20261222)));
    }

    [Fact]
    public void The_balance_saturates_and_a_game_ended_in_the_visit_still_pays()
    {
        var clock = new WallClock(ChristmasEvening);
        var host = Campaign(clock, money: int.MaxValue - 5);
        OpenDaily(host);
        PlayTry(host, 1);
        // The window closed on the card: the coins are paid as the game ends.
        host.Dispose();
        Assert.Equal(int.MaxValue, host.Store.Read(StoredKeys.Money));
        Assert.Equal(22, host.Store.Read(PlayerKeys.DailyCoins));
    }

    /// <summary>
    /// The game ends in the middle of the official try (window closed, a signal, the frame limit): the try is
    /// closed where it stands, its hits are its score and its pay is paid, once; the next start sees it all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_try_cut_short_by_the_games_end_is_scored_and_paid_once(int hits)
    {
        var clock = new WallClock(ChristmasEvening);
        var host = Campaign(clock);
        var daily = OpenDaily(host);
        for (var i = 0; i < hits; i++) Press(host, 1);
        Press(host, 0);
        Assert.False(daily.Over);
        host.Dispose();

        var store = host.Store;
        Assert.Equal(hits, store.Read(PlayerKeys.DailyDay(20261225)));
        Assert.True(store.Contains(PlayerKeys.DailyDay(20261225)));
        Assert.Equal(hits, store.Read(PlayerKeys.DailyBest));
        var pay = DailyRecords.PayFor(hits);
        Assert.Equal((100 + pay, pay), (store.Read(StoredKeys.Money), store.Read(PlayerKeys.DailyCoins)));

        // The next start: the day's try is taken, and a practice try ended the same way pays nothing.
        using var next = new GameHost(GameScene.Build, store, seed: 5, time: clock);
        next.RunFor(1.0);
        Assert.False(OpenDaily(next).Official);
        Press(next, 1);
        next.Dispose();
        Assert.Equal((100 + pay, pay, hits), (store.Read(StoredKeys.Money), store.Read(PlayerKeys.DailyCoins), store.Read(PlayerKeys.DailyBest)));
        Assert.Equal(Math.Max(hits, 1), store.Read(PlayerKeys.DailyDay(20261225)));
    }
    /// <summary>
    /// A game stopped without its way out (a crash, a kill) in the middle of the official try: the hits so
    /// far and the coins they earned were kept as they came, and the next start pays those coins, once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_try_stopped_without_the_games_way_out_keeps_its_score_and_pays_at_the_next_start(int hits)
    {
        var clock = new WallClock(ChristmasEvening);
        var disk = new MemoryPrefBackend(new Dictionary<string, int> { [StoredKeys.LevelIndex] = 3, [StoredKeys.Money] = 100 });
        var host = new GameHost(GameScene.Build, new PrefStore(disk), seed: 5, time: clock);
        host.RunFor(1.0);
        var daily = OpenDaily(host);
        for (var i = 0; i < hits; i++) Press(host, 1);
        host.RunFor(0.2);
        Assert.False(daily.Over);

        // The process dies here: no way out, only what reached the disk is left.
        var left = disk.LoadAll();
        var pay = DailyRecords.PayFor(hits);
        Assert.Equal((hits, hits, 100, pay), (left[PlayerKeys.DailyDay(20261225)], left.GetValueOrDefault(PlayerKeys.DailyBest),
            left[StoredKeys.Money], left[PlayerKeys.DailyUnpaid]));

        using var next = new GameHost(GameScene.Build, new PrefStore(new MemoryPrefBackend(left)), seed: 5, time: clock);
        next.RunFor(0.5);
        Assert.Equal((100 + pay, pay), (next.Store.Read(StoredKeys.Money), next.Store.Read(PlayerKeys.DailyCoins)));
        Assert.False(next.Store.Contains(PlayerKeys.DailyUnpaid));
        // Once: a scene loaded again pays nothing more, and the day's try stays taken.
        next.Game.ReloadScene();
        next.RunFor(0.5);
        Assert.Equal(100 + pay, next.Store.Read(StoredKeys.Money));
        Assert.False(OpenDaily(next).Official);
    }

    /// <summary>A try played to its card and paid on LEAVE leaves nothing unpaid behind to be paid again.</summary>
    [Fact]
    public void A_paid_try_leaves_nothing_for_the_next_start_to_pay()
    {
        var clock = new WallClock(ChristmasEvening);
        var host = Campaign(clock);
        OpenDaily(host);
        PlayTry(host, 2);
        Leave(host, "click");
        host.RunFor(0.2);
        Assert.False(host.Store.Contains(PlayerKeys.DailyUnpaid));
        var money = host.Store.Read(StoredKeys.Money);
        host.Dispose();
        using var next = new GameHost(GameScene.Build, host.Store, seed: 5, time: clock);
        next.RunFor(0.5);
        Assert.Equal(money, next.Store.Read(StoredKeys.Money));
    }
}
