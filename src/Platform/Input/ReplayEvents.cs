/*
 * Translates between RawInput snapshots and the text tokens of a replay line. Diff turns two
 * successive snapshots into tokens for ReplayWriter, and Apply performs one token on a state that
 * the caller carries from frame to frame. Keys, buttons, axes, pointer, window size and focus
 * persist until a token changes them, while motion, scroll and taps belong to a single frame, so
 * the caller must reset those before applying the next frame. The two methods have to change
 * together, or recorded files stop playing back.
 */
using System.Globalization;
using System.Numerics;

namespace MetroStriker.Platform.Input;

/// <summary>
/// The input changes of one frame as text tokens: what differs from the frame before.
/// k&lt;key&gt;=0|1 a key, m&lt;n&gt;=0|1 a mouse button, d&lt;x&gt;,&lt;y&gt; mouse motion, w&lt;n&gt; scroll,
/// p&lt;x&gt;,&lt;y&gt; the pointer, z&lt;w&gt;,&lt;h&gt; the window size, a&lt;s&gt;:&lt;name&gt;=&lt;v&gt; an axis and
/// b&lt;s&gt;:&lt;name&gt;=0|1 a button of source s (0 devices, 1 injected), t&lt;name&gt; a one-frame press,
/// f0|1 the window focus. Names are percent-escaped; numbers round-trip exactly.
/// </summary>
internal static class ReplayEvents
{
    /// <summary>
    /// A culture with a decimal comma would clash with the comma that separates the halves of a
    /// pair.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>
    /// Appends to the list without clearing it. Applying the result in order to a state equal to
    /// before, with its motion, scroll and taps reset, reproduces what now reads as.
    /// </summary>
    public static void Diff(RawInput before, RawInput now, List<string> into)
    {
        foreach (var k in Keys)
            if (now.Keys[(int)k] != before.Keys[(int)k]) into.Add($"k{k}={(now.Keys[(int)k] ? 1 : 0)}");
        for (int b = 0; b < 3; b++)
            if (now.Mouse[b] != before.Mouse[b]) into.Add($"m{b}={(now.Mouse[b] ? 1 : 0)}");
        // Motion and scroll are amounts for this frame, so they are compared with zero, not with
        // the previous frame; the same motion twice must be written twice.
        if (now.MouseDelta != Vector2.Zero) into.Add("d" + Pair(now.MouseDelta));
        if (now.Scroll != 0f) into.Add("w" + F(now.Scroll));
        if (now.Pointer != before.Pointer) into.Add("p" + Pair(now.Pointer));
        if (now.ScreenSize != before.ScreenSize) into.Add("z" + Pair(now.ScreenSize));
        for (int s = 0; s < now.Axes.Length; s++)
        {
            // An axis seen for the first time is written even at 0. Comparing the round-trip text
            // matches exactly what the file would hold, so 0 and -0 count as different.
            foreach (var (name, v) in now.Axes[s])
                if (!before.Axes[s].TryGetValue(name, out var old) || old.ToString("R", Inv) != v.ToString("R", Inv))
                    into.Add($"a{s}:{Esc(name)}={F(v)}");
            // An axis that has vanished is written as 0 because there is no removal token.
            // InputState reads a zero entry the same as a missing one.
            foreach (var name in before.Axes[s].Keys)
                if (!now.Axes[s].ContainsKey(name)) into.Add($"a{s}:{Esc(name)}=0");
            // A missing button counts as not held, so a new entry that is false writes nothing,
            // and below only a vanished button that was held needs a release.
            foreach (var (name, v) in now.Buttons[s])
                if (before.Buttons[s].GetValueOrDefault(name) != v) into.Add($"b{s}:{Esc(name)}={(v ? 1 : 0)}");
            foreach (var (name, v) in before.Buttons[s])
                if (v && !now.Buttons[s].ContainsKey(name)) into.Add($"b{s}:{Esc(name)}=0");
        }
        // Taps are written in full each frame, in order and with repeats, since none carries over.
        foreach (var t in now.Taps) into.Add("t" + Esc(t));
        if (now.Focus != before.Focus) into.Add(now.Focus ? "f1" : "f0");
    }

