using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>A button binding that hides a few objects (the briefing screen when play is pressed).</summary>
public sealed class ClickHides : Component
{
    public List<SceneObject> Targets = new();

    public void HideAll()
    {
        foreach (var t in Targets) if (t.Exists()) t.SetActive(false);
    }
}
