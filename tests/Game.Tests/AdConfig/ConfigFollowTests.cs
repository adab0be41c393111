using MetroStriker.Game.AdConfig;

namespace MetroStriker.Tests.AdConfig;

[Collection("ProcessWide")]
public sealed class ConfigFollowTests : IDisposable
{
    private const string Password = "follow-test-password";
    private readonly string dir = Directory.CreateTempSubdirectory("adconfig-follow-").FullName;
    private readonly LoopbackServer server = new();

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private string Encrypted(string xml) => StringCipher.Encrypt(xml.Replace("{server}", server.Url(""), StringComparison.Ordinal), Password);

    private (int Code, string Out, string Err) Follow(string localXml)
    {
        var file = Path.Combine(dir, "Data.xml");
        File.WriteAllText(file, Encrypted(localXml));
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ConfigTool.Run(new[] { "check", file, "--follow", "--password", Password }, o, e, AdConfigFiles.ShippedAssets);
        Assert.DoesNotContain(Password, o.ToString() + e.ToString());
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void WholeChain_PrintsEachDocumentsChanges_WhatItLeaves_AndTheEnd()
    {
        server.OnText("/account.xml", Encrypted("""<r><ADDIDs Inster_StartAdOrder="admob,acc" AdmbBan_ID="ignored-here" AO_UR="{server}/elsewhere.xml"/></r>"""));
        server.OnText("/global.xml", Encrypted("""<r><ADDIDs AdmbBan_ID="glob-banner" CheckBanner="false"/></r>"""));
        var (code, output, _) = Follow("""<r><ADDIDs AO_UR="{server}/account.xml" GO_UR="{server}/global.xml" AdmbBan_ID="loc-banner"/></r>""");

        Assert.Equal(ConfigTool.Ok, code);
        Assert.Equal(new[] { "/account.xml", "/global.xml" }, server.Requests);
        var account = output.IndexOf($"account document {server.Url("/account.xml")}:", StringComparison.Ordinal);
        var global = output.IndexOf($"global document {server.Url("/global.xml")}:", StringComparison.Ordinal);
        Assert.True(account > 0 && global > account, output);
        Assert.Contains("  Admobbanner: none -> \"loc-banner\"", output[..account]);
        Assert.Contains("  order 0: \"admob,unity,applovin,irns,fb,adcolony\" -> \"admob,acc\"", output[account..global]);
        Assert.DoesNotContain("Admobbanner", output[account..global]);
        Assert.Contains("  Admobbanner: \"loc-banner\" -> \"glob-banner\"", output[global..]);
        Assert.Contains("  checkbanner = false", output);
        Assert.Contains("End: complete (\"globalcomplete\")", output);
        // The tool leaves the process's ad record as it found it.
        Assert.Null(AdIDs.Admobbanner);
    }

    [Theory]
    [InlineData("""<r><ADDIDs AO_UR="{server}/account.xml" GO_UR="{server}/broken"/></r>""", "HTTP 500", "End: failed download")]
    [InlineData("""<r><ADDIDs GO_UR="{server}/global.xml"/></r>""", "account document: no address (\"xml path is null\")", "End: the chain stops, idle")]
    [InlineData("""<r><ADDIDs AO_UR="{server}/garbled"/></r>""", "cannot decrypt", "End: the chain stops, idle")]
    [InlineData("""<r><ADDIDs AO_UR="https://cfg.example/a.xml"/></r>""", "reserved domain", "End: failed download")]
    public void ChainThatStopsEarly_SaysWhyAndWhichEnd(string local, string why, string end)
    {
        server.OnText("/account.xml", Encrypted("<r><ADDIDs/></r>"));
        server.On("/broken", LoopbackServer.Answer(500, "Internal Server Error", Array.Empty<byte>()));
        server.OnText("/garbled", "not an encrypted document");
        var (code, output, _) = Follow(local);
        Assert.Equal(ConfigTool.Ok, code);
        Assert.Contains(why, output);
        Assert.Contains(end, output);
    }

    [Fact]
    public void CredentialsInAnAddress_AreNotPrinted()
    {
        var (_, output, _) = Follow("""<r><ADDIDs AO_UR="http://reader:hunter2@127.0.0.1:1/a.xml"/></r>""");
        Assert.Contains("account document http://***@127.0.0.1:1/a.xml:", output);
        Assert.DoesNotContain("hunter2", output);
    }

    [Fact]
    public void Follow_IsForCheckOfALocalDocumentOnly()
    {
        var e = new StringWriter();
        Assert.Equal(ConfigTool.Usage, ConfigTool.Run(new[] { "check", "x", "--follow", "--kind", "global" }, TextWriter.Null, e, AdConfigFiles.ShippedAssets));
        Assert.Equal(ConfigTool.Usage, ConfigTool.Run(new[] { "decrypt", "x", "y", "--follow" }, TextWriter.Null, e, AdConfigFiles.ShippedAssets));
    }
}
