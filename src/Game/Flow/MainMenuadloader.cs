using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The main menu panel's ad hook: each time the panel shows after its first showing in the run,
/// frees unused memory and requests the level-and-menu interstitial.
/// </summary>
public sealed class MainMenuadloader : Component
{
    /// <summary>True until the panel has shown once in this run.</summary>
    public static bool onetime = true;

    public static void ResetForBoot() => onetime = true;

    protected override void OnEnabled()
    {
        if (!onetime)
        {
            ReleaseUnusedAssets();
            if (Adscaller.instance.Exists()) Adscaller.instance!.on_levelselection();
        }
        onetime = false;
    }

    /// <summary>Releases what nothing references any more: loaded content lives in the managed heap, so a full collection does it.</summary>
    internal static void ReleaseUnusedAssets()
    {
        GC.Collect();
    }
}
