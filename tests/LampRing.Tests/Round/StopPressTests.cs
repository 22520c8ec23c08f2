/*
 * Checks what a press on the stop button changes at once and what waits until the ring relaunches.
 * Hits and misses move the attempts, the streak, the progress, the clock scale and the static
 * Rotate.rota, so each test starts a new ScenePlay and reads them after its presses. The last two
 * tests follow the scaled clock through the pause that a press begins, which ends 1.7 s after a
 * hit and 2.0 s after a miss.
 */
using LampRing.Effects;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

public class StopPressTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_target_flag_other_than_0_or_1_makes_the_press_do_nothing(int flag)
    {
        using var play = new ScenePlay();
        play.Hit();
        // The first hit hid the button, so the next click has to wait until it can be reached
        // again.
        Assert.True(play.Host.RunUntil(() => play.Reachable("stopecircle"), 5));
        var round = play.Round;
        var (attempts, streak, progress) = (round.countpopitok, round.animXcount, round.progresbar);
        play.Store.Write(StoredKeys.TargetFlag, flag);

        // The click itself still lands, hence True; it is the round that ignores it, leaving the
        // button on show and writing no stop flag.
        Assert.True(play.Host.Click("stopecircle"));
        Assert.Equal((attempts, streak, progress), (round.countpopitok, round.animXcount, round.progresbar));
        Assert.True(round.buttonstop.IsShown);
        Assert.Equal(flag, play.TargetFlag);
        Assert.False(play.Store.Contains(StoredKeys.StopFlag));
    }

    [Theory]
    // level 4: three attempts, speeds 1.2 and 1.3 for the first hits of a streak; H a hit, M a miss
    [InlineData("H M", 2, 0, 1.0)]
    [InlineData("H M H M", 1, 0, 1.0)]   // the miss that leaves exactly one attempt still empties and slows
    [InlineData("H H M", 2, 0, 1.0)]
    [InlineData("M M H M", 0, 1, 1.2)]   // the last attempt's miss keeps them: the game over takes over
    public void A_miss_that_leaves_attempts_empties_the_progress_and_drops_the_speed(string presses, int attempts, int progress, double scale)
    {
        // For "M M H M" the attempts go 3, 2, 1, 1, 0: the hit sets progress 1 and speed 1.2, and
        // the final miss leaves both. In "H M H M" they go 3, 2, 2, 1, and each miss clears both.
        using var play = new ScenePlay(level: 4);
        foreach (var press in presses.Split(' '))
        {
            if (press == "H") play.Hit();
            else play.Miss();
        }
        Assert.Equal(attempts, play.Round.countpopitok);
        Assert.Equal(progress, play.Round.progresbar);
        // The clock scale carries single precision: 1.2 taken through float widens to about
        // 1.20000005, so an exact comparison with the double 1.2 would fail.
        Assert.Equal((double)(float)scale, play.Host.Clock.Scale);
    }

    [Fact]
    public void The_spinner_sense_follows_the_streak_and_a_miss_resets_it()
    {
        using var play = new ScenePlay(level: 41); // the endless level, which no streak wins
        // Up to a streak of 5 odd hits give 0 and even hits 1; from 6 to 10 it is the other way
        // round, which is why hits 5 and 6 both give 0.
        int[] expected = [0, 1, 0, 1, 0, 0, 1, 0, 1, 0];
        for (var hit = 1; hit <= 10; hit++)
        {
            play.Hit();
            Assert.Equal(expected[hit - 1], Rotate.rota);
        }
        // The streak pattern gives only 0 and 1, so a 5 that survives the hit proves nothing was
        // written.
        Rotate.rota = 5;
        play.Hit(); // a streak above 10 leaves the spinner alone
        Assert.Equal(5, Rotate.rota);
        play.Miss();
        Assert.Equal(0, Rotate.rota);
    }

    [Fact]
    public void A_stop_press_freezes_the_light_and_hides_the_button_until_the_relaunch()
    {
        using var play = new ScenePlay();
        var round = play.Round;
        var ring = round.RingFor(0)!;
        play.Hit();
        var lit = Enumerable.Range(1, ring.Layout.Lamps).Where(k => ring.Lamp(k)!.IsShown).ToArray();
        Assert.Equal([ring.Layout.Target], lit);
        Assert.False(round.buttonstop.IsShown);
        Assert.Equal(1, round.LoseCAM.FiredCount("CameraWIN1"));
        Assert.Equal(1, round.inif.FiredCount("Infinity"));

        var pressed = play.Host.Clock.Time;
        // 1.65 s falls just short of the relaunch at 1.7 s, so the target lamp must still be the
        // only one lit.
        play.Host.RunUntil(() => play.Host.Clock.Time >= pressed + 1.65);
        Assert.Equal([ring.Layout.Target], Enumerable.Range(1, ring.Layout.Lamps).Where(k => ring.Lamp(k)!.IsShown));
        Assert.True(play.Host.RunUntil(() => round.buttonstop.IsShown, 2));
        Assert.InRange(play.Host.Clock.Time - pressed, 2.8 - 1e-6, 2.85);
    }

    [Fact]
    public void A_miss_shows_the_miss_stamp_until_the_relaunch()
    {
        using var play = new ScenePlay();
        var round = play.Round;
        Assert.False(round.nope1.IsShown);
        play.Miss();
        var missed = play.Host.Clock.Time;
        play.Host.Step();
        Assert.True(round.nope1.IsShown);
        Assert.Equal(1, round.popcoun.FiredCount("Popitki1"));
        Assert.Equal(1, round.LoseCAM.FiredCount("CameraLOSE"));
        Assert.True(play.Host.RunUntil(() => !round.nope1.IsShown, 3));
        Assert.InRange(play.Host.Clock.Time - missed, 2.0 - 1e-6, 2.05);
    }
}
