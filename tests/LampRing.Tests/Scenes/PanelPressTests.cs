
namespace LampRing.Tests.Scenes;

/// <summary>
/// A key or pad press meant for STOP does not land on the panel it opens: a panel's controls take a press
/// only if it began after the panel opened and after its first 0.3 s, and never a key's repeat. The presses
/// here are stamped, as the window's and a script's are.
/// </summary>
public class PanelPressTests
{
    [Theory]
    // panel, key, seconds after the panel opened, a repeat -> the panel's focused control acts
    [InlineData("game over", "Space", -0.05, false, false)] // pressed before it opened, taken after
    [InlineData("game over", "Space", 0.0, false, false)]
    [InlineData("game over", "GamepadA", 0.25, false, false)]
    [InlineData("game over", "Space", 0.31, false, true)]
    [InlineData("game over", "Space", 0.8, true, false)] // a held key's repeat, however late
    [InlineData("level complete", "Space", 0.1, false, false)]
    [InlineData("level complete", "Enter", 0.29, false, false)]
    [InlineData("level complete", "Enter", 0.3, false, true)]
    [InlineData("level complete", "GamepadA", 0.5, false, true)]
    public void A_panel_takes_a_key_only_once_it_has_been_open_a_moment(string panel, string key, double after, bool repeat, bool acts)
    {
        using var play = new ScenePlay(money: 0);
        var host = play.Host;
        var shown = panel == "game over" ? play.Round.gameovpanel : play.Round.levos;
        // The last stop press, by Space as a player would, opens the panel.
        while (!shown.IsShown)
        {
            Assert.True(host.RunUntil(() => play.Reachable("stopecircle") && play.TargetFlag == (panel == "game over" ? 0 : 1), 30));
            Assert.True(host.Game.Input.Key("Space", new PressStamp(host.Clock.UnscaledTime, PressSource.Event), out _));
            host.RunUntil(() => shown.IsShown || play.Reachable("stopecircle"), 10);
        }
        var opened = host.Clock.UnscaledTime;
        var at = opened + after;
        Assert.True(host.RunUntil(() => host.Clock.UnscaledTime >= at - 1e-9, 2));
        var loads = host.Game.SceneLoads;

        var took = host.Game.Input.Key(key, new PressStamp(at, PressSource.Event, repeat), out _);
        var acted = panel == "game over" ? !shown.IsShown : play.Round.blockpanel.IsShown;
        Assert.Equal(acts, took);
        Assert.Equal(acts, acted);
        if (acts) return;
        // The panel still takes a fresh press once its moment has passed.
        host.RunFor(0.31);
        Assert.True(host.Game.Input.Key(key, new PressStamp(host.Clock.UnscaledTime, PressSource.Event), out _));
        Assert.True(panel == "game over" ? !shown.IsShown : play.Round.blockpanel.IsShown);
        Assert.Equal(loads, host.Game.SceneLoads);
    }

    [Fact]
    public void In_play_a_stamped_key_reaches_stop_at_once()
    {
        using var play = new ScenePlay();
        var host = play.Host;
        Assert.True(host.RunUntil(() => play.Reachable("stopecircle"), 5));
        Assert.True(host.Game.Input.Key("Space", new PressStamp(host.Clock.UnscaledTime, PressSource.Event), out _));
        Assert.False(play.Round.buttonstop.IsShown);
    }
}
