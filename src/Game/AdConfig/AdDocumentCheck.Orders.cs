/*
 * Turns the text of a network order into report lines. OrderNotes splits the text at commas and
 * picks the reading by order number: 0–3 are walks over network keys, 4 is a list of tier actions,
 * and the rest goes to ThresholdNotes. The walks lean on ActingKeys for what acts and on Classify
 * for why a key does not. These helpers are static and just return their result; Summary instead
 * reads finalOrders and appends to lines, so it has to run after the elements have been explained.
 */
using System.Globalization;

namespace MetroStriker.Game.AdConfig;

/// <summary>The order part of the check: passed-over keys, tier actions and thresholds, the summary.</summary>
public sealed partial class AdDocumentCheck
{
    /// <summary>
    /// Gives the reason a key is passed over, or "" when it acts; OrderNotes groups by that exact
    /// text. The first matching test wins, so moving one can change the reported reason.
    /// </summary>
    private static string Classify(int order, string key)
    {
        var acting = order == 3 ? AdNetworkKeys.Video : AdNetworkKeys.Interstitial;
        if (acting.Contains(key)) return "";
        if (order == 3 && AdNetworkKeys.VideoSilent.Contains(key)) return "accepted, but never show anything";
        if (AdNetworkKeys.Inert.Contains(key)) return $"no network acts on them in {(order == 3 ? "the video order" : "orders 0–2")}";
        if (key.Length == 0) return "empty keys";
        var known = acting.Concat(AdNetworkKeys.Inert).Concat(AdNetworkKeys.VideoSilent).Distinct().ToList();
        // If "unity" is a known key, " unity" is reported here as blank-padded, while "Unity" and
        // " Unity" fall through to the case-insensitive search below and come out as misspelt.
        if (key.Trim() != key && known.Contains(key.Trim())) return "blank-padded, match nothing";
        var near = known.FirstOrDefault(k => string.Equals(k, key.Trim(), StringComparison.OrdinalIgnoreCase));
        if (near != null) return $"misspelt, keys are case-sensitive (\"{near}\"?)";
        return "unknown keys";
    }

    private static List<string> OrderNotes(int order, string text)
    {
        // Split yields at least one key, even for an empty text, and keeps blanks and empty keys,
        // so the positions reported below are zero-based places in the text as written.
        var keys = text.Split(',');
        if (order <= 3)
        {
            var acts = ActingKeys(order, text);
            var notes = new List<string>
            {
                $"order {order}: " + (acts.Count == 0 ? "no key acts" : "acts: " + string.Join(", ", acts.Select(k => Q(k)))),
            };
            var passed = new List<(string Why, string Key)>();
            string? cut = null;
            for (int n = 0; n < keys.Length; n++)
            {
                // The end key is tested before Classify, so it is not counted as passed over, and
                // the keys behind it are listed as unreached without being classified. In a text
                // of four keys with the end key at 1, the keys at 2 and 3 are unreached.
                if (keys[n] == AdNetworkKeys.EndOfOrder)
                {
                    var rest = keys.Skip(n + 1).ToList();
                    cut = $"order {order}: \"null\" at position {n} ends the walk there" +
                          (rest.Count > 0 ? $"; never reached: {string.Join(", ", rest.Select(k => Q(k)))}" : "");
                    break;
                }
                var why = Classify(order, keys[n]);
                if (why.Length > 0) passed.Add((why, $"{Q(keys[n])} at {n}"));
            }
            // Groups come out in the order in which their reason first occurred: two unknown keys
            // at 0 and 3 share one line. The cut line waits until after these.
            foreach (var g in passed.GroupBy(p => p.Why))
                notes.Add($"order {order}, passed over ({g.Key}): {string.Join(", ", g.Select(p => p.Key))}");
            if (cut != null) notes.Add(cut);
            return notes;
        }
        if (order == 4)
        {
            var parts = new List<string>();
            for (int n = 0; n < 5; n++)
            {
                // A null marks a tier that has no position in the text, kept apart from an empty
                // key. The built-in "all,all,ap" gives "all" for tiers 0 and 1, "ap" without
                // effect at 2, and tiers 3 and 4 missing.
                var k = n < keys.Length ? keys[n] : null;
                var effect = k switch
                {
                    null => "missing, changes nothing",
                    "all" => "all advertising off for the rest of the run",
                    "ab" => "banners, medium rectangle and the main network's rewarded video off",
                    "no" => "those back on",
                    _ => "changes nothing",
                };
                parts.Add($"order 4, tier {n} ({AdNetworkKeys.TierNames[n]}): {(k is null ? "" : Q(k) + " ")}{(k is null ? effect : "- " + effect)}");
            }
            if (keys.Length > 5) parts.Add($"order 4: positions 5 and later are never read ({string.Join(", ", keys.Skip(5).Select(k => Q(k)))})");
            return parts;
        }
        return ThresholdNotes(keys);
    }

