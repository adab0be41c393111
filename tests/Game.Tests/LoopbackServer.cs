/*
 * Gives tests a real socket to talk to without leaving the machine. The constructor binds a port
 * and starts AcceptLoop, which passes each connection to its own Serve task; Serve reads the
 * request head, records the path, finds the handler for it and lets that handler write the whole
 * raw answer. Routes and recorded requests sit in concurrent collections because test code and
 * server tasks use them at the same time. One cancellation source ends the loop and the waiting
 * handlers, so a test must dispose of the server when it is done.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MetroStriker.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for tests: each path has a scripted answer (a body, a
/// status, a redirect, silence, a slow drip, a flood). Every request's path is recorded.
/// One request per connection; the answer closes it.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// A handler writes the complete response, status line and headers included. The connection is
    /// closed as soon as its task ends.
    /// </summary>
    public delegate Task Handler(Stream stream, CancellationToken ct);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Paths are matched exactly and with their query, so a route for "/a" does not answer
    /// "/a?x=1".
    /// </summary>
    private readonly ConcurrentDictionary<string, Handler> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requests = new();

    public LoopbackServer()
    {
        // Start has to come before the port is read: port 0 asks the system for a free one, and
        // the real number is known only once the socket is bound.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    /// <summary>The path (with query) of every request so far, in arrival order.</summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    public LoopbackServer On(string path, Handler handler)
    {
        // A second call for the same path replaces the first, so a test can change the answer
        // between requests.
        routes[path] = handler;
        return this;
    }

    public LoopbackServer OnText(string path, string body) => On(path, Answer(200, "OK", Encoding.UTF8.GetBytes(body)));

    public static Handler Answer(int status, string reason, byte[] body, string? extraHeaders = null) => async (s, ct) =>
    {
        // Each extra header must bring its own line end, as Redirect's does, because the line end
        // after it closes the head. Null adds nothing. The length counts bytes, not characters.
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.WriteAsync(body, ct);
    };

    public static Handler Redirect(string location, int status = 302) =>
        Answer(status, "Found", Array.Empty<byte>(), $"Location: {location}\r\n");

    /// <summary>Takes the request and says nothing until the client gives up.</summary>
    public static Handler Silent() => async (_, ct) => await Task.Delay(Timeout.Infinite, ct);

    /// <summary>Announces a body and then sends one byte every <paramref name="gapMs"/> milliseconds.</summary>
    public static Handler Drip(int gapMs = 50) => async (s, ct) =>
    {
        // The announced 1000 bytes would take about 50 s at the default gap, so the client keeps
        // receiving data without reaching the end. The loop stops only on cancellation or a failed
        // write.
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n"), ct);
        while (!ct.IsCancellationRequested)
        {
            await s.WriteAsync(new byte[] { (byte)'x' }, ct);
            await s.FlushAsync(ct);
            await Task.Delay(gapMs, ct);
        }
    };

    /// <summary>A body of <paramref name="bytes"/> bytes, with its length announced or sent in chunks without one.</summary>
    public static Handler Flood(long bytes, bool announceLength) => async (s, ct) =>
    {
        var head = announceLength
            ? $"HTTP/1.1 200 OK\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n"
            : "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        var block = new byte[16384];
        Array.Fill(block, (byte)'A');
        for (long sent = 0; sent < bytes && !ct.IsCancellationRequested;)
        {
            // The last block is cut to what remains: 40000 bytes go out as 16384, 16384 and 7232.
            int n = (int)Math.Min(block.Length, bytes - sent);
            if (announceLength) await s.WriteAsync(block.AsMemory(0, n), ct);
            else
            {
                // A chunk starts with its size in hexadecimal, so 16384 is sent as 4000, and a
                // line end follows its data.
                await s.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), ct);
                await s.WriteAsync(block.AsMemory(0, n), ct);
                await s.WriteAsync("\r\n"u8.ToArray(), ct);
            }
            sent += n;
        }
        // The zero-length chunk marks the end of the body; without it the client would see a
        // broken transfer.
        if (!announceLength) await s.WriteAsync("0\r\n\r\n"u8.ToArray(), ct);
    };

    /// <summary>Closes the connection without a word.</summary>
    public static Handler Hangup() => (_, _) => Task.CompletedTask;

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            // Cancelling the token or stopping the listener makes the accept throw, and that is
            // how the loop ends.
            try { c = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a silent or slow handler does not hold up other connections.
            _ = Serve(c);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var s = client.GetStream();
                var path = await ReadRequestPath(s, stop.Token);
                if (path == null) return;
                // Recorded before the answer starts, so requests that get silence, a hangup or a
                // 404 are listed too.
                requests.Enqueue(path);
                var handler = routes.TryGetValue(path, out var h) ? h : Answer(404, "Not Found", Encoding.ASCII.GetBytes("no such path"));
                await handler(s, stop.Token);
                await s.FlushAsync(stop.Token);
            }
            catch (Exception) { }
        }
    }

    /// <summary>
    /// Returns the second word of the request line, "/a?x=1" for "GET /a?x=1 HTTP/1.1". The result
    /// is null when the client closes early, when the head does not end within 8192 bytes, or when
    /// the line has fewer than two words.
    /// </summary>
    private static async Task<string?> ReadRequestPath(Stream s, CancellationToken ct)
    {
        var buf = new byte[8192];
        int len = 0;
        while (len < buf.Length)
        {
            int n = await s.ReadAsync(buf.AsMemory(len), ct);
            if (n == 0) return null;
            len += n;
            // Everything received so far is decoded again after each read, so a blank line split
            // across two reads is still found.
            var text = Encoding.ASCII.GetString(buf, 0, len);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var first = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
                return first.Length >= 2 ? first[1] : null;
            }
        }
        return null;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
