using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.AdSdk;

/// <summary>The mobile ad SDK's start: banner views, interstitials and rewarded adverts work once it is initialised.</summary>
public static class MobileAdSdk
{
    /// <summary>Initialises the SDK; <paramref name="onComplete"/> runs on the main loop once it is ready.</summary>
    public static void Initialize(Action? onComplete)
    {
        var network = TestAdNetwork.Current;
        network.MobileInitialised = true;
        network.Note("mobile SDK initialised");
        if (onComplete != null) network.Post(0f, onComplete);
    }

    /// <summary>Whether the SDK of the running engine has been initialised.</summary>
    public static bool IsInitialised => TestAdNetwork.Of(Engine.Current).MobileInitialised;
}
