using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The splash: the consent screen until the player has agreed once, then the company image
/// and the game image with their fades, then the main menu (build index 1). A second load
/// of the splash in the same run goes straight to the menu.
/// </summary>
public sealed class StartImagecontroller : Component
{
    /// <summary>1 once the splash has run in this process.</summary>
    public static int firstcount;

    public static void ResetForBoot() => firstcount = 0;

    public SceneObject? startimage;
    public SceneObject? AddLoder;
    public SceneObject? PrivacyObj;
    public SceneObject? NativeBan;
    public Texture? GameImg;

    [NotCopied] private bool imagesStarted;

    public const string ConsentKey = "GDPRConsentAd";

    protected override void OnCreated()
    {
        if (firstcount != 0)
        {
            Object.Engine!.Scenes.Load(1);
            return;
        }
        firstcount = 1;
        if (Preferences.ReadInt(ConsentKey) != 1) return;
        StartImages(5f);
    }

    /// <summary>The consent screen's agree button.</summary>
    public void On_AgreeButton()
    {
        // The consent screen is gone once the images run; a late second press changes nothing.
        if (imagesStarted) return;
        Preferences.WriteInt(ConsentKey, 1);
        StartImages(6f);
    }

    /// <summary>The consent screen's privacy button: the consent privacy address in the browser.</summary>
    public void On_PrivacyButton()
    {
        var engine = Object.Engine!;
        engine.Links.Open(engine.Settings.Get("ConsentPrivacyUrl"));
    }

    /// <summary>Shows the native advert panel (the configuration loader calls it once it has parsed).</summary>
    public void On_NativeBanRun()
    {
        if (IsDestroyed || !NativeBan.Exists()) return;
        NativeBan!.SetActive(true);
    }

    private void StartImages(float firstStep)
    {
        imagesStarted = true;
        PrivacyObj?.SetActive(false);
        startimage?.SetActive(true);
        AddLoder?.SetActive(true);
        Fire("fadeout");
        Schedule(nameof(companyimagefadein), firstStep);
    }

    public void companyimagefadein()
    {
        Fire("fadein");
        Schedule(nameof(load_gameimage), 4f);
    }

    public void load_gameimage()
    {
        var img = startimage?.GetComponent<UiImage>();
        if (img != null) img.Texture = GameImg;
        Fire("fadeout");
        Schedule(nameof(gameimagefadein), 10f);
    }

    public void gameimagefadein()
    {
        Fire("fadein");
        Object.Engine!.Scenes.Load(1);
    }

    private void Fire(string trigger) => startimage?.GetComponent<Animator>()?.SetTrigger(trigger);
}
