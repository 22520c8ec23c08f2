/*
 * Checks that the game's generator repeats the numbers of a seeded System.Random, and that a
 * source can be resumed from its saved state. The first test draws from both generators side by
 * side; the others continue a run and its resumed twin and compare them.
 */
namespace LampRing.Tests.Core;

public class RandomSourceTests
{
    /// <summary>Every kind of draw the game makes: small ranges, an empty one, the widest one, doubles, raw samples.</summary>
    private static readonly (int Lo, int Hi)[] Ranges = [(30, 60), (30, 70), (0, 9), (0, 5), (0, 1), (7, 7), (-100, 100), (0, int.MaxValue), (int.MinValue, int.MaxValue), (-5, int.MaxValue)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-42)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Draws_the_same_numbers_as_a_seeded_System_Random(int seed)
    {
        var ours = new SubtractiveRandom(seed);
        var theirs = new Random(seed);
        for (var i = 0; i < 20_000; i++)
        {
            // Both generators go through the same kinds of draw in step, so one that used up a
            // different number of samples would throw off the draws after it.
            switch (i % 3)
            {
                case 0:
                    // i / 3 counts the range draws: at i = 30 all ten ranges have been used and
                    // the list starts again.
                    var (lo, hi) = Ranges[i / 3 % Ranges.Length];
                    Assert.Equal(theirs.Next(lo, hi), ours.Next(lo, hi));
                    break;
                case 1:
                    Assert.Equal(BitConverter.DoubleToInt64Bits(theirs.NextDouble()), BitConverter.DoubleToInt64Bits(ours.NextDouble()));
                    break;
                default:
                    Assert.Equal(theirs.Next(), ours.Next());
                    break;
            }
        }
    }

    [Fact]
    public void A_source_resumed_from_its_state_goes_on_with_the_same_numbers()
    {
        var run = new GameRandom(12345);
        for (var i = 0; i < 777; i++)
        {
            run.RandomInt(0, 9);
            run.NextDouble();
            if (i % 100 == 0) run.RandomInt(int.MinValue, int.MaxValue); // two samples
        }
        var resumed = GameRandom.Resume(run.State);
        // Compared before further draws, which move both states on.
        Assert.Equal(run.State, resumed.State);
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(run.RandomInt(30, 70), resumed.RandomInt(30, 70));
            Assert.Equal(run.NextDouble(), resumed.NextDouble());
        }
    }

    [Fact]
    public void A_source_without_a_seed_still_has_a_state_to_resume()
    {
        var run = new GameRandom();
        run.RandomInt(0, 100);
        var resumed = GameRandom.Resume(run.State);
        // With a million possible values, a match by luck is very unlikely.
        Assert.Equal(run.RandomInt(0, 1000000), resumed.RandomInt(0, 1000000));
    }
}
