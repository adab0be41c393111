using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// One download running in the background that a routine can wait on. It ends either with
/// <see cref="Succeeded"/> (a 2xx answer, its whole body within the size cap) or with
/// <see cref="Error"/> saying why; nothing it does throws to the caller. Made by
/// <see cref="WebDownloads.Get"/>, which sets its limits.
/// </summary>
public sealed class WebDownload : IRoutineAwaitable
{
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutOption = new("MetroStriker.ConnectTimeout");

    // Redirects are followed here, hop by hop, so that every target is checked like the first.
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        UseProxy = false,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = Timeout.InfiniteTimeSpan,
        ConnectCallback = ConnectAsync,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    }) { Timeout = Timeout.InfiniteTimeSpan };

    private static readonly string[] ReservedTopLevel = { "example", "invalid", "test", "localhost" };

    private volatile bool done;
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WebDownload(string address) { Address = Redact(address); }

    /// <summary>The address asked for, with any user name and password blanked out (safe to log).</summary>
    public string Address { get; }
    public bool IsDone => done;
    /// <summary>True once done with a 2xx answer and its whole body; never true without a status.</summary>
    public bool Succeeded => done && Error == null;
    /// <summary>Null on success; otherwise why the download failed.</summary>
    public string? Error { get; private set; }
    /// <summary>Status of the last answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }
    /// <summary>How many redirects were followed.</summary>
    public int Redirects { get; private set; }
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
    /// <summary>Completes when the download has ended, either way.</summary>
    public Task Completion => finished.Task;

    /// <summary>Starts a download; <paramref name="ended"/> runs on a background thread once it is done.</summary>
    internal static WebDownload Start(string? address, WebDownloadLimits limits, string? assetsFolder, Action<WebDownload>? ended)
    {
        var d = new WebDownload(address ?? "");
        try
        {
            if (IsPackagedAsset(address, out var relative))
            {
                if (assetsFolder == null) d.Finish("no packaged assets folder is known", ended);
                else _ = d.ReadAsset(assetsFolder, relative, limits, ended);
                return d;
            }
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            {
                d.Finish("not a web address", ended);
                return d;
            }
            if (CheckTarget(uri, isRedirect: false) is { } refused)
            {
                d.Finish(refused, ended);
                return d;
            }
            _ = Task.Run(() => d.Run(uri, limits, ended));
        }
        catch (Exception ex)
        {
            d.Finish("download could not start: " + ex.Message, ended);
        }
        return d;
    }

    /// <summary>The address with its user information (name, password) replaced by "***".</summary>
    public static string Redact(string address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        int scheme = address.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return address;
        int authorityStart = scheme + 3;
        int authorityEnd = address.IndexOfAny(new[] { '/', '?', '#' }, authorityStart);
        if (authorityEnd < 0) authorityEnd = address.Length;
        int at = address.LastIndexOf('@', authorityEnd - 1, authorityEnd - authorityStart);
        return at < 0 ? address : address[..authorityStart] + "***" + address[at..];
    }

    /// <summary>Why this target may not be fetched, or null when it may.</summary>
    private static string? CheckTarget(Uri uri, bool isRedirect)
    {
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return isRedirect
                ? $"redirect to a \"{uri.Scheme}:\" address refused (http and https only)"
                : $"\"{uri.Scheme}:\" addresses are not downloaded (http and https only)";
        }
        var host = uri.IdnHost.TrimEnd('.');
        int dot = host.LastIndexOf('.');
        var top = (dot < 0 ? host : host[(dot + 1)..]).ToLowerInvariant();
        if (uri.HostNameType == UriHostNameType.Dns && Array.IndexOf(ReservedTopLevel, top) >= 0)
            return $"host \"{host}\" is under the reserved domain \".{top}\" and is never looked up";
        return null;
    }

    private async Task Run(Uri uri, WebDownloadLimits limits, Action<WebDownload>? ended)
    {
        string? error = null;
        using var deadline = new CancellationTokenSource(limits.Deadline);
        try
        {
            error = await Fetch(uri, limits, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            error = $"not finished within the deadline of {Seconds(limits.Deadline)}";
        }
        catch (Exception ex) when (FindConnectTimeout(ex))
        {
            error = $"no connection within {Seconds(limits.ConnectTimeout)}";
        }
        catch (Exception ex)
        {
            error = ex.InnerException is { } inner && inner.Message.Length > 0 && inner.Message != ex.Message
                ? $"{ex.Message} ({inner.Message})" : ex.Message;
        }
        Finish(error, ended);
    }

    /// <summary>Follows the address and its redirects; null when the body was taken whole.</summary>
    private async Task<string?> Fetch(Uri uri, WebDownloadLimits limits, CancellationToken ct)
    {
        var current = uri;
        while (true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            request.Options.Set(ConnectTimeoutOption, limits.ConnectTimeout);
            using var resp = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            StatusCode = (int)resp.StatusCode;
            if (IsRedirect(resp.StatusCode))
            {
                if (resp.Headers.Location is not { } location) return $"redirect ({StatusCode}) without a target";
                if (Redirects >= limits.MaxRedirects) return $"more than {limits.MaxRedirects} redirects";
                Uri next;
                try { next = location.IsAbsoluteUri ? location : new Uri(current, location); }
                catch (UriFormatException) { return "redirect to an address that cannot be read"; }
                if (CheckTarget(next, isRedirect: true) is { } refused) return refused;
                Redirects++;
                current = next;
                continue;
            }
            if (StatusCode < 200 || StatusCode > 299) return $"HTTP {StatusCode} {resp.ReasonPhrase}".TrimEnd();
            if (resp.Content.Headers.ContentLength > limits.MaxBytes) return TooLarge(limits);

            await using var stream = await resp.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buf = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buf, ct).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > limits.MaxBytes) return TooLarge(limits);
                ms.Write(buf, 0, n);
            }
            Bytes = ms.ToArray();
            return null;
        }
    }

    private async Task ReadAsset(string folder, string relative, WebDownloadLimits limits, Action<WebDownload>? ended)
    {
        string? error;
        try
        {
            // A file that never ends (a pipe) is given up at the deadline like a web download.
            var read = Task.Run(() => (PackagedAssets.TryRead(folder, relative, limits.MaxBytes, out var b), b));
            var (readError, bytes) = await read.WaitAsync(limits.Deadline).ConfigureAwait(false);
            error = readError;
            if (error == null)
            {
                Bytes = bytes;
                StatusCode = 200;
            }
        }
        catch (TimeoutException) { error = $"not finished within the deadline of {Seconds(limits.Deadline)}"; }
        catch (Exception ex) { error = ex.Message; }
        Finish(error, ended);
    }

    private void Finish(string? error, Action<WebDownload>? ended)
    {
        // A download counts as done well only with a success status; anything else names a reason.
        if (error == null && (StatusCode < 200 || StatusCode > 299)) error = "no answer status";
        if (error != null) Bytes = Array.Empty<byte>();
        Error = error;
        done = true;
        try { ended?.Invoke(this); }
        catch (Exception) { }
        finished.TrySetResult();
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static string TooLarge(WebDownloadLimits limits) => $"larger than the size cap of {limits.MaxBytes} bytes";

    private static string Seconds(TimeSpan t) => $"{t.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s";

    private static bool IsPackagedAsset(string? address, out string relative)
    {
        relative = "";
        var prefix = WebDownloads.PackagedAssetsLocation + "/";
        if (address == null || !address.StartsWith(prefix, StringComparison.Ordinal)) return false;
        relative = address[prefix.Length..];
        return true;
    }

    private static bool FindConnectTimeout(Exception ex)
    {
        for (var e = ex; e != null; e = e.InnerException)
            if (e is ConnectTimeoutException) return true;
        return false;
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken ct)
    {
        var limit = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutOption, out var t) ? t : TimeSpan.FromSeconds(10);
        using var connect = CancellationTokenSource.CreateLinkedTokenSource(ct);
        connect.CancelAfter(limit);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, connect.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            socket.Dispose();
            throw new ConnectTimeoutException();
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class ConnectTimeoutException : Exception
    {
        public ConnectTimeoutException() : base("connect timeout") { }
    }
}
