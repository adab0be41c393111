/*
 * Pins down which ends of a range the generator can return, and ties its integer draws to those of
 * System.Random with the same seed.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class RngTests
{
    [Fact]
    public void IntegerRangesExcludeTheMaximum_FloatRangesIncludeIt()
    {
        var r = new Rng(7);
        // With 5000 draws over four values, missing one is practically impossible, so the set
        // shows both ends of the range.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(1000, 1004)).ToHashSet();
        Assert.Equal(new[] { 1000, 1001, 1002, 1003 }, ints.OrderBy(x => x));
        var floats = Enumerable.Range(0, 20000).Select(_ => r.Range(2f, 3f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 2f, 3f));
        // Random draws would hardly ever land on the exact ends, so the extreme samples are passed
        // in directly.
        Assert.Equal(3f, Rng.FromSample(2f, 3f, Rng.SampleMax));
        Assert.Equal(2f, Rng.FromSample(2f, 3f, 0));
        Assert.Equal(new Rng(3).Range(0, 1000), new Rng(3).Range(0, 1000));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7919)]
    [InlineData(-42)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void DrawsTheNumbersOfASeededRandom_AlsoAfterAReseed(int seed)
    {
        // Narrow, wide, negative and wider-than-int ranges; a reseed starts the sequence over.
        var ranges = new (int Min, int Max)[] { (0, 2), (0, 1000), (-50, 50), (0, (1 << 24)), (int.MinValue, int.MaxValue), (-5, int.MaxValue) };
        var mine = new Rng(12345);
        // One draw on another seed first, so state left over after Reseed would show.
        mine.Range(0, 10);
        mine.Reseed(seed);
        var theirs = new Random(seed);
        for (int i = 0; i < 3000; i++)
        {
            var (min, max) = ranges[i % ranges.Length];
            Assert.Equal(theirs.Next(min, max), mine.Range(min, max));
        }
        Assert.Equal(seed, mine.Seed);
    }
}
