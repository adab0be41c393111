using System.Numerics;
using System.Runtime.CompilerServices;

namespace MetroStriker.Platform.Core;

/// <summary>Which axes a rotation or translation is expressed in.</summary>
public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world is
/// x right, y up, z forward; rotations are System.Numerics quaternions, Euler angles are
/// degrees applied roll (z), then pitch (x), then yaw (y).
/// </summary>
public sealed class Transform
{
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Dirty: the world pose is out of date; then so are all descendants'.
    private bool dirty = true;
    // Unread: dirty, and Version has grown since it was last read; then so are all descendants.
    // A further change need not reach such a transform: its observers will see it changed anyway.
    private bool unread;
    private int version;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    // The world matrix, made from the pose above when first read after a change (matrixStale),
    // except below a parent whose world scale is not uniform: there the pose is not a plain
    // scale, turn and move (a child turned under it is sheared), and the matrix is the product
    // of the local and the parent's matrices (sheared), the pose read off it.
    private Matrix4x4 world;
    private bool matrixStale = true;
    private bool sheared;
    // Local stale: physics wrote the world pose (see SetWorldPose); the local pose is worked out
    // from the parent's world pose when first asked for. Until then the parent's pose does not
    // change: any change of an ancestor first works out the stale poses below it (staleBelow).
    // A transform with a stale local pose is not dirty; when unread, it turns dirty as its local
    // pose is worked out, so that an unread transform is dirty or stale.
    private bool localStale;
    // Some transform below this one has a stale local pose.
    private bool staleBelow;

    internal Transform(SceneObject owner) { Object = owner; }

    public SceneObject Object { get; }

    /// <summary>
    /// Changes on every change of this transform or an ancestor since it was last read (it grows
    /// once for any number of changes between two reads); physics uses it to see moves.
    /// </summary>
    public int Version
    {
        get
        {
            if (unread) MarkRead();
            return version;
        }
    }

    private void MarkRead()
    {
        unread = false;
        for (var p = parent; p != null && p.unread; p = p.parent) p.unread = false;
    }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> ChildList => children;

