namespace MetroStriker.Platform.Rendering;

/// <summary>RGBA8 pixels, row 0 at the top. The host uploads it on first use and again after <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    [Core.ProcessWideCache] private static int nextId;

    public Texture(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    // The version the opacity was read at, plus one (0: not read yet), and what was read.
    private int opaqueRead;
    private bool opaque;

    /// <summary>Every pixel fully opaque (read once per version of the pixels).</summary>
    public bool IsOpaque
    {
        get
        {
            int v = Version + 1;
            if (opaqueRead == v) return opaque;
            opaque = AllOpaque(Pixels);
            opaqueRead = v;
            return opaque;
        }
    }

    private static bool AllOpaque(byte[] rgba)
    {
        var px = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        // Alpha is the fourth byte of each pixel: the top byte of a little-endian word.
        uint mask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        foreach (uint p in px) if ((p & mask) != mask) return false;
        return true;
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
        Pixels[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        Pixels[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
        Pixels[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.Rgb(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public static Texture Solid(Color c, int w = 4, int h = 4)
    {
        var t = new Texture(w, h);
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
        return t;
    }
}
