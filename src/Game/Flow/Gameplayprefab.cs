using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>The game scene's ad hook: frees unused memory before play and shows the banner.</summary>
public sealed class Gameplayprefab : Component
{
    protected override void OnCreated()
    {
        MainMenuadloader.ReleaseUnusedAssets();
        if (Adscaller.instance.Exists()) Adscaller.instance!.show_smartbanner();
    }
}
