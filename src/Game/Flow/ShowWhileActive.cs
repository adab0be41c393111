using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>Keeps another object shown exactly while this one is (a panel's own camera).</summary>
public class ShowWhileActive : Component
{
    public SceneObject? Target;

    protected override void OnEnabled() => Target?.SetActive(true);

    protected override void OnDisabled()
    {
        if (Target.Exists()) Target!.SetActive(false);
    }
}
