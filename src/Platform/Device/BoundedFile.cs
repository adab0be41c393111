using System.Runtime.InteropServices;
using System.Text;

namespace MetroStriker.Platform.Device;

/// <summary>
/// Reads small files that anyone may have replaced: only regular files are opened (a directory,
/// FIFO, device or socket, also behind a symbolic link, is refused before it is opened, so a
/// FIFO cannot hang the reader), and the size cap is enforced while reading, not judged from
/// the file's metadata, so an endless device or a growing file cannot fill the memory.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>Null and the bytes when the file was read; otherwise why it was not (bytes empty).</summary>
    public static string? TryRead(string path, long maxBytes, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        var kind = KindOf(path);
        if (kind == FileKind.Absent) return "no such file";
        if (kind is not (FileKind.Regular or FileKind.Unknown))
            return IsLink(path) ? $"a symbolic link to {Describe(kind)}, not a file" : $"{Describe(kind)}, not a file";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes) return $"more than {maxBytes} bytes";
                buffer.Write(chunk, 0, n);
            }
            bytes = buffer.ToArray();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Null and the text of a file read like <see cref="TryRead"/>: a byte-order mark (UTF-8, UTF-16
    /// or UTF-32) picks the encoding and is dropped; without one the bytes must be valid UTF-8.
    /// </summary>
    public static string? TryReadText(string path, long maxBytes, out string text)
    {
        text = "";
        var problem = TryRead(path, maxBytes, out var bytes);
        if (problem != null) return problem;
        try
        {
            using var reader = new StreamReader(new MemoryStream(bytes), StrictUtf8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return null;
        }
        catch (DecoderFallbackException)
        {
            return "not UTF-8 text";
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The kind of the entry at <paramref name="path"/>, symbolic links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (HasStatx)
        {
            int errno = StatMode(path, out var mode);
            if (errno is ENOENT or ENOTDIR) return FileKind.Absent;
            if (errno != 0) return FileKind.Unknown;   // opening it tells why (permissions, a link loop)
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Unknown,
            };
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Unknown : FileKind.Absent;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Absent => "nothing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "an entry of unknown kind",
    };

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return false; }
    }

    private const int ENOENT = 2, ENOTDIR = 20;

    /// <summary>Whether statx can be called here (Linux with a C library that has it).</summary>
    private static readonly bool HasStatx = OperatingSystem.IsLinux() && ProbeStatx();

    private static bool ProbeStatx()
    {
        try { return StatMode("/", out _) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>0 and the file type bits through statx (its layout is the same on every Linux architecture), or the error number.</summary>
    private static unsafe int StatMode(string path, out int mode)
    {
        const int AtFdCwd = -100, StatxType = 0x1;
        mode = 0;
        byte* buf = stackalloc byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buf) != 0) return Marshal.GetLastPInvokeError();
        mode = *(ushort*)(buf + 28);
        return 0;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
