using System.Xml;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// Applies configuration documents: each "ADDIDs" child of the root, in document order, sets
/// the ad record <see cref="AdIDs"/>, the network order store and the loader-owned values held
/// here (document addresses, promotion entries, <see cref="checkAdmob"/>). Each kind of
/// document reads only its own attributes; every value test is an ordinal search for a letter.
/// </summary>
public sealed class AdDocumentRules
{
    private static readonly string[] LocalOrders =
    {
        "admob,unity,applovin,irns,fb,adcolony",
        "fb,unity,admob,applovin,irns,adcolony",
        "unity,fb,applovin,irns,adcolony",
        "unity,admob,adcolony,applovin,irns",
        "all,all,ap",
        "12,22,27",
    };

    private static readonly string[] GlobalOrders =
    {
        "admob,unity,fb,adcolony",
        "fb,unity,admob,adcolony",
        "unity,fb,adcolony",
        "unity,admob,adcolony,applovin",
        "all,all,ap",
        "12,22,27",
    };

    private readonly AdOrderHandler orders;
    private readonly AdDefaults defaults;
    private readonly Func<string, bool> appPresent;

    /// <param name="orders">The network order store the orders go to.</param>
    /// <param name="defaults">The build's default identifiers.</param>
    /// <param name="isAppPresent">Whether an app is installed (false for every app when null).</param>
    public AdDocumentRules(AdOrderHandler orders, AdDefaults defaults, Func<string, bool>? isAppPresent = null)
    {
        this.orders = orders;
        this.defaults = defaults;
        appPresent = isAppPresent ?? (_ => false);
    }

    /// <summary>Whether the global document's orders apply; only a global document turns it on.</summary>
    public bool checkAdmob { get; set; }
    /// <summary>Address of the global document ("GO_UR").</summary>
    public string Game_UR { get; set; } = "";
    /// <summary>Address of the account document ("AO_UR").</summary>
    public string Account_UR { get; set; } = "";

    public string Fullscreen_AdA { get; set; } = "";
    public string Fullscreen_AdB { get; set; } = "";
    public string Fullscreen_AdC { get; set; } = "";
    public string Fullscreen_AdD { get; set; } = "";
    public string Fullscreen_AdE { get; set; } = "";
    public string Fullscreen_AdF { get; set; } = "";
    public string ICON_AdA { get; set; } = "";
    public string ICON_AdB { get; set; } = "";
    public string ICON_AdC { get; set; } = "";
    public string ICON_AdD { get; set; } = "";
    public string ICON_AdE { get; set; } = "";
    public string ICON_AdF { get; set; } = "";
    public string ICON_AdG { get; set; } = "";
    public string ICON_AdH { get; set; } = "";
    public string ICON_AdI { get; set; } = "";
    public string ICON_AdJ { get; set; } = "";

    /// <summary>The icon promotion entries A … J, in attribute order.</summary>
    public IReadOnlyList<string> IconEntries => new[]
    {
        ICON_AdA, ICON_AdB, ICON_AdC, ICON_AdD, ICON_AdE, ICON_AdF, ICON_AdG, ICON_AdH, ICON_AdI, ICON_AdJ,
    };

    /// <summary>The full-screen promotion entries A … F, in attribute order.</summary>
    public IReadOnlyList<string> FullscreenEntries => new[]
    {
        Fullscreen_AdA, Fullscreen_AdB, Fullscreen_AdC, Fullscreen_AdD, Fullscreen_AdE, Fullscreen_AdF,
    };

    /// <summary>On when the value holds "t" or "T".</summary>
    public static bool IsTSwitchOn(string value) => value.Contains('t', StringComparison.Ordinal) || value.Contains('T', StringComparison.Ordinal);

    /// <summary>Off when the value holds "f" or "F".</summary>
    public static bool IsFSwitchOn(string value) => !(value.Contains('f', StringComparison.Ordinal) || value.Contains('F', StringComparison.Ordinal));

    /// <summary>The built-in order for an order attribute that a document of this kind leaves out.</summary>
    public static string DefaultOrder(XMLType kind, int order) =>
        (kind == XMLType.Global ? GlobalOrders : LocalOrders)[order];

    /// <summary>Applies every "ADDIDs" child of <paramref name="xmlObj"/>, in document order.
    /// A root without one changes nothing.</summary>
    public void getAdValues(XmlElement xmlObj, XMLType kind)
    {
        ArgumentNullException.ThrowIfNull(xmlObj);
        foreach (XmlNode node in xmlObj.ChildNodes)
            if (node is XmlElement e && e.Name == AdAttributes.ElementName) ApplyElement(e, kind);
    }

