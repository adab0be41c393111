/*
 * Checks how DeploymentSettings.Load treats a settings file that cannot be read, and how a byte
 * order mark picks its encoding. The theory makes one kind of unreadable file, then reaches it
 * three ways: by a direct load, by starting an Engine and by running ConfigTool. Each way must
 * report the problem once and go on with the defaults. Those calls run inside
 * TestFiles.WithinSeconds, because opening a FIFO that has no writer can block for ever.
 */
using System.Text;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.Platform.Device;

/// <summary>A settings file that cannot be read gives one message and the built-in defaults, for the game and the tool.</summary>
public sealed class DeploymentSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ms-settings-").FullName;
    private string Ini => Path.Combine(dir, DeploymentSettings.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string> Unreadable => new()
    {
        { "a directory", "a directory, not a file" },
        { "bad encoding", "not UTF-8 text" },
        { "a FIFO", "a FIFO, not a file" },
        { "over the size cap", $"more than {DeploymentSettings.MaxBytes} bytes" },
    };

    private void Make(string name)
    {
        switch (name)
        {
            case "a directory": Directory.CreateDirectory(Ini); break;
            // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it. The valid android
            // line comes first so that a half-read file would show up as a profile other than the
            // default.
            case "bad encoding": File.WriteAllBytes(Ini, [.. "PlatformProfile = android\nPackageId = com."u8, 0xC3, 0x28, .. "x\n"u8]); break;
            case "a FIFO": TestFiles.MakeFifo(Ini); break;
            case "over the size cap":
                // The padding alone is MaxBytes long, so the line before it takes the file over
                // the cap.
                File.WriteAllText(Ini, "PlatformProfile = android\n# " + new string('x', (int)DeploymentSettings.MaxBytes) + "\n");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableFile_OneMessage_BuiltInDefaults_ForGameAndTool(string name, string why)
    {
        Make(name);

        var log = new LogBook(false, null);
        // The dictionary stands for values given on the command line; they must survive the loss
        // of the file, which the "cli" check below proves.
        var settings = TestFiles.WithinSeconds(5, () => DeploymentSettings.Load(dir, new Dictionary<string, string> { ["PublisherName"] = "cli" }, log), () => TestFiles.Unblock(Ini));
        Assert.Contains(why, settings.Problem);
        Assert.EndsWith("using the built-in defaults", settings.Problem);
        Assert.Equal(new[] { settings.Problem! }, log.Lines);
        Assert.Equal("desktop", settings.Get("PlatformProfile", "desktop"));
        Assert.Equal("cli", settings.Get("PublisherName"));

        var engine = TestFiles.WithinSeconds(5, () => new Engine(new EngineOptions { AssetsDir = dir, DataDir = Path.Combine(dir, "data") }), () => TestFiles.Unblock(Ini));
        engine.Release();
        Assert.Equal(1, engine.Log.Count("settings file"));
        Assert.False(engine.Platform.IsAndroid);

        File.WriteAllText(Path.Combine(dir, "plain.xml"), "<C/>");
        var err = new StringWriter();
        // The unreadable file must not stop the tool: it still exits with 0, and its error output
        // is the one message and nothing else.
        int code = TestFiles.WithinSeconds(5, () => ConfigTool.Run(["encrypt", Path.Combine(dir, "plain.xml"), Path.Combine(dir, "out.txt"), "--password", "p"], new StringWriter(), err, dir), () => TestFiles.Unblock(Ini));
        Assert.Equal(0, code);
        Assert.Equal("config: " + settings.Problem + Environment.NewLine, err.ToString());
    }

    [Fact]
    public void ByteOrderMarks_PickTheEncoding()
    {
        File.WriteAllBytes(Ini, [0xEF, 0xBB, 0xBF, .. "PackageId = utf8.app\n"u8]);
        Assert.Equal("utf8.app", DeploymentSettings.Load(dir, null, null).Get("PackageId"));
        // The preamble is FF FE, which marks little-endian UTF-16. Load is given no encoding, so
        // only these bytes can tell it.
        File.WriteAllBytes(Ini, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("PackageId = utf16.app\r\n")).ToArray());
        var s = DeploymentSettings.Load(dir, null, null);
        Assert.Null(s.Problem);
        Assert.Equal("utf16.app", s.Get("PackageId"));
    }
}
