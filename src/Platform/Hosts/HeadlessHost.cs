using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.UI;

namespace MetroStriker.Platform.Hosts;

/// <summary>
/// Runs an engine without a window at a fixed frame delta: for tests, benchmarks and smoke
/// runs. Injects input (axes, buttons, keys, pointer, clicks on a named button) and reads the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Key> keysToRelease = new();
    private readonly string? tempDir;

    public HeadlessHost(EngineOptions? options = null, float frameDelta = 1f / 60f)
    {
        options ??= new EngineOptions();
        if (options.DataDir == null)
        {
            tempDir = Path.Combine(Path.GetTempPath(), "metrostriker-" + Guid.NewGuid().ToString("N"));
            options.DataDir = tempDir;
        }
        Engine = new Engine(options) { RethrowExceptions = true };
        FrameDelta = frameDelta;
    }

    /// <summary>Wraps an engine made elsewhere (the boot).</summary>
    public HeadlessHost(Engine engine, float frameDelta = 1f / 60f)
    {
        Engine = engine;
        FrameDelta = frameDelta;
    }

    public Engine Engine { get; }
    public float FrameDelta { get; set; }
    public InputState Input => Engine.Input;
    public IReadOnlyList<string> LogLines => Engine.Log.Lines;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(FrameDelta);
            if (keysToRelease.Count > 0)
            {
                foreach (var k in keysToRelease) Engine.Input.SetKey(k, false);
                keysToRelease.Clear();
            }
        }
    }

    /// <summary>Runs frames for <paramref name="realSeconds"/> of real time.</summary>
    public void RunSeconds(float realSeconds)
    {
        int frames = (int)Math.Round(realSeconds / FrameDelta);
        Step(Math.Max(0, frames));
    }

    /// <summary>Runs frames until the condition holds; false if <paramref name="timeoutSeconds"/> of real time pass first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int max = (int)Math.Ceiling(timeoutSeconds / FrameDelta);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void SetAxis(string name, float value) => Input.SetAxis(name, value, InputState.Source.Injected);
    public void HoldButton(string name, bool held = true) => Input.SetButton(name, held, InputState.Source.Injected);
    /// <summary>A one-frame press of a named button.</summary>
    public void Press(string name) => Input.Tap(name);
    public void HoldKey(Key key, bool held = true) => Input.SetKey(key, held);

    /// <summary>Presses a key for the next frame only.</summary>
    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        keysToRelease.Add(key);
    }

    public void ReleaseAll()
    {
        Input.ClearSource(InputState.Source.Injected);
        foreach (Key k in Enum.GetValues<Key>()) Input.SetKey(k, false);
    }

    public void MovePointer(Vector2 pixel) => Input.Pointer = pixel;
    public void MouseButton(int button, bool held) => Input.SetMouseButton(button, held);

    /// <summary>Clicks the button on the active object of that name; false when there is none or it cannot be clicked.</summary>
    public bool ClickButton(string objectName)
    {
        Engine.MakeCurrent();
        foreach (var o in Engine.AllObjects())
        {
            if (o.Name != objectName || !o.ActiveInHierarchy) continue;
            var b = o.GetComponent<UiButton>();
            if (b != null) return b.Click();
        }
        return false;
    }

    /// <summary>
    /// Clicks with the pointer at the centre of the named widget, as a player would (press one
    /// frame, release the next). False, and no click, when no such widget is on screen or another
    /// widget covers its centre.
    /// </summary>
    public bool TapWidget(string objectName)
    {
        var ui = Engine.GetSystem<UiSystem>();
        ui.Rebuild();
        foreach (var it in ui.Items)
        {
            if (it.Graphic.Object.Name != objectName) continue;
            var centre = new Vector2(it.X + it.W / 2, it.Y + it.H / 2);
            if (!Reaches(ui.HitTest(centre), it)) return false;
            MovePointer(centre);
            MouseButton(0, true);
            Step();
            MouseButton(0, false);
            Step();
            return true;
        }
        return false;
    }

    /// <summary>Taps the named button with the pointer; true only when that tap clicked it.</summary>
    public bool TapButton(string objectName)
    {
        var button = Engine.AllObjects().FirstOrDefault(o => o.Name == objectName && o.ActiveInHierarchy)?.GetComponent<UiButton>();
        if (button == null) return false;
        int before = button.ClickCount;
        return TapWidget(objectName) && button.ClickCount > before;
    }

    /// <summary>Whether a pointer at the widget's centre lands on it: the topmost widget there is it, a part of it, or of its button.</summary>
    private static bool Reaches(UiDrawItem? hit, UiDrawItem target)
    {
        if (hit is not { } h) return false;
        if (h.Graphic == target.Graphic) return true;
        if (h.Button != null && h.Button == target.Button) return true;
        for (var t = h.Graphic.Transform; t != null; t = t.Parent)
            if (t.Object == target.Graphic.Object) return true;
        return false;
    }

    public bool LogContains(string text) => Engine.Log.Contains(text);

    public void Dispose()
    {
        Engine.Log.Close();
        Engine.Release();
        if (tempDir != null)
        {
            try { Directory.Delete(tempDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
