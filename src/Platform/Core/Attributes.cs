namespace MetroStriker.Platform.Core;

/// <summary>A plain data class (a record of settings) that object copies copy by value, not share.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PlainRecordAttribute : Attribute { }

/// <summary>A field that object copies leave at its default (run-time handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
