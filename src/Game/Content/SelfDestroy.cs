using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>Destroys its object a while after it appears (one-shot effects).</summary>
public sealed class SelfDestroy : Component
{
    public float Seconds = 1.5f;

    protected override void OnFirstFrame() => SceneObject.Destroy(Object, Seconds);
}
