using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>
/// The main ad adapter: the game flow's entry points into the advertising layer. Each returns
/// at once, never passes an error back, and never pauses the game. Until the advertising layer
/// has started there is no <see cref="instance"/>; <see cref="Call"/> serves callers that call regardless.
/// </summary>
public partial class Adscaller : Component
{
    /// <summary>The live adapter, or null before the advertising layer has started.</summary>
    public static Adscaller? instance;

    public static void ResetForBoot() => instance = null;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Runs an entry point on the adapter; before the layer exists it does nothing but write
    /// one "ex-" line, as a call on a missing adapter would.
    /// </summary>
    public static void Call(Action<Adscaller> entry)
    {
        var a = instance;
        if (a == null || a.IsDestroyed)
        {
            Log.Write("ex-Object reference not set to an instance of an object.");
            return;
        }
        try { entry(a); }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>Menu and level-selection placement.</summary>
    public virtual void on_levelselection() { }
    /// <summary>Result placement (restart, home, next).</summary>
    public virtual void on_fail_sucess_commercial_AD() { }
    /// <summary>Exit placement.</summary>
    public virtual void on_exit_AD() { }
    /// <summary>Pause placement (resume from the pause dialog).</summary>
    public virtual void on_pause_AD() { }
    /// <summary>Top banner.</summary>
    public virtual void show_smartbanner() { }
    /// <summary>The app's own store page.</summary>
    public virtual void rateus_Link() { }
    /// <summary>The publisher's store listing.</summary>
    public virtual void moreapps_Link() { }
}