    /// <summary>
    /// A missing or unreadable position takes DefaultThreshold and still takes part in the
    /// comparison below. With "12,22,27" both T3 and T4 get the default, so T4 is reported as not
    /// rising above T3.
    /// </summary>
    private static List<string> ThresholdNotes(string[] keys)
    {
        var t = new int[5];
        var shown = new List<string>();
        var notes = new List<string>();
        for (int n = 0; n < 5; n++)
        {
            if (n >= keys.Length)
            {
                t[n] = AdNetworkKeys.DefaultThreshold;
                shown.Add($"T{n} = {t[n]} (missing)");
            }
            else if (int.TryParse(keys[n], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                         CultureInfo.InvariantCulture, out var v))
            {
                // A sign and surrounding blanks are accepted, so " 12 " reads as 12. "12.5" and a
                // number beyond the int range fail to parse and take the default below.
                t[n] = v;
                shown.Add($"T{n} = {v}");
            }
            else
            {
                t[n] = AdNetworkKeys.DefaultThreshold;
                shown.Add($"T{n} = {t[n]} ({Q(keys[n])} is not an integer)");
            }
        }
        notes.Add("order 5, tier thresholds: " + string.Join(", ", shown));
        // Equal neighbours count as not rising: "10,10,30,40,50" gives one note, for T1.
        for (int n = 1; n < 5; n++)
            if (t[n] <= t[n - 1]) notes.Add($"order 5: T{n} = {t[n]} does not rise above T{n - 1} = {t[n - 1]}");
        if (keys.Length > 5) notes.Add($"order 5: positions 5 and later are never read ({string.Join(", ", keys.Skip(5).Select(k => Q(k)))})");
        return notes;
    }

    /// <summary>The keys of an interstitial or video order that act, before any "null".</summary>
    private static List<string> ActingKeys(int order, string text)
    {
        // Meant for orders 0–3; a number other than 3 picks the interstitial keys. Repeated keys
        // keep their first place, so the result follows the order of the walk.
        var acting = order == 3 ? AdNetworkKeys.Video : AdNetworkKeys.Interstitial;
        var result = new List<string>();
        foreach (var k in text.Split(','))
        {
            if (k == AdNetworkKeys.EndOfOrder) break;
            if (acting.Contains(k) && !result.Contains(k)) result.Add(k);
        }
        return result;
    }

    private void Summary(XMLType kind)
    {
        // An entry is null when no element had that order read; otherwise it holds the text from
        // the last element that did, so the summary describes the end state.
        var inter = Enumerable.Range(0, 3).Where(o => finalOrders[o] != null).ToList();
        if (inter.Count == 0)
        {
            lines.Add("  This document does not change the network orders.");
            return;
        }
        // The list is not empty here, so neither All test is true by default. Both being false
        // leaves the mixed case, such as order 0 written in the document and order 1 taken from
        // the defaults.
        bool allDefault = inter.All(o => finalOrders[o]!.Value.IsDefault);
        bool noneDefault = inter.All(o => !finalOrders[o]!.Value.IsDefault);
        var prefix = allDefault ? "With the default orders" : noneDefault ? "With the document's orders" : "With the document's and the default orders";
        var acts = inter.SelectMany(o => ActingKeys(o, finalOrders[o]!.Value.Text)).Distinct().ToList();
        var range = inter.Count == 3 ? "orders 0–2" : "orders " + string.Join(", ", inter);
        lines.Add(acts.Count switch
        {
            0 => $"  {prefix} no key acts in {range}: every interstitial falls back to the house ad.",
            1 => $"  {prefix} only \"{acts[0]}\" acts in {range}.",
            _ => $"  {prefix} these keys act in {range}: {string.Join(", ", acts.Select(k => Q(k)))}.",
        });
        foreach (var o in inter.Where(o => ActingKeys(o, finalOrders[o]!.Value.Text).Count == 0))
            lines.Add($"  Order {o} has no key that acts: its placements go straight to the house ad (when its image is ready).");
        // Null when order 3 was not read; the report then says nothing about rewarded video.
        if (finalOrders[3] is { } video)
        {
            var v = ActingKeys(3, video.Text);
            lines.Add(v.Count switch
            {
                0 => "  The rewarded-video order (3) has no key that acts: no rewarded video is ever shown.",
                1 => $"  In the rewarded-video order (3) only \"{v[0]}\" acts.",
                _ => $"  In the rewarded-video order (3) these keys act: {string.Join(", ", v.Select(k => Q(k)))}.",
            });
        }
    }
}
