using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>Gives a blinking lamp its own rate: its animator plays at a whole speed from <see cref="minBlinkTime"/> up to (not including) <see cref="maxBlinkTime"/>.</summary>
public class LedBLink : Component
{
    public int minBlinkTime;
    public int maxBlinkTime;

    protected override void OnFirstFrame()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Speed = Rng.Shared.Range(minBlinkTime, maxBlinkTime);
    }
}
