using System.Diagnostics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// Opens links of the schemes the game uses. Web addresses go to the system browser
/// (xdg-open, started directly, never through a shell); store links are written to the log
/// on desktop, where no store exists.
/// </summary>
public sealed class LinkOpener
{
    private readonly LogBook log;
    private readonly bool forReal;
    private readonly List<string> opened = new();

    public LinkOpener(LogBook log, bool forReal)
    {
        this.log = log;
        this.forReal = forReal;
    }

    /// <summary>Every link accepted so far, in order (for tests and the log).</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Opens the link; false when its scheme is not one the game uses.</summary>
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri))
        {
            log.Write($"link refused (not an address): {url}");
            return false;
        }
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                opened.Add(uri.AbsoluteUri);
                log.Write($"open link: {uri.AbsoluteUri}");
                if (forReal) StartBrowser(uri.AbsoluteUri);
                return true;
            case "market":
                opened.Add(url!.Trim());
                log.Write($"open store link: {url!.Trim()}");
                return true;
            default:
                log.Write($"link refused (scheme {uri.Scheme}): {url}");
                return false;
        }
    }

    private void StartBrowser(string url)
    {
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            psi.ArgumentList.Add(url);
            Process.Start(psi);
        }
        catch (Exception ex)
        {
            log.Write($"browser could not be started: {ex.Message}");
        }
    }
}
