using System.Text;
using MetroStriker.Platform.Device;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// The OpenGL renderer each display had when the game last opened a window on it, kept in the
/// per-user data folder (one line "display key, tab, renderer" each), so that Quality=auto can
/// choose the window's multisampling without starting the driver first. A stale or damaged line
/// costs at most one start with the other multisampling: the window names its real renderer, and
/// the line is corrected for the next start.
/// </summary>
internal static class RendererMemory
{
    public const string FileName = "renderers.txt";
    private const int MaxBytes = 16 * 1024;
    private const int MaxLines = 16;

    /// <summary>The renderer remembered for the display, or null.</summary>
    public static string? Recall(string? dataDir, string? key)
    {
        if (dataDir == null || key == null) return null;
        foreach (var (k, renderer) in Read(dataDir))
            if (k == key) return renderer;
        return null;
    }

    /// <summary>Remembers the display's renderer (first in the file; the oldest displays drop out). Failures to write are ignored.</summary>
    public static void Remember(string? dataDir, string? key, string renderer)
    {
        if (dataDir == null || key == null) return;
        key = OneLine(key);
        renderer = OneLine(renderer);
        var lines = new StringBuilder().Append(key).Append('\t').Append(renderer).Append('\n');
        int count = 1;
        foreach (var (k, r) in Read(dataDir))
        {
            if (k == key || count >= MaxLines) continue;
            lines.Append(k).Append('\t').Append(r).Append('\n');
            count++;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
            AtomicFile.Write(Path.Combine(dataDir, FileName), Encoding.UTF8.GetBytes(lines.ToString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static List<(string Key, string Renderer)> Read(string dataDir)
    {
        var found = new List<(string, string)>();
        if (BoundedFile.TryReadText(Path.Combine(dataDir, FileName), MaxBytes, out var text) != null) return found;
        foreach (var line in text.Split('\n'))
        {
            int tab = line.IndexOf('\t');
            if (tab <= 0 || tab == line.Length - 1) continue;
            found.Add((line[..tab], line[(tab + 1)..].TrimEnd('\r')));
        }
        return found;
    }

    private static string OneLine(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
