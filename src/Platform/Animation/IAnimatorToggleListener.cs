namespace MetroStriker.Platform.Animation;

/// <summary>
/// A component beside an animator that reacts when the animator is switched on or off,
/// such as a ragdoll that lets the bones go free while the animator is off.
/// </summary>
public interface IAnimatorToggleListener
{
    void OnAnimatorToggled(Animator animator, bool enabled);
}