    /// <summary>Applies one "ADDIDs" element under the rules of its document's kind.</summary>
    public void ApplyElement(XmlElement element, XMLType kind)
    {
        foreach (var a in AdAttributes.Table)
        {
            if (!a.IsReadIn(kind)) continue;
            bool has = element.HasAttribute(a.Name);
            string value = element.GetAttribute(a.Name);
            switch (a.Kind)
            {
                case AdValueKind.TSwitch:
                    if (has) a.SetSwitch!(IsTSwitchOn(value));
                    break;
                case AdValueKind.FSwitch:
                    if (has) a.SetSwitch!(IsFSwitchOn(value));
                    break;
                case AdValueKind.Identifier:
                    a.SetText!(this, has ? value : defaults.For(a.Name));
                    break;
                case AdValueKind.Address:
                case AdValueKind.PromotionEntry:
                    a.SetText!(this, has ? value : "");
                    break;
                case AdValueKind.Order:
                    if (kind == XMLType.Global && !checkAdmob) break;
                    add_adorderHandler(a.Order, has ? value : DefaultOrder(kind, a.Order));
                    break;
                case AdValueKind.CheckAdmb:
                    if (has) checkAdmob = kind == XMLType.Global && IsTSwitchOn(value);
                    break;
                case AdValueKind.CheckAdIcon:
                    if (has) ApplyCheckAdIcon(value, kind);
                    break;
            }
        }
    }

    private void ApplyCheckAdIcon(string value, XMLType kind)
    {
        if (kind == XMLType.local)
        {
            AdIDs.checkAdIcon = false;
        }
        else if (IsTSwitchOn(value))
        {
            AdIDs.checkAdIcon = true;
            add_icon_inList();
        }
        else if (kind == XMLType.Global && (value.Contains('n', StringComparison.Ordinal) || value.Contains('N', StringComparison.Ordinal)))
        {
            AdIDs.Iconlist.Clear();
            AdIDs.checkAdIcon = false;
        }
    }

    /// <summary>Replaces network order <paramref name="set_adorder"/> with the keys of the text.</summary>
    public void add_adorderHandler(int set_adorder, string set_adnetworkname) =>
        orders.ReplaceOrder(set_adorder, set_adnetworkname);

    /// <summary>Rebuilds both promotion lists from the entries: each entry with a package name
    /// whose app is not installed, in attribute order.</summary>
    public void add_icon_inList()
    {
        AdIDs.Iconlist.Clear();
        AdIDs.FullInst_list.Clear();
        foreach (var entry in IconEntries)
            if (Get_package(entry, ".") is { } p && !isapppresent(p)) AdIDs.Iconlist.Add(entry);
        foreach (var entry in FullscreenEntries)
            if (Get_package(entry, ".") is { } p && !isapppresent(p)) AdIDs.FullInst_list.Add(entry);
    }

    /// <summary>Whether the app with that package name is installed.</summary>
    public bool isapppresent(string app_packagename) => appPresent(app_packagename);

    /// <summary>
    /// The package name of a promotion entry: its last "/"-segment up to the last
    /// <paramref name="endkey"/>; null when there is no "/", no <paramref name="endkey"/> in that
    /// segment, or nothing before it (an empty name is no package).
    /// </summary>
    public static string? Get_package(string? getstring, string endkey)
    {
        if (getstring is null || string.IsNullOrEmpty(endkey)) return null;
        if (!getstring.Contains('/', StringComparison.Ordinal) || !getstring.Contains(endkey, StringComparison.Ordinal)) return null;
        var segment = getstring[(getstring.LastIndexOf('/') + 1)..];
        int end = segment.LastIndexOf(endkey, StringComparison.Ordinal);
        return end <= 0 ? null : segment[..end];
    }

    /// <summary>
    /// The download address of a promotion entry: the whole entry when it ends in "dl=1",
    /// otherwise the entry up to its last "/"; null when it has no "/".
    /// </summary>
    public static string? Get_link(string? getstring)
    {
        if (getstring is null || !getstring.Contains('/', StringComparison.Ordinal)) return null;
        if (getstring.EndsWith("dl=1", StringComparison.Ordinal)) return getstring;
        return getstring[..getstring.LastIndexOf('/')];
    }
}
