using System.Diagnostics;
using System.Text;
using MetroStriker.Game.AdConfig;
using MetroStriker.Tests.Platform.Desktop;
using MetroStriker.Tests.Platform.Device;

namespace MetroStriker.Tests.AdConfig;

/// <summary>The configuration tool and the files it is given: its input is never destroyed.</summary>
public sealed class ConfigToolFileTests : IDisposable
{
    private const string Password = "a-test-password";
    private readonly string dir = Directory.CreateTempSubdirectory("adconfig-files-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    private static (int Code, string Out, string Err) RunWith(string assets, string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ConfigTool.Run([.. args, "--password", Password], o, e, assets);
        return (code, o.ToString(), e.ToString());
    }

    private static (int Code, string Out, string Err) Run(params string[] args) => RunWith(AdConfigFiles.ShippedAssets, args);

    /// <summary>A well-formed document of about <paramref name="kilobytes"/> kB.</summary>
    private static string Document(int kilobytes) =>
        "<C>" + string.Concat(Enumerable.Range(0, kilobytes * 1024 / 40).Select(i => $"<ADDIDs AO_N=\"publisher{i,8}\"/>\n")) + "</C>";

    [Fact]
    public void EncryptAndDecrypt_OntoTheirOwnInput_ReplaceItWhole()
    {
        var x = PathOf("x.xml");
        var xml = Document(4);
        File.WriteAllText(x, xml);
        var first = Run("encrypt", x, x);
        Assert.True(first.Code == 0, first.Err);
        Assert.Equal(xml, StringCipher.Decrypt(File.ReadAllText(x), Password));
        Assert.Equal(0, Run("decrypt", x, x).Code);
        Assert.Equal(xml, File.ReadAllText(x));
        Assert.Equal(new[] { x }, Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void Failures_LeaveInputAndOutputAsTheyWere()
    {
        var stored = PathOf("stored.txt");
        File.WriteAllText(stored, StringCipher.Encrypt("<C/>", "another password"));
        var before = File.ReadAllBytes(stored);
        var output = PathOf("out.xml");
        File.WriteAllText(output, "old output");

        var (code, _, err) = Run("decrypt", stored, output);
        Assert.Equal(1, code);
        Assert.Contains("wrong password", err);
        Assert.Equal("old output", File.ReadAllText(output));

        Directory.CreateDirectory(PathOf("a-folder"));
        (code, _, err) = Run("decrypt", PathOf("a-folder"), output);
        Assert.Equal(1, code);
        Assert.Contains("a directory, not a file", err);

        File.WriteAllText(PathOf("plain.xml"), "<C/>");
        (code, _, err) = Run("encrypt", PathOf("plain.xml"), PathOf("a-folder"));
        Assert.Equal(1, code);
        Assert.True(Directory.Exists(PathOf("a-folder")));
        Assert.Equal(before, File.ReadAllBytes(stored));
        Assert.Equal("old output", File.ReadAllText(output));
        Assert.DoesNotContain(Directory.GetFiles(dir, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ByteOrderMark_IsDroppedByEveryCommand()
    {
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        const string xml = "<C><ADDIDs AO_N=\"bom\"/></C>";
        var plain = PathOf("plain.xml");
        File.WriteAllBytes(plain, [.. bom, .. Encoding.UTF8.GetBytes(xml)]);
        Assert.Equal(0, Run("encrypt", plain, PathOf("a.txt")).Code);
        Assert.Equal(xml, StringCipher.Decrypt(File.ReadAllText(PathOf("a.txt")), Password));

        // A stored form with a mark in front, and one whose plain text starts with a mark.
        File.WriteAllBytes(PathOf("b.txt"), [.. bom, .. Encoding.ASCII.GetBytes(StringCipher.Encrypt(xml, Password))]);
        File.WriteAllText(PathOf("c.txt"), StringCipher.Encrypt("\uFEFF" + xml, Password));
        foreach (var stored in new[] { "b.txt", "c.txt" })
        {
            var (code, output, err) = Run("check", PathOf(stored), "--kind", "local");
            Assert.True(code == 0, $"{stored}: {err}");
            Assert.Contains("AO_N", output);
            Assert.Equal(0, Run("decrypt", PathOf(stored), PathOf("back.xml")).Code);
            Assert.Equal(Encoding.UTF8.GetBytes(xml), File.ReadAllBytes(PathOf("back.xml")));
        }
    }

    [Fact]
    public void EndlessDeviceFifoAndHugeFile_FailFastWithBoundedMemory()
    {
        var fifo = PathOf("fifo");
        TestFiles.MakeFifo(fifo);
        var huge = PathOf("huge.txt");
        using (var f = File.Create(huge)) f.SetLength(1L << 30);   // sparse: a gigabyte that takes no disk
        File.CreateSymbolicLink(PathOf("zero-link"), "/dev/zero");

        foreach (var (input, why) in new[] { ("/dev/zero", "a character device, not a file"), (fifo, "a FIFO, not a file"), (PathOf("zero-link"), "a symbolic link to a character device"), (huge, "more than") })
        {
            foreach (var verb in new[] { "encrypt", "decrypt", "check" })
            {
                string[] args = verb == "check" ? [verb, input, "--kind", "local"] : [verb, input, PathOf("out.txt")];
                var (code, err, allocated) = TestFiles.WithinSeconds(10, () =>
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    var r = Run(args);
                    return (r.Code, r.Err, GC.GetAllocatedBytesForCurrentThread() - before);
                }, () => TestFiles.Unblock(fifo));
                Assert.True(code == 1, $"{verb} {input}: exit {code}");
                Assert.Contains(why, err);
                Assert.InRange(allocated, 0, 64L << 20);
                Assert.False(File.Exists(PathOf("out.txt")));
            }
        }
    }

    [PrivateMountFact]
    public void EncryptOntoItself_OnANearlyFullFileSystem_LeavesTheInputIntact()
    {
        var source = PathOf("source.xml");
        File.WriteAllText(source, Document(40));
        var mount = Directory.CreateDirectory(PathOf("mnt")).FullName;
        var after = PathOf("after.xml");
        // The stored form is a third larger than the document; only a few kilobytes are left free.
        var script = """
            set -e
            mount -t tmpfs -o size=256k tmpfs "$1"
            cp "$2" "$1/x.xml"
            cat /dev/zero > "$1/fill" 2>/dev/null || true
            truncate -s -2K "$1/fill"
            set +e
            dotnet "$4" config encrypt "$1/x.xml" "$1/x.xml" --password P
            echo "exit=$?"
            cp "$1/x.xml" "$3"
            ls -a "$1"
            """;
        var psi = new ProcessStartInfo(PrivateMountFactAttribute.Prefix![0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in PrivateMountFactAttribute.Prefix.Skip(1).Concat(["sh", "-c", script, "sh", mount, source, after, WindowRun.GameDll])) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the tool did not finish");

        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(after));
        Assert.Contains("exit=1", output);
        Assert.Contains("config: encrypt:", err.Result);
        Assert.DoesNotContain(".tmp", output);
    }
}
