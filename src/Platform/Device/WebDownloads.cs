using System.Collections.Concurrent;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// The engine's web download facility: starts downloads with the deployment settings' limits
/// and writes every failed one to the log, with its reason, on the main loop. It also serves
/// the packaged assets folder at <see cref="PackagedAssetsLocation"/> (the Android profile
/// reads its packaged files this way); no other local address is ever fetched.
/// </summary>
public sealed class WebDownloads : EngineSystem
{
    /// <summary>Where the facility serves the packaged assets folder: this text, "/", a file name.</summary>
    public const string PackagedAssetsLocation = "asset://packaged";

    private readonly ConcurrentQueue<WebDownload> failed = new();
    private LogBook? log;

    /// <summary>The facility of an engine (<see cref="Engine.Web"/>), set up when attached.</summary>
    public WebDownloads() { }

    /// <summary>A facility outside a running game (tools); failures are not logged here.</summary>
    public WebDownloads(WebDownloadLimits limits, string? assetsFolder)
    {
        Limits = limits;
        AssetsFolder = assetsFolder;
    }

    public WebDownloadLimits Limits { get; set; } = WebDownloadLimits.Default;
    public string? AssetsFolder { get; set; }

    protected override void Attached()
    {
        Limits = WebDownloadLimits.FromSettings(Engine.Settings);
        AssetsFolder = Engine.Folders.Assets;
        log = Engine.Log;
    }

    /// <summary>Starts downloading <paramref name="address"/>; never throws, the result says how it went.</summary>
    public WebDownload Get(string? address) => WebDownload.Start(address, Limits, AssetsFolder, OnEnded);

    /// <summary>Starts downloading <paramref name="address"/> within other limits (a smaller size cap, say).</summary>
    public WebDownload Get(string? address, WebDownloadLimits limits) => WebDownload.Start(address, limits, AssetsFolder, OnEnded);

    private void OnEnded(WebDownload d)
    {
        if (log != null && !d.Succeeded) failed.Enqueue(d);
    }

    public override void FrameStart()
    {
        while (failed.TryDequeue(out var d)) log!.Write($"download error: {d.Address}: {d.Error}");
    }
}
