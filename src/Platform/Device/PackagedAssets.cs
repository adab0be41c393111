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
        if (Directory.Exists(path)) return $"packaged asset \"{relative}\" is a folder";
        if (!File.Exists(path)) return $"packaged asset \"{relative}\" not found";

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        using var ms = new MemoryStream();
        var buf = new byte[16384];
        int n;
        while ((n = stream.Read(buf, 0, buf.Length)) > 0)
        {
            if (ms.Length + n > maxBytes) return $"larger than the size cap of {maxBytes} bytes";
            ms.Write(buf, 0, n);
        }
        bytes = ms.ToArray();
        return null;
    }
}
