/*
 * Checks the seeded number source for what a game needs from it: the same seed repeats the same
 * draws, the values of a range come up evenly, and the lower bound can be drawn while the upper
 * one cannot. Each test builds its own source from a fixed seed, so a failure shows up again on
 * the next run.
 */
using Roulette.Engine;

namespace Roulette.Tests.Engine;

public sealed class ChanceTests
{
    [Fact]
    public void A_seed_gives_the_same_draws_every_time_and_another_seed_others()
    {
        static int[] Draws(ulong seed)
        {
            var c = new Xoshiro256Chance(seed);
            return [.. Enumerable.Range(0, 50).Select(_ => c.Range(0, 38))];
        }

        Assert.Equal(Draws(20261222), Draws(20261222));
        Assert.NotEqual(Draws(20261222), Draws(20261223));
        Assert.NotEqual(Draws(0), Draws(1));
    }

    [Theory]
    [InlineData(0, 37)]
    [InlineData(0, 10)]
    [InlineData(-5, 3)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Every_value_of_a_range_comes_up_evenly_and_nothing_outside_it(int min, int max)
    {
        var chance = new Xoshiro256Chance(77);
        int span = max - min;
        var counts = new int[span];
        const int perValue = 4000;
        for (int i = 0; i < span * perValue; i++)
        {
            int v = chance.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }

        // Chi-square against uniform, with a bound no fair source reaches at this seed.
        double chi = counts.Sum(c => (c - perValue) * (double)(c - perValue) / perValue);
        // A fair source gives a sum near span with a deviation near the square root of 2 * span,
        // so this allows six deviations: about 88.6 for 37 values.
        Assert.True(chi < span + (6 * Math.Sqrt(2.0 * span)), $"chi-square {chi:F1} over {span} values");
    }

    [Fact]
    public void The_widest_and_the_empty_ranges_stay_inside_their_bounds()
    {
        var chance = new Xoshiro256Chance(5);
        for (int i = 0; i < 1000; i++)
        {
            int v = chance.Range(int.MinValue, int.MaxValue);
            // This width, 2^32 - 1, does not fit in an int.
            Assert.NotEqual(int.MaxValue, v);
        }

        // An empty or reversed range yields its lower bound.
        Assert.Equal(7, chance.Range(7, 7));
        Assert.Equal(7, chance.Range(7, 3));
    }
}
