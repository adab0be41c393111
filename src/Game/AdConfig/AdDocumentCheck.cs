/*
 * Simulates the application of a configuration document and returns the outcome as text lines.
 * Explain builds a fresh instance, Run goes through the matching children of the root in document
 * order, and ExplainElement reports on one of them at a time before Summary closes the report.
 * Value tests, default orders and package parsing are calls into AdDocumentRules, but the
 * branching of its ApplyElement is repeated here, so a change there needs its counterpart in this
 * check. The fields lines, finalOrders and checkAdmob carry over from one element to the next,
 * because later elements build on earlier ones.
 */
using System.Xml;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// Explains, for a document's authors, what applying a document of a given kind will do:
/// what each attribute sets, what that kind ignores, what falls back to a default, which order
/// keys are passed over, whether the tier thresholds rise, and which promotion entries have no
/// package. It reads the same attribute table as <see cref="AdDocumentRules"/> and changes no state.
/// </summary>
public sealed partial class AdDocumentCheck
{
    private readonly AdDefaults defaults;
    private readonly List<string> lines = new();
    /// <summary>
    /// Indexed by order number 0–5. An entry stays null until an element's order is read, and a
    /// later element overwrites it; IsDefault tells that the attribute was absent.
    /// </summary>
    private readonly (string Text, bool IsDefault)?[] finalOrders = new (string, bool)?[6];
    /// <summary>
    /// Mirrors the flag of the same name in AdDocumentRules, starting off because the check sees no
    /// running state. It keeps its value between elements, so once a first element turns it on, a
    /// second one without the attribute has its orders read too.
    /// </summary>
    private bool checkAdmob;

    private AdDocumentCheck(AdDefaults defaults) => this.defaults = defaults;

    public static IReadOnlyList<string> Explain(XmlElement root, XMLType kind, AdDefaults defaults)
    {
        var c = new AdDocumentCheck(defaults);
        c.Run(root, kind);
        return c.lines;
    }

    /// <summary>
    /// Keeps null apart from empty text: null prints as none without quotes, "" as a pair of
    /// quotes.
    /// </summary>
    private static string Q(string? s) => s is null ? "none" : "\"" + s + "\"";

    private static string KindName(XMLType kind) => kind switch
    {
        XMLType.local => "local",
        XMLType.Acount => "account",
        _ => "global",
    };

    private static string AKind(XMLType kind) => (kind == XMLType.Acount ? "an " : "a ") + KindName(kind);

    private void Run(XmlElement root, XMLType kind)
    {
        // Direct children only, compared by exact, case-sensitive name; text and comments drop out
        // through OfType.
        var elements = root.ChildNodes.OfType<XmlElement>().Where(e => e.Name == AdAttributes.ElementName).ToList();
        lines.Add($"Root element <{root.Name}>, {elements.Count} \"{AdAttributes.ElementName}\" element{(elements.Count == 1 ? "" : "s")}, read as {AKind(kind)} document.");
        foreach (var other in root.ChildNodes.OfType<XmlElement>().Where(e => e.Name != AdAttributes.ElementName).Select(e => e.Name).Distinct())
            lines.Add($"Ignored: <{other}> elements (only \"{AdAttributes.ElementName}\" children of the root are read).");
        // Leaves before Summary, since no order can have been read.
        if (elements.Count == 0)
        {
            lines.Add($"No \"{AdAttributes.ElementName}\" element: the document changes nothing, and no default is applied.");
            return;
        }
        for (int i = 0; i < elements.Count; i++)
        {
            lines.Add("");
            lines.Add($"\"{AdAttributes.ElementName}\" element {i + 1} of {elements.Count}:");
            ExplainElement(elements[i], kind);
        }
        lines.Add("");
        lines.Add("Summary:");
        Summary(kind);
    }

