/*
 * Checks the shipped ad document from two sides: its decrypted text must equal the plain source,
 * and applying it as the local document must fill the ad identifiers and network orders. Both
 * tests decrypt it with the password taken from the shipped settings, so settings and document
 * have to change together.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.AdConfig;

[Collection("ProcessWide")]
public class PackagedDocumentTests
{
    private static DeploymentSettings Settings() => DeploymentSettings.Load(AdConfigFiles.ShippedAssets, null, null);

    private static string Decrypted()
    {
        // A settings file that yields no password fails on the assertion below, before the
        // decryption is tried.
        var password = AdConfigSettings.ConfigPassword(Settings());
        Assert.NotNull(password);
        return StringCipher.Decrypt(File.ReadAllText(Path.Combine(AdConfigFiles.ShippedAssets, "Data.xml")), password);
    }

    [Fact]
    public void PackagedDocument_SaysWhatItsPlainSourceSays()
    {
        Assert.Equal(File.ReadAllText(AdConfigFiles.PlainSource), Decrypted());
        // The copy next to the binaries is the one in the source tree.
        Assert.Equal(File.ReadAllText(Path.Combine(AdConfigFiles.SourceAssets, "Data.xml")),
                     File.ReadAllText(Path.Combine(AdConfigFiles.ShippedAssets, "Data.xml")));
    }

    [Fact]
    public void PackagedDocument_AppliedAsLocal_GivesAddressesDefaultIdentifiersAndDefaultOrders()
    {
        // Identifiers and orders are process-wide, so values left by an earlier test could satisfy
        // the assertions below without the document.
        AdIDs.ResetForBoot();
        AdOrderHandler.ResetForBoot();
        var settings = Settings();
        var rules = new AdDocumentRules(AdOrderHandler.Shared, AdDefaults.FromSettings(settings));

        rules.getAdValues(AdConfigXml.Parse(Decrypted()), XMLType.local);

        Assert.StartsWith("https://", rules.Account_UR);
        Assert.StartsWith("https://", rules.Game_UR);
        // The expected banner is read from the settings, so a new default there needs no change
        // here.
        Assert.Equal(settings.Get("AdDefault_AdmbBan_ID"), AdIDs.Admobbanner);
        Assert.Equal(AdIDs.AdmobInter3, AdIDs.AdmobInter4);
        Assert.Matches(@"^testad-\d{16}/\d{10}$", AdIDs.AdmobVideo);
        Assert.Matches(@"^\d{7}$", AdIDs.VideoGameId);
        Assert.Equal("admob", AdOrderHandler.Shared.get_NetworkName(0, 0));
        Assert.Equal("27", AdOrderHandler.Shared.get_NetworkName(5, 2));
        Assert.False(rules.checkAdmob);
    }
}
