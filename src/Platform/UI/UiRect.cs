using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle: anchors (0..1, (0,0) bottom-left),
/// a pivot, a size and an offset. The offset is the object's local position (x right, y up,
/// canvas units), so moves and tweens of the transform move the widget; the local scale scales it.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size when the anchors meet; added to the anchored span when they are apart.</summary>
    public Vector2 Size = new(100, 100);

    public Vector2 Offset
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Fills the parent.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        Size = new Vector2(-2 * inset, -2 * inset);
        Offset = Vector2.Zero;
        return this;
    }

    /// <summary>Places a fixed-size rect at an anchor point of the parent with an offset.</summary>
    public UiRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Size = size;
        Offset = offset;
        return this;
    }

    /// <summary>The rect in canvas units (x right, y up from the canvas's bottom-left) within a parent rect.</summary>
    public UiBox Layout(UiBox parent)
    {
        var aMin = new Vector2(parent.X + AnchorMin.X * parent.W, parent.Y + AnchorMin.Y * parent.H);
        var aMax = new Vector2(parent.X + AnchorMax.X * parent.W, parent.Y + AnchorMax.Y * parent.H);
        var scale = Transform.LocalScale;
        float w = (aMax.X - aMin.X + Size.X) * scale.X;
        float h = (aMax.Y - aMin.Y + Size.Y) * scale.Y;
        var refPoint = new Vector2(aMin.X + (aMax.X - aMin.X) * Pivot.X, aMin.Y + (aMax.Y - aMin.Y) * Pivot.Y) + Offset;
        return new UiBox(refPoint.X - Pivot.X * w, refPoint.Y - Pivot.Y * h, w, h);
    }
}

/// <summary>An axis-aligned box: x, y of the bottom-left corner, width, height.</summary>
public readonly record struct UiBox(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}
