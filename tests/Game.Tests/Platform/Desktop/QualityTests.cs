/*
 * Pins how DesktopHost.LowDetail turns a quality word and a renderer name, which may be null, into
 * low or full detail.
 */
using MetroStriker.Platform.Desktop;

namespace MetroStriker.Tests.Platform.Desktop;

public sealed class QualityTests
{
    /// <summary>
    /// The Radeon row has LLVM in its name and still counts as hardware, so matching on LLVM alone
    /// would break it. The " LOW " row shows that letter case and outer spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("auto", "softpipe", true)]
    [InlineData("auto", "Google SwiftShader", true)]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("auto", "AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.6)", false)]
    [InlineData("auto", null, false)]                     // the renderer could not be asked: today's look
    [InlineData("low", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(" LOW ", null, true)]
    [InlineData("high", "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("fancy", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]   // unknown words count as auto
    public void Quality_AutoPicksLowOnASoftwareRenderer_LowAndHighAreTakenAsAsked(string quality, string? renderer, bool low) =>
        Assert.Equal(low, DesktopHost.LowDetail(quality, renderer));
}
