/*
 * Ties each level index to the scene object and ring sequencer that Osnova keeps in its fields,
 * and checks that the ring on show is the one the round restarts. The table test finds the fields
 * by name through reflection, then plays a miss and a hit and times the return of the target flag
 * after each. The other test calls startcircle directly and follows its effect on hidden rings,
 * the stop flag and the clock scale.
 */
using LampRing.Rings;
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

public class RingTableTests
{
    /// <summary>
    /// The field numbers do not follow the level index evenly: in these rows levels 2 to 18 use the
    /// index minus one, levels 19 to 41 the index plus one, level 39's cache field has no number,
    /// and index 42 shares the ring of 41.
    /// </summary>
    [Theory]
    [InlineData(0, "TargetObjtest1", "_actionTargettest1", "TestLvl")]
    [InlineData(1, "TargetObjtest2", "_actionTargettest2", "TestLvl")]
    [InlineData(2, "TargetObj1", "_actionTarget1", "Level1")]
    [InlineData(5, "TargetObj4", "_actionTarget4", "Level1")]
    [InlineData(6, "TargetObj5", "_actionTarget5", "Level7")]
    [InlineData(9, "TargetObj8", "_actionTarget8", "Level7")]
    [InlineData(10, "TargetObj9", "_actionTarget9", "Level11")]
    [InlineData(13, "TargetObj12", "_actionTarget12", "Level11")]
    [InlineData(14, "TargetObj13", "_actionTarget13", "Level15")]
    [InlineData(18, "TargetObj17", "_actionTarget17", "Level15")]
    [InlineData(19, "TargetObj20", "_actionTarget20", "Level20")]
    [InlineData(22, "TargetObj23", "_actionTarget23", "Level20")]
    [InlineData(23, "TargetObj24", "_actionTarget24", "Level24")]
    [InlineData(26, "TargetObj27", "_actionTarget27", "Level24")]
    [InlineData(27, "TargetObj28", "_actionTarget28", "Level28")]
    [InlineData(30, "TargetObj31", "_actionTarget31", "Level28")]
    [InlineData(31, "TargetObj32", "_actionTarget32", "Level32")]
    [InlineData(34, "TargetObj35", "_actionTarget35", "Level32")]
    [InlineData(35, "TargetObj36", "_actionTarget36", "Level36")]
    [InlineData(36, "TargetObj37", "_actionTarget37", "Level36")]
    [InlineData(37, "TargetObj38", "_actionTarget38", "Level38")]
    [InlineData(38, "TargetObj39", "_actionTarget39", "Level38")]
    [InlineData(39, "TargetObj40", "_actionTarget", "Level40")]
    [InlineData(40, "TargetObj41", "_actionTarget41", "Level40")]
    [InlineData(41, "TargetObj42", "_actionTarget42", "Level40")]
    [InlineData(42, "TargetObj42", "_actionTarget42", "Level40")]
    public void The_shown_level_carries_the_cached_ring_and_both_relaunches_restart_it(int level, string objectField, string cacheField, string ringClass)
    {
        using var play = new ScenePlay(level);
        var round = play.Round;
        // GetField with only a name finds public fields, so renaming one of these fields or making
        // it private breaks its row at run time, not at compile time.
        var obj = (SceneObject)typeof(Osnova).GetField(objectField)!.GetValue(round)!;
        var ring = (RingSequencer)typeof(Osnova).GetField(cacheField)!.GetValue(round)!;
        Assert.True(obj.IsShown);
        Assert.Equal(ringClass, ring.GetType().Name);
        Assert.Same(obj, ring.Owner);

        // A relaunch routed to any other ring would leave the shown one halted: no target step again.
        var relaunch = ring.Layout.Relaunch;
        play.Miss();
        var pressed = play.Host.Clock.Time;
        Assert.True(play.Host.RunUntil(() => play.TargetFlag == 1, 5));
        // The ring restarts 2.0 s after a miss but 1.7 s after a hit, and the target flag returns
        // Relaunch seconds after that; a Relaunch of 0.8 would give 2.8 and 2.5.
        AssertWithinAFrame(2.0 + relaunch, play.Host.Clock.Time - pressed);
        play.Hit();
        pressed = play.Host.Clock.Time;
        Assert.True(play.Host.RunUntil(() => play.TargetFlag == 1, 5));
        AssertWithinAFrame(1.7 + relaunch, play.Host.Clock.Time - pressed);
    }

    // Game time is seen frame by frame: up to one frame of scaled time late.
    private static void AssertWithinAFrame(double expected, double actual) => Assert.InRange(actual, expected - 1e-6, expected + 0.05);

    [Fact]
    public void Startcircle_relaunches_the_last_rings_and_runs_at_triple_speed_until_the_next_hit()
    {
        using var play = new ScenePlay();
        var round = play.Round;
        play.Host.Step(10);
        // Planted so that the check below can show the call removes a stop flag already in the
        // store.
        play.Store.Write(StoredKeys.StopFlag, 2);
        play.Call("startcircle");
        Assert.Equal(3.0, play.Host.Clock.Scale);
        Assert.False(play.Store.Contains(StoredKeys.StopFlag));
        // The hidden rings show their launch pose (all dark for these classes), out of sight.
        Assert.All(new RingSequencer[] { round._actionTarget, round._actionTarget38, round._actionTarget41 },
            r => Assert.All(Enumerable.Range(1, r.Layout.Lamps), k => Assert.False(r.Lamp(k)!.IsShown)));
        play.Host.Step(60);
        // Sixty frames later the speed has not fallen back by itself; it takes the hit below to
        // reset it.
        Assert.Equal(3.0, play.Host.Clock.Scale);
        play.Hit();
        Assert.Equal(1.0, play.Host.Clock.Scale);
    }
}
