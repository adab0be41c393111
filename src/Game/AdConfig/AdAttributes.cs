/*
 * Maps each attribute name to a row that says how its text is interpreted, which documents may set
 * it and where the value goes. The table is built once, through small factory methods that fix the
 * kind and document mask shared by a group of rows. Switch and identifier rows write to the static
 * AdIDs, whereas address and promotion rows write to the AdDocumentRules instance handed to their
 * setter. AdAttribute.IsReadIn tests a row's mask against the flag that KindFlag gives for a
 * document type.
 */
namespace MetroStriker.Game.AdConfig;

/// <summary>
/// Every attribute of an "ADDIDs" element, in the order the rules apply them: "CheckAdmb"
/// first (it decides whether a global document's orders are read), "CheckAdIcon" last (it
/// reads the promotion entries of the same element).
/// </summary>
public static class AdAttributes
{
    public const string ElementName = "ADDIDs";

    private const AdDocumentKinds LG = AdDocumentKinds.LocalGlobal;
    private const AdDocumentKinds All = AdDocumentKinds.All;

    /// <summary>
    /// Built once when the class is initialised. The rows hold delegates, not values, so a getter
    /// reads the current AdIDs field each time it is called.
    /// </summary>
    public static readonly IReadOnlyList<AdAttribute> Table = Build();

    /// <summary>
    /// An XMLType not listed here maps to None. Provided that flag is zero, IsReadIn then answers
    /// false for every row, so such a document sets nothing.
    /// </summary>
    public static AdDocumentKinds KindFlag(XMLType kind) => kind switch
    {
        XMLType.local => AdDocumentKinds.Local,
        XMLType.Acount => AdDocumentKinds.Account,
        XMLType.Global => AdDocumentKinds.Global,
        _ => AdDocumentKinds.None,
    };

    /// <summary>
    /// Exact, case-sensitive match: "checkadmb" finds nothing although "CheckAdmb" exists. An
    /// unknown name returns null, and if a name were entered twice the earlier row would win.
    /// </summary>
    public static AdAttribute? Find(string name)
    {
        foreach (var a in Table) if (a.Name == name) return a;
        return null;
    }

    /// <summary>
    /// Row for a switch of kind TSwitch. The initial value is only recorded in the row here;
    /// building the table does not assign it to the field.
    /// </summary>
    private static AdAttribute T(string name, string target, bool initial, Action<bool> set, Func<bool> get) =>
        new(name, AdValueKind.TSwitch, LG, target, Initial: initial, SetSwitch: set, GetSwitch: get);

    /// <summary>
    /// Differs from T only in the kind, FSwitch. Its rows below start as true, while the T rows
    /// start as false.
    /// </summary>
    private static AdAttribute F(string name, string target, bool initial, Action<bool> set, Func<bool> get) =>
        new(name, AdValueKind.FSwitch, LG, target, Initial: initial, SetSwitch: set, GetSwitch: get);

    /// <summary>
    /// The setter ignores the rules argument and writes a static field, so the value outlives the
    /// document it came from. Null is passed through unchanged, which keeps an unset identifier
    /// distinct from an empty one.
    /// </summary>
    private static AdAttribute Id(string name, string target, Action<string?> set) =>
        new(name, AdValueKind.Identifier, LG, target, SetText: (_, v) => set(v));

    /// <summary>
    /// Carries a slot number and no setter, so whoever applies the row must store the value by
    /// Order. Rows of other kinds keep Order at -1, which is not a valid slot. Unlike switches and
    /// identifiers, these rows use the All mask.
    /// </summary>
    private static AdAttribute Ord(string name, int order) =>
        new(name, AdValueKind.Order, All, $"network order {order}", Order: order);

    /// <summary>
    /// The setter receives the rules of the document being applied, so entries from different
    /// documents stay apart as long as each has its own instance.
    /// </summary>
    private static AdAttribute Entry(string name, string target, Action<AdDocumentRules, string?> set) =>
        new(name, AdValueKind.PromotionEntry, All, target, SetText: set);

