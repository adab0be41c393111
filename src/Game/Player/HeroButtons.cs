using MetroStriker.Game.Combat;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Player;

/// <summary>
/// The hero's special moves from the interface and the keyboard: Q (or the POWER button) enters
/// power mode, F (or the THROW button, shown while aiming) throws the hammer, R (or RINGS)
/// throws the rings. Keys act only while their button is on screen. A press that the hero
/// cannot act on now (mid-attack, in the air, crouched) does nothing, rather than acting later.
/// </summary>
public sealed class HeroButtons : Component
{
    public SceneObject? PowerButton;
    public SceneObject? ThrowButton;
    public SceneObject? RingButton;

    /// <summary>The keyboard keys of the special moves, beside their on-screen buttons.</summary>
    public const Key PowerKey = Key.Q, ThrowKey = Key.F, RingKey = Key.R;

    /// <summary>Seconds a ring press waits for the animator to take it before it is dropped.</summary>
    public const float RingPressLife = 0.25f;

    [NotCopied] private MeleeWeaponHandler? melee;
    [NotCopied] private Animator? animator;
    [NotCopied] private MyThirdPersonCharacter? motor;

    protected override void OnFirstFrame()
    {
        melee = GetComponent<MeleeWeaponHandler>();
        animator = GetComponent<Animator>();
        motor = GetComponent<MyThirdPersonCharacter>();
    }

    /// <summary>Thrown down: no special move until he is up (a button still on screen does nothing).</summary>
    private bool Down => motor != null && motor.Down;

    private static bool Shown(SceneObject? o) => o.Exists() && o!.ActiveInHierarchy;

    protected override void OnFrame()
    {
        // A throw press that no aim took (power mode ended without a throw) is forgotten, not thrown at the next aim.
        if (melee.Exists() && !melee!.HammerMode) animator?.ResetTrigger("Throw");
        if (GameInput.KeyPressed(PowerKey) && Shown(PowerButton)) PowerMode();
        if (GameInput.KeyPressed(ThrowKey) && Shown(ThrowButton)) ThrowHammer();
        if (GameInput.KeyPressed(RingKey) && Shown(RingButton)) ThrowRings();
    }

    /// <summary>Whether the animator settles in one of these states now (not cross-fading), so it reads the next input.</summary>
    private bool SettledIn(params string[] states)
    {
        if (animator == null || !animator.Enabled || animator.IsInTransition(0)) return false;
        var state = animator.GetCurrentStateInfo(0);
        foreach (var s in states) if (state.IsName(s)) return true;
        return false;
    }

    /// <summary>Power mode: aim with the camera, the throw button appears. Only from standing or crouching.</summary>
    public void PowerMode()
    {
        if (Down || !melee.Exists() || melee!.HammerMode || melee.HammerThrown) return;
        if (!SettledIn("Grounded", "Crouching")) return;
        melee.HammerThrowSetting(true);
    }

    /// <summary>Leaves the aim for the hammer throw.</summary>
    public void ThrowHammer()
    {
        if (!Down) animator?.SetTrigger("Throw");
    }

    /// <summary>The two-handed ring throw, only from standing; a press the animator does not take at once is dropped.</summary>
    public void ThrowRings()
    {
        if (Down || !melee.Exists() || melee!.HammerThrown || melee.HammerMode) return;
        if (!SettledIn("Grounded")) return;
        animator!.SetTrigger("RingThrow");
        Schedule(nameof(DropRingPress), RingPressLife);
    }

    /// <summary>A ring press that no transition took (the hero crouched or left the ground first) is forgotten.</summary>
    public void DropRingPress() => animator?.ResetTrigger("RingThrow");
}
