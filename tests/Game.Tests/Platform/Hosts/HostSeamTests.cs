/*
 * Checks the boundary between game, desktop host and engine in two ways. One test reads the
 * compiled assemblies' metadata to see which types each names from the next. The others run the
 * primitives scene through a RecordingHost, which lists draw calls instead of issuing them, then
 * check that list and compare its count with the statistics printed by the real desktop window.
 */
using System.Globalization;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using MetroStriker.Game;
using MetroStriker.Game.Content;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Tests.Platform.Desktop;

namespace MetroStriker.Tests.Platform.Hosts;

[Collection("ProcessWide")]
public sealed class HostSeamTests
{
    /// <summary>Names of the types an assembly uses from other assemblies, by the assembly they come from.</summary>
    private static ILookup<string, string> TypesUsed(Assembly assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        // Nested types have their enclosing type as scope, so the filter drops them; it also makes
        // the cast to AssemblyReferenceHandle valid. A lookup gives an empty sequence for an
        // assembly that is not referenced, not an exception.
        return md.TypeReferences.Select(h => md.GetTypeReference(h))
            .Where(t => t.ResolutionScope.Kind == HandleKind.AssemblyReference)
            .Select(t => (Asm: md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope).Name),
                Name: md.GetString(t.Namespace) + "." + md.GetString(t.Name)))
            .ToLookup(t => t.Asm, t => t.Name);
    }

    [Fact]
    public void TheDesktopHost_UsesTheHostPort_NotTheEnginesSystems_AndTheGameNamesOnlyItsEntry()
    {
        var desktop = TypesUsed(typeof(MetroStriker.Platform.Desktop.DesktopHost).Assembly)["MetroStriker.Platform"].ToList();
        // Also guards the loop below: with an empty list, each DoesNotContain would pass without
        // proving anything.
        Assert.Contains("MetroStriker.Platform.Hosts.HostPort", desktop);
        foreach (var system in new[] { "Core.Engine", "Core.EngineSystem", "Rendering.RenderState", "UI.UiSystem", "Audio.AudioSystem" })
            Assert.DoesNotContain("MetroStriker.Platform." + system, desktop);

        var game = TypesUsed(typeof(Boot).Assembly)["MetroStriker.Platform.Desktop"].ToList();
        Assert.Equal(new[] { "MetroStriker.Platform.Desktop.DesktopHost" }, game);
    }

    /// <summary>
    /// The engine is released before the caller gets the host, so read only its recorded lists
    /// afterwards and don't run it again.
    /// </summary>
    private static RecordingHost RecordPrimitives(int frames)
    {
        var engine = Boot.CreateEngine(new EngineOptions { DataDir = Path.Combine(Path.GetTempPath(), "ms-rec-" + Guid.NewGuid().ToString("N")) });
        try
        {
            engine.Scenes.LoadNow(BuildList.Primitives);
            var host = new RecordingHost(new HostPort(engine, Game.Player.KeyBindings.Desktop));
            host.Run(frames);
            return host;
        }
        finally
        {
            engine.Log.Close();
            engine.Release();
        }
    }

    [Fact]
    public void ARecordingHost_DrawsThePrimitivesScene_AsBatchesOfTheHostPort()
    {
        var host = RecordPrimitives(5);
        Assert.Equal(new DrawCall("sky"), host.Calls[0]);
        var meshes = host.Calls.Where(c => c.What == "mesh").ToList();
        // The ground and five shapes, each its own mesh and colour: one instance each.
        Assert.Equal(new[] { "Box", "Capsule", "Cone", "Cylinder", "Plane", "Sphere" }, meshes.Select(c => c.Mesh).Order(StringComparer.Ordinal));
        Assert.All(meshes, c => Assert.Equal(1, c.Instances));
        // The title's text, the button's panel and the button's text: shapes and texts share the font's atlas, one run.
        Assert.Equal(1, host.Calls.Count(c => c.What == "interface"));
        // 1 sky + 6 meshes + 1 interface run = 8, which leaves no room for static chunks,
        // particles, lines or labels.
        Assert.Equal(8, host.Calls.Count);
        // Calls holds only the last frame; this covers the earlier ones too.
        Assert.All(host.CallsPerFrame, n => Assert.Equal(8, n));
    }

    [DisplayFact]
    public void ARecordingHost_AndTheDesktopWindow_IssueTheSameDrawCallsForThePrimitivesScene()
    {
        const int frames = 20;
        int recorded = RecordPrimitives(frames).CallsPerFrame.Max();
        var dir = Path.Combine(Path.GetTempPath(), "ms-draws-" + Guid.NewGuid().ToString("N"));
        var (code, output) = WindowRun.Game(TimeSpan.FromSeconds(90),
            "--scene", BuildList.Primitives, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", "--hidden", "--data-dir", dir);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var m = Regex.Match(output, @"draw calls: avg ([0-9.]+)\s+max (\d+)");
        Assert.True(m.Success, output);
        Assert.Equal(recorded, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        // Average equal to maximum means a steady count: at 8 calls, one frame of 20 with a call
        // fewer gives 7.95, outside the three decimals compared.
        Assert.Equal(recorded, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 3);
    }
}
