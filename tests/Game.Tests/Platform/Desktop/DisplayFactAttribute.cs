namespace MetroStriker.Tests.Platform.Desktop;

/// <summary>A fact that needs a display: skipped, saying why, when there is none and no xvfb-run to make one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (WindowRun.Launcher == null)
            Skip = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set and xvfb-run is not on PATH (install xvfb to run this test).";
    }
}
