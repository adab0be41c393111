/*
 * Checks that stored integers outlive the store object that wrote them, also when the file is
 * damaged or a write stops half way. A test opens several stores in turn on one path; a new one
 * stands for a restart, since it gets its values from disk. xUnit makes a new class instance per
 * test case, so cases never share a folder.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.Platform.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ms-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "preferences.json");

    public void Dispose()
    {
        // A missing folder raises an IOException too, so a test that wrote nothing would still end
        // quietly.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private PreferenceStore Open(LogBook? log = null) => new(FilePath, log);

    [Fact]
    public void Values_SurviveARestart_AndAbsentKeysReadTheirDefault()
    {
        var a = Open();
        Assert.Equal(1, a.ReadInt("CurrentMission", 1));
        Assert.Equal(0, a.ReadInt("Cash"));
        a.WriteInt("Cash", 75);
        a.WriteInt("Tank1", 3);
        var b = Open();
        Assert.Equal(75, b.ReadInt("Cash"));
        Assert.Equal(3, b.ReadInt("Tank1", 0));
        Assert.Equal(-5, b.ReadInt("Other", -5));
    }

    [Theory]
    [InlineData("{\"Cash\": 7")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void DamagedFile_IsLogged_AndReadFromTheBackupOrAsEmpty(string damage)
    {
        var a = Open();
        a.WriteInt("Cash", 10);
        // The second write moves 10 into the backup, which is why the damaged 20 reads back as 10.
        a.WriteInt("Cash", 20);
        File.WriteAllText(FilePath, damage);
        var log = new LogBook(false, null);
        var b = Open(log);
        Assert.Contains(log.Lines, l => l.Contains("preferences file damaged"));
        Assert.Equal(10, b.ReadInt("Cash"));

        File.WriteAllText(FilePath + ".bak", "nonsense");
        var c = Open(log);
        Assert.Equal(0, c.ReadInt("Cash"));
        c.WriteInt("Cash", 5);
        Assert.Equal(5, Open().ReadInt("Cash"));
    }

    [Fact]
    public void CrashBetweenWriteAndRename_LeavesTheOldValues()
    {
        var a = Open();
        a.WriteInt("Tank1", 2);
        // A cut-off temporary file must not win over the good one: 2, not 5.
        File.WriteAllText(FilePath + ".tmp", "{\"Tank1\": 5");
        Assert.Equal(2, Open().ReadInt("Tank1"));
    }
}
