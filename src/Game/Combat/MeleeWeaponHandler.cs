using System.Numerics;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Combat;

/// <summary>
/// The hero's combat: melee attacks from the four attack buttons, the hammer's power mode,
/// throw, slow motion, recall and catch, and the two-handed ring throw with the hand rings.
/// </summary>
public partial class MeleeWeaponHandler : Component
{
    public Transform? Hammer;
    public Transform? HammerParent;
    public Transform? HammerRefOnRest;
    public Transform? InDirectionOf;
    public float HammerThrowForce = 30000f;
    public float pullForce = 20f;
    public float PullDelay = 0.3f;
    public float MinDistToPull = 1f;
    public float MaxDistToPull = 300f;
    /// <summary>
    /// Rate (per second) at which a pulled hammer loses the part of its velocity across the line
    /// to the hand. The pull alone points at the hand, so a hammer carrying any sideways speed
    /// (the hero ran or jumped while it flew) would circle him for good; 0 leaves it undamped.
    /// </summary>
    public float PullSideDamping = 8f;
    public AudioClip? Throw, BackToHand;
    public SceneObject? Cursor;
    public SceneObject? HammerBtn;
    public SceneObject[] ControlsBtn = Array.Empty<SceneObject>();
    public float ThrowTime = 0.2f;
    public float OffRingDelay = 0.12f;
    public SceneObject[] RightHandRing = Array.Empty<SceneObject>();
    public SceneObject[] LeftHandRing = Array.Empty<SceneObject>();
    public SceneObject? PowerModeRings;
    public Template? RingModeFx;
    public LayerMask SlowMolayer = LayerMask.Everything;
    public bool EnableCamMove = true;
    public FreeLookRig? PlayerCam;
    public Transform? Sword;
    public int TotalHitType = 3;
    public string[] HitStateNames = Array.Empty<string>();
    public Template? HammerPunchFx;
    public string HammerPunchAnimationName = "";
    public Vector3 PositionOffset;
    public Vector3 RingModePositionOffset;
    public float HPAnimDelay = 0.3f;
    /// <summary>Damage on the fists: brawlers feel it only in the punch and uppercut combos (gunmen feel any touch).</summary>
    public damageGiver[] Fists = Array.Empty<damageGiver>();
    /// <summary>Damage on the feet: their colliders and damage are live only in the combos.</summary>
    public damageGiver[] Feet = Array.Empty<damageGiver>();
    /// <summary>States of the punch, kick and uppercut combos, in which fists and feet strike brawlers.</summary>
    public string[] StrikeStateNames = { "Combo 1", "Combo 2", "Combo 3" };

    [NotCopied] public Animator? m_Animator;
    [NotCopied] private Player.MyThirdPersonCharacter? motor;
    public Transform? PlayerIniTarget;
    public bool HammerMode;
    public bool HammerThrown;
    public bool BothHandedRingsThrow;
    public bool allowReturn;
    public bool StartPulling;
    public bool called;
    public bool called2, called3;
    public bool buttonclicked;
    public SceneObject? Cloned, Cloned2, HPAFx;
    [NotCopied] private int hpaFxUse;

    private static readonly string[] GateStates = { "Melee 1", "Melee 2", "Melee 3", "Hammer Throw", "TwoHandThrow" };

    protected override void OnFirstFrame()
    {
        StartPulling = false;
        allowReturn = false;
        m_Animator = GetComponent<Animator>();
        motor = GetComponent<Player.MyThirdPersonCharacter>();
        hammerAudio = Hammer.Exists() ? Hammer!.Object.GetComponent<AudioSource>() : null;
        if (PlayerCam != null) PlayerIniTarget = PlayerCam.Target;
    }

    protected override void OnPhysicsStep()
    {
        var state = m_Animator?.GetCurrentStateInfo(0) ?? default;
        HammerColliderGate(state);
        MeleeAndThrowLogic(state);
        if (allowReturn) ArmRecall();
        if (StartPulling) Pull();
        if (HammerMode && PlayerCam != null) Transform.Rotation = PlayerCam.Rotation;
    }

    private void HammerColliderGate(AnimatorStateInfo state)
    {
        StrikerGate(state);
        var col = Hammer?.Object.GetComponent<CapsuleCollider>();
        if (col == null) return;
        bool live = false;
        foreach (var s in GateStates) if (state.IsName(s)) { live = true; break; }
        col.Enabled = live;
    }

    /// <summary>Fists and feet strike brawlers only while a combo plays.</summary>
    private void StrikerGate(AnimatorStateInfo state)
    {
        bool live = false;
        foreach (var s in StrikeStateNames) if (state.IsName(s)) { live = true; break; }
        foreach (var g in Fists) if (g != null) g.Enabled = live;
        foreach (var g in Feet)
        {
            if (g == null) continue;
            g.Enabled = live;
            var col = g.GetComponent<Collider>();
            if (col != null) col.Enabled = live;
        }
    }

