using System.Collections;
using System.Numerics;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Combat;

public partial class MeleeWeaponHandler
{
    /// <summary>Last slow-motion ray of a throw: its hit distance, or null when it missed.</summary>
    public float? LastSlowMoDistance { get; private set; }

    private void ThrowHammer()
    {
        if (Hammer == null) return;
        if (BothHandedRingsThrow)
        {
            if (Hammer.ChildCount > 1) Hammer.GetChild(1).Object.SetActive(true);
        }
        else
        {
            var ringsAnimator = PowerModeRings?.GetComponent<Animator>();
            if (ringsAnimator != null) ringsAnimator.Enabled = true;
            if (Hammer.ChildCount > 0) Hammer.GetChild(0).Object.SetActive(true);
            if (Cloned2 != null) SceneObject.Destroy(Cloned2, 0.4f);
        }
        GetComponent<AudioSource>()?.PlayOneShot(Throw);
        HammerBtn?.SetActive(false);
        Cursor?.SetActive(false);

        Hammer.SetParent(null, true);
        var body = Hammer.Object.GetComponent<PhysicsBody>();
        var dir = InDirectionOf?.Forward ?? Transform.Forward;
        if (body != null)
        {
            body.IsKinematic = false;
            body.AddForce(dir * HammerThrowForce, ForceMode.Force);
        }
        HammerThrown = true;
        var spin = Hammer.Object.GetComponent<MetroStriker.Platform.Tween.RotationTween>();
        if (spin != null) spin.Enabled = true;

        LastSlowMoDistance = null;
        if (Physics.Raycast(Hammer.Position, dir, out var hit, 100f, SlowMolayer))
        {
            LastSlowMoDistance = hit.Distance;
            if (hit.Distance > 4f)
            {
                Clock.Scale = 0.2f;
                slowMotion = true;
                if (EnableCamMove && PlayerCam != null && PlayerIniTarget.Exists()) PlayerCam.SetTarget(Hammer);
            }
            Schedule(nameof(ResetSlowMo), 0.6f);
        }
        Schedule(nameof(AllowReturning), 0.5f);
    }

    public void ResetSlowMo()
    {
        slowMotion = false;
        Clock.Scale = 1f;
        if (EnableCamMove && PlayerCam.Exists() && PlayerIniTarget.Exists()) PlayerCam!.SetTarget(PlayerIniTarget);
    }

    /// <summary>The flight loop was switched off because the game froze with the hammer out.</summary>
    [NotCopied] private bool loopFrozen;

    /// <summary>
    /// A frozen game (the pause dialog, a result dialog, the loading overlay) holds the flying
    /// hammer where it is, and its flight loop, which plays on real time, waits with it.
    /// </summary>
    protected override void OnFrame()
    {
        if (hammerAudio == null) return;
        bool frozen = Clock.Scale == 0f;
        if (frozen && HammerThrown && hammerAudio.Enabled)
        {
            hammerAudio.Enabled = false;
            loopFrozen = true;
        }
        else if (!frozen && loopFrozen)
        {
            loopFrozen = false;
            if (HammerThrown) hammerAudio.Enabled = true;
        }
    }

    /// <summary>This throw's slow motion is on and its reset still to come.</summary>
    [NotCopied] private bool slowMotion;

