/*
 * Drives PreferenceStore over damaged, odd and leftover files and checks what it holds, logs, sets
 * aside and writes back. Corpus names a case and MakeMain builds it at the main path; the theory
 * then opens a store with a good backup beside it, saves, and opens another store to see what
 * reached the disk. The facts after it cover the limit on damaged copies, leftover temporary
 * files, counters at the integer limit and the backup's age. Stores opened one after another share
 * only the files in the folder, so a new store plays the part of a new start.
 */
using System.Text;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.Platform.Device;

/// <summary>Preference files as a broken machine or a hostile user leaves them.</summary>
public sealed class PreferenceStoreCorpusTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ms-prefs-corpus-").FullName;
    private string Main => Path.Combine(dir, "preferences.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// These values differ from those in the main files, so a result of Cash 10 and Tank1 2 shows
    /// that the backup was read.
    /// </summary>
    private const string Backup = "{\"Cash\": 10, \"Tank1\": 2}";

    /// <summary>
    /// Moved means the main file is gone from its place and the backup supplies the values. Copied
    /// means it stays, because its valid values are still in use, and a copy is kept as well.
    /// </summary>
    public enum Aside { None, Moved, Copied }

    /// <summary>Name, how the main file is made, the values the store must hold, what is kept aside, a line the log must hold.</summary>
    public static TheoryData<string, string, Aside, string> Corpus => new()
    {
        { "torn", "Cash=10 Tank1=2", Aside.Moved, "not JSON" },
        { "empty", "Cash=10 Tank1=2", Aside.Moved, "empty file" },
        { "null", "Cash=10 Tank1=2", Aside.Moved, "the document is null, not an object" },
        { "array", "Cash=10 Tank1=2", Aside.Moved, "the document is an array" },
        { "wrong types", "Tank1=3", Aside.Copied, "\"Cash\" skipped in preferences.json: a string is not a 32-bit integer" },
        { "byte-order mark", "Cash=5", Aside.None, "" },
        { "other notations", "Cash=1000 Tank1=5 RateSeen=-7", Aside.None, "" },
        { "out of range", "Tank1=4 GM_FPS_D=2147483647", Aside.Copied, "\"Cash\" skipped in preferences.json: 3000000000 is not a 32-bit integer" },
        { "over the size cap", "Cash=10 Tank1=2", Aside.Moved, $"more than {PreferenceStore.MaxBytes} bytes" },
        { "a directory", "Cash=10 Tank1=2", Aside.None, "is a directory; it is left as it is" },
        { "a FIFO", "Cash=10 Tank1=2", Aside.None, "is a FIFO; it is left as it is" },
        { "a link to a device", "Cash=10 Tank1=2", Aside.None, "is a character device behind a symbolic link" },
    };

    private void MakeMain(string name)
    {
        switch (name)
        {
            case "torn": File.WriteAllText(Main, "{\"Cash\": 75, \"Tan"); break;
            case "empty": File.WriteAllText(Main, ""); break;
            case "null": File.WriteAllText(Main, "null"); break;
            case "array": File.WriteAllText(Main, "[1, 2]"); break;
            // Only Tank1 is an integer here. Cash is dropped, not filled in from the backup, so
            // the expected values are Tank1=3 alone.
            case "wrong types": File.WriteAllText(Main, "{\"Cash\": \"lots\", \"Tank1\": 3, \"Rated\": true, \"RateSeen\": [1], \"GDPRConsentAd\": null}"); break;
            case "byte-order mark": File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. "{\"Cash\": 5}"u8]); break;
            // A number counts by its value, not its notation: 1e3 is 1000, 5.0 is 5 and -0.7e1 is
            // -7.
            case "other notations": File.WriteAllText(Main, "{\"Cash\": 1e3, \"Tank1\": 5.0, \"RateSeen\": -0.7e1}"); break;
            // 3000000000 is above 2147483647, 1.5 is not whole and 1e400 is too large even for a
            // double. GM_FPS_D sits exactly on the limit and must be kept.
            case "out of range": File.WriteAllText(Main, "{\"Cash\": 3000000000, \"Tank1\": 4, \"RateSeen\": 1.5, \"Rated\": 1e400, \"GM_FPS_D\": 2147483647}"); break;
            case "over the size cap":
                // This is valid JSON, so only its size can be the reason for refusing it.
                File.WriteAllText(Main, "{\"Cash\": 1, \"pad\": \"" + new string('x', (int)PreferenceStore.MaxBytes) + "\"}");
                break;
            case "a directory": Directory.CreateDirectory(Main); break;
            case "a FIFO": TestFiles.MakeFifo(Main); break;
            // /dev/zero never ends, so a store that simply read the link's target would not come
            // back.
            case "a link to a device": File.CreateSymbolicLink(Main, "/dev/zero"); break;
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Turns "Cash=10 Tank1=2" into a dictionary of two integers; a name given twice would throw.
    /// </summary>
    private static Dictionary<string, int> Values(string text) =>
        text.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]));

    private string[] Damaged() => Directory.GetFiles(dir, "preferences.damaged-*.json");

    [Theory]
    [MemberData(nameof(Corpus))]
    public void OddFile_KeepsEveryValidValue_KeepsTheDamagedFile_AndSaysWhy(string name, string expected, Aside aside, string logged)
    {
        File.WriteAllText(Main + ".bak", Backup);
        MakeMain(name);
        // The FIFO and the device link are left out by name, since reading them here would hang
        // the test itself. A directory is left out because File.Exists is false for it.
        byte[]? original = File.Exists(Main) && name is not ("a FIFO" or "a link to a device") ? File.ReadAllBytes(Main) : null;
        var log = new LogBook(false, null);

        // The constructor does the reading, so it is the call that needs the time limit.
        var store = TestFiles.WithinSeconds(5, () => new PreferenceStore(Main, log), () => TestFiles.Unblock(Main));

        Assert.Equal(Values(expected), store.Snapshot());
        if (logged.Length > 0) Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        else Assert.DoesNotContain(log.Lines, l => l.Contains("preferences", StringComparison.Ordinal));
        var damaged = Damaged();
        Assert.Equal(aside == Aside.None ? 0 : 1, damaged.Length);
        if (aside != Aside.None)
        {
            Assert.Equal(original, File.ReadAllBytes(damaged[0]));
            Assert.Contains(log.Lines, l => l.Contains("kept as " + Path.GetFileName(damaged[0]), StringComparison.Ordinal));
            // The main path still holds a file only after a copy; after a move it is empty until
            // the next save.
            Assert.Equal(aside == Aside.Copied, File.Exists(Main));
        }

        // A second start before any save, with the damaged file gone aside, reads the backup again.
        if (aside == Aside.Moved) Assert.Equal(Values(expected), new PreferenceStore(Main, null).Snapshot());

        // The store goes on saving over whatever was at the path, except a directory, which it reports.
        store.WriteInt("Cash", 99);
        // A file cannot take a directory's place, so the save fails with a log line instead of an
        // exception, and there is nothing to read back.
        if (name == "a directory")
        {
            Assert.Contains(log.Lines, l => l.StartsWith("preferences could not be written", StringComparison.Ordinal));
            return;
        }
        // No time limit is needed here even for the FIFO and the device link: the save has put an
        // ordinary file at the path.
        var again = new PreferenceStore(Main, null);
        Assert.Equal(99, again.ReadInt("Cash"));
        Assert.Equal(store.Snapshot(), again.Snapshot());
        // The save must leave the kept copy as it was, byte for byte.
        if (aside != Aside.None) Assert.Equal(original, File.ReadAllBytes(Damaged()[0]));
    }

    [Fact]
    public void DamagedFiles_TheLastThreeAreKept_EachOnce()
    {
        for (int i = 0; i < 5; i++)
        {
            // The closing brace is missing, so each file is torn. With no backup in the folder,
            // Cash reads as 0.
            File.WriteAllText(Main, "{\"Cash\": " + i);
            Assert.Equal(0, new PreferenceStore(Main, null).ReadInt("Cash"));
        }
        var kept = Damaged().Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        // Sorting by name gives the order of age, so the names of the kept files must sort in the
        // order they were made.
        Assert.Equal(new[] { "{\"Cash\": 2", "{\"Cash\": 3", "{\"Cash\": 4" }, kept);

        // A file with one bad value, read at three starts without a save between them, is kept once.
        File.WriteAllText(Main, "{\"Cash\": 5, \"Tank1\": \"x\"}");
        // The file stays in place after a copy, so each start meets it again. A second copy of the
        // same content would push out an older file, and "Cash": 3 would be missing below.
        for (int i = 0; i < 3; i++) Assert.Equal(5, new PreferenceStore(Main, null).ReadInt("Cash"));
        kept = Damaged().Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        Assert.Equal(new[] { "{\"Cash\": 3", "{\"Cash\": 4", "{\"Cash\": 5, \"Tank1\": \"x\"}" }, kept);
    }

    [Fact]
    public void LeftoverTemporaryFiles_OfAnyKind_AreReplacedNotWrittenThrough()
    {
        var store = new PreferenceStore(Main, null);
        store.WriteInt("Cash", 1);
        // Both temporary paths are set as traps: writing to the FIFO would block without a reader,
        // and writing through the link would overwrite victim.txt. The save has to replace them.
        TestFiles.MakeFifo(Main + ".tmp");
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Main + ".bak.tmp", victim);

        TestFiles.WithinSeconds(5, () => { store.WriteInt("Cash", 2); return 0; }, () => TestFiles.UnblockWriter(Main + ".tmp"));

        Assert.Equal(2, new PreferenceStore(Main, null).ReadInt("Cash"));
        Assert.Contains("\"Cash\": 1", File.ReadAllText(Main + ".bak"));
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void Counters_StopAtTheLargestInteger()
    {
        var store = new PreferenceStore(Main, null);
        store.WriteInt("Cash", int.MaxValue - 100);
        Assert.Equal(int.MaxValue - 25, store.AddInt("Cash", 75));
        // The value is 25 below the limit, so adding 75 must stop at the limit rather than wrap
        // round to a negative number.
        Assert.Equal(int.MaxValue, store.AddInt("Cash", 75));
        Assert.Equal(int.MaxValue, store.AddInt("Cash", 75));
        Assert.Equal(int.MaxValue, new PreferenceStore(Main, null).ReadInt("Cash"));
        // A counter that was never written starts from 0.
        Assert.Equal(1, store.AddInt("RateSeen", 1));
    }

    [Fact]
    public void Backup_IsThePreviousVersion_WrittenWholeEveryTime()
    {
        var store = new PreferenceStore(Main, null);
        store.WriteInt("Cash", 1);
        // The first save has no earlier version to keep, so no backup appears until the second.
        Assert.False(File.Exists(Main + ".bak"));
        store.WriteInt("Cash", 2);
        store.WriteInt("Cash", 3);
        Assert.Equal(3, new PreferenceStore(Main, null).ReadInt("Cash"));
        // After the saves 1, 2 and 3 the main file holds 3 and the backup 2, one save behind.
        Assert.Contains("\"Cash\": 2", Encoding.UTF8.GetString(File.ReadAllBytes(Main + ".bak")));
        Assert.False(File.Exists(Main + ".bak.tmp"));
        Assert.False(File.Exists(Main + ".tmp"));
    }
}
