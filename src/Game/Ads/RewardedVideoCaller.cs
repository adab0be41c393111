using System.Globalization;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Ads;

/// <summary>
/// A watch-video button for an on-screen counter: each finished rewarded advert adds 500 to
/// <see cref="rewardamount"/> (not saved) and shows it in <see cref="Rewardtext"/>. A press walks the
/// advertising layer once, as the menu's WATCH VIDEO does, and says so when no video shows.
/// </summary>
public class RewardedVideoCaller : Component
{
    public const int Reward = 500;

    /// <summary>Shows the counter.</summary>
    public UiText? Rewardtext;
    /// <summary>Says so when a press shows no video (optional).</summary>
    public Flow.MenuNotice? Notice;
    /// <summary>The counter; starts at 0.</summary>
    public int rewardamount;

    private static MainAdsManagerController Manager =>
        MainAdsManagerController.instance ?? throw new InvalidOperationException("Object reference not set to an instance of an object.");

    /// <summary>Bound to the button: this counter becomes the one reward subscriber, then the rewarded-video walk.</summary>
    public void showvideo()
    {
        try
        {
            var m = Manager;
            m.removeall_rewardevent();
            MainAdsManagerController.videocomplete += increasetext;
            Flow.MainScene.WatchVideo(m, Notice);
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>A reward was paid: the counter grows and the subscription ends.</summary>
    public void increasetext(object? sender, EventArgs e)
    {
        rewardamount += Reward;
        if (Rewardtext.Exists()) Rewardtext!.Text = rewardamount.ToString(CultureInfo.InvariantCulture);
        Manager.removeall_rewardevent();
    }
}
