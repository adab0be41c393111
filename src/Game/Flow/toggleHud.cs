using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The "x" key shows and hides a whole interface canvas (the canvas follows <see cref="canvasOn"/>
/// every frame); two operations for buttons load the design test scenes.
/// </summary>
public class toggleHud : Component
{
    public SceneObject? Canvas;
    public bool canvasOn = true;
    /// <summary>The key that flips the canvas.</summary>
    public const Key ToggleKey = Key.X;

    protected override void OnFrame()
    {
        if (GameInput.KeyPressed(ToggleKey)) canvasOn = !canvasOn;
        Canvas?.SetActive(canvasOn);
    }

    public void loadTextureLevel1() => Object.Engine!.Scenes.Load("DesignTest");

    public void loadTextureLevel2() => Object.Engine!.Scenes.Load("designTest2");
}
