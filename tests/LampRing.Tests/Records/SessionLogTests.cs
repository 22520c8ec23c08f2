using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

/// <summary>The last sessions: one per game from start to end with a press in it, the newest taking the oldest's place.</summary>
public class SessionLogTests
{
    private static Game NewGame(PrefStore store) =>
        new(new GameServices(store, new GameRandom(1), new GameLog(), new RecordingPublisherEvents(), new RecordingAnalyticsService()), _ => { });

    private static PressJudgement Hit(double ms) => new(true, new PressTiming(true, ms, false, 0.5), 1, 0);

    private static readonly PressJudgement Miss = new(false, new PressTiming(false, -80, false, -2), 0, 0);

    [Fact]
    public void A_game_without_a_judged_press_is_no_session()
    {
        var backend = new MemoryPrefBackend();
        using (var idle = new ScenePlay(new PrefStore(backend)))
        {
            idle.Host.RunFor(5);
            idle.Host.Click("pauspanelopen"); // panels and time, but no stop press
            idle.Host.RunFor(1);
        }
        var store = new PrefStore(backend);
        Assert.Empty(SessionLog.Read(store));
        Assert.False(store.Contains(PlayerKeys.Sessions));
        Assert.False(store.Contains(PlayerKeys.SessionLast));
    }

    /// <summary>
    /// A game keeps one session over every scene it loads (a level won and the next begun); a restart on
    /// the same store begins the next.
    /// </summary>
    [Fact]
    public void A_session_spans_the_levels_of_a_game_and_a_restart_begins_another()
    {
        var backend = new MemoryPrefBackend();
        using (var first = new ScenePlay(new PrefStore(backend)))
        {
            first.Hit();
            first.Hit(); // the first level's two hits win it
            first.ClickWhenShown(nameof(Osnova.x3MM));
            first.WaitForReload();
            first.Miss();
        }
        using (var second = new ScenePlay(new PrefStore(backend)))
        {
            second.Miss();
            second.Hit();
            second.Miss();
            Assert.Equal(2, second.Store.Read(PlayerKeys.Sessions));
        }
        var sessions = SessionLog.Read(new PrefStore(backend));
        Assert.Equal([(3, 2), (3, 1)], sessions.Select(s => (s.Presses, s.Hits)));
        Assert.Equal([2, 1], sessions.Select(s => s.OffsetCount));
        Assert.All(sessions, s => Assert.InRange(s.MeanOffsetMs!.Value, 0, 75)); // within half a 150 ms window
    }

    [Fact]
    public void The_thirty_first_session_takes_the_place_of_the_first()
    {
        var store = PrefStore.InMemory();
        for (var n = 1; n <= PlayerKeys.SessionSlots + 1; n++)
        {
            var game = NewGame(store);
            // Session n: n presses, the first of them a hit n ms off.
            SessionLog.Count(game, Hit(n));
            for (var i = 1; i < n; i++) SessionLog.Count(game, Miss);
        }
        var sessions = SessionLog.Read(store);
        Assert.Equal(PlayerKeys.SessionSlots, sessions.Count);
        Assert.Equal(Enumerable.Range(2, PlayerKeys.SessionSlots), sessions.Select(s => s.Presses)); // the 1st gone, oldest first
        Assert.Equal(31.0, sessions[^1].MeanOffsetMs);
        Assert.Equal(1, store.Read(PlayerKeys.SessionLast)); // the 31st in the 1st one's slot, emptied first
        Assert.Equal(31, store.Read(PlayerKeys.Sessions));
        Assert.Equal(1, store.Read(PlayerKeys.Session(1, PlayerKeys.SessionHits)));
    }

    [Fact]
    public void Another_store_content_put_in_place_mid_game_begins_a_new_session_there()
    {
        var store = PrefStore.InMemory();
        var game = NewGame(store);
        SessionLog.Count(game, Hit(10));
        // An import replaces everything: here a store whose newest session is in slot 5.
        foreach (var key in store.Snapshot().Keys) store.Delete(key);
        store.Write(PlayerKeys.Sessions, 5);
        store.Write(PlayerKeys.SessionLast, 5);
        store.Write(PlayerKeys.Session(5, PlayerKeys.SessionPresses), 9);
        SessionLog.Count(game, Miss);
        Assert.Equal([9, 1], SessionLog.Read(store).TakeLast(2).Select(s => s.Presses));
        Assert.Equal(6, store.Read(PlayerKeys.SessionLast));
    }

    [Theory]
    // sessions counted, newest slot -> presses of the sessions read, oldest first
    [InlineData(0, 3, "")]               // no count: nothing, whatever the slots hold
    [InlineData(2, 0, "")]               // a newest slot that is none of them
    [InlineData(2, 31, "")]
    [InlineData(2, 3, "2 3")]
    [InlineData(2, 1, "30 1")]           // the ring wraps
    [InlineData(-4, 3, "")]
    [InlineData(int.MaxValue, 3, "4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20 21 22 23 24 25 26 27 28 29 30 1 2 3")]
    public void A_damaged_or_hand_edited_count_reads_as_what_can_be_told(int sessions, int last, string presses)
    {
        var store = PrefStore.InMemory();
        for (var slot = 1; slot <= PlayerKeys.SessionSlots; slot++) store.Write(PlayerKeys.Session(slot, PlayerKeys.SessionPresses), slot);
        store.Write(PlayerKeys.Sessions, sessions);
        store.Write(PlayerKeys.SessionLast, last);
        Assert.Equal(presses, string.Join(" ", SessionLog.Read(store).Select(s => s.Presses)));
    }
}
