using MetroStriker.Game.Combat;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Player;

/// <summary>
/// The hero's special moves from the interface and the keyboard: Q (or the POWER button) enters
/// power mode, F (or the THROW button, shown while aiming) throws the hammer, R (or RINGS)
/// throws the rings. Keys act only while their button is on screen.
/// </summary>
public sealed class HeroButtons : Component
{
    public SceneObject? PowerButton;
    public SceneObject? ThrowButton;
    public SceneObject? RingButton;

    [NotCopied] private MeleeWeaponHandler? melee;
    [NotCopied] private Animator? animator;

    protected override void OnFirstFrame()
    {
        melee = GetComponent<MeleeWeaponHandler>();
        animator = GetComponent<Animator>();
    }

    private static bool Shown(SceneObject? o) => o.Exists() && o!.ActiveInHierarchy;

    protected override void OnFrame()
    {
        if (GameInput.KeyPressed(Key.Q) && Shown(PowerButton)) PowerMode();
        if (GameInput.KeyPressed(Key.F) && Shown(ThrowButton)) ThrowHammer();
        if (GameInput.KeyPressed(Key.R) && Shown(RingButton)) ThrowRings();
    }

    /// <summary>Power mode: aim with the camera, the throw button appears.</summary>
    public void PowerMode()
    {
        if (melee.Exists() && !melee!.HammerMode && !melee.HammerThrown) melee.HammerThrowSetting(true);
    }

    /// <summary>Leaves the aim for the hammer throw.</summary>
    public void ThrowHammer() => animator?.SetTrigger("Throw");

    /// <summary>The two-handed ring throw.</summary>
    public void ThrowRings()
    {
        if (melee.Exists() && !melee!.HammerThrown && !melee.HammerMode) animator?.SetTrigger("RingThrow");
    }
}
