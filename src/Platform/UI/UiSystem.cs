using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Platform.UI;

/// <summary>One widget to draw: its graphic and its box in window pixels (y down, top-left origin).</summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, float X, float Y, float W, float H, float Scale, UiButton? Button);

/// <summary>
/// Lays out every canvas, keeps the draw list in hierarchy order (children over parents,
/// canvases by sort order) and routes the pointer to the topmost widget: presses and
/// releases over the same button click it; on-screen sticks and buttons feed the input.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<UiDrawItem> items = new();
    private readonly List<UiCanvas> canvases = new();
    internal readonly List<UiCanvas> canvasRegistry = new();
    private static readonly Comparison<UiCanvas> bySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);
    private Component? pressedTarget;
    private bool pointerWasDown;

    public override int Order => -100;

    public IReadOnlyList<UiDrawItem> Items => items;

    /// <summary>The widget the pointer went down on (a button, stick or screen button), if any.</summary>
    public Component? PressedTarget => pressedTarget;

    public override void FrameStart()
    {
        Rebuild();
        HandlePointer();
    }

    /// <summary>Recomputes the layout (the host calls it again before drawing).</summary>
    public void Rebuild()
    {
        items.Clear();
        canvases.Clear();
        canvases.AddRange(canvasRegistry);
        // A stable sort: canvases of one sort order keep their enabling order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && bySortOrder(canvases[j], c) > 0) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        var screen = Engine.Input.ScreenSize;
        float scale = UiCanvas.ScaleFor(screen);
        var size = UiCanvas.SizeFor(screen);
        foreach (var c in canvases)
        {
            if (c.Object.Parent != null && c.Object.GetComponentInParent<UiCanvas>() != c) continue;
            Walk(c.Object, new UiBox(0, 0, size.X, size.Y), scale, screen.Y, null);
        }
    }

    private void Walk(SceneObject o, UiBox parentBox, float scale, float screenH, UiButton? button)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        var box = rect != null && o.GetComponent<UiCanvas>() == null ? rect.Layout(parentBox) : parentBox;
        var b = o.GetComponent<UiButton>();
        if (b != null && b.IsActiveAndEnabled) button = b;
        // Index loops over the concrete lists: an interface enumerator would be boxed per object.
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g && g.IsActiveAndEnabled)
                items.Add(new UiDrawItem(g, box.X * scale, screenH - (box.Y + box.H) * scale, box.W * scale, box.H * scale, scale, button));
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].Object, box, scale, screenH, button);
    }

    /// <summary>The topmost pointer-catching widget at a window pixel.</summary>
    public UiDrawItem? HitTest(Vector2 pixel)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Graphic.CatchesPointer) continue;
            if (pixel.X >= it.X && pixel.X <= it.X + it.W && pixel.Y >= it.Y && pixel.Y <= it.Y + it.H) return it;
        }
        return null;
    }

    private void HandlePointer()
    {
        var input = Engine.Input;
        bool down = input.MouseHeld(0);
        var hit = HitTest(input.Pointer);
        var hoverButton = hit?.Button;
        foreach (var it in items) if (it.Button != null) { it.Button.Hovered = it.Button == hoverButton; }

        if (down && !pointerWasDown)
        {
            pressedTarget = null;
            if (hit is { } h)
            {
                var target = (Component?)h.Graphic.Object.GetComponentInParent<OnScreenStick>()
                             ?? (Component?)h.Graphic.Object.GetComponentInParent<OnScreenButton>()
                             ?? h.Button;
                pressedTarget = target;
                switch (target)
                {
                    case OnScreenStick s: s.BeginDrag(input.Pointer); break;
                    case OnScreenButton sb: sb.SetHeld(true); break;
                    case UiButton ub: ub.Pressed = ub.Interactable; break;
                }
            }
        }
        else if (down && pressedTarget is OnScreenStick stick)
        {
            stick.Drag(input.Pointer);
        }
        else if (!down && pointerWasDown)
        {
            switch (pressedTarget)
            {
                case OnScreenStick s: s.EndDrag(); break;
                case OnScreenButton sb: sb.SetHeld(false); break;
                case UiButton ub:
                    ub.Pressed = false;
                    if (hoverButton == ub) ub.Click();
                    break;
            }
            pressedTarget = null;
        }
        pointerWasDown = down;
    }

    /// <summary>True when the pointer is over a pointer-catching widget (the camera ignores such drags).</summary>
    public bool PointerOverWidget => HitTest(Engine.Input.Pointer) != null;
}