    private void MeleeAndThrowLogic(AnimatorStateInfo state)
    {
        float nt = state.NormalizedTime;
        // The smash's spark comes first: its blow is one of the attack states, during which the rest waits.
        // The spark is pooled: a copy taken again for another hit is not this punch's any more.
        if (!HPAFx.ExistsInUse(hpaFxUse) && HammerPunchFx != null && HammerPunchAnimationName.Length > 0
            && state.IsName(HammerPunchAnimationName) && nt > HPAnimDelay && Hammer != null)
        {
            HPAFx = HammerPunchFx.Instantiate(OffsetFromHammer(PositionOffset), HammerPunchFx.Transform.LocalRotation);
            hpaFxUse = HPAFx.Uses;
            SceneObject.Destroy(HPAFx, 1f);
        }
        foreach (var n in HitStateNames) if (state.IsName(n)) return;

        if (state.IsName("TwoHandThrow") && nt > 0 && nt < ThrowTime && !buttonclicked)
        {
            BothHandedRingsThrow = true;
            TenRingsThrowSetting(true);
            buttonclicked = true;
        }

        if (state.IsName("Hammer Throw") || state.IsName("TwoHandThrow"))
        {
            if (nt > 0.21f && nt < 0.5f && !HammerThrown) ThrowHammer();
        }
        else if (!HammerThrown && state.IsName("Throw Mode") && nt > 0.4f)
        {
            ActivateCharacterEffect();
        }

        if (!HammerThrown && state.IsName("Throw Mode") && nt > 0.7f) ActivateEffect();

        // A hero thrown down attacks no one until he is up.
        if (motor != null && motor.Down) return;
        int attack;
        if (GameInput.Pressed("hit2"))
        {
            attack = Rng.Shared.Range(1, TotalHitType + 1);
            Sword?.Object.SetActive(true);
        }
        else if (GameInput.Pressed("hit1")) attack = TotalHitType + 1;
        else if (GameInput.Pressed("hit3")) attack = 6;
        else if (GameInput.Pressed("hit4")) attack = 5;
        else return;
        m_Animator?.SetInteger("Attack", attack);
        Schedule(nameof(resetHit), 0.2f);
    }

    private Vector3 OffsetFromHammer(Vector3 offset) =>
        Hammer!.Position + Transform.Forward * offset.Z + Transform.Up * offset.Y + Transform.Right * offset.X;

    public void resetHit() => m_Animator?.SetInteger("Attack", 0);

    /// <summary>true: power mode (the HUD's hammer control); false: the end of a hammer cycle.</summary>
    public void HammerThrowSetting(bool Call)
    {
        if (Call)
        {
            BothHandedRingsThrow = false;
            Sword?.Object.SetActive(false);
            m_Animator?.SetInteger("Attack", 7);
            Schedule(nameof(resetHit), 0.2f);
            PowerModeRings?.SetActive(true);
            StartRoutine(TurnOffRingsInHand(), nameof(TurnOffRingsInHand));
            called = false;
            var giver = Hammer?.Object.GetComponent<damageGiver>();
            if (giver != null) giver.CalledAlready = false;
            if (PlayerCam != null) Transform.Rotation = PlayerCam.Rotation;
            HammerMode = true;
            HammerBtn?.SetActive(true);
            Cursor?.SetActive(true);
            foreach (var b in ControlsBtn) b?.SetActive(false);
            Schedule(nameof(PowerModeCheck), PowerModeGrace);
            return;
        }
        PowerModeRings?.SetActive(false);
        called2 = called3 = false;
        EndCycleCommon();
    }

    /// <summary>Seconds after entering power mode by which the animator must have taken the aim.</summary>
    public const float PowerModeGrace = 0.5f;

    /// <summary>
    /// Power mode whose aim the animator never took (it was busy with something else when the
    /// 0.2 s "Attack" pulse ran) ends here, so the controls come back instead of staying hidden.
    /// </summary>
    public void PowerModeCheck()
    {
        if (!HammerMode || HammerThrown || m_Animator == null) return;
        var state = m_Animator.GetCurrentStateInfo(0);
        if (state.IsName("Throw Mode") || state.IsName("Hammer Throw")) return;
        StopRoutine(nameof(TurnOffRingsInHand));
        for (int i = 0; i < 5; i++) SetPair(i, true);
        HammerThrowSetting(false);
    }

    /// <summary>true: ring mode (when "TwoHandThrow" starts); false: the end of a ring cycle.</summary>
    public void TenRingsThrowSetting(bool Call)
    {
        if (Call)
        {
            Sword?.Object.SetActive(false);
            called = false;
            var giver = Hammer?.Object.GetComponent<damageGiver>();
            if (giver != null) giver.CalledAlready = false;
            if (PlayerCam != null) Transform.Rotation = PlayerCam.Rotation;
            Cursor?.SetActive(true);
            StartRoutine(TurnOffRingsInHand(), nameof(TurnOffRingsInHand));
            foreach (var b in ControlsBtn) b?.SetActive(false);
            return;
        }
        buttonclicked = called2 = BothHandedRingsThrow = called3 = false;
        EndCycleCommon();
    }

    private void EndCycleCommon()
    {
        SetHammerAudio(false);
        if (Hammer != null)
        {
            if (Hammer.ChildCount > 0) Hammer.GetChild(0).Object.SetActive(false);
            if (Hammer.ChildCount > 1) Hammer.GetChild(1).Object.SetActive(false);
        }
        HammerBtn?.SetActive(false);
        Cursor?.SetActive(false);
        HammerMode = false;
        foreach (var b in ControlsBtn) b?.SetActive(true);
        HammerThrown = false;
    }

    [NotCopied] private AudioSource? hammerAudio;

    private void SetHammerAudio(bool on)
    {
        var a = Hammer?.Object.GetComponent<AudioSource>();
        if (a != null) a.Enabled = on;
    }

    public void ActivateCharacterEffect()
    {
        if (called2 || HammerPunchFx == null || Hammer == null) return;
        called2 = true;
        Cloned = HammerPunchFx.Instantiate(OffsetFromHammer(RingModePositionOffset), HammerPunchFx.Transform.LocalRotation);
        SceneObject.Destroy(Cloned, 4f);
    }

    public void ActivateEffect()
    {
        if (called3 || RingModeFx == null) return;
        called3 = true;
        Cloned2 = RingModeFx.Instantiate(Transform);
        Cloned2.Transform.Position = Transform.Position + Vector3.UnitY * 1.2f;
    }
}
