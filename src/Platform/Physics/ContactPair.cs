using System.Numerics;
using Jitter2.Dynamics;

namespace MetroStriker.Platform.Physics;

/// <summary>Two colliders in contact, tracked from the first step they touch to the step they part.</summary>
internal sealed class ContactPair
{
    public Arbiter? Arbiter;
    /// <summary>The shape of the arbiter's first body and of its second.</summary>
    public ColliderShape S1 = null!, S2 = null!;
    public long Key;
    /// <summary>Velocity of body 1 minus body 2 when the contact began.</summary>
    public Vector3 BeginVelocity;
    public bool IsNew;
    public bool JustBegun;
    public bool Ended;
    public bool Dropped;
    /// <summary>Steps the pair waits for Jitter2 to find the touch again after one of its shapes was rebuilt.</summary>
    public int Grace;
    /// <summary>
    /// Whether some component on either side takes stay calls, as known when the engine's and the
    /// world's call-taker counters stood at these values (-1: not known yet).
    /// </summary>
    public bool TakesStay;
    public int StayEdits = -1, StayResets = -1;

    public static long MakeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>A cached comparison: sorting with it allocates nothing.</summary>
    public static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>The same order for sorting part of a list.</summary>
    public static readonly IComparer<ContactPair> KeyOrder = Comparer<ContactPair>.Create(ByKey);
}
