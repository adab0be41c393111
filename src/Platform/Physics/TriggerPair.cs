namespace MetroStriker.Platform.Physics;

/// <summary>A trigger volume and a collider that overlaps it during one step.</summary>
internal readonly record struct TriggerPair(long Key, Collider Trigger, Collider Other)
{
    public static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
}
