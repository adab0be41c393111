using System.Net.Http;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// A download of text or bytes in the background that a routine can wait on. Only http and
/// https addresses are fetched, with a timeout and a size cap; failures end with an error text.
/// </summary>
public sealed class WebDownload : IRoutineAwaitable
{
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    }) { Timeout = Timeout.InfiniteTimeSpan };

    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    private volatile bool done;

    private WebDownload(string url) { Url = url; }

    public string Url { get; }
    public bool IsDone => done;
    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }
    public int StatusCode { get; private set; }
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Starts fetching <paramref name="url"/>.</summary>
    public static WebDownload Get(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        var d = new WebDownload(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            d.Error = "only http and https addresses can be downloaded";
            d.done = true;
            return d;
        }
        _ = d.Run(uri, timeout ?? TimeSpan.FromSeconds(20), maxBytes);
        return d;
    }

    private async Task Run(Uri uri, TimeSpan timeout, int maxBytes)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var resp = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            StatusCode = (int)resp.StatusCode;
            if (!resp.IsSuccessStatusCode)
            {
                Error = $"HTTP/1.1 {StatusCode} {resp.ReasonPhrase}";
                return;
            }
            if (resp.Content.Headers.ContentLength > maxBytes)
            {
                Error = "download too large";
                return;
            }
            await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buf = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buf, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > maxBytes) { Error = "download too large"; return; }
                ms.Write(buf, 0, n);
            }
            Bytes = ms.ToArray();
        }
        catch (OperationCanceledException) { Error = "Request timeout"; }
        catch (HttpRequestException ex) { Error = ex.Message; }
        catch (IOException ex) { Error = ex.Message; }
        finally { done = true; }
    }
}
