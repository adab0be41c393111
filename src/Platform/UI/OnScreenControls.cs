using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Platform.UI;

/// <summary>
/// The on-screen joystick: dragging from its pad moves a knob and writes the axes
/// (default "Horizontal" and "Vertical", −1..1) into the input, like a finger on a phone.
/// </summary>
public sealed class OnScreenStick : Component
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>Knob travel in canvas units.</summary>
    public float Radius = 90f;
    /// <summary>The knob object moved by the drag (optional).</summary>
    public Transform? Knob;

    [NotCopied] private Vector2 startPixel;
    [NotCopied] private bool dragging;

    public Vector2 Value { get; private set; }

    internal void BeginDrag(Vector2 pixel)
    {
        dragging = true;
        startPixel = pixel;
        Apply(Vector2.Zero);
    }

    internal void Drag(Vector2 pixel)
    {
        if (!dragging) return;
        float scale = UiCanvas.ScaleFor(Object.Engine!.Input.ScreenSize);
        var d = (pixel - startPixel) / MathF.Max(1e-6f, scale);
        d.Y = -d.Y;
        var v = d / Radius;
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        Apply(v);
    }

    internal void EndDrag()
    {
        dragging = false;
        Apply(Vector2.Zero);
    }

    private void Apply(Vector2 v)
    {
        Value = v;
        var input = Object.Engine!.Input;
        input.SetAxis(HorizontalAxis, v.X, InputState.Source.Screen);
        input.SetAxis(VerticalAxis, v.Y, InputState.Source.Screen);
        if (Knob != null) Knob.LocalPosition = new Vector3(v.X * Radius, v.Y * Radius, 0);
    }

    /// <summary>Not dragged, the knob shows the axes as the keys or a replay move them.</summary>
    protected internal override void OnAfterUpdates()
    {
        if (dragging || Knob == null) return;
        var input = Object.Engine!.Input;
        var v = new Vector2(input.Axis(HorizontalAxis), input.Axis(VerticalAxis));
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        Knob.LocalPosition = new Vector3(v.X * Radius, v.Y * Radius, 0);
    }

    protected internal override void OnDisabled()
    {
        if (dragging || Value != Vector2.Zero) EndDrag();
    }
}

/// <summary>An on-screen button that holds a named input button while pressed ("Jump", "hit1", ...).</summary>
public sealed class OnScreenButton : Component
{
    public string Button = "Jump";

    public bool IsHeld { get; private set; }

    internal void SetHeld(bool held)
    {
        IsHeld = held;
        if (held) Object.Engine!.Input.Tap(Button);
        Object.Engine!.Input.SetButton(Button, held, InputState.Source.Screen);
    }

    [NotCopied] private bool lit;
    [NotCopied] private Rendering.Color unlitColor;

    /// <summary>Shows the button pressed (darker) while its input is held from anywhere: the pointer, a key, a replay.</summary>
    protected internal override void OnAfterUpdates()
    {
        bool held = Object.Engine!.Input.Held(Button);
        if (held == lit) return;
        var img = GetComponent<UiImage>();
        if (img == null) return;
        if (held) unlitColor = img.Color;
        img.Color = held ? new Rendering.Color(unlitColor.R * 0.6f, unlitColor.G * 0.6f, unlitColor.B * 0.6f, unlitColor.A) : unlitColor;
        lit = held;
    }

    protected internal override void OnDisabled()
    {
        if (IsHeld) SetHeld(false);
        if (lit && GetComponent<UiImage>() is { } img) img.Color = unlitColor;
        lit = false;
    }
}
