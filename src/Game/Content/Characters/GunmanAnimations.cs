using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// The stationary shooter's controller. Parameters: "Shoot" (bool), triggers "Hit" and "Dead".
/// States: "Idle" (gun held low), "Shooting" (aimed, with recoil), "Hit" (a flinch, back to
/// idle or shooting), "Death" (a fall that holds; no hit plays after it).
/// </summary>
public static class GunmanAnimations
{
    public static readonly MoveStyle Style = new()
    {
        Name = "Gunman",
        Idle = new Pose().ArmR(30, 8).ElbowR(40).ArmL(22, -5).ElbowL(60, 25).LegL(0, 7).LegR(0, 7).FlatFeet().Head(0, -5),
        Height = 1.02f,
    };

    private static readonly Lazy<AnimatorController> shared = new(Build);
    public static AnimatorController Controller => shared.Value;

    /// <summary>Aimed at shoulder height along +z with the left hand under the right.</summary>
    public static Pose Aim => new Pose().LegL(10, 8).LegR(-10, 8).KneeL(10).KneeR(6).FlatFeet().Spine(4, 12).Chest(0, -10)
        .ArmR(86, 4).ElbowR(4).ArmL(75, -22).ElbowL(25, 30).Head(4, -4);

    private static AnimatorController Build()
    {
        var s = Style;
        var c = new AnimatorController("Gunman");
        c.AddBool("Shoot");
        c.AddTrigger("Hit");
        c.AddTrigger("Dead");
        var idle = c.AddState("Idle", ClipKit.Held("Gunman Idle", s.Idle, 3f));
        var shooting = c.AddState("Shooting", Shooting());
        var hit = c.AddState("Hit", Moves.Hit(s));
        var death = c.AddState("Death", Moves.Death(s));
        idle.To(shooting, 0.25f).When("Shoot");
        shooting.To(idle, 0.3f).WhenNot("Shoot");
        foreach (var from in new[] { idle, shooting, hit })
        {
            from.To(death, 0.15f).When("Dead");
            from.To(hit, 0.05f).When("Hit");
        }
        hit.To(shooting, 0.15f, exitTime: 0.9f).When("Shoot");
        hit.To(idle, 0.15f, exitTime: 0.9f).WhenNot("Shoot");
        c.Freeze();
        return c;
    }

    /// <summary>Held aim; each pass fires two shots that kick the gun arm and chest.</summary>
    public static AnimationClip Shooting()
    {
        var kick = new Pose().ArmR(5).ElbowR(6).HandR(6).ArmL(3).Chest(-3);
        return ClipKit.Keyed("Gunman Shooting", 0.5f, true, Style.Posture,
            (0f, Aim), (0.08f, Aim.With(kick)), (0.3f, Aim), (0.5f, Aim), (0.58f, Aim.With(kick)), (0.8f, Aim));
    }
}
