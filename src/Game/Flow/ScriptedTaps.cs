using System.Globalization;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// Developer setting "Taps" for automated looks at the window: "NAME@SECONDS;NAME@SECONDS…" taps
/// the widget named NAME once SECONDS of real time have passed since the start, as a player's
/// finger would: only when it is on screen and no other widget covers its centre (until it is, the
/// tap waits). The name "quit" ends the run instead, so that a screenshot shows that moment.
/// Each tap is written to the log. Absent in a normal run.
/// </summary>
public sealed class ScriptedTaps : EngineSystem
{
    public const string SettingKey = "Taps";

    private readonly List<(string Name, double At)> taps = new();

    public override int Order => -50;   // after the interface system has laid out this frame

    protected override void Attached()
    {
        foreach (var part in Engine.Settings.Get(SettingKey).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.LastIndexOf('@');
            if (at <= 0 || !double.TryParse(part[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            {
                Engine.Log.Write($"Taps: '{part}' is not NAME@SECONDS; left out");
                continue;
            }
            taps.Add((part[..at].Trim(), seconds));
        }
        taps.Sort((a, b) => a.At.CompareTo(b.At));
    }

    public override void FrameStart()
    {
        if (taps.Count == 0 || Engine.Time.RealNow < taps[0].At) return;
        var (name, _) = taps[0];
        if (name == "quit")
        {
            taps.RemoveAt(0);
            Engine.Log.Write("Taps: quit");
            Engine.RequestQuit();
            return;
        }
        var ui = Engine.GetSystem<UiSystem>();
        foreach (var item in ui.Items)
        {
            if (item.Graphic.Object.Name != name || item.Button == null) continue;
            var centre = new System.Numerics.Vector2(item.X + item.W / 2, item.Y + item.H / 2);
            if (ui.HitTest(centre) is not { } top || top.Button != item.Button) return;   // covered: wait
            taps.RemoveAt(0);
            Engine.Log.Write($"Taps: {name}");
            item.Button.Click();
            return;
        }
    }
}
