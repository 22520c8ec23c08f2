/*
 * Compares three things: the texts the game puts in its labels, whether their owners are shown in
 * the scene, and the texts that are really drawn. A label may keep its text while hidden or
 * covered, so the tests read the label for the game's side and call Drawn for the player's side.
 * GameOver brings a play to its game-over panel by misses alone. The other tests use hits to reach
 * the level-complete controls, or only let the scene run for half a second.
 */
using LampRing.Desktop.Render;
using LampRing.Round;
using LampRing.Scenes;

namespace LampRing.Tests.Scenes;

/// <summary>Captions of the scene's own around the game's labels, which stay as the game sets them.</summary>
public sealed class CaptionTests
{
    [Theory]
    [InlineData(41)]
    [InlineData(42)]
    public void The_endless_level_says_so_and_hides_the_bar_and_the_reward_it_cannot_pay(int level)
    {
        // Index 42 must look just like 41: both are the endless level, and its label stays at
        // LEVEL 41.
        using var play = new ScenePlay(level: level);
        play.Host.RunFor(0.5);
        play.Hit();
        play.Host.Step();
        Assert.Equal("LEVEL 41", play.Selection.level0.Text);
        Assert.Equal("", play.Selection.textDO.Text);
        Assert.Equal("x 1", play.Round.infin.Text);
        Assert.StartsWith("+ ", play.Round.money1.Text); // still set every frame, only not shown
        Assert.False(play.Round.money1.Owner.IsShownInScene);
        Assert.False(play.Round.slide40.Owner.IsShownInScene);
        Assert.True(play.Round.infin.Owner.IsShownInScene);
        Assert.True(play.Host.Find("endless").IsShownInScene);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_level_hints_what_to_do_until_the_first_hit(int level, bool hinted)
    {
        using var play = new ScenePlay(level: level);
        play.Host.RunFor(0.5);
        // A scene without a hint object counts as not showing one, so the check holds whether the
        // object is hidden or absent.
        Assert.Equal(hinted, play.Host.Scene.Find("hint")?.IsShownInScene ?? false);
        Assert.False(play.Host.Scene.Find("endless")?.IsShownInScene ?? false);
        play.Hit();
        play.Host.Step();
        Assert.False(play.Host.Scene.Find("hint")?.IsShownInScene ?? false);
        Assert.True(play.Round.slide40.Owner.IsShownInScene);
    }

    /// <summary>
    /// After LEVEL 40 the game's labels name the endless level three ways ("42", "Infinity 42 level", "LEVEL
    /// 41", the number of the level before it); the labels keep those texts, and what is drawn names it
    /// one way only.
    /// </summary>
    [Theory]
    [InlineData(40, "in play", "42")]
    [InlineData(40, "level complete", "Infinity 42 level")]
    [InlineData(41, "in play", "LEVEL 41")]
    [InlineData(42, "game over", "LEVEL 41")]
    public void The_endless_level_is_drawn_under_one_name_while_the_labels_keep_the_game_texts(int level, string moment, string gameText)
    {
        using var play = new ScenePlay(level: level);
        play.Host.RunFor(0.5);
        if (moment == "level complete")
        {
            // Stops hitting as soon as levos is shown, with ten hits as the limit. The wait after
            // it is needed because nothnbutton appears later than the panel, and its caption is
            // drawn only then.
            for (var i = 0; i < 10 && !play.Round.levos.IsShown; i++) play.Hit();
            Assert.True(play.Host.RunUntil(() => play.Round.nothnbutton.IsShownInScene, 10));
        }
        if (moment == "game over")
        {
            GameOver(play);
        }
        var selection = play.Selection;
        // Which of the three labels holds the text depends on the moment, so one match is enough.
        // This check keeps the next ones honest: without it, a label that had lost its text would
        // pass as not drawn.
        Assert.Contains(gameText, new[] { selection.level0.Text, selection.textPOSLE.Text, selection.lvlloading.Text });
        var drawn = Drawn(play);
        Assert.DoesNotContain(gameText, drawn);
        // Catches other wordings too: any drawn text with 42 or Infinity in it fails, not only the
        // one given in the row.
        Assert.DoesNotContain(drawn, t => t.Contains("42") || t.Contains("Infinity"));
        Assert.Contains(GameScene.EndlessName, drawn);
    }

    [Fact]
    public void A_game_over_says_how_the_redrawn_reward_compares()
    {
        // LEVEL 19 pays five times a draw of 30 to 59; the game over draws 30 to 69 afresh, unmultiplied.
        using var play = new ScenePlay(level: 18, draw: (lo, hi) => lo == 30 && hi == 60 ? 41 : lo == 30 && hi == 70 ? 32 : lo);
        play.Host.Step();
        // The draw from 30 to 60 returns 41, and level 18 multiplies it by 5: 41 * 5 = 205. The
        // game over's draw, from 30 to 70, returns 32 and stays 32, so the two bounds tell the
        // draws apart.
        Assert.Equal(205, Osnova.Money);
        GameOver(play);
        var note = play.Host.Find("reward note").FindComponent<TextLabel>()!;
        Assert.Equal("The reward is now 32 coins (was 205)", note.Text);
        Assert.Contains(note.Text, Drawn(play));
        Assert.True(play.Host.Click("continus"));
        play.Host.Step();
        // Continuing keeps the redrawn reward, so the label offers 32 and does not go back to 205.
        Assert.Equal("+ 32 Coin", play.Round.money1.Text);
    }

    [Fact]
    public void The_endless_game_over_has_no_reward_to_speak_of()
    {
        using var play = new ScenePlay(level: 41);
        GameOver(play);
        Assert.Equal("", play.Host.Find("reward note").FindComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(nameof(Osnova.x3MM), GameScene.CollectCaption)]
    [InlineData(nameof(Osnova.nothnbtn), GameScene.NextLevelCaption)]
    public void Each_level_complete_control_pays_the_reward_as_its_caption_says(string control, string caption)
    {
        using var play = new ScenePlay(money: 40);
        play.Hit();
        play.Hit();
        // Both controls are tested from the moment the later one is shown, so that either caption
        // can be found among the drawn texts.
        Assert.True(play.Host.RunUntil(() => play.Round.nothnbutton.IsShownInScene, 10));
        var reward = Osnova.Money;
        Assert.Contains(caption, Drawn(play));
        Assert.DoesNotContain(Drawn(play), t => t.Contains("SKIP"));
        Assert.True(play.Host.Click(control));
        play.WaitForReload(1.2);
        // The same sum is expected for both controls: x3MM pays the reward once, not three times,
        // and nothnbtn pays it in full.
        Assert.Equal(40 + reward, play.Store.Read(StoredKeys.Money));
    }

    /// <summary>
    /// Misses until no attempts are left, however many the level gives, then waits for the panel.
    /// The two further frames let the texts on it settle before a test reads them.
    /// </summary>
    private static void GameOver(ScenePlay play)
    {
        while (play.Round.countpopitok > 0) play.Miss();
        Assert.True(play.Host.RunUntil(() => play.Round.gameovpanel.IsShown, 5));
        play.Host.Step(2);
    }

    /// <summary>The texts the renderer would draw now: shown, not faded out, not covered by a page.</summary>
    private static List<string> Drawn(ScenePlay play) =>
        new SceneLayout((_, _) => 0f).Measure(play.Host.Scene).Where(b => b.Kind == LayoutKind.Text).Select(b => b.Text).ToList();
}
