/*
 * Checks that a texture's opacity answer is kept between reads: a pixel write alone leaves it
 * unchanged, and after MarkChanged the next read follows the new alpha.
 */
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Platform.Rendering;

public class TextureTests
{
    [Fact]
    public void IsOpaque_FollowsEveryPixelsAlpha_AndIsReadAgainAfterAChange()
    {
        var t = Texture.Solid(Color.White, 64, 32);
        Assert.True(t.IsOpaque);
        // The very last pixel, with alpha barely under 1, so a scan that ended early or rounded
        // would miss it.
        t.SetPixel(63, 31, new Color(1, 1, 1, 0.99f));
        Assert.True(t.IsOpaque);        // not yet told of the change
        t.MarkChanged();
        Assert.False(t.IsOpaque);
        t.SetPixel(63, 31, Color.White);
        t.MarkChanged();
        Assert.True(t.IsOpaque);
        Assert.False(Texture.Solid(new Color(0, 0, 0, 0), 4, 4).IsOpaque);
    }
}
