using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>The back key (Escape) leaves the scene through its loader.</summary>
public sealed class BackKeyLoads : Component
{
    public SceneLoader? Loader;

    protected override void OnFrame()
    {
        if (Platform.Input.GameInput.BackPressed) Loader?.LoadNamed();
    }
}
