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
        while (true)
        {
            int frames = Clock.FrameCount;
            float since = Clock.RealTime;
            yield return new WaitRealSeconds(frequency);
            float seconds = Clock.RealTime - since;
            if (label != null && seconds > 0f)
                label.Text = "FPS = " + Math.Round((Clock.FrameCount - frames) / seconds, MidpointRounding.ToEven);
        }
    }
}
