using LampRing.Tests.Scenes;

namespace LampRing.Tests.Desktop;

/// <summary>Escape on the real scene: it backs out of whatever is open, and opens the pause panel in play.</summary>
public sealed class EscapeKeyTests
{
    [Fact]
    public void Escape_opens_the_pause_panel_in_play_and_closes_it_again()
    {
        using var play = new ScenePlay();
        play.Host.RunFor(0.5);
        Assert.True(play.Host.Key("Escape"));
        Assert.True(play.Round.closepause.IsShown);
        var loads = play.Host.Game.SceneLoads;
        Assert.True(play.Host.Key("Escape")); // closes the panel; the restart control behind the same key is not reached first
        play.Host.RunFor(0.2);
        Assert.False(play.Round.closepause.IsShown);
        Assert.Equal(loads, play.Host.Game.SceneLoads);
    }

    [Fact]
    public void Escape_closes_the_shop()
    {
        using var play = new ScenePlay();
        play.Host.RunFor(0.5);
        Assert.True(play.Host.Click("SHOP"));
        Assert.True(play.Host.Key("Escape"));
        play.WaitForReload(0.1);
        Assert.False(play.Round.shoppanel.IsShown);
    }

    [Fact]
    public void Escape_does_nothing_behind_the_game_over_panel()
    {
        using var play = new ScenePlay();
        for (var i = 0; i < 20 && !play.Round.gameovpanel.IsShown; i++)
        {
            play.Miss();
            play.Host.Step(); // the frame after the last attempt shows the game-over panel
        }
        Assert.True(play.Round.gameovpanel.IsShown);
        Assert.False(play.Host.Key("Escape"));
        Assert.False(play.Round.closepause.IsShown);
    }
}
