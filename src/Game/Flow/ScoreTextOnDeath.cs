using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>
/// Beside an enemy's health: when it dies (the "OnDeath" message of a brawler, or a gunman's
/// health running out) a rising score text appears over it, once.
/// </summary>
public class ScoreTextOnDeath : Component
{
    public Template? ScoreText;
    public Vector3 Offset = new(0, 2.3f, 0);

    [NotCopied] private ShooterHealth? shooter;
    [NotCopied] private bool shown;

    protected override void OnFirstFrame() => shooter = GetComponent<ShooterHealth>();

    protected override void OnFrame()
    {
        if (shooter != null && shooter.called) Show();
    }

    public void OnDeath() => Show();

    private void Show()
    {
        if (shown || ScoreText == null) return;
        shown = true;
        ScoreText.Instantiate(Transform.Position + Offset, Quaternion.Identity);
    }
}
