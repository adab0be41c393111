using System.Numerics;
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Promo;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content.Promo;

/// <summary>
/// Promotion icons as the menus place them: a tappable square picture, a frame as its first
/// child (rotating icons need one), and on some a "cross" close button; frame-flip arrows that
/// point at them.
/// </summary>
public static class PromoContent
{
    public static readonly Color Frame = Color.Rgb(255, 196, 40);

    /// <summary>An icon in a slot; the slot shows it again once when the first promotion image arrives during the visit.</summary>
    public static AdIcon_Shower Icon(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size, bool cross)
    {
        var slot = UiKit.Rect(parent, name + " Slot", anchor, offset, new Vector2(size, size));
        var o = UiKit.Rect(slot, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        o.AddComponent<UiRawImage>().Enabled = false;

        var frame = UiKit.Rect(o, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size + 8, size + 8)).AddComponent<UiImage>();
        frame.Color = Color.Clear;
        frame.OutlineWidth = 4;
        frame.OutlineColor = Frame;
        frame.Rounded = 0.18f;
        frame.CatchesPointer = false;
        var tag = UiKit.Text(o, "AdTag", "AD", new Vector2(1f, 0f), new Vector2(-16, 12), new Vector2(34, 20), 14, color: Color.White);
        tag.CatchesPointer = false;
        UiButton? close = cross
            ? UiKit.Button(o, "cross", "X", new Vector2(1f, 1f), new Vector2(-2, -2), new Vector2(34, 34), Color.Rgb(150, 40, 48), 18)
            : null;

        // The icon looks at its children when it is shown, so it goes on after them.
        var shower = o.AddComponent<AdIcon_Shower>();
        o.AddComponent<UiButton>().Bind(shower, nameof(AdIcon_Shower.on_Icon_Click));
        close?.Bind(shower, nameof(AdIcon_Shower.OnCrossbtn));
        slot.AddComponent<PromoSlot>().Icon = o;
        return shower;
    }

    /// <summary>Three arrows beside an icon that flip one after another, pointing at it.</summary>
    public static GIFImgController Arrows(AdIcon_Shower icon, string name, Vector2 offset)
    {
        var slot = icon.Object.Parent!;
        var o = UiKit.Rect(slot, name, new Vector2(0.5f, 0.5f), offset, new Vector2(150, 40));
        for (int k = 0; k < 3; k++)
        {
            var a = UiKit.Rect(o, "Arrow" + k, new Vector2(0f, 0.5f), new Vector2(24 + k * 44, 0), new Vector2(36, 36)).AddComponent<UiImage>();
            a.Texture = Chevron;
            a.Color = Frame;
            a.CatchesPointer = false;
        }
        var gif = o.AddComponent<GIFImgController>();
        gif.delaybetween = 0.3f;
        slot.GetComponent<PromoSlot>()!.Arrows = o;
        return gif;
    }

    /// <summary>A white chevron pointing left.</summary>
    public static Texture Chevron => chevron.Value;
    private static readonly Lazy<Texture> chevron = new(() =>
    {
        const int n = 32;
        var t = new Texture(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Abs(y - n / 2f + 0.5f);
                bool on = x >= 8 + d * 0.7f && x <= 18 + d * 0.7f;
                t.SetPixel(x, y, on ? Color.White : Color.Clear);
            }
        return t;
    });
}
