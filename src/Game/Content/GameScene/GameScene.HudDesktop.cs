using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

public static partial class GameScene
{
    /// <summary>Scale of the on-screen controls on the desktop profile (the keyboard and mouse do most of the work there).</summary>
    public const float DesktopControlScale = 0.58f;
    /// <summary>How opaque the desktop's on-screen controls are drawn, relative to the touch layout.</summary>
    public const float DesktopControlOpacity = 0.5f;

    /// <summary>
    /// The desktop layout of the touch-style controls: the same buttons, smaller, pulled toward
    /// their screen corner and translucent, so the fight stays visible. They still show, hide
    /// and answer the mouse as on a phone. The Android profile keeps the full-size layout.
    /// </summary>
    private static void CompactForDesktop(Hud hud)
    {
        foreach (var group in new[] { hud.MobileControls, hud.GameControls })
        {
            // Offsets from the screen corners shrink (the group's own, or its buttons' in a full-screen layer); sizes shrink.
            var own = group.GetComponent<UiRect>();
            bool fixedGroup = own != null && own.AnchorMin == own.AnchorMax;
            if (fixedGroup) own!.Offset *= DesktopControlScale;
            else
                foreach (var child in group.Transform.Children)
                {
                    var rect = child.Object.GetComponent<UiRect>();
                    if (rect != null) rect.Offset *= DesktopControlScale;
                }
            foreach (var rect in group.GetComponentsInChildren<UiRect>(true))
                if (rect.AnchorMin == rect.AnchorMax) rect.Size *= DesktopControlScale;
            foreach (var text in group.GetComponentsInChildren<UiText>(true))
                text.FontSize = MathF.Max(12f, text.FontSize * DesktopControlScale);
            foreach (var img in group.GetComponentsInChildren<UiImage>(true))
            {
                img.Color = img.Color.WithAlpha(img.Color.A * DesktopControlOpacity);
                img.OutlineColor = img.OutlineColor.WithAlpha(img.OutlineColor.A * DesktopControlOpacity);
                img.OutlineWidth = MathF.Max(1f, img.OutlineWidth * DesktopControlScale);
            }
        }
    }
}
