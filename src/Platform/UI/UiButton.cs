using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Platform.UI;

/// <summary>
/// A clickable widget: a press and release over it clicks. Its bindings call a component's
/// method by name (kept across object copies); code listeners are plain actions.
/// Its image (if any) is tinted by state so the player sees hover, press and disabled.
/// </summary>
public sealed class UiButton : Component
{
    [PlainRecord]
    public sealed class Binding
    {
        public Component? Target;
        public string Method = "";
        public object? Argument;
    }

    public bool Interactable = true;
    public List<Binding> Bindings = new();
    public Color NormalTint = Color.White;
    public Color HoverTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.8f);

    [NotCopied] private readonly List<Action> listeners = new();

    /// <summary>Set by the interface system each frame: pointer over, pointer held on it.</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    public int ClickCount { get; private set; }

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Binds a click to <paramref name="target"/>'s method (with at most one argument).</summary>
    public UiButton Bind(Component target, string method, object? argument = null)
    {
        Bindings.Add(new Binding { Target = target, Method = method, Argument = argument });
        return this;
    }

    public Color CurrentTint => !Interactable ? DisabledTint : Pressed ? PressedTint : Hovered ? HoverTint : NormalTint;

    /// <summary>Clicks as if the player did: nothing when not interactable or not active.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        ClickCount++;
        foreach (var b in Bindings.ToArray())
            if (b.Target.Exists()) MethodCache.InvokeMessage(b.Target!, b.Method, b.Argument);
        foreach (var l in listeners.ToArray()) l();
        return true;
    }
}
