using System.Numerics;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>
/// A fixed set of shells shared by the scene's cannon and grenade launcher: a shot takes the
/// next free shell (or the oldest in flight), so any amount of firing keeps the same count.
/// </summary>
public sealed class ShellPool : Component
{
    public const int Size = 12;
    public readonly List<ShellFlight> Shells = new();
    private int next;

    public ShellFlight Launch(Vector3 from, Vector3 velocity, float gravity)
    {
        ShellFlight? pick = null;
        for (int k = 0; k < Shells.Count && pick == null; k++)
        {
            var s = Shells[(next + k) % Shells.Count];
            if (!s.Object.ActiveSelf) pick = s;
        }
        pick ??= Shells[next % Shells.Count];
        next = (Shells.IndexOf(pick) + 1) % Shells.Count;
        pick.Object.SetActive(false);
        pick.Transform.Position = from;
        pick.Velocity = velocity;
        pick.Gravity = gravity;
        pick.Object.SetActive(true);
        return pick;
    }

    /// <summary>Shells now flying.</summary>
    public int InFlight
    {
        get
        {
            int n = 0;
            foreach (var s in Shells) if (s.Object.ActiveSelf) n++;
            return n;
        }
    }
}

/// <summary>A shell in flight: falls under gravity and bursts where it meets the ground (or after 6 s).</summary>
public sealed class ShellFlight : Component
{
    public Vector3 Velocity;
    public float Gravity = 9.81f;
    public float Age;

    protected override void OnEnabled() => Age = 0f;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        Age += dt;
        Velocity.Y -= Gravity * dt;
        var p = Transform.Position + Velocity * dt;
        Transform.Position = p;
        if (p.Y > 0.1f && Age < 6f) return;
        EffectTemplates.Get(EffectTemplates.Explosion).Instantiate(new Vector3(p.X, 0.2f, p.Z), Quaternion.Identity);
        Object.SetActive(false);
    }
}

/// <summary>On a muzzle flash: each time the flash shows, a shell leaves the muzzle.</summary>
public sealed class ShotShell : Component
{
    public ShellPool? Pool;
    public float Speed = 30f;
    public float Gravity = 9.81f;

    protected override void OnEnabled()
    {
        if (Pool == null || Object.Engine == null) return;
        Pool.Launch(Transform.Position, Transform.Forward * Speed, Gravity);
    }
}
