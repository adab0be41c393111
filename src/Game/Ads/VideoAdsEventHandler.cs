using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

public partial class VideoAdsEventHandler : Component
{
}
