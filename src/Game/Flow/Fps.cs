using System.Collections;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The frame-rate counter: one per run, surviving scene loads (a later one destroys itself).
/// Every <see cref="frequency"/> seconds of real time it shows "FPS = " and the frames per
/// second since its last reading, so it keeps counting while the game is paused.
/// </summary>
public class Fps : Component
{
    public static Fps? instance;

    public static void ResetForBoot() => instance = null;

    /// <summary>The object carrying the text element.</summary>
    public SceneObject? text;
    public float frequency = 1f;

    protected override void OnCreated()
    {
        if (instance.Exists() && instance != this)
        {
            SceneObject.Destroy(Object);
            return;
        }
        instance = this;
        Object.SurviveSceneLoads();
    }

    protected override void OnFirstFrame()
    {
        if (instance == this) StartRoutine(Count());
    }

    private IEnumerator Count()
    {
        var label = text?.GetComponent<UiText>();
        WaitRealSeconds? wait = null;
        float waitFor = 0f;
        while (true)
        {
            int frames = Clock.FrameCount;
            float since = Clock.RealTime;
            // One wait, made again only when the period changes.
            if (wait == null || waitFor != frequency) { wait = new WaitRealSeconds(frequency); waitFor = frequency; }
            yield return wait;
            float seconds = Clock.RealTime - since;
            if (label != null && seconds > 0f)
                label.Text = Reading(Math.Round((Clock.FrameCount - frames) / seconds, MidpointRounding.ToEven));
        }
    }

    // The texts of the readings seen so far: the rate keeps to a few values, so a reading builds no new text.
    [NotCopied] private readonly Dictionary<double, string> readings = new();

    private string Reading(double rate)
    {
        if (!readings.TryGetValue(rate, out var shown))
        {
            shown = "FPS = " + rate;
            if (readings.Count < 1000) readings[rate] = shown;
        }
        return shown;
    }
}
