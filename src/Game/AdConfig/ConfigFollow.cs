/*
 * Replays the ad configuration chain from the command line and reports its effect on the static ad
 * state. Run sends each document through TryApply, which decrypts, parses and applies it to AdIDs
 * and the shared order store, then through PrintChanges, which compares a fresh Snapshot with the
 * previous one. The address of the next document comes from the rules object that the earlier ones
 * filled, so the order local, account, global matters. Because the state is process-wide, Run
 * clears it before and after, and two runs must not overlap.
 */
using System.Reflection;
using System.Xml;
using MetroStriker.Platform.Device;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// "config check FILE --follow": runs the start-up chain as the game would while online. It
/// applies FILE as the packaged document, downloads the account and the global document that
/// FILE names (with the game's download facility and limits), and prints after each document
/// what changed in the ad record and the network orders, then what the chain leaves and which
/// end it took. No app counts as installed (a desktop machine). The password is never printed.
/// </summary>
public static class ConfigFollow
{
    /// <summary>
    /// Returns Failed when FILE cannot be read, decrypted or parsed. A chain that stops later is a
    /// finding about the documents, so it goes through End and gives Ok.
    /// </summary>
    public static int Run(string file, string password, DeploymentSettings settings, string assetsDir, TextWriter stdout, TextWriter stderr)
    {
        AdIDs.ResetForBoot();
        AdOrderHandler.ResetForBoot();
        try
        {
            var rules = new AdDocumentRules(AdOrderHandler.Shared, AdDefaults.FromSettings(settings));
            var web = new WebDownloads(WebDownloadLimits.FromSettings(settings), assetsDir);
            // Taken before the two link keys are set, so if those differ from their reset values
            // they are listed under the local document's changes.
            var before = Snapshot();
            AdIDs.icon_linkKey = "#icon";
            AdIDs.fullinters_linkKey = "%fulladd";

            string stored;
            try { stored = ConfigTool.ReadInput(file); }
            catch (IOException ex) { return Fail(stderr, ex.Message); }
            if (!TryApply(rules, stored, XMLType.local, password, out var error))
                return Fail(stderr, $"{file} as the local document: {error}; the chain does not start");
            stdout.WriteLine($"local document {file}:");
            before = PrintChanges(before, stdout);

            foreach (var (kind, name) in new[] { (XMLType.Acount, "account"), (XMLType.Global, "global") })
            {
                // Read inside the loop, not up front: the account document has been applied by the
                // time Game_UR is read, so a value it sets decides which global document is
                // fetched.
                var address = kind == XMLType.Acount ? rules.Account_UR : rules.Game_UR;
                stdout.WriteLine();
                if (address.Length == 0)
                {
                    stdout.WriteLine($"{name} document: no address (\"xml path is null\").");
                    return End(stdout, "the chain stops, idle: no ad-caller until the level selection opens; is_ParsingDone stays false.");
                }
                var shown = WebDownload.Redact(address);
                stdout.WriteLine($"{name} document {shown}:");
                // The full address is fetched; only the printed one goes through Redact. The wait
                // below blocks, so this download has ended before the next address is read.
                var d = web.Get(address);
                d.Completion.Wait();
                if (!d.Succeeded)
                {
                    stdout.WriteLine($"  download error: {d.Error} (\"filenotfound\")");
                    return End(stdout, "failed download: the ad-caller starts with the values above; is_ParsingDone stays false; no promotion image loader.");
                }
                if (!TryApply(rules, d.Text, kind, password, out error))
                {
                    stdout.WriteLine($"  {error}");
                    return End(stdout, "the chain stops, idle: no ad-caller until the level selection opens; earlier values stay in force.");
                }
                before = PrintChanges(before, stdout);
            }
            // Set after the last PrintChanges, so it shows in End's listing and not among a
            // document's changes.
            AdIDs.is_ParsingDone = true;
            // The same test as in parsing_done: with checkAdIcon false and Ads_Off true the loader
            // stays off; the other three combinations start it.
            bool promo = AdIDs.checkAdIcon || !AdIDs.Ads_Off;
            return End(stdout, "complete (\"globalcomplete\"): is_ParsingDone true, the ad-caller starts" +
                (promo ? ", and the promotion image loader starts (\"adiconloader\")." : "; the promotion image loader does not start."));
        }
        finally
        {
            // End has already taken its snapshot here. The finally block also covers early returns
            // and exceptions, so the examined documents' values do not outlive the run.
            AdIDs.ResetForBoot();
            AdOrderHandler.ResetForBoot();
        }
    }

