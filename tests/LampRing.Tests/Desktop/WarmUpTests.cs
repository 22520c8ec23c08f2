using LampRing.Desktop.Window;
using LampRing.Effects;
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Desktop;

public class WarmUpTests
{
    [Fact]
    public void The_warm_up_plays_a_hit_a_miss_and_a_won_level()
    {
        var (hits, misses, won) = WarmUp.Play();
        Assert.True(hits > 0 && misses > 0 && won > 0, $"the warm-up played {hits} hits, {misses} misses, {won} levels won");
    }

    // Run here with no window open: a call into raylib from this step would fail the test rather than
    // wait for a window that the warm-up never has. False when the frame loop is no longer found by name.
    [Fact]
    public void The_window_s_start_up_code_is_compiled_without_a_window()
    {
        Assert.True(WarmUp.WindowStart(), "the warm-up no longer finds the window's frame loop to compile");
    }

    // The main thread makes code ready while it waits for the window's checks: it must stop as soon as they
    // are done, or the window would open later than without it.
    [Fact]
    public void Code_is_made_ready_only_while_the_window_s_checks_last()
    {
        Assert.Equal(0, WarmUp.MakeWindowCodeReady(() => true));
        var looks = 0;
        var some = WarmUp.MakeWindowCodeReady(() => ++looks > 3);
        var all = WarmUp.MakeWindowCodeReady(() => false);
        Assert.InRange(some, 1, all - 1);
    }

    [Fact]
    public void A_game_played_isolated_on_another_thread_leaves_the_run_s_shared_fields_alone()
    {
        using var run = new ScenePlay();
        run.Host.Step(5);
        Osnova.Money = 41;
        Osnova.lvl40slid = 7;
        Rotate.rota = 1;
        ColorsT.countcolors = 1;

        var inside = 0;
        var other = new Thread(() => SharedFields.Isolated(() =>
        {
            var (hits, _, _) = WarmUp.Play();
            inside = hits > 0 ? Osnova.lvl40slid : -1; // its own level's maximum, not the run's 7
            Osnova.Money = 99;
        }));
        other.Start();
        other.Join();

        Assert.NotEqual(7, inside);
        Assert.Equal((41, 7, 1, 1), (Osnova.Money, Osnova.lvl40slid, Rotate.rota, ColorsT.countcolors));
    }
}
