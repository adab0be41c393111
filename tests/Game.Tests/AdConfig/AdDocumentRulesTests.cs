/*
 * Checks how AdDocumentRules turns parsed configuration documents into switches, identifiers,
 * addresses, network orders and promotion lists, and how the outcome depends on the document being
 * local, account or global. Each case is a row of data: documents in reading order, an assertion
 * and an optional starting state. Rules resets the static state, runs the preparation, feeds the
 * documents through one AdDocumentRules and then asserts. Results land partly on that instance and
 * partly in the static AdIDs and AdOrderHandler.Shared, so the resets must come first.
 */
using MetroStriker.Game.AdConfig;

namespace MetroStriker.Tests.AdConfig;

/// <summary>
/// The cases write static state, and xUnit does not run tests of one collection in parallel with
/// each other.
/// </summary>
[Collection("ProcessWide")]
public class AdDocumentRulesTests
{
    /// <summary>
    /// Three identifiers have a default, which lets the cases tell the fallbacks apart: AdmbBan_ID
    /// takes its own pair, AdmbInter_4ID borrows AdmbInter_3ID's, and the video identifier has none
    /// and stays null.
    /// </summary>
    private static readonly AdDefaults Defaults = AdDefaults.FromPairs(new Dictionary<string, string>
    {
        ["AdmbBan_ID"] = "testad-0000000000000000/1000000001",
        ["AdmbInter_3ID"] = "testad-0000000000000000/3000000003",
        ["Unity_ID"] = "4000001",
    });

    /// <summary>
    /// Expected Orders() text after an account document that names no order. Fields 0 to 5 between
    /// the bars are the AdOrder values, and the names within a field follow AdNumber.
    /// </summary>
    private const string LocalDefaults0to5 =
        "admob,unity,applovin,irns,fb,adcolony|fb,unity,admob,applovin,irns,adcolony|unity,fb,applovin,irns,adcolony|" +
        "unity,admob,adcolony,applovin,irns|all,all,ap|12,22,27";

    /// <summary>
    /// Expected text once a global document's CheckAdmb holds a t. Orders 0 to 2 lack applovin and
    /// irns, and order 3 lacks irns, so mixing up the two default sets fails the comparison.
    /// </summary>
    private const string GlobalDefaults0to5 =
        "admob,unity,fb,adcolony|fb,unity,admob,adcolony|unity,fb,adcolony|unity,admob,adcolony,applovin|all,all,ap|12,22,27";

    /// <summary>
    /// One distinct name per order, so Orders() reads a0|a1|a2|a3|a4|a5 while these are in force,
    /// and an order replaced by a later document shows.
    /// </summary>
    private const string Custom = "Inster_StartAdOrder=\"a0\" Inster_GPAdOrder=\"a1\" Inster_ExitAdOrder=\"a2\" " +
                                  "Video_AdOrder=\"a3\" ADPF_AdOrder=\"a4\" FPS_AdOrder=\"a5\"";

    /// <summary>
    /// PakgeA and FULAdA are kept when the lists are rebuilt. PakgeB has no package name in its
    /// address, and PakgeC names com.installed.game, which the predicate in Rules reports as
    /// installed.
    /// </summary>
    private const string Entries = "PakgeA=\"https://cdn.example/i/com.one.game.png\" PakgeB=\"https://cdn.example/i/noname\" " +
                                   "PakgeC=\"https://cdn.example/i/com.installed.game.png\" FULAdA=\"https://cdn.example/f/com.two.game.jpg?dl=1\"";

    /// <summary>
    /// Each argument becomes one ADDIDs element, which matters because absent identifiers and
    /// addresses are judged per element. With no arguments only the bare Config root remains, so
    /// L() applies nothing.
    /// </summary>
    private static string Doc(params string[] elementAttributes) =>
        "<Config>" + string.Concat(elementAttributes.Select(a => $"<ADDIDs {a} />")) + "</Config>";

    /// <summary>All six orders, "|" between orders, as stored.</summary>
    private static string Orders() => string.Join("|", Enumerable.Range(0, 6).Select(o =>
        string.Join(",", AdOrderHandler.Shared.instance.ad_list.Where(e => e.AdOrder == o).OrderBy(e => e.AdNumber).Select(e => e.AdOrderName))));

