/*
 * Builds interface widgets as scene objects. Apart from the canvas, each builder makes a child of
 * the given parent, puts a UiRect on it through Rect or Layer, then adds the visible component to
 * that same object. Panel, Text and Button start from Rect, with an anchor, offset and size;
 * Backdrop starts from Layer, which stretches over the parent. The widget builders return the
 * component, so a caller nests further widgets by passing its Object as the next parent.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>Builders for the game's interface widgets, in one consistent style.</summary>
public static class UiKit
{
    /// <summary>
    /// Channels are fractions here, with 0.88 as opacity, while Color.Rgb below takes values up to
    /// 255.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.14f, 0.88f);
    public static readonly Color Accent = Color.Rgb(255, 196, 40);
    public static readonly Color ButtonColor = Color.Rgb(232, 72, 48);
    public static readonly Color ButtonAlt = Color.Rgb(52, 120, 220);
    public static readonly Color TextColor = Color.White;

    /// <summary>
    /// Returns the scene object rather than the UiCanvas, so it can be passed straight in as a
    /// parent.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder = 0) => UiCanvas.Create(name, sortOrder).Object;

    /// <summary>An empty rect object under a parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().At(anchor, offset, size);
        return o;
    }

    /// <summary>A full-parent rect (a panel layer).</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    public static UiImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float rounded = 0.12f)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var img = o.AddComponent<UiImage>();
        // Null stands for "use the style's color", because a static readonly field cannot be a
        // default parameter value.
        img.Color = color ?? PanelColor;
        img.Rounded = rounded;
        return img;
    }

    /// <summary>A full-screen dimmer that also swallows clicks to what lies under it.</summary>
    public static UiImage Backdrop(SceneObject parent, string name, Color color)
    {
        var o = Layer(parent, name);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Align = align;
        t.Color = color ?? TextColor;
        return t;
    }

    /// <summary>A rounded button with a label child named "Text".</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Color? color = null, float fontSize = 30)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var img = o.AddComponent<UiImage>();
        img.Color = color ?? ButtonColor;
        img.Rounded = 0.35f;
        img.OutlineWidth = 3;
        img.OutlineColor = new Color(0, 0, 0, 0.45f);
        var b = o.AddComponent<UiButton>();
        // An empty label creates no "Text" child, so a lookup of that child must allow for its
        // absence.
        if (label.Length > 0)
        {
            var t = Text(o, "Text", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
            // Stretching comes after Text has placed the label at a fixed size, so the label fills
            // the button's rect.
            t.Object.GetComponent<UiRect>()!.Stretch();
        }
        return b;
    }
}
