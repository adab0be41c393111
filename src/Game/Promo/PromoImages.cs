using System.Text.RegularExpressions;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Rendering;
using StbImageSharp;

namespace MetroStriker.Game.Promo;

/// <summary>
/// Promotion images are outside input: they are downloaded within a size cap, their width and
/// height are read from the header before anything is decoded, they are decoded by the managed
/// decoder alone, and a cache file is named only from a real package name.
/// </summary>
public static partial class PromoImages
{
    /// <summary>Largest promotion image downloaded, in bytes.</summary>
    public const long MaxBytes = 4L << 20;
    /// <summary>Largest width or height decoded.</summary>
    public const int MaxSide = 4096;

    // Two or more segments joined by single dots, each a letter followed by letters, digits or '_'.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageNamePattern();

    public static bool IsPackageName(string? name) => name != null && name.Length <= 255 && PackageNamePattern().IsMatch(name);

    /// <summary>
    /// The cache file of a package and link key ("#icon", "%fulladd") in the persistent data
    /// folder; null when the name is no package name (so it can never reach outside the folder).
    /// </summary>
    public static string? CacheFile(string folder, string? package, string? linkKey) =>
        IsPackageName(package) && linkKey is "#icon" or "%fulladd" ? Path.Combine(folder, package + linkKey + ".png") : null;

    public static string CacheFolder(Engine engine) => engine.Folders.PersistentData;

    /// <summary>Starts a download of a promotion image with the image size cap.</summary>
    public static WebDownload Download(Engine engine, string? address)
    {
        var web = engine.Web;
        return web.Get(address, web.Limits with { MaxBytes = Math.Min(web.Limits.MaxBytes, MaxBytes) });
    }

    /// <summary>Decodes image bytes into a texture; null, with the reason, when they are not an image we take.</summary>
    public static Texture? Decode(byte[] bytes, out string? why)
    {
        why = null;
        if (bytes.Length == 0) { why = "empty"; return null; }
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, false)) info = ImageInfo.FromStream(header);
            if (info is not { } i) { why = "not an image"; return null; }
            if (i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide)
            {
                why = $"{i.Width}x{i.Height} is larger than {MaxSide}x{MaxSide}";
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != i.Width || image.Height != i.Height || image.Data.Length != image.Width * image.Height * 4)
            {
                why = "damaged image";
                return null;
            }
            return new Texture(image.Width, image.Height, image.Data);
        }
        catch (Exception ex)
        {
            why = "damaged image (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>Reads and decodes a cached image; null when it cannot be read or decoded.</summary>
    public static Texture? ReadCached(string path, out string? why)
    {
        why = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes) { why = info.Exists ? "cache file too large" : "no cache file"; return null; }
            return Decode(File.ReadAllBytes(path), out why);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return null;
        }
    }

    /// <summary>Writes the received bytes, exactly, by temporary file and rename (a torn write never looks cached).</summary>
    public static void WriteCache(string path, byte[] bytes)
    {
        var temp = path + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
