/*
 * Spoils the store's files in many ways and checks what the next open makes of them: the bad entry
 * is kept aside, the state comes from the backup where there is a good one, and one log line
 * reports it. WriteHistory first leaves Last in the store and Before in the backup, so the
 * snapshot tells which file was used. Damage changes bytes, Checksummed gives wrong contents a
 * correct checksum, and PlantOdd puts a pipe, folder or link under a name. The history's store
 * must be closed before another opens, since it holds the lock.
 */
using System.Text;

namespace Roadhaul.Engine.Tests.Storage;

public sealed class StoreDamageTests : IDisposable
{
    /// <summary>
    /// One save behind Last, as a backup is, so it lacks only coins. Both dictionaries are shared
    /// by all cases and must not be changed.
    /// </summary>
    static readonly Dictionary<string, int> Before = new() { ["a"] = 1, ["b"] = -2 };
    static readonly Dictionary<string, int> Last = new() { ["a"] = 1, ["b"] = -2, ["coins"] = 300 };

    readonly TempFolder _tmp = new();
    readonly LogSink _log = new() { WriteToStandardError = false };

    public void Dispose() => _tmp.Dispose();

    string MainPath => _tmp.PathOf(FilePrefs.FileName);
    string BackupPath => _tmp.PathOf(FilePrefs.BackupName);

    /// <summary>Writes the three values in turn: the store holds <see cref="Last"/>, its backup <see cref="Before"/>.</summary>
    void WriteHistory()
    {
        // Uses a log of its own, so that _log holds only lines from the open under test. The store
        // is closed on return, which frees the lock for the test.
        using var store = FilePrefs.Open(_tmp.DataDir, new LogSink { WriteToStandardError = false });
        store.SetInt("a", 1);
        store.SetInt("b", -2);
        store.SetInt("coins", 300);
    }

