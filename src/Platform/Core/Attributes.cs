namespace MetroStriker.Platform.Core;

/// <summary>A plain data class (a record of settings) that object copies copy by value, not share.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PlainRecordAttribute : Attribute { }

/// <summary>A field that object copies leave at its default (run-time handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>
/// A static field that every engine of the process may share, so the boot leaves it alone: a
/// cache of content built once and only read afterwards (thread-safe to fill), or a thread-safe
/// counter of unique ids. Any other mutable static belongs in the boot's reset list.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideCacheAttribute : Attribute { }

/// <summary>
/// A run-time field that a pooled copy keeps when it is reused, because it belongs to the
/// copy's own tree or to the engine's bookkeeping (physics handles, bound bones, buffers),
/// not to what the copy did while it was out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptWhenReusedAttribute : Attribute { }
