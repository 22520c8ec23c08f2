/*
 * Plays the game with a single key to show that it can be finished that way when no input moves
 * the focus. The first test steps frame by frame, pressing Q on the target in play and on the
 * next-level control once the scan has brought the focus there. The second compares a panel's
 * focus before and after one scan interval, with the default bindings and with STOP alone.
 */
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Controls;

/// <summary>With only STOP bound, one input plays: STOP in play, the focused control on a panel, the focus moving by itself.</summary>
public class OneSwitchTests
{
    [Fact]
    public void Only_stop_bound_plays_levels_1_to_3_and_each_panel_is_finished_by_that_one_key()
    {
        var store = PrefStore.InMemory();
        using var play = new ScenePlay(store, seed: 5);
        var bindings = play.Host.Game.Input.Bindings;
        bindings.OnlyStop();
        Assert.Null(bindings.Clear(ControlAction.Back));
        Assert.Null(bindings.Add(ControlAction.Stop, "Q"));
        // One switch, whatever it is: here Q; nothing else is bound.
        foreach (var a in ControlBindings.Actions)
            Assert.Equal(a == ControlAction.Stop ? 1 : 0, bindings.For(a).Count(n => n is "Q"));
        foreach (var key in new[] { "Space", "Escape", "Tab", "Down", "GamepadStart" })
            Assert.False(bindings.TryAction(key, out _), key);

        var focus = play.Host.Game.Input.Focus;
        var levelsSeen = new List<int>();
        var scanned = false;
        // At most 14400 steps, so a level that cannot be won ends in the failed check below and
        // not in an endless loop.
        for (var frame = 0; frame < 60 * 240 && play.LevelIndex < 3; frame++)
        {
            // Notes a level only when it differs from the last one noted, so the list shows the
            // order of levels and not one entry per frame.
            if (levelsSeen.Count == 0 || levelsSeen[^1] != play.LevelIndex) levelsSeen.Add(play.LevelIndex);
            if (focus.Panel is null)
            {
                if (play.Reachable("stopecircle") && play.TargetFlag == 1) play.Host.Key("Q");
            }
            else if (focus.Current is { } b && b.Operation == "nothnbtn")
            {
                // The level-complete panel opens on its main control; the focus moved on by itself to this one.
                scanned = true;
                play.Host.Key("Q");
            }
            play.Host.Step();
        }
        // The loop stops as soon as the index is 3, before its body can note it, so the last level
        // is added here.
        if (levelsSeen[^1] != play.LevelIndex) levelsSeen.Add(play.LevelIndex);
        Assert.True(levelsSeen.SequenceEqual([0, 1, 2, 3]), $"levels {string.Join(",", levelsSeen)}; panel {focus.Panel?.Owner.Name}, focus {focus.Current?.Operation}, attempts {play.Round.countpopitok}");
        Assert.True(scanned, "the focus never moved by itself");
    }

    [Fact]
    public void The_focus_moves_by_itself_only_when_nothing_is_bound_to_move_it()
    {
        foreach (var onlyStop in new[] { false, true })
        {
            using var play = new ScenePlay();
            if (onlyStop) play.Host.Game.Input.Bindings.OnlyStop();
            play.ClickWhenShown("pauspanelopen");
            play.Host.Step();
            var focus = play.Host.Game.Input.Focus;
            var first = focus.Current;
            // Waits slightly longer than one scan interval, so that a moving focus has left the
            // first control.
            play.Host.RunFor(InputRouter.ScanSeconds + 0.1);
            Assert.Equal(onlyStop, !ReferenceEquals(first, focus.Current));
        }
    }
}
