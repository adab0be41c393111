using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>An enemy as its live body and its ragdoll; the two are always switched together.</summary>
[PlainRecord]
public class AIObject
{
    public SceneObject? Controller;
    public SceneObject? Ragdol;

    /// <summary>Both halves exist (entries with a missing half are passed over).</summary>
    public bool BothExist => Controller.Exists() && Ragdol.Exists();

    public void SetActive(bool state)
    {
        if (!BothExist) return;
        Controller!.SetActive(state);
        Ragdol!.SetActive(state);
    }
}
