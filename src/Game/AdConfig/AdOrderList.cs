namespace MetroStriker.Game.AdConfig;

/// <summary>The flat list of network-order entries, kept in insertion order.</summary>
public sealed class AdOrderList
{
    public readonly List<AdOrderData> ad_list = new();

    /// <summary>Creates an entry and adds it at the end of <see cref="ad_list"/>.</summary>
    public void add_Addata(int set_AdOrder, string set_AdOrderName, int set_AdNumber)
    {
        ad_list.Add(new AdOrderData { AdOrder = set_AdOrder, AdOrderName = set_AdOrderName, AdNumber = set_AdNumber });
    }
}
