/*
 * Carries references only and has no logic: each field starts as null, and null! merely silences
 * the compiler's nullable warning, so the code that creates the object must assign a field before
 * anything reads it.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Game.Npc;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Content.Hero;

/// <summary>What the hero builder made, for the scene to wire to its interface.</summary>
public sealed class HeroParts
{
    /// <summary>
    /// Nothing forces an assignment here: a field left out still compiles and fails only where it
    /// is first used.
    /// </summary>
    public SceneObject Player = null!;
    public PhysicsBody Body = null!;
    public Animator Animator = null!;
    public MyThirdPersonCharacter Motor = null!;
    public MyThirdPersonUserControl Control = null!;
    public HealthManager Health = null!;
    public DamageManager Damage = null!;
    public MeleeWeaponHandler Melee = null!;
    public RopeHookLoader Hook = null!;
    public FreeLookRig Rig = null!;
    public SceneObject Hammer = null!;
    public Transform HandParent = null!;
    public Transform RestPose = null!;
    public SceneObject PowerModeRings = null!;
}
