/*
 * Pins how one promotion entry, an address, is split into a package name and a link, including
 * null, empty and separator-free entries.
 */
using MetroStriker.Game.AdConfig;

namespace MetroStriker.Tests.AdConfig;

public class PromotionEntryTests
{
    /// <summary>
    /// The package is the last segment up to its last ".": "pkg.name.game.png" gives
    /// "pkg.name.game", while "pkg.name.game" without an extension loses its last part. The link is
    /// what stands before the last "/", but the first row, with "dl=1", keeps the whole address.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/promo/pkg.name.game.png?dl=1", "pkg.name.game", "https://cdn.example/promo/pkg.name.game.png?dl=1")]
    [InlineData("https://cdn.example/img/icon7.png/pkg.name.game.png", "pkg.name.game", "https://cdn.example/img/icon7.png")]
    [InlineData("https://cdn.example/img/pkg.name.game", "pkg.name", "https://cdn.example/img")]
    [InlineData("https://cdn.example/img/nodot", null, "https://cdn.example/img")]   // last segment without "."
    [InlineData("https://cdn.example/img/", null, "https://cdn.example/img")]        // empty last segment
    [InlineData("https://cdn.example/img/.png", null, "https://cdn.example/img")]    // nothing before the "."
    [InlineData("pkg.name.game.png", null, null)]                                    // no "/"
    [InlineData("pkg.name.game.png?dl=1", null, null)]                               // no "/", even with dl=1
    [InlineData("", null, null)]
    [InlineData(null, null, null)]
    public void PackageAndLink(string? entry, string? package, string? link)
    {
        Assert.Equal(package, AdDocumentRules.Get_package(entry, "."));
        Assert.Equal(link, AdDocumentRules.Get_link(entry));
    }

    [Fact]
    public void Package_UsesTheLastSegmentOnly()
    {
        // A "." before the last "/" does not make a package.
        Assert.Null(AdDocumentRules.Get_package("https://cdn.example/a.b/c", "."));
        // The second argument decides where the name ends: with "_" the segment "c_d" is cut to
        // "c".
        Assert.Equal("c", AdDocumentRules.Get_package("https://cdn.example/a.b/c_d", "_"));
    }
}
