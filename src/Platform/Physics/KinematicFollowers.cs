using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// The kinematic bodies that follow their transforms, with what each step reads of them side by
/// side in one array: the transform, the handle of the Jitter2 body's data, and the transform's
/// version when last followed. A step reads a transform and writes a body's data for each; going
/// there through the component, its object and the Jitter2 body costs a cache miss at each hop
/// once a drawn frame has passed through the caches. Adding and removing are O(1): removing
/// puts the last entry in the removed one's place, so the order is that of the adds and removes.
/// </summary>
internal sealed class KinematicFollowers
{
    internal struct Entry
    {
        public PhysicsBody Body;
        public Transform Transform;
        public JHandle<RigidBodyData> Data;
        public int LastVersion;
        // At rest where its transform was: nothing to do until the transform's version moves.
        public bool Still;
    }

    private Entry[] entries = new Entry[64];

    public int Count { get; private set; }

    public ref Entry this[int i] => ref entries[i];

    public bool Add(PhysicsBody b)
    {
        if (b.followIndex >= 0) return false;
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        var t = b.Transform;
        entries[Count] = new Entry { Body = b, Transform = t, Data = b.rb!.Handle, LastVersion = t.Version };
        b.followIndex = Count++;
        return true;
    }

    public bool Remove(PhysicsBody b)
    {
        int i = b.followIndex;
        if (i < 0) return false;
        b.followIndex = -1;
        int last = --Count;
        if (i != last)
        {
            entries[i] = entries[last];
            entries[i].Body.followIndex = i;
        }
        entries[last] = default;
        return true;
    }
}
