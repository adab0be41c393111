using System.Numerics;

namespace MetroStriker.Platform.Input;

public sealed partial class InputState
{
    /// <summary>The sources a replay carries: the host's devices and injected input (the on-screen widgets follow from the pointer).</summary>
    internal static readonly Source[] RecordedSources = { Source.Device, Source.Injected };

    /// <summary>Copies the input fed since the last frame (before the frame samples it) into <paramref name="to"/>.</summary>
    internal void CopyRaw(RawInput to)
    {
        Array.Copy(keysRaw, to.Keys, KeyCount);
        Array.Copy(mouseRaw, to.Mouse, 3);
        to.MouseDelta = mouseDeltaRaw;
        to.Scroll = scrollRaw;
        to.Pointer = Pointer;
        to.ScreenSize = ScreenSize;
        for (int s = 0; s < RecordedSources.Length; s++)
        {
            Copy(axisSources[(int)RecordedSources[s]], to.Axes[s]);
            Copy(buttonSources[(int)RecordedSources[s]], to.Buttons[s]);
        }
        to.Taps.Clear();
        to.Taps.AddRange(pendingPresses);
    }

    /// <summary>Replaces the input fed since the last frame by <paramref name="from"/> (whatever the host fed is dropped).</summary>
    internal void SetRaw(RawInput from)
    {
        Array.Copy(from.Keys, keysRaw, KeyCount);
        Array.Copy(from.Mouse, mouseRaw, 3);
        mouseDeltaRaw = from.MouseDelta;
        scrollRaw = from.Scroll;
        Pointer = from.Pointer;
        ScreenSize = from.ScreenSize;
        for (int s = 0; s < RecordedSources.Length; s++)
        {
            Copy(from.Axes[s], axisSources[(int)RecordedSources[s]]);
            Copy(from.Buttons[s], buttonSources[(int)RecordedSources[s]]);
        }
        pendingPresses.Clear();
        pendingPresses.AddRange(from.Taps);
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var (k, v) in from) to[k] = v;
    }

    internal const int RawKeyCount = KeyCount;
}

/// <summary>Everything a host feeds the input in one frame: keys, mouse, pointer, window size, axes and buttons, taps.</summary>
internal sealed class RawInput
{
    public readonly bool[] Keys = new bool[InputState.RawKeyCount];
    public readonly bool[] Mouse = new bool[3];
    public Vector2 MouseDelta;
    public float Scroll;
    public Vector2 Pointer;
    public Vector2 ScreenSize;
    public readonly Dictionary<string, float>[] Axes = { new(), new() };
    public readonly Dictionary<string, bool>[] Buttons = { new(), new() };
    public readonly List<string> Taps = new();
    public bool Focus = true;
}
