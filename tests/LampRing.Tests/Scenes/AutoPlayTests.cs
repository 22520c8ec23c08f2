/*
 * Lets an AutoPlayer play whole games frame by frame, as a test of the level sequence and of
 * repeatability. BeforeFrame runs ahead of each host step, so the bot acts on the state the last
 * frame left. The scene and the bot take separate seeds, and both must be fixed for a run to
 * repeat.
 */
using System.Globalization;
using LampRing.Scenes;

namespace LampRing.Tests.Scenes;

public class AutoPlayTests
{
    [Fact]
    public void A_good_player_goes_from_a_fresh_store_through_every_level_to_the_endless_one()
    {
        using var play = new ScenePlay();
        var host = play.Host;
        var bot = new AutoPlayer(host.Game, accuracy: 0.9, seed: 7);
        var frames = 0;
        // The frame limit ends a run that gets stuck; the checks below then fail instead of the
        // loop hanging.
        while (!play.Started.Contains("Infinity") && frames++ < 2_000_000)
        {
            bot.BeforeFrame();
            host.Step();
        }
        for (var i = 0; i < 60 * 60; i++)
        {
            bot.BeforeFrame();
            host.Step();
        }

        Assert.Equal(41, play.LevelIndex);
        var levelLabels = play.Started.Where(l => l != "EndLevel").ToList();
        // One level start per scene load: replays after a game over repeat the level's label.
        Assert.Equal(host.Game.SceneLoads, levelLabels.Count);
        Assert.Contains("EndLevel", play.Started);
        // Drops only neighbouring repeats: 1, 2, 2, 3 becomes 1, 2, 3, while a step back to an
        // earlier level would still show.
        var distinct = levelLabels.Where((l, i) => i == 0 || l != levelLabels[i - 1]);
        Assert.Equal(Enumerable.Range(1, 41).Select(n => n.ToString(CultureInfo.InvariantCulture)).Append("Infinity"), distinct);
        Assert.Equal(41, bot.Collected);
        // The 41 levels before the endless one each pay at least the lowest draw of 30, so 1230 in
        // all.
        Assert.True(host.Store.Read(StoredKeys.Money) >= 41 * 30);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        string Run()
        {
            using var play = new ScenePlay(seed: 3);
            var bot = new AutoPlayer(play.Host.Game, accuracy: 0.6, seed: 11);
            for (var i = 0; i < 60 * 120; i++)
            {
                bot.BeforeFrame();
                play.Host.Step();
            }
            return $"{play.LevelIndex} {play.Store.Read(StoredKeys.Money)} {bot.Presses} {string.Join(",", play.Started)}";
        }
        Assert.Equal(Run(), Run());
    }
}