    /// <summary>
    /// Parse is evaluated before getAdValues is called, so text that fails to decrypt or parse
    /// leaves the ad record and the orders as they were. Exception types not caught here pass to
    /// the caller.
    /// </summary>
    private static bool TryApply(AdDocumentRules rules, string stored, XMLType kind, string password, out string error)
    {
        error = "";
        string plain;
        try { plain = StringCipher.Decrypt(stored, password); }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException)
        {
            error = "cannot decrypt: " + ex.Message;
            return false;
        }
        try { rules.getAdValues(AdConfigXml.Parse(plain), kind); }
        catch (XmlException ex)
        {
            error = "decrypts, but is not well-formed XML: " + ex.Message;
            return false;
        }
        return true;
    }

    private static int End(TextWriter stdout, string how)
    {
        stdout.WriteLine();
        stdout.WriteLine("The chain leaves:");
        foreach (var (name, value) in Snapshot()) stdout.WriteLine($"  {name} = {value}");
        stdout.WriteLine();
        stdout.WriteLine("End: " + how);
        return ConfigTool.Ok;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("config: check --follow: " + message);
        return ConfigTool.Failed;
    }

    /// <summary>Prints every value that differs from <paramref name="before"/>; returns the new state.</summary>
    private static List<(string Name, string Value)> PrintChanges(List<(string Name, string Value)> before, TextWriter stdout)
    {
        var now = Snapshot();
        int changed = 0;
        // Rows are paired by index, so Snapshot must give the same names in the same order on both
        // calls; a row added conditionally would shift the pairs.
        for (int i = 0; i < now.Count; i++)
        {
            if (now[i].Value == before[i].Value) continue;
            stdout.WriteLine($"  {now[i].Name}: {before[i].Value} -> {now[i].Value}");
            changed++;
        }
        if (changed == 0) stdout.WriteLine("  changes nothing");
        return now;
    }

    /// <summary>The ad record's values and the six network orders, as text.</summary>
    private static List<(string Name, string Value)> Snapshot()
    {
        var list = new List<(string, string)>();
        var flags = BindingFlags.Public | BindingFlags.Static;
        // Reflection finds the members, so a public static property or field added to AdIDs is
        // printed with no change here.
        foreach (var p in typeof(AdIDs).GetProperties(flags)) list.Add((p.Name, Show(p.GetValue(null))));
        foreach (var f in typeof(AdIDs).GetFields(flags)) list.Add((f.Name, Show(f.GetValue(null))));
        for (int order = 0; order < 6; order++)
        {
            var keys = AdOrderHandler.Shared.instance.ad_list.Where(e => e.AdOrder == order).OrderBy(e => e.AdNumber).Select(e => e.AdOrderName);
            // Any separates two cases that both join to empty text: an order without entries
            // prints none, while ReplaceOrder(2, "") stores one empty key and prints a pair of
            // quotes.
            var text = AdOrderHandler.Shared.instance.ad_list.Any(e => e.AdOrder == order) ? "\"" + string.Join(",", keys) + "\"" : "none";
            list.Add(($"order {order}", text));
        }
        return list;
    }

    /// <summary>
    /// Null becomes none and an empty string a pair of quotes, so the change list can tell them
    /// apart. A string list is compared by its contents, as joined text.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "none",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IEnumerable<string> l => "[" + string.Join(", ", l.Select(s => "\"" + s + "\"")) + "]",
        _ => value.ToString() ?? "none",
    };
}
