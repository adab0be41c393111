/*
 * Checks how keys, a stick and pad buttons become held buttons and axis values on a headless host.
 * Device state is passed in as functions and a vector, so no real keyboard or pad is needed. The
 * tests cover the button bindings, the choice between keys and stick, and memory use per call.
 */
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Input;

namespace MetroStriker.Tests.Platform.Desktop;

public sealed class DesktopBindingsTests
{
    public static TheoryData<Key[], string?, string[]> Cases => new()
    {
        // keys held, pad button, buttons that must be held
        { new[] { Key.Space }, null, new[] { "Jump" } },
        { new[] { Key.RightShift }, null, new[] { "Sprint" } },     // a second key of the same button
        { new[] { Key.LeftShift, Key.J, Key.I }, null, new[] { "Sprint", "hit1", "hit4" } },
        { new[] { Key.LeftControl }, null, new[] { "Fire1" } },
        { Array.Empty<Key>(), "hit2", new[] { "hit2" } },
        { Array.Empty<Key>(), null, Array.Empty<string>() },
    };

    /// <summary>
    /// The test walks this whole list, so a button held by mistake fails too. A name used in a case
    /// but absent here would go unchecked.
    /// </summary>
    private static readonly string[] All = { "Jump", "Crouch", "Sprint", "hit1", "hit2", "hit3", "hit4", "Fire1" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Apply_HoldsExactlyTheBoundButtons(Key[] keys, string? pad, string[] expected)
    {
        using var host = new HeadlessHost();
        DesktopBindings.Apply(host.Input, k => keys.Contains(k), Vector2.Zero, pad == null ? null : n => n == pad);
        host.Step();
        foreach (var name in All) Assert.True(host.Input.Held(name) == expected.Contains(name), $"{name} held: {host.Input.Held(name)}");
    }

    [Fact]
    public void Apply_MovesWithKeysOrStick_TheStickWinningPastItsDeadZone()
    {
        using var host = new HeadlessHost();
        DesktopBindings.Apply(host.Input, k => k is Key.W or Key.Left, Vector2.Zero);
        Assert.Equal((-1f, 1f), (host.Input.Axis("Horizontal"), host.Input.Axis("Vertical")));
        // The axes are judged separately: 0.5 is past the dead zone and replaces the key's -1,
        // while 0.1 is not, so W still gives 1.
        DesktopBindings.Apply(host.Input, k => k is Key.W or Key.Left, new Vector2(0.5f, 0.1f));
        Assert.Equal((0.5f, 1f), (host.Input.Axis("Horizontal"), host.Input.Axis("Vertical")));
    }

    [Fact]
    public void Apply_AllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        // The delegates are made before measuring, so that creating them is not counted.
        Func<Key, bool> keys = k => k == Key.Space;
        Func<Key, bool> none = _ => false;
        Func<string, bool> pad = n => n == "hit3";
        // A first call gets one-time allocations out of the way before the count starts.
        DesktopBindings.Apply(host.Input, keys, Vector2.One, pad);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Switching between the two key functions makes Jump go down and up, so changes of state
        // are measured too.
        for (int i = 0; i < 100; i++) DesktopBindings.Apply(host.Input, i % 2 == 0 ? keys : none, Vector2.One, pad);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
