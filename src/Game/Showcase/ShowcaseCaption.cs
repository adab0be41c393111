using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Showcase;

/// <summary>Names the weapon the camera rests at, with the keys; "moving" while it glides.</summary>
public sealed class ShowcaseCaption : Component
{
    public waypoints? Mover;
    /// <summary>The weapon at each viewpoint, by viewpoint number.</summary>
    public string[] Names = Array.Empty<string>();
    private int shown = -2;

    protected override void OnFrame()
    {
        var flags = WeaponsController.instance;
        int v = flags?.RaisedViewpoint ?? -1;
        if (v == shown) return;
        shown = v;
        var text = GetComponent<UiText>();
        if (text == null) return;
        text.Text = v < 0 ? "moving..." : (v < Names.Length ? Names[v] : "") + "   ·   F: fire   ·   hold the left mouse button and drag: aim";
    }
}
