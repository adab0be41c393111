using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class RngTests
{
    [Fact]
    public void IntegerRangesExcludeTheMaximum_FloatRangesIncludeIt()
    {
        var r = new Rng(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(1000, 1004)).ToHashSet();
        Assert.Equal(new[] { 1000, 1001, 1002, 1003 }, ints.OrderBy(x => x));
        var floats = Enumerable.Range(0, 20000).Select(_ => r.Range(2f, 3f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 2f, 3f));
        Assert.Equal(3f, Rng.FromSample(2f, 3f, Rng.SampleMax));
        Assert.Equal(2f, Rng.FromSample(2f, 3f, 0));
        Assert.Equal(new Rng(3).Range(0, 1000), new Rng(3).Range(0, 1000));
    }
}
