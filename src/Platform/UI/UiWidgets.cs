using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Platform.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Base of the drawn widgets: a colour and whether it catches the pointer.</summary>
public abstract class UiGraphic : Component
{
    public Color Color = Color.White;
    /// <summary>Catches pointer presses (and so blocks widgets under it).</summary>
    public bool CatchesPointer = true;
}

/// <summary>A line of text (or several, split at '\n') in the default font.</summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";
    public float FontSize = 28;
    public TextAlign Align = TextAlign.Center;
    /// <summary>A dark outline behind the letters for legibility over the 3D scene.</summary>
    public bool Shadow = true;

    public UiText() { CatchesPointer = false; }
}

public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A filled rectangle (optionally rounded or textured), drawn partly by a fill amount.</summary>
public sealed class UiImage : UiGraphic
{
    public Texture? Texture;
    /// <summary>0..1: how much of the image is drawn (health bars).</summary>
    public float FillAmount = 1f;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Corner roundness 0..1.</summary>
    public float Rounded;
    /// <summary>Outline width in canvas units (0 for none) and colour.</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.Black.WithAlpha(0.6f);
    /// <summary>Drawn as a circle filling the rect.</summary>
    public bool Circle;
}

/// <summary>A texture drawn as is (promotion images).</summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture? Texture;
}
