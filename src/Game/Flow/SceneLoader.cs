using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>Loads a scene by name when asked (a button binding).</summary>
public sealed class SceneLoader : Component
{
    public string SceneName = "";
    public void LoadNamed() => Object.Engine!.Scenes.Load(SceneName);
}
