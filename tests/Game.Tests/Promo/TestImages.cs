/*
 * Builds PNG bytes in memory from plain numbers. Png fills RGBA rows while HugeHeader supplies 64
 * zero bytes, and both compress their data and hand it to PngFile, which wraps it in the signature
 * and the IHDR, IDAT and IEND chunks. Chunk takes its checksum from Crc, so a header that
 * overstates the picture size still sits in a well-formed chunk. Nothing is kept between calls,
 * and equal arguments describe the same pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace MetroStriker.Tests.Promo;

/// <summary>Small promotion pictures made here: PNG files written from pixels, and damaged variants.</summary>
internal static class TestImages
{
    /// <summary>A w×h PNG of a diagonal two-colour pattern, seeded so different apps get different pictures.</summary>
    public static byte[] Png(int w, int h, int seed = 0)
    {
        // A row is one filter byte, left at 0 for no filter, then 4 bytes per pixel: 2×3 pixels
        // need 3 * 9 = 27 bytes.
        var raw = new byte[h * (1 + w * 4)];
        for (int y = 0; y < h; y++)
        {
            int row = y * (1 + w * 4);
            for (int x = 0; x < w; x++)
            {
                bool a = ((x + y + seed) / 4) % 2 == 0;
                int i = row + 1 + x * 4;
                raw[i] = (byte)(a ? 30 + seed * 40 : 240);
                raw[i + 1] = (byte)(a ? 150 : 120);
                raw[i + 2] = (byte)(a ? 150 : 36);
                raw[i + 3] = 255;
            }
        }
        using var deflated = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so that must happen before
        // ToArray; the true keeps the memory stream open.
        using (var z = new ZLibStream(deflated, CompressionLevel.Fastest, true)) z.Write(raw);
        return PngFile(w, h, deflated.ToArray());
    }

    /// <summary>A PNG whose header claims <paramref name="w"/>×<paramref name="h"/> with almost no pixel data.</summary>
    public static byte[] HugeHeader(int w, int h)
    {
        using var deflated = new MemoryStream();
        using (var z = new ZLibStream(deflated, CompressionLevel.Fastest, true)) z.Write(new byte[64]);
        return PngFile(w, h, deflated.ToArray());
    }

    private static byte[] PngFile(int w, int h, byte[] idat)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var td = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(td);
        // The checksum covers type and data but not the length, which is why the two are joined
        // first.
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(td));
        s.Write(len);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
