namespace MetroStriker.Game;

/// <summary>
/// The game's process-wide values (level index, instances, one-time flags, the ad record)
/// and their app-start values. Every class that holds such a value is listed here, so the
/// boot can put them all back and each test starts like a fresh app start.
/// </summary>
public static class ProcessWide
{
    public static void ResetAll()
    {
        Flow.GlobalScripts.ResetForBoot();
        Flow.StartImagecontroller.ResetForBoot();
        Flow.GameManager.ResetForBoot();
        Flow.GameDialogs.ResetForBoot();
        Flow.MissionHandler.ResetForBoot();
        Flow.LevelController.ResetForBoot();
        Combat.WeaponHandler.ResetForBoot();
        Showcase.WeaponsController.ResetForBoot();
        Flow.Fps.ResetForBoot();
        Ads.Adscaller.ResetForBoot();
        Ads.MainAdsManagerController.ResetForBoot();
        Ads.VideoAdsEventHandler.ResetForBoot();
        AdConfig.AdIDs.ResetForBoot();
        AdConfig.AdOrderHandler.ResetForBoot();
        AdConfig.ReaderXMLController.ResetForBoot();
        Flow.Mainplayprefab.ResetForBoot();
        Flow.MainMenuadloader.ResetForBoot();
        Content.GameScene.ResetForBoot();
    }
}
