using MetroStriker.Game.AdConfig;

namespace MetroStriker.Tests.AdConfig;

[Collection("ProcessWide")]
public class AdIDsTests
{
    [Fact]
    public void ResetForBoot_RestoresAppStartValues()
    {
        AdIDs.ResetForBoot();
        AdOrderHandler.ResetForBoot();
        // Dirty everything, then reset again.
        AdIDs.Admobbanner = "x"; AdIDs.VideoGameId = ""; AdIDs.icon_linkKey = "#icon";
        AdIDs.checkbanner = false; AdIDs.Check_AB = false; AdIDs.Ads_Off = true; AdIDs.checkAdIcon = true;
        AdIDs.is_ParsingDone = true; AdIDs.fullinters_iterate = true;
        AdIDs.Iconlist.Add("a"); AdIDs.FullInst_list.Add("b");
        AdOrderHandler.Shared.ReplaceOrder(0, "admob");

        AdIDs.ResetForBoot();
        AdOrderHandler.ResetForBoot();

        string?[] strings =
        {
            AdIDs.Admobbanner, AdIDs.Admobbanner2, AdIDs.Admobbanner3, AdIDs.AdmobRec, AdIDs.AdmobRec2, AdIDs.AdmobRec3,
            AdIDs.AdmobInterReward, AdIDs.AdmobInterReward2, AdIDs.AdmobInterReward3,
            AdIDs.AdmobInter, AdIDs.AdmobInter2, AdIDs.AdmobInter3, AdIDs.AdmobInter4, AdIDs.AdmobVideo,
            AdIDs.VideoGameId, AdIDs.Account_Name, AdIDs.icon_linkKey, AdIDs.fullinters_linkKey,
        };
        Assert.All(strings, Assert.Null);
        Assert.True(AdIDs.checkbanner && AdIDs.checkbig_banner && AdIDs.Check_AB);
        Assert.False(AdIDs.checkAdIcon || AdIDs.checkFull_Exit || AdIDs.checkFull_Pause || AdIDs.checkFull_LevelMain
                     || AdIDs.checkFull_SuccessFail || AdIDs.checkinter_connect || AdIDs.Ads_Off);
        Assert.False(AdIDs.is_ParsingDone || AdIDs.icon_firstload || AdIDs.icon_iterate
                     || AdIDs.fullinters_firstload || AdIDs.fullinters_iterate);
        Assert.Empty(AdIDs.Iconlist);
        Assert.Empty(AdIDs.FullInst_list);
        Assert.Equal("null", AdOrderHandler.Shared.get_NetworkName(0, 0));
    }

    [Fact]
    public void SwitchTable_AgreesWithTheRecordsAppStartValues()
    {
        AdIDs.ResetForBoot();
        foreach (var a in AdAttributes.Table.Where(a => a.GetSwitch != null))
            Assert.True(a.Initial == a.GetSwitch!(), a.Name);
    }

    [Fact]
    public void AdsOff_StaysOnOnceSet_CheckAB_GoesBothWays()
    {
        AdIDs.ResetForBoot();
        AdIDs.Ads_Off = false;
        Assert.False(AdIDs.Ads_Off);
        AdIDs.Ads_Off = true;
        AdIDs.Ads_Off = false;
        Assert.True(AdIDs.Ads_Off);

        AdIDs.Check_AB = false;
        AdIDs.Check_AB = true;
        Assert.True(AdIDs.Check_AB);
        AdIDs.ResetForBoot();
    }
}
