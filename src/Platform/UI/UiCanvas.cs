using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.UI;

/// <summary>
/// Root of a screen interface laid out at a reference size of 1280×720 and scaled uniformly
/// to fit the window (a wider window gets more canvas width, a taller one more height).
/// Canvases draw in <see cref="SortOrder"/>, then in creation order.
/// </summary>
public sealed class UiCanvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public int SortOrder;

    protected internal override void OnEnabled() => Object.Engine!.GetSystem<UiSystem>().canvasRegistry.Add(this);
    protected internal override void OnDisabled() => Object.Engine!.GetSystem<UiSystem>().canvasRegistry.Remove(this);

    /// <summary>Canvas units to window pixels.</summary>
    public static float ScaleFor(Vector2 screen) => MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);

    /// <summary>The canvas size in its own units for a window size.</summary>
    public static Vector2 SizeFor(Vector2 screen) => screen / MathF.Max(1e-6f, ScaleFor(screen));

    /// <summary>Makes a canvas object with its full-screen rect.</summary>
    public static UiCanvas Create(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<UiCanvas>();
        c.SortOrder = sortOrder;
        o.AddComponent<UiRect>().Stretch();
        return c;
    }
}