    private void ExplainElement(XmlElement e, XMLType kind)
    {
        // The lists collect findings by section, because the table walk may meet the kinds in any
        // sequence while the report prints section by section.
        var sets = new List<string>();
        var defaulted = new List<string>();
        var kept = new List<string>();
        var ignored = new List<string>();
        var orderNotes = new List<string>();
        var noPackage = new List<string>();
        var emptyEntries = new List<string>();

        // This pass follows the attributes as written and records just those the document kind
        // does not read. The pass over the table below covers the ones it does read, including
        // those that are absent.
        foreach (XmlAttribute attr in e.Attributes)
        {
            // Namespace declarations appear among the attributes of an XmlElement and would
            // otherwise be reported as unknown.
            if (attr.Name == "xmlns" || attr.Name.StartsWith("xmlns:", StringComparison.Ordinal)) continue;
            var a = AdAttributes.Find(attr.Name);
            if (a is null)
            {
                var near = AdAttributes.Table.FirstOrDefault(t => string.Equals(t.Name, attr.Name.Trim(), StringComparison.OrdinalIgnoreCase));
                ignored.Add($"{attr.Name} = {Q(attr.Value)}: not an attribute of the configuration" +
                            (near != null ? $" (names are case-sensitive: did you mean {near.Name}?)" : ""));
            }
            else if (!a.IsReadIn(kind))
            {
                ignored.Add($"{attr.Name} = {Q(attr.Value)}: {AKind(kind)} document does not read it");
            }
        }

        foreach (var a in AdAttributes.Table)
        {
            if (!a.IsReadIn(kind)) continue;
            // GetAttribute returns "" for an absent attribute as well, so this flag is what
            // separates an empty value from a missing one: the first is applied, the second leads
            // to a default or leaves the old value.
            bool has = e.HasAttribute(a.Name);
            string v = e.GetAttribute(a.Name);
            switch (a.Kind)
            {
                case AdValueKind.TSwitch:
                case AdValueKind.FSwitch:
                    if (has)
                    {
                        // The letter may stand anywhere: "start" turns a T switch on and "off"
                        // turns an F switch off. An empty value gives off for a T switch and on
                        // for an F switch.
                        bool on = a.Kind == AdValueKind.TSwitch ? AdDocumentRules.IsTSwitchOn(v) : AdDocumentRules.IsFSwitchOn(v);
                        var why = a.Kind == AdValueKind.TSwitch
                            ? (on ? "holds a \"t\"/\"T\"" : "no \"t\"/\"T\" in it")
                            : (on ? "no \"f\"/\"F\" in it" : "holds an \"f\"/\"F\"");
                        sets.Add($"{a.Name} = {Q(v)} -> {a.Target} = {(on ? "on" : "off")} ({why})");
                    }
                    else kept.Add($"{a.Name}: {a.Target} keeps its value (app start: {(a.Initial ? "on" : "off")})");
                    break;
                case AdValueKind.Identifier:
                    if (has) sets.Add($"{a.Name} = {Q(v)} -> {a.Target}");
                    else
                    {
                        // An identifier without a build default ends up as null rather than "",
                        // and Q prints that as none.
                        var d = defaults.For(a.Name);
                        defaulted.Add($"{a.Name}: {a.Target} = {Q(d)} ({(d is null ? "no build default set" : "build default")})");
                    }
                    break;
                case AdValueKind.Address:
                    if (has) sets.Add($"{a.Name} = {Q(v)} -> {a.Target}");
                    else defaulted.Add($"{a.Name}: {a.Target} = \"\"" + (kind == XMLType.local && a.Name == "AO_UR"
                        ? " (the chain will stop after this document: \"xml path is null\")" : ""));
                    break;
                case AdValueKind.PromotionEntry:
                    if (has)
                    {
                        // "dir/com.a.b.png" yields the package com.a.b, the last segment up to its
                        // last dot, and the link dir. An entry without a package is still stored,
                        // so it is listed in sets as well as in noPackage.
                        var pkg = AdDocumentRules.Get_package(v, ".");
                        if (pkg is null)
                        {
                            sets.Add($"{a.Name} = {Q(v)} -> {a.Target}");
                            noPackage.Add($"{a.Name} = {Q(v)}");
                        }
                        else sets.Add($"{a.Name} = {Q(v)} -> {a.Target} (package {Q(pkg)}, downloaded from {Q(AdDocumentRules.Get_link(v))})");
                    }
                    else emptyEntries.Add(a.Name);
                    break;
                case AdValueKind.Order:
                    // Tests the flag as it stands at this row, so a CheckAdmb row has to come
                    // earlier in the table to affect the orders of its own element. Absent orders
                    // pass silently here; one note after the loop covers them.
                    if (kind == XMLType.Global && !checkAdmob)
                    {
                        if (has) ignored.Add($"{a.Name} = {Q(v)}: checkAdmob is off, so the global document's orders are not read");
                        break;
                    }
                    var text = has ? v : AdDocumentRules.DefaultOrder(kind, a.Order);
                    if (has) sets.Add($"{a.Name} = {Q(v)} -> network order {a.Order}");
                    else defaulted.Add($"{a.Name}: network order {a.Order} = {Q(text)} (default of {AKind(kind)} document)");
                    // Defaults are recorded like written texts, because the rules replace the
                    // stored order in both cases.
                    finalOrders[a.Order] = (text, !has);
                    orderNotes.AddRange(OrderNotes(a.Order, text));
                    break;
                case AdValueKind.CheckAdmb:
                    if (!has) kept.Add($"{a.Name}: checkAdmob keeps its value ({(checkAdmob ? "on" : "off")})");
                    else
                    {
                        // A present attribute overwrites the flag, whatever it was: for a kind
                        // other than global the result is off, even with a "t" in the value.
                        checkAdmob = kind == XMLType.Global && AdDocumentRules.IsTSwitchOn(v);
                        sets.Add(kind == XMLType.local
                            ? $"{a.Name} = {Q(v)} -> checkAdmob = off (a local document turns it off whatever the value)"
                            : $"{a.Name} = {Q(v)} -> checkAdmob = {(checkAdmob ? "on: this document's orders are read" : "off: this document's orders are not read")}");
                    }
                    break;
                case AdValueKind.CheckAdIcon:
                    // The note goes to sets even when its text says that nothing changes.
                    sets.Add(CheckAdIconNote(has, v, kind, e));
                    break;
            }
        }

        if (emptyEntries.Count > 0)
            defaulted.Add($"{string.Join(", ", emptyEntries)}: promotion entries stored as \"\"");
        if (kind == XMLType.Global && !checkAdmob)
            kept.Add("Network orders: not read (checkAdmob is off); the account document's orders stay in force");
        if (kind == XMLType.Acount)
            kept.Add("Switches, identifiers, \"AO_N\", \"CheckAdmb\" and the addresses: not read by an account document; they stay as the local document set them");

        Section("Reads and sets:", sets);
        Section("Absent, so the default is stored:", defaulted);
        Section("Absent or not read, so the value stays as it was:", kept);
        Section($"Ignored by {AKind(kind)} document:", ignored);
        Section("Order keys:", orderNotes);
        Section("Promotion entries without a package (left out of the promotion lists):", noPackage);
    }

