namespace MetroStriker.Platform.Device;

/// <summary>
/// Reads a file of the packaged assets folder by its name relative to that folder, for the
/// download facility. Names that leave the folder are refused; at most a bounded number of
/// bytes is read, so a device or an endless file cannot fill the memory.
/// </summary>
internal static class PackagedAssets
{
    /// <summary>Null and the bytes on success; otherwise why the file cannot be read.</summary>
    public static string? TryRead(string folder, string relative, long maxBytes, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        var segments = relative.Split('/');
        if (relative.Length == 0 || relative.Contains('\\') || Path.IsPathRooted(relative)
            || segments.Any(s => s.Length == 0 || s == "." || s == ".."))
            return $"\"{relative}\" is not a name inside the packaged assets";
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, relative));
        if (!path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"\"{relative}\" is not a name inside the packaged assets";
        var error = BoundedFile.TryRead(path, maxBytes, out bytes);
        return error == null ? null : $"packaged asset \"{relative}\": {error}";
    }
}
