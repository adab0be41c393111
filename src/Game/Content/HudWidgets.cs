using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>The small HUD widgets every scene can carry: the frame-rate counter and the rising score text.</summary>
public static class HudWidgets
{
    public const string ScoreTextName = "ScoreText";

    /// <summary>
    /// A frame-rate counter in the top-left corner, on a canvas of its own over every other. The
    /// first one of a run stays for the whole run; those of later scenes remove themselves.
    /// </summary>
    public static SceneObject FpsCounter()
    {
        var canvas = UiKit.Canvas("FpsCounter", sortOrder: 1000);
        canvas.SetActive(false);
        var text = UiKit.Text(canvas, "FpsText", "FPS = 0", new Vector2(0, 1), new Vector2(12, -62), new Vector2(200, 26), 20,
            TextAlign.Left, Color.Rgb(120, 255, 140));
        text.CatchesPointer = false;
        text.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        var fps = canvas.AddComponent<Fps>();
        fps.text = text.Object;
        canvas.AddComponent<FpsToggle>().Display = text.Object;
        canvas.SetActive(true);
        return canvas;
    }

    /// <summary>"+1" in white letters, rising and fading over a second.</summary>
    public static Template ScoreText()
    {
        var lib = Engine.Current.Templates;
        if (lib.Contains(ScoreTextName)) return lib.Load(ScoreTextName)!;
        var t = new Template(ScoreTextName);
        var label = t.Root.AddComponent<TextLabel3D>();
        label.Text = "+1";
        label.Size = 0.6f;
        t.Root.AddComponent<ScoreTextScript>();
        lib.Register(t);
        return t;
    }
}
