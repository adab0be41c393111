using System.Reflection;
using System.Runtime.CompilerServices;
using MetroStriker.Game;
using MetroStriker.Platform.Core;

namespace MetroStriker.Bench;

/// <summary>
/// The values of the game's and the platform's process-wide statics (the game's singletons, the
/// current level, the city being played) at one moment. Each engine the boot makes starts them
/// afresh, so two fights alive at once share them; a fight that puts its own back before each of
/// its turns can be measured in turns with others. Shared caches, constants and thread-bound
/// fields are left alone, as the boot's reset leaves them.
/// </summary>
internal sealed class ProcessStatics
{
    [ProcessWideCache] private static readonly FieldInfo[] Fields = new[] { typeof(Boot).Assembly, typeof(Engine).Assembly }
        .SelectMany(a => a.GetTypes())
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<') && !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(ThreadStaticAttribute)) && !f.IsDefined(typeof(ProcessWideCacheAttribute)))
        .ToArray();

    private readonly object?[] values;

    private ProcessStatics() => values = Array.ConvertAll(Fields, f => f.GetValue(null));

    /// <summary>The statics as they are now.</summary>
    public static ProcessStatics Capture() => new();

    /// <summary>Puts every captured value back.</summary>
    public void Restore()
    {
        for (int i = 0; i < Fields.Length; i++) Fields[i].SetValue(null, values[i]);
    }

    public static int Count => Fields.Length;
}