    /// <summary>
    /// Before lets a case start from the value opposite to the expected one, so that an untouched
    /// field cannot pass. Then receives the rules instance for results that are not static.
    /// </summary>
    public sealed record Case(string Name, (XMLType Kind, string Xml)[] Documents, Action<AdDocumentRules> Then, Action? Before = null)
    {
        /// <summary>
        /// Gives the test runner a readable case name instead of the record's generated dump of its
        /// fields.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The kind decides what the same attribute may do: CheckAdmb="t" sets checkAdmob from a global
    /// document but not from an account one.
    /// </summary>
    private static (XMLType, string) L(params string[] e) => (XMLType.local, Doc(e));
    private static (XMLType, string) A(params string[] e) => (XMLType.Acount, Doc(e));
    private static (XMLType, string) G(params string[] e) => (XMLType.Global, Doc(e));

    /// <summary>
    /// Switches go by a letter, not a word, in either case: an f-switch is off when its value holds
    /// an f, and a t-switch is on when its value holds a t. So "no" turns an f-switch on, and "on"
    /// turns a t-switch off.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("f-switch: 'false' turns off, '0' and 'no' turn on",
            new[] { L("CheckBanner=\"false\" CheckB_Banner=\"no\""), G("CheckBanner=\"0\"") },
            _ => { Assert.True(AdIDs.checkbanner); Assert.True(AdIDs.checkbig_banner); },
            () => AdIDs.checkbig_banner = false),
        new Case("f-switch: 'FALSE' and 'off' both hold an f",
            new[] { L("CheckBanner=\"FALSE\" CheckB_Banner=\"off\"") },
            _ => { Assert.False(AdIDs.checkbanner); Assert.False(AdIDs.checkbig_banner); }),
        new Case("t-switch: 'true' and 'TRUE' turn on, 'on' turns off",
            new[] { L("CheckFull_Pause=\"TRUE\" CheckFull_Exit=\"true\" CheckFull_LevelMain=\"on\" CheckFull_SFail=\"\"") },
            _ =>
            {
                Assert.True(AdIDs.checkFull_Pause); Assert.True(AdIDs.checkFull_Exit);
                // Neither "on" nor the empty value holds a t, so both write false over the true
                // set beforehand. An empty switch counts as present, while an absent one would
                // have kept its value.
                Assert.False(AdIDs.checkFull_LevelMain); Assert.False(AdIDs.checkFull_SuccessFail);
            },
            () => { AdIDs.checkFull_LevelMain = true; AdIDs.checkFull_SuccessFail = true; }),
        new Case("absent switches keep their value",
            new[] { L("CheckTwo_Banner=\"t\""), G("AO_N=\"x\"") },
            _ => { Assert.True(AdIDs.checkinter_connect); Assert.True(AdIDs.checkbanner); }),
        new Case("identifiers: text untrimmed, absent gives the default, AdmbInter_4ID defaults to AdmbInter_3ID's",
            new[] { L("AdmbRec_ID=\" rec \" AO_N=\"Studio\"") },
            _ =>
            {
                Assert.Equal(" rec ", AdIDs.AdmobRec);
                Assert.Equal("testad-0000000000000000/1000000001", AdIDs.Admobbanner);
                Assert.Equal("testad-0000000000000000/3000000003", AdIDs.AdmobInter4);
                Assert.Equal("4000001", AdIDs.VideoGameId);
                Assert.Null(AdIDs.AdmobVideo); // no default in these settings
                Assert.Equal("Studio", AdIDs.Account_Name);
            }),
        new Case("a later element overwrites, and its absent identifiers fall back to the default",
            new[] { L("AdmbBan_ID=\"first\" AO_N=\"pub\" CheckBanner=\"f\"", "CheckBanner=\"yes\"") },
            _ =>
            {
                // The second element has no AdmbBan_ID, so the default replaces "first";
                // identifiers do not carry over between elements as switches do.
                Assert.Equal("testad-0000000000000000/1000000001", AdIDs.Admobbanner);
                // With no default to take, an absent AO_N becomes empty, in contrast to the null
                // seen when no element was applied.
                Assert.Equal("", AdIDs.Account_Name);
                Assert.True(AdIDs.checkbanner);
            }),
        new Case("account document cannot change identifiers, switches, AO_N or addresses",
            new[]
            {
                L("AdmbBan_ID=\"L\" CheckBanner=\"false\" CheckFull_Exit=\"t\" AO_N=\"pub\" GO_UR=\"https://g.example/x\" AO_UR=\"https://a.example/x\""),
                A("AdmbBan_ID=\"A\" CheckBanner=\"true\" CheckFull_Exit=\"f\" AO_N=\"other\" GO_UR=\"https://evil.example\" AO_UR=\"\" CheckAdmb=\"t\""),
            },
            r =>
            {
                // The account document holds the reverse of each of these local values, so a value
                // that got through would fail its check.
                Assert.Equal("L", AdIDs.Admobbanner); Assert.False(AdIDs.checkbanner); Assert.True(AdIDs.checkFull_Exit);
                Assert.Equal("pub", AdIDs.Account_Name);
                // Even the empty AO_UR of the account document leaves the address alone, whereas
                // an address absent from a local element is emptied.
                Assert.Equal("https://g.example/x", r.Game_UR); Assert.Equal("https://a.example/x", r.Account_UR);
                Assert.False(r.checkAdmob);
            }),
        new Case("local 'CheckAdmb' turns checkAdmob off whatever its value",
            new[] { L("CheckAdmb=\"true\"") },
            r => Assert.False(r.checkAdmob)),
        new Case("global without 'CheckAdmb' leaves the account orders, even with order attributes",
            new[] { L(), A(Custom), G("Inster_StartAdOrder=\"g0\" FPS_AdOrder=\"1,2\"") },
            _ => Assert.Equal("a0|a1|a2|a3|a4|a5", Orders())),
        new Case("global with 'CheckAdmb'='f' leaves the account orders",
            new[] { L(), A(Custom), G("CheckAdmb=\"f\" Inster_StartAdOrder=\"g0\"") },
            _ => Assert.Equal("a0|a1|a2|a3|a4|a5", Orders())),
        new Case("global with 'CheckAdmb'='t' stores its orders and the global defaults for the rest",
            new[] { L(), A(Custom), G("CheckAdmb=\"t\" Inster_StartAdOrder=\"g0\"") },
            r =>
            {
                Assert.True(r.checkAdmob);
                // Splitting at the first bar leaves orders 1 to 5 of the global defaults as the
                // tail, so none of the account's a1 to a5 may survive.
                Assert.Equal("g0|" + GlobalDefaults0to5.Split('|', 2)[1], Orders());
            }),
        new Case("'CheckAdmb' on an earlier element opens the orders of a later one",
            new[] { L(), A(Custom), G("CheckAdmb=\"T\"", "Inster_StartAdOrder=\"g0\" FPS_AdOrder=\"g5\"") },
            _ => Assert.Equal("g0|" + string.Join("|", GlobalDefaults0to5.Split('|')[1..5]) + "|g5", Orders())),
        new Case("account document without orders resets all six to the defaults",
            new[] { L(Custom), A("AO_N=\"x\"") },
            _ => Assert.Equal(LocalDefaults0to5, Orders())),
        new Case("blank-padded and empty keys are stored as written",
            new[] { L("Inster_StartAdOrder=\"admob, unityad,,myinster \"") },
            _ => Assert.Equal(new[] { "admob", " unityad", "", "myinster " },
                Enumerable.Range(0, 4).Select(n => AdOrderHandler.Shared.get_NetworkName(0, n)))),
        new Case("'12,22' thresholds: positions 2-4 are missing",
            new[] { L("FPS_AdOrder=\"12,22\"") },
            _ =>
            {
                Assert.Equal("22", AdOrderHandler.Shared.get_NetworkName(5, 1));
                // Two names fill positions 0 and 1. A missing position yields the text "null", not
                // a null reference, so callers have to compare with that string.
                Assert.Equal("null", AdOrderHandler.Shared.get_NetworkName(5, 2));
            }),
        new Case("document without 'ADDIDs' changes nothing; nested or misnamed elements are ignored",
            new[] { (XMLType.local, "<Config><addids AO_N=\"x\"/><Other><ADDIDs AO_N=\"y\" CheckBanner=\"f\"/></Other>text</Config>") },
            r =>
            {
                // Element names are case-sensitive and count only directly under the root, so
                // neither x nor y arrives and the reset values remain.
                Assert.Null(AdIDs.Account_Name); Assert.Null(AdIDs.Admobbanner); Assert.True(AdIDs.checkbanner);
                // Default orders are stored only when an element is applied, so here the list
                // stays empty.
                Assert.Empty(AdOrderHandler.Shared.instance.ad_list); Assert.Equal("", r.Game_UR);
            }),
        new Case("'CheckAdIcon' in a local document turns it off whatever its value and leaves the lists",
            new[] { L("CheckAdIcon=\"true\" " + Entries) },
            r => { Assert.False(AdIDs.checkAdIcon); Assert.Equal(new[] { "kept" }, AdIDs.Iconlist); },
            () => { AdIDs.checkAdIcon = true; AdIDs.Iconlist.Add("kept"); }),
        new Case("account 'CheckAdIcon'='true' rebuilds the lists without entries lacking a package or installed",
            new[] { L(), A("CheckAdIcon=\"true\" " + Entries) },
            _ =>
            {
                Assert.True(AdIDs.checkAdIcon);
                Assert.Equal(new[] { "https://cdn.example/i/com.one.game.png" }, AdIDs.Iconlist);
                // The query does not stop the package from being recognised, and the address is
                // stored whole, with ?dl=1.
                Assert.Equal(new[] { "https://cdn.example/f/com.two.game.jpg?dl=1" }, AdIDs.FullInst_list);
            }),
        new Case("account 'CheckAdIcon'='No' changes nothing",
            new[] { L(), A("CheckAdIcon=\"true\" " + Entries), A("CheckAdIcon=\"No\" PakgeA=\"https://x/y.z\"") },
            r => { Assert.True(AdIDs.checkAdIcon); Assert.Single(AdIDs.Iconlist); Assert.Equal("https://x/y.z", r.ICON_AdA); }),
        new Case("global 'CheckAdIcon'='false' changes nothing",
            new[] { L(), A("CheckAdIcon=\"t\" " + Entries), G("CheckAdIcon=\"false\"") },
            _ => { Assert.True(AdIDs.checkAdIcon); Assert.Single(AdIDs.Iconlist); Assert.Single(AdIDs.FullInst_list); }),
        new Case("global 'CheckAdIcon'='none' empties the icon list only",
            new[] { L(), A("CheckAdIcon=\"t\" " + Entries), G("CheckAdIcon=\"none\"") },
            _ => { Assert.False(AdIDs.checkAdIcon); Assert.Empty(AdIDs.Iconlist); Assert.Single(AdIDs.FullInst_list); }),
        new Case("global 'CheckAdIcon'='No' empties the icon list only",
            new[] { L(), A("CheckAdIcon=\"t\" " + Entries), G("CheckAdIcon=\"No\"") },
            _ => { Assert.False(AdIDs.checkAdIcon); Assert.Empty(AdIDs.Iconlist); Assert.Single(AdIDs.FullInst_list); }),
        new Case("absent promotion entries and addresses become empty",
            new[] { L("GO_UR=\"https://g.example\" PakgeA=\"https://x/a.b\"", "AO_N=\"x\"") },
            r => { Assert.Equal("", r.Game_UR); Assert.Equal("", r.ICON_AdA); }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rules(Case c)
    {
        // Statics outlive a case. These resets leave checkbanner on and identifiers null, which
        // the absent-value cases rely on.
        AdIDs.ResetForBoot();
        AdOrderHandler.ResetForBoot();
        // Runs after the resets, which could wipe what it sets, and before the first document is
        // read.
        c.Before?.Invoke();
        // The fixed predicate keeps the installed check independent of the machine. One instance
        // reads all documents of a case, because the addresses and checkAdmob live on it.
        var rules = new AdDocumentRules(AdOrderHandler.Shared, Defaults, pkg => pkg == "com.installed.game");
        foreach (var (kind, xml) in c.Documents) rules.getAdValues(AdConfigXml.Parse(xml), kind);
        c.Then(rules);
    }
}
