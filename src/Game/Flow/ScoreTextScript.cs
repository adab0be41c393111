using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Flow;

/// <summary>A floating score text: rises one unit per second of game time and fades out over <see cref="fadeTime"/>, then goes.</summary>
public class ScoreTextScript : Component
{
    public float fadeTime = 1f;
    public float startTime;

    [NotCopied] private TextLabel3D? label;

    protected override void OnFirstFrame()
    {
        startTime = Clock.Time;
        label = GetComponent<TextLabel3D>();
    }

    protected override void OnFrame()
    {
        Transform.Position += Transform.Up * Clock.Delta;
        float alpha = 1f - (Clock.Time - startTime) / fadeTime;
        if (label != null) label.Color = new Color(1f, 1f, 1f, alpha);
        if (alpha <= 0f) SceneObject.Destroy(Object);
    }
}
