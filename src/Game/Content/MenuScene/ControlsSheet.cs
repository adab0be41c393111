using MetroStriker.Game.Player;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Content;

/// <summary>
/// The controls as the player reads them (HOW TO PLAY), made from the same key tables the game
/// reads its input from, so the text cannot drift from the bindings.
/// </summary>
public static class ControlsSheet
{
    /// <summary>What each named input button does, in the order the sheet lists them.</summary>
    public static readonly (string Button, string Action)[] ButtonActions =
    {
        ("Sprint", "Sprint (hold)"),
        ("Jump", "Jump"),
        ("Crouch", "Crouch (hold)"),
        ("hit2", "Hammer smash"),
        ("hit1", "Punch combo"),
        ("hit3", "Uppercut"),
        ("hit4", "Kick"),
        ("Fire1", "Rope hook (hold, let go to throw)"),
    };

    /// <summary>The sheet's lines: an action and the keys (and mouse or screen use) that do it.</summary>
    public static IReadOnlyList<(string Action, string Keys)> Lines() => Lines(KeyBindings.Desktop);

    /// <summary>The sheet of a bindings table.</summary>
    public static IReadOnlyList<(string Action, string Keys)> Lines(InputBindings bindings)
    {
        var lines = new List<(string, string)>
        {
            ("Move", MoveKeys(bindings) + ", or the on-screen stick"),
        };
        foreach (var (button, action) in ButtonActions)
        {
            var keys = bindings.Keys.Where(b => b.Button == button).Select(b => b.Key).ToList();
            if (keys.Count == 0) continue;
            string extra = button == "Fire1" ? ", or left-click the left half (not a button)" : "";
            lines.Add((action, Join(keys) + extra));
        }
        lines.Add(("Power mode (aim)", Name(HeroButtons.PowerKey) + " or POWER, then " + Name(HeroButtons.ThrowKey) + " or THROW"));
        lines.Add(("Ring throw", Name(HeroButtons.RingKey) + " or RINGS"));
        lines.Add(("Look around", "drag with the mouse on the right half"));
        lines.Add(("Pause / back", Name(bindings.BackKey)));
        lines.Add(("Hide or show the interface", Name(Flow.toggleHud.ToggleKey)));
        lines.Add(("Frame-rate counter", Name(Flow.FpsToggle.DefaultKey)));
        return lines;
    }

    /// <summary>The move keys as sets in forward, left, back, right order: "W A S D or Up Left Down Right".</summary>
    private static string MoveKeys(InputBindings bindings)
    {
        var vertical = bindings.KeyAxes.Where(a => a.Axis == "Vertical").ToList();
        var horizontal = bindings.KeyAxes.Where(a => a.Axis == "Horizontal").ToList();
        var words = new List<string>();
        for (int i = 0; i < Math.Max(vertical.Count, horizontal.Count); i++)
        {
            var keys = new List<Key>();
            if (i < vertical.Count) keys.Add(vertical[i].Positive);
            if (i < horizontal.Count) keys.Add(horizontal[i].Negative);
            if (i < vertical.Count) keys.Add(vertical[i].Negative);
            if (i < horizontal.Count) keys.Add(horizontal[i].Positive);
            words.Add(string.Join(" ", keys.Select(Name)));
        }
        return string.Join(" or ", words);
    }

    private static string Join(IEnumerable<Key> keys) => string.Join(" / ", keys.Select(Name));

    /// <summary>A key as printed on the keyboard.</summary>
    public static string Name(Key key) => key switch
    {
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
