using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>The push both blasts give a caught body, directed by the blast object's axes after its turn.</summary>
internal static class BlastPush
{
    /// <summary>Falloff of a caught object: 1 at the centre, 0 at the rim, negative beyond it.</summary>
    public static float Falloff(Vector3 objectPosition, Vector3 centre, float radius) =>
        (radius - Vector3.Distance(objectPosition, centre)) / radius;

    /// <summary>Turns the blast to look at the caught object level with the blast, so its forward axis points at it.</summary>
    public static void TurnTowards(Transform blast, Vector3 caught)
    {
        var target = new Vector3(caught.X, blast.Position.Y, caught.Z);
        if (Vector3.DistanceSquared(target, blast.Position) > 1e-10f) blast.LookAt(target);
    }

    /// <summary>
    /// Force by the direction setting (0 forward, 1 up, 2 forward plus half up) times falloff and
    /// push, then a torque of the caught object's forward axis × <paramref name="torque"/> in the
    /// body's own axes. Any other setting adds nothing; returns whether it pushed.
    /// </summary>
    public static bool Push(PhysicsBody body, Transform blast, Transform caught, int direction, float falloff, float pushForce, float torque)
    {
        Vector3 force;
        switch (direction)
        {
            case 0: force = blast.Forward * falloff * pushForce; break;
            case 1: force = blast.Up * falloff * pushForce; break;
            case 2: force = blast.Forward * falloff * pushForce + blast.Up * falloff * pushForce * 0.5f; break;
            default: return false;
        }
        body.AddForce(force);
        body.AddRelativeTorque(caught.Forward * torque);
        return true;
    }
}
