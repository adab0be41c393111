/*
 * Passes made-up key, mouse and pad states through the desktop binding table and reads back the
 * named buttons and axes. Table.Apply takes each device as a predicate, so no real one is needed,
 * and writes to the input of the test's own HeadlessHost. Axes are read straight after Apply,
 * buttons and the back key after a further Step.
 */
using MetroStriker.Game.Player;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Input;

namespace MetroStriker.Tests.Player;

/// <summary>The game's desktop bindings, applied as a window host applies them each frame.</summary>
public sealed class KeyBindingsTests
{
    private static readonly InputBindings Table = KeyBindings.Desktop;

    /// <summary>
    /// A null pad button stands for no pad at all, not for an idle one: the test then passes a null
    /// predicate.
    /// </summary>
    public static TheoryData<Key[], bool, PadButton?, string[]> Cases => new()
    {
        // keys held, left mouse, pad button, buttons that must be held
        { new[] { Key.Space }, false, null, new[] { "Jump" } },
        { new[] { Key.RightShift }, false, null, new[] { "Sprint" } },     // a second key of the same button
        { new[] { Key.LeftShift, Key.J, Key.I }, false, null, new[] { "Sprint", "hit1", "hit4" } },
        // The left mouse button clicks the interface; the game itself decides what a press off every widget means.
        { Array.Empty<Key>(), true, null, Array.Empty<string>() },
        { new[] { Key.LeftControl }, false, null, new[] { "Fire1" } },
        { Array.Empty<Key>(), false, PadButton.FaceNorth, new[] { "hit2" } },
        { Array.Empty<Key>(), false, PadButton.LeftStick, new[] { "Sprint" } },
        { Array.Empty<Key>(), false, null, Array.Empty<string>() },
    };

    /// <summary>
    /// Has to name exactly the buttons of the table; a binding for a new button fails the test
    /// until its name is added here.
    /// </summary>
    private static readonly string[] All = { "Jump", "Crouch", "Sprint", "hit1", "hit2", "hit3", "hit4", "Fire1" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Apply_HoldsExactlyTheBoundButtons(Key[] keys, bool mouse, PadButton? pad, string[] expected)
    {
        using var host = new HeadlessHost();
        Table.Apply(host.Input, k => keys.Contains(k), b => b == 0 && mouse, Vector2.Zero, Vector2.Zero, pad == null ? null : b => b == pad);
        host.Step();
        // Checks both ways: expected buttons are held and the others are not.
        foreach (var name in All) Assert.True(host.Input.Held(name) == expected.Contains(name), $"{name} held: {host.Input.Held(name)}");
        Assert.Equal(All.Order(StringComparer.Ordinal), Table.ButtonNames().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Apply_MovesWithKeysOrStick_TheStickWinningPastItsDeadZone_AndStartIsTheBackKey()
    {
        using var host = new HeadlessHost();
        Table.Apply(host.Input, k => k is Key.W or Key.Left, _ => false, Vector2.Zero, Vector2.Zero, null);
        Assert.Equal((-1f, 1f), (host.Input.Axis("Horizontal"), host.Input.Axis("Vertical")));
        Table.Apply(host.Input, k => k is Key.W or Key.Left, _ => false, new Vector2(0.5f, 0.1f), new Vector2(0, -1), b => b == PadButton.Start);
        // Each axis is decided by itself. The stick's 0.5 is past the dead zone and replaces the
        // -1 of the left key; its 0.1 is not, so the W key's 1 stays.
        Assert.Equal((0.5f, 1f), (host.Input.Axis("Horizontal"), host.Input.Axis("Vertical")));
        Assert.Equal(-Table.LookStickSpeed, host.Input.Axis("Mouse Y"));
        host.Step();
        Assert.True(host.Input.BackPressed);
    }

    [Fact]
    public void Apply_AllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        Func<Key, bool> keys = k => k == Key.Space;
        Func<int, bool> mouse = b => b == 0;
        Func<PadButton, bool> pad = b => b == PadButton.RightShoulder;
        // The delegates exist and Apply has run once before the count starts, so their allocations
        // and first-use costs stay out of it.
        Table.Apply(host.Input, keys, mouse, Vector2.One, Vector2.One, pad);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The look stick alternates between centred and pushed, so both cases are measured.
        for (int i = 0; i < 100; i++) Table.Apply(host.Input, keys, mouse, Vector2.One, i % 2 == 0 ? Vector2.Zero : Vector2.One, pad);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
