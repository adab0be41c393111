namespace MetroStriker.Game.Ads;

/// <summary>One walk of the ad manager, as the ad inspector shows it: the keys tried and what showed.</summary>
public sealed class AdWalk
{
    public AdWalk(string kind, int order, int frame)
    {
        Kind = kind;
        Order = order;
        Frame = frame;
    }

    /// <summary>"interstitial" or "video".</summary>
    public string Kind { get; }
    public int Order { get; }
    public int Frame { get; }
    /// <summary>Each key looked up, with what came of it ("shown", "not ready", "passed over", "end").</summary>
    public List<(string Key, string Outcome)> Tries { get; } = new();
    /// <summary>What the walk put on screen: a network key, "house ad", or "nothing".</summary>
    public string Shown { get; set; } = "nothing";

    public override string ToString() =>
        $"{Kind} order {Order}: {string.Join(", ", Tries.Select(t => $"{(t.Key.Length == 0 ? "(empty)" : t.Key)} {t.Outcome}"))} -> {Shown}";
}