    /// <summary>
    /// Gone with a throw under way (the hero's death destroys this component, and its pending
    /// reset with it): the slow motion ends and the camera comes back to the hero, and a hammer
    /// left out of the hand falls silent and stops spinning where it lies.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (slowMotion) ResetSlowMo();
        // The aim goes with the hero: no reticle, throw button or power rings stay round him.
        if (HammerMode || buttonclicked)
        {
            foreach (var o in new[] { Cursor, HammerBtn, PowerModeRings })
                if (o.Exists()) o!.SetActive(false);
        }
        if (!HammerThrown || !Hammer.Exists()) return;
        SetHammerAudio(false);
        var spin = Hammer!.Object.GetComponent<MetroStriker.Platform.Tween.RotationTween>();
        if (spin != null) spin.Enabled = false;
    }

    /// <summary>
    /// The won level's ending ("OnVictoryPose" to the player object, just before his victory pose
    /// takes his place and he is hidden): a hammer or rings out of the hand are back in it, an aim
    /// is dropped and slow motion ends, so nothing of the cycle is left in the street, on screen
    /// or in the ears while the pose plays.
    /// </summary>
    public void OnVictoryPose()
    {
        if (slowMotion) ResetSlowMo();
        if (HammerThrown && Hammer.Exists() && HammerRefOnRest.Exists()) ResetHammer();
        else if (BothHandedRingsThrow || buttonclicked) TenRingsThrowSetting(false);
        else if (HammerMode) HammerThrowSetting(false);
        PowerModeRings?.SetActive(false);
    }

    public void AllowReturning()
    {
        SetHammerAudio(true);
        allowReturn = true;
    }

    private void ArmRecall()
    {
        if (!HammerThrown || StartPulling) return;
        Schedule(nameof(DuplicateHammerReturn), PullDelay);
        allowReturn = false;
    }

    public void DuplicateHammerReturn()
    {
        StartPulling = true;
        StartRoutine(TurnONRingsInHand(), nameof(TurnONRingsInHand));
    }

    private void Pull()
    {
        if (Hammer == null || HammerRefOnRest == null) return;
        var body = Hammer.Object.GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = false;
        SetHammerAudio(true);
        var d = HammerRefOnRest.Position - Hammer.Position;
        float m = d.Length();
        var n = m > 1e-6f ? d / m : Vector3.Zero;
        if (m > MaxDistToPull)
        {
            Log.Write("Distance Too Far : " + m.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else if (m > MinDistToPull)
        {
            if (body != null)
            {
                var v = body.Velocity + n * (MathF.Min((m - 3f) * 0.5f, 20f) + pullForce) * (Clock.Delta * 1.2f);
                var along = Vector3.Dot(v, n) * n;
                body.Velocity = along + (v - along) * MathF.Exp(-PullSideDamping * Clock.Delta);
            }
        }
        else if (m < MinDistToPull)
        {
            ResetHammer();
        }

        if (m < 17f && !called)
        {
            if (!BothHandedRingsThrow)
            {
                SetHammerAudio(false);
                GetComponent<AudioSource>()?.PlayOneShot(BackToHand);
                m_Animator?.SetTrigger("Catch");
            }
            called = true;
        }
    }

    private void ResetHammer()
    {
        var body = Hammer!.Object.GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = true;
        var spin = Hammer.Object.GetComponent<MetroStriker.Platform.Tween.RotationTween>();
        if (spin != null) spin.Enabled = false;
        Hammer.SetParent(HammerParent, true);
        Hammer.Position = HammerRefOnRest!.Position;
        Hammer.Rotation = HammerRefOnRest.Rotation;
        allowReturn = false;
        StartPulling = false;
        // A catch the animator could not take on the way (the hero was mid-attack or in the air) is dropped.
        m_Animator?.ResetTrigger("Catch");
        if (BothHandedRingsThrow) TenRingsThrowSetting(false);
        else HammerThrowSetting(false);
    }

    private SceneObject? PairParent(SceneObject[] rings, int i) =>
        i < rings.Length && rings[i].Exists() ? rings[i].Parent ?? rings[i] : null;

    private void SetPair(int i, bool shown)
    {
        PairParent(LeftHandRing, i)?.SetActive(shown);
        PairParent(RightHandRing, i)?.SetActive(shown);
    }

    public IEnumerator TurnOffRingsInHand()
    {
        for (int i = 0; i < 5; i++)
        {
            yield return new WaitRealSeconds(OffRingDelay);
            SetPair(i, false);
        }
    }

    public IEnumerator TurnONRingsInHand()
    {
        for (int i = 0; i < 5; i++) SetPair(i, false);
        for (int i = 0; i < 5; i++)
        {
            yield return new WaitRealSeconds(OffRingDelay);
            SetPair(i, true);
        }
    }
}
