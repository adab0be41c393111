using MetroStriker.Game.AdConfig;

namespace MetroStriker.Tests.AdConfig;

public sealed class ConfigToolTests : IDisposable
{
    private const string Password = "Tbwlx7unpka3c46";
    private readonly string dir = Directory.CreateTempSubdirectory("adconfig-tool-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ConfigTool.Run(args, o, e, AdConfigFiles.ShippedAssets);
        Assert.DoesNotContain(Password, o.ToString());
        Assert.DoesNotContain(Password, e.ToString());
        return (code, o.ToString(), e.ToString());
    }

    private string Stored(string name, string xml, string password = Password)
    {
        File.WriteAllText(PathOf(name), StringCipher.Encrypt(xml, password));
        return PathOf(name);
    }

    [Fact]
    public void Check_OnThePackagedDocument_SaysOnlyAdmobActsInTheInterstitialOrders()
    {
        var (code, output, _) = Run("check", Path.Combine(AdConfigFiles.ShippedAssets, "Data.xml"), "--kind", "local");
        Assert.Equal(0, code);
        Assert.Contains("With the default orders only \"admob\" acts in orders 0–2.", output);
        Assert.Contains("Order 2 has no key that acts", output);
        Assert.Contains("T4 = 18 (missing)", output);
    }

    [Fact]
    public void EncryptThenDecrypt_GivesTheTextBack_AndEncryptRefusesBrokenXml()
    {
        const string xml = "<C><ADDIDs AO_N=\"x\"/></C>";
        File.WriteAllText(PathOf("plain.xml"), xml);
        Assert.Equal(0, Run("encrypt", PathOf("plain.xml"), PathOf("stored.txt"), "--password", "other").Code);
        Assert.Equal(0, Run("decrypt", PathOf("stored.txt"), PathOf("back.xml"), "--password", "other").Code);
        Assert.Equal(xml, File.ReadAllText(PathOf("back.xml")));

        File.WriteAllText(PathOf("broken.xml"), "<C><ADDIDs></C>");
        var (code, _, err) = Run("encrypt", PathOf("broken.xml"), PathOf("never.txt"));
        Assert.Equal(1, code);
        Assert.Contains("not well-formed XML", err);
        Assert.False(File.Exists(PathOf("never.txt")));
    }

    public static TheoryData<string, string[], int, string> Failures => new()
    {
        { "wrong password", new[] { "check", "{good}", "--kind", "local", "--password", "nope" }, 1, "wrong password" },
        { "bad Base64", new[] { "decrypt", "{base64}", "{out}" }, 1, "not valid Base64" },
        { "broken XML", new[] { "check", "{broken}", "--kind", "global" }, 1, "not well-formed XML" },
        { "missing file", new[] { "check", "{missing}", "--kind", "local" }, 1, "no such file" },
        { "no kind", new[] { "check", "{good}" }, 2, "--kind" },
        { "unknown kind", new[] { "check", "{good}", "--kind", "Global" }, 2, "unknown kind" },
        { "unknown command", new[] { "show", "{good}" }, 2, "unknown command" },
        { "too few arguments", new[] { "encrypt", "{good}" }, 2, "wrong number of arguments" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failure_IsExplainedWithANonZeroExit(string name, string[] args, int expectedCode, string expectedText)
    {
        Stored("good.txt", "<C><ADDIDs/></C>");
        Stored("broken.txt", "<C><ADDIDs");
        File.WriteAllText(PathOf("base64.txt"), "this is not base64!");
        var resolved = args.Select(a => a.StartsWith('{') ? PathOf(a.Trim('{', '}') + ".txt") : a).ToArray();

        var (code, _, err) = Run(resolved);

        Assert.True(expectedCode == code, $"{name}: exit {code}, stderr {err}");
        Assert.Contains(expectedText, err);
        Assert.False(File.Exists(PathOf("out.txt")));
    }

    [Fact]
    public void Check_ExplainsIgnoredAttributesPassedOverKeysThresholdsAndEntriesWithoutPackage()
    {
        var file = Stored("account.txt",
            "<C><ADDIDs AdmbBan_ID=\"x\" checkbanner=\"f\" Inster_StartAdOrder=\"admob, unityad,,AdMob,null,myinster\" " +
            "FPS_AdOrder=\"30,20, 40,x\" PakgeA=\"https://cdn.example/nopackage\" CheckAdIcon=\"true\"/></C>");

        var (code, output, _) = Run("check", file, "--kind", "account");

        Assert.Equal(0, code);
        Assert.Contains("AdmbBan_ID = \"x\": an account document does not read it", output);
        Assert.Contains("did you mean CheckBanner?", output);
        Assert.Contains("passed over (blank-padded, match nothing): \" unityad\" at 1", output);
        Assert.Contains("passed over (empty keys): \"\" at 2", output);
        Assert.Contains("misspelt, keys are case-sensitive (\"admob\"?)): \"AdMob\" at 3", output);
        Assert.Contains("\"null\" at position 4 ends the walk there; never reached: \"myinster\"", output);
        Assert.Contains("T0 = 30, T1 = 20, T2 = 40, T3 = 18 (\"x\" is not an integer), T4 = 18 (missing)", output);
        Assert.Contains("T1 = 20 does not rise above T0 = 30", output);
        Assert.Contains("PakgeA = \"https://cdn.example/nopackage\"", output.Split("without a package")[1]);
        Assert.Contains("0 icon and 0 full-screen entries with a package", output);
        Assert.Contains("Video_AdOrder: network order 3 = \"unity,admob,adcolony,applovin,irns\"", output);
    }

    [Fact]
    public void Check_GlobalWithoutCheckAdmb_SaysItsOrdersAreNotRead()
    {
        var file = Stored("global.txt", "<C><ADDIDs Inster_StartAdOrder=\"admob\" CheckAdIcon=\"none\"/></C>");
        var (code, output, _) = Run("check", file, "--kind", "global");
        Assert.Equal(0, code);
        Assert.Contains("Inster_StartAdOrder = \"admob\": checkAdmob is off", output);
        Assert.Contains("the icon list is emptied", output);
        Assert.Contains("This document does not change the network orders.", output);
    }

    [Fact]
    public void Check_DocumentWithoutADDIDs_SaysItChangesNothing()
    {
        var file = Stored("empty.txt", "<C><Other AO_N=\"x\"/></C>");
        var (code, output, _) = Run("check", file, "--kind", "local");
        Assert.Equal(0, code);
        Assert.Contains("the document changes nothing", output);
    }
}