    /// <summary>Applies one token to the replayed state; false when the token is not one of ours.</summary>
    public static bool Apply(string token, RawInput state)
    {
        // A token needs its kind letter and at least one more character.
        if (token.Length < 2) return false;
        string body = token[1..];
        switch (token[0])
        {
            case 'k':
            {
                var (name, on) = Split(body);
                if (!Enum.TryParse<Key>(name, out var key) || !Bit(on, out bool held)) return false;
                state.Keys[(int)key] = held;
                return true;
            }
            case 'm':
            {
                var (name, on) = Split(body);
                // NumberStyles.None admits digits only, so a sign is refused and only the upper
                // bound needs testing.
                if (!int.TryParse(name, NumberStyles.None, Inv, out int b) || b > 2 || !Bit(on, out bool held)) return false;
                state.Mouse[b] = held;
                return true;
            }
            // These four write straight into the state, which is left changed even when parsing
            // fails.
            case 'd': return TryPair(body, out state.MouseDelta);
            case 'w': return TryF(body, out state.Scroll);
            case 'p': return TryPair(body, out state.Pointer);
            case 'z': return TryPair(body, out state.ScreenSize);
            case 'a':
            {
                if (!Source(body, out int s, out string rest)) return false;
                var (name, value) = Split(rest);
                if (name.Length == 0 || !TryF(value, out float v)) return false;
                state.Axes[s][Unesc(name)] = v;
                return true;
            }
            case 'b':
            {
                if (!Source(body, out int s, out string rest)) return false;
                var (name, value) = Split(rest);
                if (name.Length == 0 || !Bit(value, out bool held)) return false;
                state.Buttons[s][Unesc(name)] = held;
                return true;
            }
            case 't': state.Taps.Add(Unesc(body)); return true;
            case 'f': return Bit(body, out state.Focus);
        }
        return false;
    }

    /// <summary>
    /// Splits "1:Fire=1" into s = 1 and rest "Fire=1". The digit indexes the two-slot arrays of
    /// RawInput, in the order of InputState.RecordedSources, so 1 means Injected although that enum
    /// value is 2.
    /// </summary>
    private static bool Source(string body, out int s, out string rest)
    {
        s = body.Length > 1 && body[1] == ':' ? body[0] - '0' : -1;
        rest = s is 0 or 1 ? body[2..] : "";
        return s is 0 or 1;
    }

    /// <summary>
    /// Without an equals sign the value comes back empty, which both Bit and TryF refuse.
    /// </summary>
    private static (string, string) Split(string body)
    {
        int eq = body.LastIndexOf('=');
        return eq < 0 ? (body, "") : (body[..eq], body[(eq + 1)..]);
    }

    /// <summary>
    /// Accepts exactly "0" or "1"; for other text v is false and the result tells the caller to
    /// reject it.
    /// </summary>
    private static bool Bit(string s, out bool v)
    {
        v = s == "1";
        return s is "0" or "1";
    }

    private static string F(float v) => v.ToString("R", Inv);
    /// <summary>
    /// The finite test refuses NaN and infinities, including a number too large for a float such as
    /// 1e39.
    /// </summary>
    private static bool TryF(string s, out float v) => float.TryParse(s, NumberStyles.Float, Inv, out v) && float.IsFinite(v);
    private static string Pair(Vector2 v) => F(v.X) + "," + F(v.Y);

    /// <summary>
    /// Splits at the first comma: "0.5,-2" gives (0.5, -2), while "1,2,3" fails because "2,3" is
    /// not a number in this style.
    /// </summary>
    private static bool TryPair(string s, out Vector2 v)
    {
        v = default;
        int c = s.IndexOf(',');
        if (c < 0 || !TryF(s[..c], out float x) || !TryF(s[(c + 1)..], out float y)) return false;
        v = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Escaping keeps spaces and equals signs out of tokens, which are separated by spaces on the
    /// line: "Mouse X" becomes "Mouse%20X".
    /// </summary>
    private static string Esc(string name) => Uri.EscapeDataString(name);
    private static string Unesc(string name) => Uri.UnescapeDataString(name);
}
