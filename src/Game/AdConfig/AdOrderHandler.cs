namespace MetroStriker.Game.AdConfig;

/// <summary>
/// The network order store: six ordered lists of keys in one flat list. An order is only ever
/// replaced whole, so the positions of one order run 0, 1, 2 … without gaps.
/// </summary>
public sealed class AdOrderHandler
{
    /// <summary>What a lookup returns when the order has no key at that position.</summary>
    public const string NoKey = "null";

    /// <summary>The process-wide store, created empty at first use and kept for the whole run.</summary>
    public static AdOrderHandler Shared { get; } = new();

    public readonly AdOrderList instance = new();

    /// <summary>Appends one entry.</summary>
    public void add_data(int set_AdOrder, string set_AdOrderName, int set_AdNumber) =>
        instance.add_Addata(set_AdOrder, set_AdOrderName, set_AdNumber);

    /// <summary>
    /// Replaces order <paramref name="adOrder"/>: every entry of that order goes, wherever it
    /// stands (the others keep their relative order); then the keys of <paramref name="keys"/>,
    /// split at each "," with empty keys kept and nothing trimmed, are appended at positions 0, 1, 2 ….
    /// </summary>
    public void ReplaceOrder(int adOrder, string keys)
    {
        instance.ad_list.RemoveAll(e => e.AdOrder == adOrder);
        var parts = keys.Split(',');
        for (int i = 0; i < parts.Length; i++) add_data(adOrder, parts[i], i);
    }

    /// <summary>The key at that order and position, or "null" when there is none.</summary>
    public string get_NetworkName(int adorder, int tempadordernumber)
    {
        foreach (var e in instance.ad_list)
            if (e.AdOrder == adorder && e.AdNumber == tempadordernumber) return e.AdOrderName;
        return NoKey;
    }

    /// <summary>Empties the process-wide store, as at app start.</summary>
    public static void ResetForBoot() => Shared.instance.ad_list.Clear();
}
