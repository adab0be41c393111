using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Animation;

/// <summary>
/// A clip: functions of normalised time (0..1 over <see cref="Length"/> seconds) that pose
/// named bones (local rotation and position) and drive named properties of the animated object
/// (an image's alpha, a lamp's intensity). Root motion is a velocity in the object's own axes
/// and a turn rate, both functions of normalised time, so blends of clips blend their motion.
/// Clips are definitions: build them once and share them between controllers.
/// </summary>
public sealed class AnimationClip : Motion
{
    internal readonly List<BoneTrack> BoneTracks = new();
    internal readonly List<PropertyTrack> PropertyTracks = new();

    public AnimationClip(string name, float length = 1f, bool loop = true)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public override string Name { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }
    /// <summary>Default loop flag of states that play this clip.</summary>
    public bool Loop { get; }

    /// <summary>Root velocity in metres per second along the object's own axes, by normalised time.</summary>
    public Func<float, Vector3>? RootVelocity { get; private set; }
    /// <summary>Root turn rate in degrees per second about the vertical axis, by normalised time.</summary>
    public Func<float, float>? RootTurnRate { get; private set; }

    public bool HasRootMotion => RootVelocity != null || RootTurnRate != null;

    public IEnumerable<string> Bones => BoneTracks.Select(b => b.Bone);

    /// <summary>Local rotation of a bone by normalised time.</summary>
    public AnimationClip Rotate(string bone, Func<float, Quaternion> rotation)
    {
        Track(bone).Rotation = rotation;
        return this;
    }

    /// <summary>Local rotation of a bone as Euler angles in degrees (see <see cref="Transform.Euler(Vector3)"/>).</summary>
    public AnimationClip Euler(string bone, Func<float, Vector3> degrees)
    {
        Track(bone).Rotation = t => Transform.Euler(degrees(t));
        return this;
    }

    /// <summary>Local position of a bone by normalised time.</summary>
    public AnimationClip Move(string bone, Func<float, Vector3> localPosition)
    {
        Track(bone).Position = localPosition;
        return this;
    }

    /// <summary>
    /// A property of the animated object: <paramref name="bind"/> is called once per animator
    /// with its object and returns the setter (or null when the object lacks the property);
    /// <paramref name="curve"/> gives the value by normalised time.
    /// </summary>
    public AnimationClip Property(string name, Func<SceneObject, Action<float>?> bind, Func<float, float> curve)
    {
        PropertyTracks.RemoveAll(p => p.Name == name);
        PropertyTracks.Add(new PropertyTrack(name, bind, curve));
        return this;
    }

    public AnimationClip WithRootMotion(Func<float, Vector3> velocity, Func<float, float>? turnRate = null)
    {
        RootVelocity = velocity;
        RootTurnRate = turnRate;
        return this;
    }

    /// <summary>Constant root velocity (own axes, m/s) and turn rate (degrees per second).</summary>
    public AnimationClip WithRootMotion(Vector3 velocity, float turnRate = 0f)
    {
        RootVelocity = _ => velocity;
        RootTurnRate = turnRate == 0f ? null : _ => turnRate;
        return this;
    }

    private BoneTrack Track(string bone)
    {
        foreach (var t in BoneTracks) if (t.Bone == bone) return t;
        var made = new BoneTrack(bone);
        BoneTracks.Add(made);
        return made;
    }

    public override string ToString() => $"Clip {Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}

internal sealed class BoneTrack(string bone)
{
    public string Bone { get; } = bone;
    public Func<float, Quaternion>? Rotation;
    public Func<float, Vector3>? Position;
}

internal sealed record PropertyTrack(string Name, Func<SceneObject, Action<float>?> Bind, Func<float, float> Curve);
