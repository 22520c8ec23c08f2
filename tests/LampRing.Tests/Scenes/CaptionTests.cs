namespace LampRing.Tests.Scenes;

/// <summary>Captions of the scene's own around the game's labels, which stay as the game sets them.</summary>
public sealed class CaptionTests
{
    [Theory]
    [InlineData(41)]
    [InlineData(42)]
    public void The_endless_level_says_so_and_hides_the_bar_and_the_reward_it_cannot_pay(int level)
    {
        using var play = new ScenePlay(level: level);
        play.Host.RunFor(0.5);
        play.Hit();
        play.Host.Step();
        Assert.Equal("LEVEL 41", play.Selection.level0.Text);
        Assert.Equal("", play.Selection.textDO.Text);
        Assert.Equal("x 1", play.Round.infin.Text);
        Assert.StartsWith("+ ", play.Round.money1.Text); // still set every frame, only not shown
        Assert.False(play.Round.money1.Owner.activeInHierarchy);
        Assert.False(play.Round.slide40.Owner.activeInHierarchy);
        Assert.True(play.Round.infin.Owner.activeInHierarchy);
        Assert.True(play.Host.Find("endless").activeInHierarchy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_level_hints_what_to_do_until_the_first_hit(int level, bool hinted)
    {
        using var play = new ScenePlay(level: level);
        play.Host.RunFor(0.5);
        Assert.Equal(hinted, play.Host.Scene.Find("hint")?.activeInHierarchy ?? false);
        Assert.False(play.Host.Scene.Find("endless")?.activeInHierarchy ?? false);
        play.Hit();
        play.Host.Step();
        Assert.False(play.Host.Scene.Find("hint")?.activeInHierarchy ?? false);
        Assert.True(play.Round.slide40.Owner.activeInHierarchy);
    }
}
