/*
 * Starts the built game as a headless child process and judges the ad chain by the game's log and
 * the loopback server's request list. The constructor builds a folder with the binaries, settings,
 * preferences and an encrypted document; RunGame launches the game from it and returns exit code,
 * output and log lines. xUnit creates a new instance for each test, so no folder or server is
 * shared, and Dispose cleans both up.
 */
using System.Diagnostics;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.AdConfig;

/// <summary>
/// The built game, started headless in its own process from the splash, with a packaged document
/// whose account and global addresses point at a loopback server.
/// </summary>
public sealed class WholeGameAdChainTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ms-wholegame-").FullName;
    private readonly LoopbackServer server = new();
    private readonly string password;

    public WholeGameAdChainTests()
    {
        // A copy of the game next to its own assets folder, as an operator would deploy it with their own document.
        var bin = AppContext.BaseDirectory;
        foreach (var f in Directory.GetFiles(bin))
        {
            var name = Path.GetFileName(f);
            // Takes the game's own files and the libraries named here, but not the test assembly.
            // A new library the game depends on has to be added to this list, or the child process
            // cannot load it.
            if (name.StartsWith("MetroStriker.", StringComparison.Ordinal) && !name.StartsWith("MetroStriker.Tests", StringComparison.Ordinal)
                || name is "Jitter2.dll" or "Raylib-cs.dll" or "BouncyCastle.Cryptography.dll" or "StbImageSharp.dll")
                File.Copy(f, Path.Combine(root, name));
        }
        Directory.CreateDirectory(Assets);
        File.Copy(Path.Combine(AdConfigFiles.ShippedAssets, "settings.ini"), Path.Combine(Assets, "settings.ini"));
        // Needs the settings file copied just above, and must come before the first Serve or
        // Encrypt call, which use this password. The game reads the same copy and so arrives at
        // the same one.
        password = AdConfigSettings.ConfigPassword(DeploymentSettings.Load(Assets, null, null))!;

        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "preferences.json"), "{\"GDPRConsentAd\": 1}");

        // The account document names addresses of its own on the same server: they must not be followed.
        Serve("/account.xml", """<r><ADDIDs AO_UR="{server}/account-own.xml" GO_UR="{server}/global-own.xml" Inster_StartAdOrder="admob"/></r>""");
        Serve("/global.xml", """<r><ADDIDs CheckAdmb="t" Inster_StartAdOrder="admob" GO_UR="{server}/global-own.xml"/></r>""");
        // Served as valid documents, so that following them would appear as an extra request in
        // the server's list.
        Serve("/account-own.xml", "<r/>");
        Serve("/global-own.xml", "<r/>");
        File.WriteAllText(Path.Combine(Assets, "Data.xml"),
            Encrypt("""<r><ADDIDs AO_UR="{server}/account.xml" GO_UR="{server}/global.xml" PakgeA="https://promo.example/i/com.other.app.png?dl=1"/></r>"""));
    }

    private string Assets => Path.Combine(root, "assets");
    private string DataDir => Path.Combine(root, "data");

    /// <summary>
    /// The server's address is known only at run time, so it is filled in before encrypting;
    /// afterwards the text can no longer be edited.
    /// </summary>
    private string Encrypt(string xml) => StringCipher.Encrypt(xml.Replace("{server}", server.Url(""), StringComparison.Ordinal), password);

    private void Serve(string path, string xml) => server.OnText(path, Encrypt(xml));

    public void Dispose()
    {
        server.Dispose();
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private (int Code, string Output, string[] Log) RunGame(string reachability)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Reachability and deadline are passed on the command line, so both tests can use the same
        // settings file.
        foreach (var a in new[] { Path.Combine(root, "MetroStriker.dll"), "--headless", "--frames", "120000", "--data-dir", DataDir,
                     "--set", "Reachability=" + reachability, "--set", "DownloadDeadline=5" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. A child that fills an unread pipe blocks on
        // it and would not exit before the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the headless game did not finish");
        }
        p.WaitForExit();
        var log = File.ReadAllLines(Path.Combine(DataDir, "game.log"));
        return (p.ExitCode, stdout.Result + stderr.Result, log);
    }

    /// <summary>
    /// The failure lines are included so that a chain that breaks off shows up in the filtered log.
    /// "adiconloader" is not among them and is checked separately.
    /// </summary>
    private static readonly string[] ChainLines = { "localcomplete", "Accountcomplete", "globalcomplete", "xml path is null", "filenotfound" };

    [Fact]
    public void Online_TheChainCompletesOnce_WithOneRequestPerDocument()
    {
        var (code, output, log) = RunGame("online");
        // The child's output and its last 30 log lines go into the message, since the folder is
        // deleted after the test.
        Assert.True(code == 0, output + string.Join('\n', log.TakeLast(30)));
        Assert.Contains(log, l => l == "Scene loaded: MainScene");
        // Comparing the whole filtered sequence proves the order and also that no step ran twice.
        Assert.Equal(new[] { "localcomplete", "Accountcomplete", "globalcomplete" }, log.Where(ChainLines.Contains));
        Assert.Single(log, "adiconloader");
        Assert.DoesNotContain(log, l => Ads.TierLog.IsFault(l) || l.StartsWith("download error", StringComparison.Ordinal));
        Assert.Equal(new[] { "/account.xml", "/global.xml" }, server.Requests);
    }

    [Fact]
    public void Offline_NoRequestAtAll()
    {
        var (code, output, log) = RunGame("offline");
        Assert.True(code == 0, output);
        // Shows that the game got as far as the menu scene, so the missing chain lines are not due
        // to an early stop.
        Assert.Contains(log, l => l == "Scene loaded: MainScene");
        Assert.DoesNotContain(log, ChainLines.Contains);
        Assert.Empty(server.Requests);
    }
}
