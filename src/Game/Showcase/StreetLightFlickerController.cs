using System.Collections;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>
/// Makes one street light of a group flicker now and then: waits a whole number of seconds from
/// <see cref="FlickerTimeMin"/> up to (not including) <see cref="flickertimeMax"/>, sets the
/// trigger "On" of one light picked at random, and starts over, for the life of the object.
/// </summary>
public class StreetLightFlickerController : Component
{
    public List<Animator> flickerList = new();
    public int FlickerTimeMin;
    public int flickertimeMax;

    protected override void OnFirstFrame() => StartRoutine(Flicker());

    private IEnumerator Flicker()
    {
        while (true)
        {
            yield return new WaitSeconds(Rng.Shared.Range(FlickerTimeMin, flickertimeMax));
            if (flickerList.Count == 0) continue;
            var light = flickerList[Rng.Shared.Range(0, flickerList.Count)];
            if (light.Exists()) light.SetTrigger("On");
        }
    }
}