    /// <summary>
    /// Row position matters, so add new rows between the first and the last. Those two carry no
    /// setter and must be handled through their Kind. The attribute name and its target can differ:
    /// "CheckFull_SFail" sets checkFull_SuccessFail, and "CheckTwo_Banner" sets checkinter_connect.
    /// The address and promotion setters turn null into "", so those fields never receive null from
    /// here.
    /// </summary>
    private static List<AdAttribute> Build() => new()
    {
        new("CheckAdmb", AdValueKind.CheckAdmb, LG, "checkAdmob"),
        T("CheckFull_Exit", "checkFull_Exit", false, v => AdIDs.checkFull_Exit = v, () => AdIDs.checkFull_Exit),
        T("CheckFull_Pause", "checkFull_Pause", false, v => AdIDs.checkFull_Pause = v, () => AdIDs.checkFull_Pause),
        T("CheckFull_LevelMain", "checkFull_LevelMain", false, v => AdIDs.checkFull_LevelMain = v, () => AdIDs.checkFull_LevelMain),
        T("CheckFull_SFail", "checkFull_SuccessFail", false, v => AdIDs.checkFull_SuccessFail = v, () => AdIDs.checkFull_SuccessFail),
        F("CheckBanner", "checkbanner", true, v => AdIDs.checkbanner = v, () => AdIDs.checkbanner),
        F("CheckB_Banner", "checkbig_banner", true, v => AdIDs.checkbig_banner = v, () => AdIDs.checkbig_banner),
        T("CheckTwo_Banner", "checkinter_connect", false, v => AdIDs.checkinter_connect = v, () => AdIDs.checkinter_connect),
        Id("AdmbBan_ID", "Admobbanner", v => AdIDs.Admobbanner = v),
        Id("AdmbBan_2ID", "Admobbanner2", v => AdIDs.Admobbanner2 = v),
        Id("AdmbBan_3ID", "Admobbanner3", v => AdIDs.Admobbanner3 = v),
        Id("AdmbRec_ID", "AdmobRec", v => AdIDs.AdmobRec = v),
        Id("AdmbRec_2ID", "AdmobRec2", v => AdIDs.AdmobRec2 = v),
        Id("AdmbRec_3ID", "AdmobRec3", v => AdIDs.AdmobRec3 = v),
        Id("AdmbInter_ID", "AdmobInter", v => AdIDs.AdmobInter = v),
        Id("AdmbInter_2ID", "AdmobInter2", v => AdIDs.AdmobInter2 = v),
        Id("AdmbInter_3ID", "AdmobInter3", v => AdIDs.AdmobInter3 = v),
        Id("AdmbInter_4ID", "AdmobInter4", v => AdIDs.AdmobInter4 = v),
        Id("AdmbRewardInter_ID", "AdmobInterReward", v => AdIDs.AdmobInterReward = v),
        Id("AdmbRewardInter_2ID", "AdmobInterReward2", v => AdIDs.AdmobInterReward2 = v),
        Id("AdmbRewardInter_3ID", "AdmobInterReward3", v => AdIDs.AdmobInterReward3 = v),
        Id("AdmbVideo_ID", "AdmobVideo", v => AdIDs.AdmobVideo = v),
        Id("Unity_ID", "VideoGameId", v => AdIDs.VideoGameId = v),
        Ord("Inster_StartAdOrder", 0),
        Ord("Inster_GPAdOrder", 1),
        Ord("Inster_ExitAdOrder", 2),
        Ord("Video_AdOrder", 3),
        Ord("ADPF_AdOrder", 4),
        Ord("FPS_AdOrder", 5),
        new("GO_UR", AdValueKind.Address, LG, "Game_UR", SetText: (r, v) => r.Game_UR = v ?? ""),
        new("AO_UR", AdValueKind.Address, LG, "Account_UR", SetText: (r, v) => r.Account_UR = v ?? ""),
        Id("AO_N", "Account_Name", v => AdIDs.Account_Name = v),
        Entry("FULAdA", "Fullscreen_AdA", (r, v) => r.Fullscreen_AdA = v ?? ""),
        Entry("FULAdB", "Fullscreen_AdB", (r, v) => r.Fullscreen_AdB = v ?? ""),
        Entry("FULAdC", "Fullscreen_AdC", (r, v) => r.Fullscreen_AdC = v ?? ""),
        Entry("FULAdD", "Fullscreen_AdD", (r, v) => r.Fullscreen_AdD = v ?? ""),
        Entry("FULAdE", "Fullscreen_AdE", (r, v) => r.Fullscreen_AdE = v ?? ""),
        Entry("FULAdF", "Fullscreen_AdF", (r, v) => r.Fullscreen_AdF = v ?? ""),
        Entry("PakgeA", "ICON_AdA", (r, v) => r.ICON_AdA = v ?? ""),
        Entry("PakgeB", "ICON_AdB", (r, v) => r.ICON_AdB = v ?? ""),
        Entry("PakgeC", "ICON_AdC", (r, v) => r.ICON_AdC = v ?? ""),
        Entry("PakgeD", "ICON_AdD", (r, v) => r.ICON_AdD = v ?? ""),
        Entry("PakgeE", "ICON_AdE", (r, v) => r.ICON_AdE = v ?? ""),
        Entry("PakgeF", "ICON_AdF", (r, v) => r.ICON_AdF = v ?? ""),
        Entry("PakgeG", "ICON_AdG", (r, v) => r.ICON_AdG = v ?? ""),
        Entry("PakgeH", "ICON_AdH", (r, v) => r.ICON_AdH = v ?? ""),
        Entry("PakgeI", "ICON_AdI", (r, v) => r.ICON_AdI = v ?? ""),
        Entry("PakgeJ", "ICON_AdJ", (r, v) => r.ICON_AdJ = v ?? ""),
        new("CheckAdIcon", AdValueKind.CheckAdIcon, All, "checkAdIcon"),
    };
}
