using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>The direction arrow over the hero: turns toward its enemy and hides when that enemy is gone.</summary>
public class TargetPod : Component
{
    public SceneObject? arrowTarget;

    /// <summary>Points the arrow at <paramref name="setarrow"/> and shows it.</summary>
    public void setarowtarget(SceneObject? setarrow)
    {
        arrowTarget = setarrow;
        Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!arrowTarget.Exists())
        {
            // Hidden, the arrow gets no more frames until it is shown again.
            Object.SetActive(false);
            return;
        }
        Transform.LookAt(arrowTarget!.Transform.Position);
    }
}
