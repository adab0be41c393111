using StbImageSharp;

namespace MetroStriker.Tests.Platform.Desktop;

/// <summary>Opens the real window (in a child process, under a virtual display where needed) and reads back its screenshot.</summary>
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ms-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private sealed record Shot(int Width, int Height, byte[] Rgba)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }

        /// <summary>Mean x (and count) of the pixels in rows y0..y1 that match.</summary>
        public (double MeanX, int Count) Where(Func<int, int, int, bool> match, int y0, int y1)
        {
            long sum = 0; int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < Width; x++)
                {
                    var (r, g, b) = At(x, y);
                    if (match(r, g, b)) { sum += x; n++; }
                }
            return (n > 0 ? sum / (double)n : double.NaN, n);
        }

        public int DistinctColours()
        {
            var set = new HashSet<int>();
            for (int i = 0; i < Rgba.Length; i += 4) set.Add((Rgba[i] >> 3) << 10 | (Rgba[i + 1] >> 3) << 5 | Rgba[i + 2] >> 3);
            return set.Count;
        }
    }

    private Shot Run(string scene, int frames = 30)
    {
        // A folder that does not exist yet: the screenshot must honour the whole path.
        var png = Path.Combine(dir, "shots", scene + ".png");
        var (code, output) = WindowRun.Game(TimeSpan.FromSeconds(90),
            "--scene", scene, "--frames", frames.ToString(), "--screenshot", png, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(png), $"no screenshot at {png}:\n{output}");
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        return new Shot(img.Width, img.Height, img.Data);
    }

    [DisplayFact]
    public void Primitives_Screenshot_ShowsSkyGroundShapesInPlaceAndTheButton()
    {
        var shot = Run("Primitives");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 40, $"only {shot.DistinctColours()} colours: a blank or flat frame");

        var (sr, sg, sb) = shot.At(shot.Width / 2, 8);
        Assert.True(sb > 150 && sb > sr && sb >= sg, $"sky at the top is ({sr},{sg},{sb})");
        var (gr, gg, gb) = shot.At(shot.Width / 2, shot.Height - 140);
        Assert.True(gg > gr + 20 && gg > gb + 20, $"ground below the shapes is ({gr},{gg},{gb})");

        // The camera looks along +z: the red box (x = −3) is on the left, the purple cone (x = +3) on the right.
        int h = shot.Height;
        var red = shot.Where((r, g, b) => r > 140 && g < 90 && b < 90, h / 4, h * 3 / 4);
        var purple = shot.Where((r, g, b) => r > 140 && b > 150 && g < 130, h / 4, h * 3 / 4);
        var yellow = shot.Where((r, g, b) => r > 180 && g > 150 && b < 90, h / 4, h * 3 / 4);
        Assert.True(red.Count > 500 && purple.Count > 300 && yellow.Count > 500, $"shape pixels: red {red.Count}, purple {purple.Count}, yellow {yellow.Count}");
        Assert.True(red.MeanX < shot.Width * 0.4, $"red box centred at x = {red.MeanX:0}");
        Assert.True(purple.MeanX > shot.Width * 0.6, $"purple cone centred at x = {purple.MeanX:0}");
        Assert.InRange(yellow.MeanX, shot.Width * 0.4, shot.Width * 0.6);

        // The interface on top: the red SPIN button at the bottom centre with white letters in it.
        var button = shot.Where((r, g, b) => r > 200 && g is > 40 and < 110 && b < 80, h - 140, h - 50);
        var letters = shot.Where((r, g, b) => r > 225 && g > 225 && b > 225, h - 120, h - 70);
        Assert.True(button.Count > 5000, $"button pixels: {button.Count}");
        Assert.InRange(button.MeanX, shot.Width * 0.45, shot.Width * 0.55);
        Assert.True(letters.Count > 100, $"letter pixels in the button: {letters.Count}");
    }
}
