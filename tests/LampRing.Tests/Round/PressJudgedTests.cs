using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

/// <summary>The round says what a press came to once, after it has acted on it.</summary>
public sealed class PressJudgedTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(41)] // the endless level
    public void Each_press_is_reported_once_after_the_round_acted_with_its_streak_and_level(int level)
    {
        using var play = new ScenePlay(level);
        var seen = new List<(PressJudgement Press, int RoundStreak, int Attempts)>();
        play.Round.PressJudged += p => seen.Add((p, play.Round.animXcount, play.Round.countpopitok));
        var attempts = play.Round.countpopitok;

        play.Hit();
        play.Hit();
        play.Miss();

        Assert.Equal([(true, 1), (true, 2), (false, 0)], seen.Select(s => (s.Press.Hit, s.Press.StreakAfter)));
        Assert.All(seen, s => Assert.Equal(level, s.Press.Level));
        // Raised after the round acted: its own streak and attempts already show the press.
        Assert.All(seen, s => Assert.Equal(s.Press.StreakAfter, s.RoundStreak));
        Assert.Equal(attempts - 1, seen[^1].Attempts);
        Assert.All(seen, s => Assert.Equal(s.Press.Hit, s.Press.Timing?.Hit ?? s.Press.Hit));
    }

    [Fact]
    public void A_press_the_round_ignores_reports_nothing()
    {
        using var play = new ScenePlay(3);
        var seen = 0;
        play.Round.PressJudged += _ => seen++;
        play.Store.Write(StoredKeys.TargetFlag, 2); // two chains on one ring: the press does nothing
        play.Round.stopecircle();
        Assert.Equal(0, seen);
    }
}
