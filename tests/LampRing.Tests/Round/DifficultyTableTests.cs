/*
 * Plays each level as one unbroken streak and, after each hit, compares the clock's scale, the
 * slider and the number of finishes with the level's row. SpeedFor reads the row's speed text for
 * a given streak. Where it gives null, the test carries the last expected speed forward, just as
 * the round leaves its own speed alone.
 */
using System.Globalization;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

/// <summary>
/// Each level played hit after hit: the attempts granted, the time scale each hit of a streak sets, and
/// the hit that wins (the one that finds the slider at the threshold).
/// </summary>
public class DifficultyTableTests
{
    // Speeds for streak 0, 1, 2… before the hit: "-" leaves the speed as it was; "x…" is x for every later streak.
    [Theory]
    [InlineData(0, 3, 1, "1…")]
    [InlineData(1, 3, 2, "1…")]
    [InlineData(2, 3, 2, "1…")]
    [InlineData(3, 3, 2, "1, 1.15, 1")]
    [InlineData(4, 3, 2, "1.2, 1.3, 1")]
    [InlineData(5, 3, 2, "1.2, 1.3, 1")]
    [InlineData(6, 3, 3, "1.15, 1.25, 1.3, 1")]
    [InlineData(7, 3, 3, "1.05, 1.1, 1.15, 1")]
    [InlineData(8, 3, 3, "1.25, 1.3, 1.35, 1")]
    [InlineData(9, 3, 3, "1.15, 1.2, 1.25, 1")]
    [InlineData(10, 3, 4, "1.2, 1.25, 1.3, 1.35, 1")]
    [InlineData(11, 3, 4, "1.15, 1.2, 1.25, 1.3, 1")]
    [InlineData(12, 3, 4, "1.1, 1.15, 1.2, 1.3, 1")]
    [InlineData(13, 3, 4, "1.05, 1.1, 1.15, 1.25, 1")]
    [InlineData(14, 3, 5, "1.1, 1.2, 1.3, 1.4, 1.5, 1")]
    [InlineData(15, 4, 4, "1.05, 1.1, 1.15, 1.25, 1")]
    [InlineData(16, 4, 4, "1.05, 1.15, 1.2, 1.3, 1")]
    [InlineData(17, 5, 4, "1.1, 1.2, 1.3, 1.4, 1")]
    [InlineData(18, 10, 9, "1.3, 1.3, 1.3, 1.3, 1.3, 1.3, 1.3, 1.3, 1.3, 1")]
    [InlineData(19, 3, 3, "1.15, 1.25, 1.3, 1")]
    [InlineData(20, 3, 3, "1.15, 1.2, 1.3, 1")]
    [InlineData(21, 3, 3, "1.1, 1.2, 1.25, 1")]
    [InlineData(22, 3, 3, "1.2, 1.35, 1.5, 1")]
    [InlineData(23, 3, 3, "1.3, 1.4, 1.6, 1")]
    [InlineData(24, 3, 3, "1.3, 1.5, 1.8, 1")]
    [InlineData(25, 3, 3, "1.35, 1.55, 1.7, 1")]
    [InlineData(26, 3, 3, "1.3, 1.5, 1.6, 1")]
    [InlineData(27, 4, 4, "1.45, 1.55, 1.7, 2, 1")]
    [InlineData(28, 4, 4, "1.2, 1.35, 1.5, 1.6, 1")]
    [InlineData(29, 4, 4, "1.3, 1.5, 1.65, 1.8, 1")]
    [InlineData(30, 4, 4, "1.15, 1.25, 1.35, 1.5, 1")]
    [InlineData(31, 5, 5, "1.25, 1.5, 1.75, 2, 2.25, 1")]
    [InlineData(32, 5, 5, "1.2, 1.35, 1.5, 1.65, 1.8, 1")]
    [InlineData(33, 5, 4, "1.3, 1.5, 1.7, 1.8, 1")]
    [InlineData(34, 5, 4, "1.3, 1.5, 1.6, 1.75, 1")]
    [InlineData(35, 5, 7, "1.3, 1.5, 1.6, 1.75, 1.9, 2.1, 1")]
    [InlineData(36, 5, 7, "1.2, 1.3, 1.4, 1.55, 1.7, 1.8, 1")]
    [InlineData(37, 5, 7, "1.25, 1.35, 1.5, 1.6, 1.75, 1.85, 1")]
    [InlineData(38, 5, 7, "1.25, 1.35, 1.5, 1.6, 1.75, 1.85, 1")]
    [InlineData(39, 7, 9, "1.25, 1.35, 1.5, 1.6, 1.75, 1.85, 1.9, 1.95, 2, 2.1")]
    [InlineData(40, 7, 9, "1.25, 1.35, 1.5, 1.6, 1.75, 1.85, 1.9, 2, 2.2, 2.4")]
    [InlineData(41, 3, 1000, "-, -, -, 1.25, -, -, 1.45, -, -, 1.65…")]
    [InlineData(42, 3, 1000, "-, -, -, 1.25, -, -, 1.45, -, -, 1.65…")]
    public void Each_hit_of_a_streak_runs_at_the_level_speed_and_the_threshold_hit_wins(int level, int attempts, int threshold, string speeds)
    {
        var tokens = speeds.Split(", ");
        using var play = new ScenePlay(level);
        Assert.Equal(attempts, play.Round.countpopitok);

        // A threshold of 1000 is out of reach here, so those rows play 12 hits, enough to pass the
        // slider's limit of 10, and expect no finish.
        var endless = threshold == 1000;
        // The winning hit is the one that finds the slider already at the threshold, so it takes
        // one more: level 0 has threshold 1 and is won by the second hit.
        var hits = endless ? 12 : threshold + 1;
        // The speed is kept as a float and then widened, because the clock's scale is compared
        // exactly: 1.2f as a double is about 1.20000005, not 1.2.
        var timelvl = 1f;
        var scale = 1.0;
        for (var hit = 1; hit <= hits; hit++)
        {
            // The streak is counted before the hit, so hit 1 looks up token 0.
            if (SpeedFor(tokens, hit - 1) is float s) timelvl = s;
            if (hit <= 10) scale = timelvl; // a streak above 10 leaves the speed alone
            play.Hit();
            Assert.Equal(scale, play.Host.Clock.Scale);
            Assert.Equal(Math.Min(hit, 10), play.Round.progresbar);
            // Checking for 0 on the earlier hits catches a level that is won too soon.
            Assert.Equal(!endless && hit == hits ? 1 : 0, play.Finished);
        }
    }

    /// <summary>
    /// Gives the speed a hit sets after the given streak, or null when it sets none.
    /// </summary>
    private static float? SpeedFor(string[] tokens, int streak)
    {
        var last = tokens[^1];
        // This must come before the length check, which would give null for streaks past the end.
        // With ten tokens ending in "1.65…", streaks 9, 10 and 11 give 1.65; with the single token
        // "1…", streak 0 already matches.
        if (streak >= tokens.Length - 1 && last.EndsWith('…')) return Parse(last.TrimEnd('…'));
        // Running out of tokens is normal: level 35 lists 7 speeds but takes 8 hits, so its last
        // hit has streak 7, gets null and keeps the 1 from before.
        if (streak >= tokens.Length || tokens[streak] == "-") return null;
        return Parse(tokens[streak]);
    }

    // The nearest single-precision float to the decimal, as the game keeps its speeds.
    private static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
