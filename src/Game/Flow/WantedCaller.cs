using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>A notification target for explosions; being called has no effect.</summary>
public class WantedCaller : Component
{
    public float wantedValue;

    public void CallWanted() { }
}
