using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

public partial class GM_FPS_Decider : Component
{
}
