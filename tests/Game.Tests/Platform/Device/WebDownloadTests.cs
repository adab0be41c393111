using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Platform.Device;

public sealed class WebDownloadTests : IDisposable
{
    private const long Cap = 64 * 1024;
    // Roomy enough that a loaded machine never trips them where a test is not about time.
    private static readonly WebDownloadLimits Short = new()
    {
        ConnectTimeout = TimeSpan.FromSeconds(5),
        Deadline = TimeSpan.FromSeconds(5),
        MaxBytes = Cap,
        MaxRedirects = 5,
    };

    /// <summary>For the answers that never end: a short whole-download deadline.</summary>
    private static readonly WebDownloadLimits Tight = Short with { Deadline = TimeSpan.FromSeconds(0.8) };

    private static bool EndsByDeadline(string path) => path is "/silent" or "/drip";

    private readonly LoopbackServer server = new();
    private readonly string assets = Path.Combine(Path.GetTempPath(), "ms-assets-" + Guid.NewGuid().ToString("N"));

    public WebDownloadTests()
    {
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "Data.xml"), "packed text");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), Path.GetFileName(assets) + "-outside.txt"), "outside");
        server.OnText("/ok", "hello")
            .On("/500", LoopbackServer.Answer(500, "Internal Server Error", "boom"u8.ToArray()))
            .On("/to-file", LoopbackServer.Redirect("file:///etc/passwd"))
            .On("/to-ftp", LoopbackServer.Redirect($"ftp://127.0.0.1:{server.Port}/ok"))
            .On("/to-unknown", LoopbackServer.Redirect("zzq-scheme://somewhere/ok"))
            .On("/to-asset", LoopbackServer.Redirect(WebDownloads.PackagedAssetsLocation + "/Data.xml"))
            .On("/to-reserved", LoopbackServer.Redirect("http://config.example/ok"))
            .On("/no-location", LoopbackServer.Answer(302, "Found", Array.Empty<byte>()))
            .On("/loop", LoopbackServer.Redirect("/loop"))
            .On("/hop1", LoopbackServer.Redirect("/hop2", 301))
            .On("/hop2", LoopbackServer.Redirect(server.Url("/ok"), 307))
            .On("/silent", LoopbackServer.Silent())
            .On("/drip", LoopbackServer.Drip())
            .On("/flood-length", LoopbackServer.Flood(10 * Cap, announceLength: true))
            .On("/flood-chunked", LoopbackServer.Flood(10 * Cap, announceLength: false))
            .On("/hangup", LoopbackServer.Hangup());
    }

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(assets, true); } catch (IOException) { }
    }

    private WebDownload Fetch(string? address, WebDownloadLimits? limits = null)
    {
        var d = new WebDownloads(limits ?? Short, assets).Get(address);
        Assert.True(d.Completion.Wait(TimeSpan.FromSeconds(10)), "the download never ended");
        Assert.True(d.IsDone);
        return d;
    }

    [Fact]
    public void PlainAnswer_AndRedirectsWithinTheBound_Succeed()
    {
        var d = Fetch(server.Url("/ok"));
        Assert.True(d.Succeeded, d.Error);
        Assert.Equal(200, d.StatusCode);
        Assert.Equal("hello", d.Text);

        var hops = Fetch(server.Url("/hop1"));
        Assert.True(hops.Succeeded, hops.Error);
        Assert.Equal(2, hops.Redirects);
        Assert.Equal("hello", hops.Text);
    }

    [Theory]
    [InlineData("/500", "HTTP 500 Internal Server Error")]
    [InlineData("/to-file", "redirect to a \"file:\" address refused")]
    [InlineData("/to-ftp", "redirect to a \"ftp:\" address refused")]
    [InlineData("/to-unknown", "redirect to a \"zzq-scheme:\" address refused")]
    [InlineData("/to-asset", "redirect to a \"asset:\" address refused")]
    [InlineData("/to-reserved", "reserved domain \".example\"")]
    [InlineData("/no-location", "without a target")]
    [InlineData("/loop", "more than 5 redirects")]
    [InlineData("/flood-length", "size cap")]
    [InlineData("/flood-chunked", "size cap")]
    [InlineData("/silent", "deadline")]
    [InlineData("/drip", "deadline")]
    [InlineData("/hangup", "")]
    public void BadAnswers_EndAsErrorsWithTheirReason_WithinTheDeadline(string path, string reason)
    {
        var limits = EndsByDeadline(path) ? Tight : Short;
        var watch = Stopwatch.StartNew();
        var d = Fetch(server.Url(path), limits);
        watch.Stop();
        Assert.False(d.Succeeded);
        Assert.NotNull(d.Error);
        Assert.Contains(reason, d.Error);
        Assert.Empty(d.Bytes);
        Assert.True(watch.Elapsed < limits.Deadline + TimeSpan.FromSeconds(3), $"took {watch.Elapsed}");
    }

    [Fact]
    public void RedirectLoop_StopsAfterTheHopLimit()
    {
        var d = Fetch(server.Url("/loop"));
        Assert.Contains("more than 5 redirects", d.Error);
        Assert.Equal(6, server.Requests.Count(r => r == "/loop"));
    }

    [Theory]
    [InlineData(null, "not a web address")]
    [InlineData("", "not a web address")]
    [InlineData("no address at all", "not a web address")]
    [InlineData("file:///etc/passwd", "\"file:\" addresses are not downloaded")]
    [InlineData("ftp://127.0.0.1/x", "\"ftp:\" addresses are not downloaded")]
    [InlineData("https://metrostriker.example/ads/account.xml", "reserved domain \".example\"")]
    [InlineData("http://cfg.invalid/a", "reserved domain \".invalid\"")]
    [InlineData("http://cfg.test./a", "reserved domain \".test\"")]
    [InlineData("http://api.LOCALHOST/a", "reserved domain \".localhost\"")]
    [InlineData("asset://packaged/../outside.txt", "not a name inside the packaged assets")]
    [InlineData("asset://packaged/", "not a name inside the packaged assets")]
    [InlineData("asset://packaged/missing.xml", "no such file")]
    [InlineData("asset://elsewhere/Data.xml", "\"asset:\" addresses are not downloaded")]
    public void AddressesOffTheWeb_AreRefusedAtOnce(string? address, string reason)
    {
        var d = Fetch(address);
        Assert.False(d.Succeeded);
        Assert.Contains(reason, d.Error);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void PackagedAssets_AreServedByTheFacility_WithinTheSizeCap()
    {
        var d = Fetch(WebDownloads.PackagedAssetsLocation + "/Data.xml");
        Assert.True(d.Succeeded, d.Error);
        Assert.Equal("packed text", d.Text);

        File.WriteAllBytes(Path.Combine(assets, "big.xml"), new byte[Cap + 1]);
        Assert.Contains("more than 65536 bytes", Fetch(WebDownloads.PackagedAssetsLocation + "/big.xml").Error);
        Directory.CreateDirectory(Path.Combine(assets, "folder"));
        Assert.Contains("a directory, not a file", Fetch(WebDownloads.PackagedAssetsLocation + "/folder").Error);
    }

    [Fact]
    public void ConnectionThatCannotBeMade_EndsAtTheConnectTimeout()
    {
        // A listener that never accepts: once its queue is full the kernel ignores new connects.
        using var full = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(0);
        int port = ((IPEndPoint)full.LocalEndPoint!).Port;
        var fillers = new List<Socket>();
        try
        {
            for (int i = 0; i < 4; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                try { s.Connect(IPAddress.Loopback, port); } catch (SocketException) { }
                fillers.Add(s);
            }
            Thread.Sleep(100);
            var limits = Short with { ConnectTimeout = TimeSpan.FromSeconds(0.3), Deadline = TimeSpan.FromSeconds(5) };
            var d = Fetch($"http://127.0.0.1:{port}/x", limits);
            Assert.False(d.Succeeded);
            Assert.True(d.Error!.Contains("no connection within 0.3 s"), d.Error);
        }
        finally
        {
            foreach (var s in fillers) s.Dispose();
        }
    }

    [Fact]
    public void CredentialsInAnAddress_AreNeverLogged()
    {
        using var host = new HeadlessHost();
        host.Engine.Web.Limits = Short;
        var d = host.Engine.Web.Get($"http://operator:s3cret-word@127.0.0.1:{server.Port}/500");
        Assert.True(d.Completion.Wait(TimeSpan.FromSeconds(10)));
        host.Step(2);
        Assert.Equal($"http://***@127.0.0.1:{server.Port}/500", d.Address);
        Assert.Contains(host.LogLines, l => l.StartsWith("download error: http://***@127.0.0.1", StringComparison.Ordinal) && l.Contains("HTTP 500"));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("s3cret", StringComparison.Ordinal) || l.Contains("operator", StringComparison.Ordinal));
        Assert.Equal("https://***@h/p?q=1", WebDownload.Redact("https://a:b@h/p?q=1"));
        Assert.Equal("https://h/p?mail=a@b", WebDownload.Redact("https://h/p?mail=a@b"));
    }

    private sealed class Waiter : Component
    {
        public WebDownload? Download;
        public bool Resumed;
        public IEnumerator Wait()
        {
            yield return Download;
            Resumed = true;
        }
    }

    [Theory]
    [InlineData("/silent")]
    [InlineData("/drip")]
    public void RoutineWaitingOnABadDownload_FramesKeepStepping(string path)
    {
        using var host = new HeadlessHost();
        host.Engine.Web.Limits = Short with { Deadline = TimeSpan.FromSeconds(2) };
        host.Engine.Scenes.Register("T", _ => { });
        host.Engine.Scenes.LoadNow("T");
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        waiter.Download = host.Engine.Web.Get(server.Url(path));
        waiter.StartRoutine(waiter.Wait());

        int frames = 0;
        var longest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        while (!waiter.Resumed && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            var step = Stopwatch.StartNew();
            host.Step();
            frames++;
            if (step.Elapsed > longest) longest = step.Elapsed;
        }
        Assert.True(waiter.Resumed);
        Assert.False(waiter.Download.Succeeded);
        Assert.True(frames > 10, $"{frames} frames");
        // A blocking call would hold one frame for the whole deadline.
        Assert.True(longest < TimeSpan.FromSeconds(1), $"longest frame {longest}");
    }
}
