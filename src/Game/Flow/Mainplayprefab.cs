using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The main menu's ad hook: on the first menu visit of a run it creates the configuration
/// loader (and on Android shows the banner if the adapter is already there); on every later
/// visit it shows the banner and requests the level-and-menu interstitial.
/// </summary>
public sealed class Mainplayprefab : Component
{
    /// <summary>True until the first menu visit of the run has started.</summary>
    public static bool onetime = true;

    public static void ResetForBoot() => onetime = true;

    /// <summary>The configuration loader's template (set per scene object).</summary>
    public Template? xml_Readerobj;

    protected override void OnCreated()
    {
        if (onetime && xml_Readerobj != null) Instantiate(xml_Readerobj);
    }

    protected override void OnFirstFrame()
    {
        Clock.Scale = 1f;
        if (onetime)
        {
            onetime = false;
            if (Object.Engine!.Platform.IsAndroid && Adscaller.instance.Exists()) Adscaller.instance!.show_smartbanner();
        }
        else if (Adscaller.instance.Exists())
        {
            Adscaller.instance!.show_smartbanner();
            Adscaller.instance!.on_levelselection();
        }
    }
}
