using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The level selection's ad hook: each time the screen shows, the banner; and when no adapter
/// exists yet while the configuration loader has not started one, the loader starts it now.
/// </summary>
public sealed class Levelselectionprefab : Component
{
    protected override void OnEnabled()
    {
        Clock.Scale = 1f;
        if (Adscaller.instance.Exists())
        {
            Adscaller.instance!.show_smartbanner();
        }
        else if (ReaderXMLController.instance is { } loader && !loader.is_Available_adscallerobj)
        {
            loader.is_Available_adscallerobj = true;
            loader.start_adscallerobj();
        }
    }
}