    /// <summary>
    /// Returns the bytes to put in place of the good ones, without changing the array passed in.
    /// The kinds that alter a value or a key search for 300 and coins, so they need the file that
    /// WriteHistory leaves.
    /// </summary>
    static byte[] Damage(string kind, byte[] good)
    {
        // Finds where the last line starts by searching back from just before the final newline.
        // For "ab\ncd\n" the search starts at index 4, finds the newline at 2 and gives 3. Arrays
        // of fewer than two bytes are handled apart, because the search would start below zero;
        // some tests pass an empty one.
        int checksumLine = good.Length < 2 ? 0 : Array.LastIndexOf(good, (byte)'\n', good.Length - 2) + 1;
        // Flipping the lowest bit can leave the text well formed: the 3 of 300 (0x33) becomes a 2
        // (0x32), so the file reads 200 and only the checksum gives the change away.
        byte[] Flip(int at) { var b = (byte[])good.Clone(); b[at] ^= 0x01; return b; }
        return kind switch
        {
            "empty" => [],
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "text" => Encoding.UTF8.GetBytes("hello, world\n"),
            "zeros" => new byte[good.Length],
            "plain json" => Encoding.UTF8.GetBytes("{ \"a\": 1, \"b\": -2, \"coins\": 9999 }\n"),
            "cut to 1 byte" => good[..1],
            "cut in half" => good[..(good.Length / 2)],
            "cut before the checksum" => good[..checksumLine],
            "cut inside the checksum" => good[..(good.Length - 10)],
            "cut the last newline" => good[..^1],
            "flip the first byte" => Flip(0),
            "flip a value" => Flip(Encoding.UTF8.GetString(good).IndexOf("300", StringComparison.Ordinal)),
            "flip a key" => Flip(Encoding.UTF8.GetString(good).IndexOf("coins", StringComparison.Ordinal)),
            "flip the checksum" => Flip(checksumLine + 20),
            "flip the last byte" => Flip(good.Length - 1),
            "edited value" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("300", "999", StringComparison.Ordinal)),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// Plain json and edited value are still readable text with believable numbers. They must be
    /// refused because the checksum line is absent or no longer matches.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("text")]
    [InlineData("zeros")]
    [InlineData("plain json")]
    [InlineData("cut to 1 byte")]
    [InlineData("cut in half")]
    [InlineData("cut before the checksum")]
    [InlineData("cut inside the checksum")]
    [InlineData("cut the last newline")]
    [InlineData("flip the first byte")]
    [InlineData("flip a value")]
    [InlineData("flip a key")]
    [InlineData("flip the checksum")]
    [InlineData("flip the last byte")]
    [InlineData("edited value")]
    public void A_damaged_store_is_reported_kept_aside_and_restored_from_the_backup(string kind)
    {
        WriteHistory();
        byte[] damaged = Damage(kind, File.ReadAllBytes(MainPath));
        File.WriteAllBytes(MainPath, damaged);

        using (var store = FilePrefs.Open(_tmp.DataDir, _log))
        {
            // The last save, which added coins, is lost with the main file; the backup never had
            // it.
            Assert.Equal(Before, store.Snapshot());
            string line = Assert.Single(_log.Lines);
            Assert.StartsWith($"settings store: {MainPath} is damaged (", line);
            Assert.EndsWith($"and restored the last good state from {FilePrefs.BackupName} (2 keys)", line);
            string kept = Assert.Single(Directory.GetFiles(_tmp.DataDir, FilePrefs.FileName + ".damaged-*"));
            Assert.Contains(Path.GetFileName(kept), line);
            // What is kept aside is the damaged content byte for byte.
            Assert.Equal(damaged, File.ReadAllBytes(kept));
            store.SetInt("coins", 5);
        }
        using var reopened = FilePrefs.Open(_tmp.DataDir, _log);
        // Still the single line from the first open: once restored and saved, the store opens
        // without a new report.
        Assert.Single(_log.Lines);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = -2, ["coins"] = 5 }, reopened.Snapshot());
    }

    /// <summary>A body with a correct checksum line, as a tool that knows the format would write it.</summary>
    static byte[] Checksummed(byte[] body)
    {
        // The digest covers the body with its final newline, and the trailer is 72 bytes long: 7
        // for the label and space, 64 hex digits and a newline.
        string trailer = "sha256 " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body)) + "\n";
        return [.. body, .. Encoding.ASCII.GetBytes(trailer)];
    }

    [Theory]
    [InlineData("a lone surrogate key", "{\n  \"\\ud800\": 1\n}\n", "a key is not valid text")]
    [InlineData("a lone low surrogate key", "{\n  \"x\\udc00y\": 1\n}\n", "a key is not valid text")]
    [InlineData("invalid UTF-8 in a key", "{\n  \"\u00ff\": 1\n}\n", "a key is not valid text")]
    [InlineData("a key twice", "{\n  \"a\": 1,\n  \"a\": 2\n}\n", "the key \"a\" appears twice")]
    [InlineData("a key twice, once escaped", "{\n  \"a\": 1,\n  \"\\u0061\": 2\n}\n", "the key \"a\" appears twice")]
    [InlineData("a fraction", "{\n  \"a\": 1.5\n}\n", "is not a 32-bit integer")]
    public void A_store_with_a_valid_checksum_but_contents_we_never_write_is_damage(string kind, string body, string problem)
    {
        _ = kind;
        WriteHistory();
        // UTF-8 encodes U+00FF as the two bytes C3 BF. The step below drops the C3 and turns BF
        // into FF, which leaves the one raw byte; the other bodies are ASCII and pass through
        // unchanged.
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // "\u00ff" stands for a raw 0xFF byte, which is not UTF-8 at all.
        bytes = bytes.SelectMany(b => b == 0xC3 ? Array.Empty<byte>() : b == 0xBF ? [(byte)0xFF] : [b]).ToArray();
        File.WriteAllBytes(MainPath, Checksummed(bytes));
        // Asks the parser directly first, then opens the store, so the same reason must reach both
        // the caller and the log.
        Assert.False(StoreFile.TryParse(File.ReadAllBytes(MainPath), out _, out string why));
        Assert.Contains(problem, why);

        using var store = FilePrefs.Open(_tmp.DataDir, _log);
        Assert.Equal(Before, store.Snapshot());
        Assert.Contains(problem, Assert.Single(_log.Lines));
        Assert.Single(Directory.GetFiles(_tmp.DataDir, FilePrefs.FileName + ".damaged-*"));
    }

    /// <summary>
    /// Puts something that is not a regular file under <paramref name="name"/> in the data folder; returns a check that
    /// what lies outside the folder (a link's target) still has its bytes and its mode.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    Action PlantOdd(string kind, string name)
    {
        string path = _tmp.PathOf(name);
        // A file left by WriteHistory has to go first, because a pipe, folder or link cannot be
        // created over it.
        if (File.Exists(path)) File.Delete(path);
        string outside = Path.Combine(_tmp.Root, "outside.json");
        switch (kind)
        {
            case "fifo":
                // Waits for the tool, so the pipe exists before the store is opened. Opening a
                // pipe to read normally blocks until a writer appears, so code that skips the
                // check of the entry's kind could hang here.
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                return () => { };
            case "folder":
                Directory.CreateDirectory(path);
                // With a file inside, the folder cannot be removed as an empty one could.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                return () => { };
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_tmp.Root, "nothing-here"));
                return () => { };
            case "link out of the folder":
                // The target is itself a valid store, so following the link would load Before
                // without complaint; the expected log line is what tells the two outcomes apart.
                byte[] bytes = StoreFile.Serialize(Before);
                // Group and others may read the target, unlike the store's own files, so making it
                // private through the link would be noticed.
                var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
                File.WriteAllBytes(outside, bytes);
                File.SetUnixFileMode(outside, mode);
                File.CreateSymbolicLink(path, outside);
                // Run by the test after the store has been opened and written, when any write
                // through the link would have happened.
                return () =>
                {
                    Assert.Equal(bytes, File.ReadAllBytes(outside));
                    Assert.Equal(mode, File.GetUnixFileMode(outside));
                };
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("link out of the folder")]
    public void Anything_but_a_regular_file_under_the_store_name_is_kept_aside_and_the_backup_used(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        WriteHistory();
        var untouched = PlantOdd(kind, FilePrefs.FileName);

        using (var store = FilePrefs.Open(_tmp.DataDir, _log))
        {
            Assert.Equal(Before, store.Snapshot());
            string line = Assert.Single(_log.Lines);
            // Builds the expected wording from the entry that was kept aside, so that entry must
            // still be of the planted kind. File system entries are listed rather than files,
            // because a folder would not appear among files.
            Assert.Contains($"{MainPath} is damaged (it is {DurableFiles.Describe(DurableFiles.Inspect(Assert.Single(Directory.GetFileSystemEntries(_tmp.DataDir, FilePrefs.FileName + ".damaged-*"))))}, not a regular file)", line);
            store.SetInt("coins", 7);
        }
        Assert.Equal(EntryKind.RegularFile, DurableFiles.Inspect(MainPath));
        untouched();
        using var reopened = FilePrefs.Open(_tmp.DataDir, _log);
        Assert.Equal(7, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("link out of the folder")]
    public void Anything_but_a_regular_file_under_the_backup_name_is_kept_aside_and_saving_goes_on(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        WriteHistory();
        var untouched = PlantOdd(kind, FilePrefs.BackupName);
        using (var store = FilePrefs.Open(_tmp.DataDir, _log))
        {
            // The main file is good, so no state is lost; only the entry under the backup's name
            // is moved.
            Assert.Equal(Last, store.Snapshot());
            Assert.Contains($"{BackupPath} was ", Assert.Single(_log.Lines));
            store.SetInt("coins", 8);
            Assert.Single(_log.Lines);
        }
        untouched();
        Assert.True(StoreFile.TryParse(File.ReadAllBytes(BackupPath), out var backup, out _));
        // Saving 8 made the state before it the new backup, so coins is 300 there.
        Assert.Equal(Last, backup);
    }

    [Theory]
    [InlineData("fifo", FilePrefs.TempName)]
    [InlineData("link out of the folder", FilePrefs.TempName)]
    [InlineData("fifo", "roadhaul.log")]
    [InlineData("folder", "roadhaul.log")]
    [InlineData("link out of the folder", "roadhaul.log")]
    public void Odd_things_under_the_temporary_and_log_names_are_kept_aside_and_never_written_through(string kind, string name)
    {
        if (OperatingSystem.IsWindows()) return;
        WriteHistory();
        var untouched = PlantOdd(kind, name);
        // Passing the log name makes the open create the log file too, so an odd entry under that
        // name is met here.
        using (var store = FilePrefs.Open(_tmp.DataDir, _log, "roadhaul.log"))
        {
            Assert.Equal(Last, store.Snapshot());
            Assert.Contains($"{_tmp.PathOf(name)} was ", Assert.Single(_log.Lines));
            store.SetInt("coins", 9);
        }
        untouched();
        Assert.Single(Directory.GetFileSystemEntries(_tmp.DataDir, name + ".damaged-*"));
        Assert.Equal(EntryKind.RegularFile, DurableFiles.Inspect(_tmp.PathOf("roadhaul.log")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("link out of the folder")]
    public void Anything_but_a_regular_file_under_the_lock_name_stops_the_open_with_its_name(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        WriteHistory();
        var untouched = PlantOdd(kind, FilePrefs.LockName);
        // The lock's name is treated differently from the others: nothing is moved aside, and the
        // open fails with a message naming the path and asking for its removal.
        var e = Assert.Throws<IOException>(() => FilePrefs.Open(_tmp.DataDir, _log));
        Assert.StartsWith($"{_tmp.PathOf(FilePrefs.LockName)} is ", e.Message);
        Assert.EndsWith("not a regular file; remove it", e.Message);
        untouched();
    }

    [Fact]
    public void Every_single_bit_flip_anywhere_in_a_store_file_is_detected()
    {
        byte[] good = StoreFile.Serialize(Last);
        // The unchanged bytes must parse first; otherwise a parser that refused everything would
        // pass the loop below.
        Assert.True(StoreFile.TryParse(good, out var parsed, out _));
        Assert.Equal(Last, parsed);
        for (int at = 0; at < good.Length; at++)
            for (int bit = 0; bit < 8; bit++)
            {
                var b = (byte[])good.Clone();
                // Moves a single set bit through the byte, from 1 to 128, so each clone differs
                // from the good file in exactly one bit.
                b[at] ^= (byte)(1 << bit);
                Assert.False(StoreFile.TryParse(b, out _, out _), $"flip of bit {bit} at byte {at} went unnoticed");
            }
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_aside_and_the_game_starts_empty()
    {
        WriteHistory();
        // The garbage kind ignores the bytes it is given, so an empty array will do. The two files
        // are spoilt differently, which ties "the file is empty" in the log to the backup.
        File.WriteAllBytes(MainPath, Damage("garbage", []));
        File.WriteAllBytes(BackupPath, []);
        using var store = FilePrefs.Open(_tmp.DataDir, _log);
        Assert.Empty(store.Snapshot());
        string line = Assert.Single(_log.Lines);
        Assert.Contains("and so is its backup (the file is empty)", line);
        Assert.EndsWith("started with an empty store", line);
        Assert.Single(Directory.GetFiles(_tmp.DataDir, FilePrefs.FileName + ".damaged-*"));
        Assert.Single(Directory.GetFiles(_tmp.DataDir, FilePrefs.BackupName + ".damaged-*"));
    }

    [Fact]
    public void A_damaged_first_store_without_a_backup_is_kept_aside_and_the_game_starts_empty()
    {
        // A single save leaves no backup, since there was no earlier state to keep.
        using (var store = FilePrefs.Open(_tmp.DataDir, _log)) store.SetInt("a", 1);
        File.WriteAllBytes(MainPath, Damage("cut in half", File.ReadAllBytes(MainPath)));
        using var reopened = FilePrefs.Open(_tmp.DataDir, _log);
        Assert.Empty(reopened.Snapshot());
        Assert.Contains("and there is no backup", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_store_missing_after_an_interrupted_save_comes_back_from_the_backup_without_an_error()
    {
        WriteHistory();
        File.Delete(MainPath); // as between the two renames of a save
        // The partial temporary file must not be taken for a state, and it must be gone once the
        // store is open.
        File.WriteAllText(_tmp.PathOf(FilePrefs.TempName), "half a fil");
        bool error = false;
        // Subscribed before the open, because the report is written during it; the flag stays true
        // once any line is marked as an error.
        _log.Written += (_, isError) => error |= isError;
        using var store = FilePrefs.Open(_tmp.DataDir, _log);
        Assert.Equal(Before, store.Snapshot());
        Assert.False(error);
        Assert.Contains("restored the last good state", Assert.Single(_log.Lines));
        Assert.False(File.Exists(_tmp.PathOf(FilePrefs.TempName)));
        Assert.True(File.Exists(MainPath));
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_store_is_left_alone()
    {
        WriteHistory();
        File.WriteAllBytes(BackupPath, Damage("garbage", []));
        using var store = FilePrefs.Open(_tmp.DataDir, _log);
        Assert.Equal(Last, store.Snapshot());
        // Bad bytes in the backup go unreported while the store itself reads well, unlike a pipe,
        // folder or link under that name, which is moved and logged.
        Assert.Empty(_log.Lines);
    }
}
