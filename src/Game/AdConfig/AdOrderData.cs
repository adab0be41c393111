namespace MetroStriker.Game.AdConfig;

/// <summary>One key of a network order: which order, the key as written, its position.</summary>
public sealed class AdOrderData
{
    /// <summary>Order number, 0–5.</summary>
    public int AdOrder;
    /// <summary>The key, as written in the document (never trimmed).</summary>
    public string AdOrderName = "";
    /// <summary>Position of the key within its order, from 0.</summary>
    public int AdNumber;
}