    /// <summary>The direct children, in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get { var t = this; while (t.parent != null) t = t.parent; return t; }
    }

    public Vector3 LocalPosition
    {
        get { if (localStale) ResolveLocal(); return localPosition; }
        set { BeforeChange(); localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get { if (localStale) ResolveLocal(); return localRotation; }
        set { BeforeChange(); localRotation = Normalize(value); Touch(); }
    }

    public Vector3 LocalScale { get => localScale; set { BeforeChange(); localScale = value; Touch(); } }

    /// <summary>
    /// Before this transform's pose changes: its own local pose and the stale local poses below
    /// it are worked out from the world poses they stand relative to, which are about to change.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BeforeChange()
    {
        if (localStale) ResolveLocal();
        if (staleBelow) ResolveBelow(0);
    }

    /// <summary>The local pose from the world pose physics wrote and the parent's world pose (unchanged since).</summary>
    private void ResolveLocal()
    {
        var p = parent!;
        localRotation = Normalize(Quaternion.Conjugate(p.worldRotation) * worldRotation);
        localPosition = Vector3.Transform(worldPosition - p.worldPosition, Quaternion.Conjugate(p.worldRotation)) / p.lossyScale;
        localStale = false;
        if (unread) dirty = true;
    }

    /// <summary>
    /// Works out the stale local poses below, except under the children a write pass
    /// <paramref name="skipPass"/> writes next: each of those works out what lies below it
    /// before its own write, from its pose as it was.
    /// </summary>
    private void ResolveBelow(int skipPass)
    {
        bool skipped = false;
        var kids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        for (int i = 0; i < kids.Length; i++)
        {
            var k = kids[i];
            if (skipPass != 0 && k.WritePass == skipPass)
            {
                skipped |= k.localStale || k.staleBelow;
                continue;
            }
            if (k.localStale) k.ResolveLocal();
            if (k.staleBelow) k.ResolveBelow(skipPass);
        }
        staleBelow = skipped;
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set { LocalPosition = parent == null ? value : parent.InverseTransformPoint(value); }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set { LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value; }
    }

    /// <summary>Product of the scales up the tree (exact for unrotated or uniform scales).</summary>
    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            if (matrixStale) BuildMatrix();
            return world;
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionToEuler(Rotation);
        set => Rotation = Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionToEuler(LocalRotation);
        set => LocalRotation = Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>As <see cref="SetPositionAndRotation"/>, with one change of the transform instead of two (physics writing bodies back).</summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation) => SetWorldPose(position, rotation, false);

    /// <summary>
    /// As <see cref="SetWorldPose(Vector3, Quaternion)"/>; with <paramref name="subtreeMarked"/> an
    /// ancestor's change in the same pass has already marked this subtree changed (and nothing
    /// has refreshed it since), so only this transform's own version grows. A write pass
    /// (<paramref name="pass"/>, not 0) has marked the transforms it writes in
    /// <see cref="WritePass"/>, parents written before children.
    /// </summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation, bool subtreeMarked, int pass = 0)
    {
        var p = parent;
        if (p != null)
        {
            p.Refresh();
            var ps = p.lossyScale;
            if (!p.sheared && ps.X == ps.Y && ps.Y == ps.Z && ps.X != 0)
            {
                WriteWorldPose(position, rotation, ps, pass);
                return;
            }
        }
        if (staleBelow) ResolveBelow(pass);
        localStale = false;
        if (parent == null)
        {
            localRotation = Normalize(rotation);
            localPosition = position;
        }
        else
        {
            localRotation = Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            localPosition = parent.InverseTransformPoint(position);
        }
        if (subtreeMarked && dirty)
        {
            version++;
            NoticeMove();
        }
        else Touch();
    }

    /// <summary>
    /// The world pose written as it is, under a parent of plain uniform scale: the local pose is
    /// worked out only if asked for, which physics writing a ragdoll's bones each step never does.
    /// </summary>
    private void WriteWorldPose(Vector3 position, Quaternion rotation, Vector3 parentScale, int pass)
    {
        // The stale poses below stand relative to the pose this write replaces (those this same
        // pass writes next are left: they are replaced too).
        if (staleBelow) ResolveBelow(pass);
        worldPosition = position;
        worldRotation = Normalize(rotation);
        lossyScale = parentScale * localScale;
        sheared = false;
        matrixStale = true;
        dirty = false;
        localStale = true;
        for (var a = parent; a != null && !a.staleBelow; a = a.parent) a.staleBelow = true;
        version++;
        NoticeMove();
        // The children this pass writes next are marked by their own writes.
        var kids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        for (int i = 0; i < kids.Length; i++)
        {
            var k = kids[i];
            if (!k.unread && (pass == 0 || k.WritePass != pass)) k.MarkDirty();
        }
        unread = true;
    }

    /// <summary>Marks a pass of writes (see <see cref="SetWorldPose(Vector3, Quaternion, bool)"/>); 0 is no pass.</summary>
    internal int WritePass;

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world pose is unchanged.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Object.Name}' under its own descendant.");

        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        BeforeChange();
        bool wasActive = Object.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Object.OnParentChanged(wasActive);
        if (keepWorldPose)
        {
            localPosition = newParent == null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent == null ? rot : Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Touch();
    }

    /// <summary>Back in its parent's children, as the <paramref name="index"/>-th (or the last), after it was taken out.</summary>
    internal void BackAmongSiblings(int index)
    {
        var list = parent!.children;
        if (list.Contains(this)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>First direct child with this name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (var c in children) if (c.Object.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Object.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Rotates by Euler angles in degrees, about own axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = LocalRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float angleDegrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * Deg2Rad);
        if (space == Space.Self) LocalRotation = LocalRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns position and orientation about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // A plain scale, turn and move is undone in that order; a sheared or flattened one by the matrix.
        if (!sheared && lossyScale.X != 0 && lossyScale.Y != 0 && lossyScale.Z != 0)
            return Vector3.Transform(p - worldPosition, Quaternion.Conjugate(worldRotation)) / lossyScale;
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(p, inv);
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Scaled direction (vector) from local into world space.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    /// <summary>Told once of the next change (see <see cref="ITransformWatcher"/>).</summary>
    internal ITransformWatcher? Watcher;
    private bool moveNoticed;

    /// <summary>The watcher has seen this transform's move; the next change tells it again.</summary>
    internal void TakeMoveNotice() => moveNoticed = false;

    /// <summary>Changes from now until <see cref="TakeMoveNotice"/> are not reported (the watcher makes them itself).</summary>
    internal void HoldMoveNotice() => moveNoticed = true;

    private void NoticeMove()
    {
        if (Watcher == null || moveNoticed) return;
        moveNoticed = true;
        Watcher.TransformMoved(this);
    }

    internal void Touch()
    {
        if (dirty && children.Count == 0)
        {
            version++;
            unread = true;
            NoticeMove();
            return;
        }
        MarkDirty();
    }

    private void MarkDirty()
    {
        dirty = true;
        version++;
        NoticeMove();
        // An unread child and all below it are dirty and changed since their last read already.
        var kids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        for (int i = 0; i < kids.Length; i++)
            if (!kids[i].unread) kids[i].MarkDirty();
        unread = true;
    }

    // The check stays small enough to inline into every pose read; the work is out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (dirty) Recompute();
    }

    private void Recompute()
    {
        var p = parent;
        if (p == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
            sheared = false;
            matrixStale = true;
        }
        else
        {
            // The parent once brought up to date, its cached pose is read directly.
            p.Refresh();
            var ps = p.lossyScale;
            worldRotation = Normalize(p.worldRotation * localRotation);
            lossyScale = ps * localScale;
            if (!p.sheared && ps.X == ps.Y && ps.Y == ps.Z)
            {
                // A uniform scale turns with the rotation: the pose composes as scale, turn, move.
                worldPosition = p.worldPosition + Vector3.Transform(localPosition * ps.X, p.worldRotation);
                sheared = false;
                matrixStale = true;
            }
            else
            {
                if (p.matrixStale) p.BuildMatrix();
                world = LocalMatrix() * p.world;
                worldPosition = world.Translation;
                sheared = true;
                matrixStale = false;
            }
        }
        dirty = false;
        unread = false;   // an unread transform must stay dirty
    }

    /// <summary>The world matrix of a plain pose: the rotation's rows scaled, the position below.</summary>
    private void BuildMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(worldRotation);
        ScaleRows(ref m, lossyScale);
        m.Translation = worldPosition;
        world = m;
        matrixStale = false;
    }

    /// <summary>Scale, then rotation, then translation, local to the parent.</summary>
    private Matrix4x4 LocalMatrix()
    {
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        ScaleRows(ref local, localScale);
        local.Translation = localPosition;
        return local;
    }

    private static void ScaleRows(ref Matrix4x4 m, Vector3 scale)
    {
        if (scale == Vector3.One) return;   // rows times one are unchanged
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
    }

    // ---- rotation helpers -------------------------------------------------------------

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (each 0..360) of a rotation, inverse of <see cref="Euler(Vector3)"/>.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r12 = 2f * (y * z - w * x);
        float pitch, yaw, roll;
        if (MathF.Abs(r12) < 0.99999f)
        {
            pitch = MathF.Asin(-r12);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            pitch = r12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Rotation whose forward (+z) points along <paramref name="forward"/> with up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any right-hand axis.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, Vector3.Cross(r, f));
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }

    private static Quaternion Normalize(Quaternion q)
    {
        float l = q.LengthSquared();
        return l > 0 && MathF.Abs(l - 1f) > 1e-6f ? Quaternion.Normalize(q) : (l > 0 ? q : Quaternion.Identity);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
