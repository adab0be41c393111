namespace MetroStriker.Platform.AdSdk;

/// <summary>An ad request. The test network takes no targeting options; the adapters pass none.</summary>
public sealed class AdRequest
{
}