    private void Section(string title, List<string> items)
    {
        // An empty list prints no title, so a section appears just when it has entries.
        if (items.Count == 0) return;
        lines.Add("  " + title);
        foreach (var i in items) lines.Add("    " + i);
    }

    /// <summary>
    /// Follows ApplyCheckAdIcon branch by branch: local first, then "t", then "n". The sequence
    /// decides for values with both letters: "not" in a global document turns the switch on.
    /// </summary>
    private string CheckAdIconNote(bool has, string v, XMLType kind, XmlElement e)
    {
        if (!has) return "CheckAdIcon absent -> checkAdIcon and the promotion lists stay as they were";
        if (kind == XMLType.local) return $"CheckAdIcon = {Q(v)} -> checkAdIcon = off (a local document turns it off whatever the value); the promotion lists are not touched";
        if (AdDocumentRules.IsTSwitchOn(v))
        {
            // Counts entries of this element; an absent one reads as "" and has no package.
            // Installed apps are unknown here, so the lists can turn out shorter than these
            // counts.
            int icons = 0, full = 0;
            foreach (var a in AdAttributes.Table.Where(t => t.Kind == AdValueKind.PromotionEntry))
                if (AdDocumentRules.Get_package(e.GetAttribute(a.Name), ".") != null)
                {
                    // The name prefix tells icon entries from full-screen ones, so an icon row
                    // added under another prefix would be counted as full-screen.
                    if (a.Name.StartsWith("Pakge", StringComparison.Ordinal)) icons++;
                    else full++;
                }
            return $"CheckAdIcon = {Q(v)} -> checkAdIcon = on; the promotion lists are rebuilt from this element's entries: " +
                   $"{icons} icon and {full} full-screen entries with a package (apps installed on the device are left out)";
        }
        // An "n" matters to a global document alone; in an account document it falls through to
        // the no-change line.
        if (kind == XMLType.Global && (v.Contains('n', StringComparison.Ordinal) || v.Contains('N', StringComparison.Ordinal)))
            return $"CheckAdIcon = {Q(v)} -> checkAdIcon = off and the icon list is emptied (holds an \"n\"/\"N\"); the full-screen list stays";
        return $"CheckAdIcon = {Q(v)} -> no change (no \"t\"/\"T\"{(kind == XMLType.Global ? " and no \"n\"/\"N\"" : "")} in it)";
    }
}
