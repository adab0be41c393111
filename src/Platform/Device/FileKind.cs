namespace MetroStriker.Platform.Device;

/// <summary>What an entry of the file system is, after following symbolic links.</summary>
public enum FileKind
{
    Absent,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>The kind could not be learnt (no way to ask on this system); treated as a regular file.</summary>
    Unknown,
}
