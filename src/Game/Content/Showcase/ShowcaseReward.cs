/*
 * Lays out a bonus panel at the right edge of the given canvas and connects it to the advert code.
 * The button calls showvideo on a RewardedVideoCaller, which is handed the counter's text element.
 * Nothing is counted here; the panel only starts the counter at 0.
 */
using System.Numerics;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content.Showcase;

/// <summary>
/// The showcase's bonus panel: a counter and a watch-video button; every rewarded advert watched
/// to its end adds 500 to the counter (kept for the visit only).
/// </summary>
public static class ShowcaseReward
{
    public const string PanelObject = "BonusPanel";
    public const string ButtonObject = "BonusVideoButton";
    public const string CounterObject = "BonusCounter";

    public static RewardedVideoCaller Build(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, PanelObject, new Vector2(1f, 0.5f), new Vector2(-20, 60), new Vector2(260, 220), rounded: 0.1f);
        panel.OutlineWidth = 3;
        panel.OutlineColor = UiKit.Accent.WithAlpha(0.7f);
        var box = panel.Object;
        UiKit.Text(box, "BonusTitle", "BONUS", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(240, 34), 26, color: UiKit.Accent);
        var counter = UiKit.Text(box, CounterObject, "0", new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(240, 50), 44);
        // Only this note depends on the platform; the button is built and bound on all of them.
        string note = Engine.Current.Platform.IsAndroid ? "+500 a video" : "videos play on Android";
        UiKit.Text(box, "BonusNote", note, new Vector2(0.5f, 1f), new Vector2(0, -106), new Vector2(240, 22), 16, color: Color.Rgb(200, 205, 220));
        var button = UiKit.Button(box, ButtonObject, "WATCH VIDEO", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(220, 56),
            Color.Rgb(46, 170, 80), 22);
        // The caller sits on the button's own object and gets the counter before the button is
        // bound, so both are in place at the first press.
        var caller = button.Object.AddComponent<RewardedVideoCaller>();
        caller.Rewardtext = counter;
        button.Bind(caller, nameof(RewardedVideoCaller.showvideo));
        return caller;
    }
}
