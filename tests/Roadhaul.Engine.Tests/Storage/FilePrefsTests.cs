/*
 * Exercises the settings store on real files: what one FilePrefs writes must come back through
 * another opened later on the same folder. xUnit makes a new instance of the class for each test
 * case, so no case sees the folder or log of another. An open store holds a lock, which is why
 * tests close the first store before they reopen. Failed saves are provoked by a folder placed
 * under the temporary file's name, and the tests of file modes return early on Windows.
 */
using Roadhaul.StoreWriter;

namespace Roadhaul.Engine.Tests.Storage;

public sealed class FilePrefsTests : IDisposable
{
    readonly TempFolder _tmp = new();
    readonly LogSink _log = new() { WriteToStandardError = false };

    /// <summary>
    /// The returned store holds the folder's lock until it is disposed; a second call before that
    /// throws StoreLockedException.
    /// </summary>
    FilePrefs Open() => FilePrefs.Open(_tmp.DataDir, _log);

    public void Dispose() => _tmp.Dispose();

    /// <summary>
    /// Covers both ends of the int range, and keys with quotes, backslashes, braces, control
    /// characters and non-ASCII text, which test the escaping and encoding in the file.
    /// </summary>
    [Theory]
    [InlineData("highscore", 250)]
    [InlineData("levelIndex", int.MaxValue)]
    [InlineData("NumberOfCoins", int.MinValue)]
    [InlineData("", 0)]
    [InlineData("quote \" back\\slash {brace} ,", -1)]
    [InlineData("ümlaut 汉字 🚚", 7)]
    [InlineData("line\nbreak\ttab", 42)]
    public void A_value_survives_closing_and_reopening(string key, int value)
    {
        using (var store = Open()) store.SetInt(key, value);
        using var reopened = Open();
        Assert.True(reopened.HasKey(key));
        // 12345 is none of the stored values, so getting it back would mean that the key was lost.
        Assert.Equal(value, reopened.GetInt(key, 12345));
        Assert.Single(reopened.Snapshot());
    }

    [Fact]
    public void Keys_are_case_sensitive_and_absent_keys_give_the_default()
    {
        using (var store = Open())
        {
            Assert.False(store.HasKey("Player"));
            Assert.Equal(0, store.GetInt("Player"));
            Assert.Equal(-3, store.GetInt("Player", -3));
            store.SetInt("Player", 1);
            store.SetInt("player", 2);
            // Player and player are separate entries, so the third write replaces only the first
            // of them: 3 and 2 remain.
            store.SetInt("Player", 3);
        }
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Player"));
        Assert.Equal(2, reopened.GetInt("player"));
        Assert.False(reopened.HasKey("PLAYER"));
        Assert.Equal(5, reopened.GetInt("PLAYER", 5));
    }

    [Fact]
    public void The_backup_holds_the_state_before_the_last_change_and_repeating_a_value_changes_nothing()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("b", 2); // already stored: not written again, so the backup keeps {a: 1}
        }
        // Had the repeated call saved again, the backup would now hold both a and b.
        Assert.True(StoreFile.TryParse(File.ReadAllBytes(_tmp.PathOf(FilePrefs.BackupName)), out var backup, out _));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, backup);
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_refused_and_the_store_is_unchanged()
    {
        using var store = Open();
        store.SetInt("ok", 1);
        // A high surrogate without its low half has no UTF-8 form, so such a key could not be read
        // back as itself.
        Assert.Throws<ArgumentException>(() => store.SetInt("bad \ud800", 2));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 2));
        Assert.Equal(["ok"], store.Snapshot().Keys);
    }

    [Fact]
    public void A_batch_is_one_write_the_backup_holds_the_state_before_it_and_a_batch_with_a_bad_key_stores_nothing()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInts(("highscore", 250), ("NumberOfCoins", 250), ("careerlvlcmp", 3), ("a", 1));
            // One save for the whole batch: the backup is the state before it, not a half-applied one.
            Assert.True(StoreFile.TryParse(File.ReadAllBytes(_tmp.PathOf(FilePrefs.BackupName)), out var backup, out _));
            Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, backup);

            // The valid pair comes first, so highscore still being 250 shows that nothing of the
            // batch is kept once one key is refused.
            Assert.Throws<ArgumentException>(() => store.SetInts(("highscore", 9), ("bad \ud800", 9)));
            Assert.Equal(250, store.GetInt("highscore"));
            // Values already stored: no write at all.
            var written = File.GetLastWriteTimeUtc(_tmp.PathOf(FilePrefs.FileName));
            // Sets the file's time back an hour, so a rewrite would show even where the file
            // system keeps coarse times.
            File.SetLastWriteTimeUtc(_tmp.PathOf(FilePrefs.FileName), written.AddHours(-1));
            store.SetInts(("highscore", 250), ("careerlvlcmp", 3));
            Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_tmp.PathOf(FilePrefs.FileName)));
        }
        using var reopened = Open();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["highscore"] = 250, ["NumberOfCoins"] = 250, ["careerlvlcmp"] = 3 }, reopened.Snapshot());
    }

    [Fact]
    public void A_refused_batch_stays_whole_in_memory_and_is_saved_whole_by_the_next_write()
    {
        using (var store = Open())
        {
            Directory.CreateDirectory(_tmp.PathOf(FilePrefs.TempName));
            // The save fails on the folder in its way, yet the call does not throw and both values
            // stay in memory.
            store.SetInts(("highscore", 100), ("careerlvlcmp", 1));
            Directory.Delete(_tmp.PathOf(FilePrefs.TempName));
            // A save writes the whole state in memory, so this one carries the earlier batch with
            // it.
            store.SetInt("muted", 1);
        }
        using var reopened = Open();
        Assert.Equal(new Dictionary<string, int> { ["highscore"] = 100, ["careerlvlcmp"] = 1, ["muted"] = 1 }, reopened.Snapshot());
    }

    [Fact]
    public void A_refused_save_is_logged_once_kept_in_memory_and_saved_by_the_next_write()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            // A folder where the temporary file must go makes every save fail, as a full or read-only disk would.
            Directory.CreateDirectory(_tmp.PathOf(FilePrefs.TempName));
            store.SetInt("b", 2);
            Assert.Single(_log.Lines, l => l.StartsWith("settings store: cannot save", StringComparison.Ordinal)); // at the first refusal
            // A second failure in a row adds no log line, and the new value can still be read.
            store.SetInt("c", 3);
            Assert.Equal(3, store.GetInt("c"));
            Assert.Single(_log.Lines, l => l.StartsWith("settings store: cannot save", StringComparison.Ordinal));
            Directory.Delete(_tmp.PathOf(FilePrefs.TempName));
            // The first save to succeed after the failures logs the recovery and also stores b and
            // c.
            store.SetInt("d", 4);
            Assert.Equal($"settings store: {store.FilePath} is saved again", _log.Lines[^1]);
        }
        using var reopened = Open();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 }, reopened.Snapshot());
    }

    [Fact]
    public void Unsaved_changes_are_saved_when_the_store_is_closed()
    {
        using (var store = Open())
        {
            Directory.CreateDirectory(_tmp.PathOf(FilePrefs.TempName));
            store.SetInt("a", 1);
            // The obstacle is gone but no SetInt follows, so only closing the store can write the
            // value.
            Directory.Delete(_tmp.PathOf(FilePrefs.TempName));
        }
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
    }

    /// <summary>
    /// A umask removes the mode bits it names from new files and folders: 0022 takes write access
    /// from group and others, while 0000 removes nothing, so there the private modes must come from
    /// the store itself.
    /// </summary>
    [Theory]
    [InlineData("0022")]
    [InlineData("0002")]
    [InlineData("0000")]
    public void Every_folder_made_on_the_way_is_private_whatever_the_umask(string umask)
    {
        if (OperatingSystem.IsWindows()) return;
        string nested = Path.Combine(_tmp.Root, "a", "b", "data");
        // This is 0750, unlike the 0700 expected of new folders, so a change to the existing root
        // would show.
        var rootMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute;
        File.SetUnixFileMode(_tmp.Root, rootMode);
        // The umask belongs to the whole test process: only masks that leave the owner's bits alone.
        int old = Umask(Convert.ToInt32(umask, 8));
        // The mask is put back even when the open or the write throws, because other tests share
        // the process.
        try
        {
            using var store = FilePrefs.Open(nested, _log, "roadhaul.log");
            store.SetInt("a", 1);
        }
        finally { Umask(old); }
        // Name and mode are compared as a pair, so a failure tells which entry has the wrong mode.
        foreach (var folder in new[] { Path.Combine(_tmp.Root, "a"), Path.Combine(_tmp.Root, "a", "b"), nested })
            Assert.Equal((folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute), (folder, File.GetUnixFileMode(folder)));
        foreach (var name in new[] { FilePrefs.FileName, FilePrefs.LockName, "roadhaul.log" })
            Assert.Equal((name, UnixFileMode.UserRead | UnixFileMode.UserWrite), (name, File.GetUnixFileMode(Path.Combine(nested, name))));
        // A folder that was there already keeps its own mode.
        Assert.Equal(rootMode, File.GetUnixFileMode(_tmp.Root));
    }

    /// <summary>
    /// Sets the process's mask and returns the previous one, which the caller needs to restore it.
    /// It comes from the Unix C library, so callers must leave on Windows before reaching it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "umask")]
    static extern int Umask(int mask);

    [Fact]
    public void The_folder_is_private_to_the_user_and_so_are_its_files()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var store = FilePrefs.Open(_tmp.DataDir, _log, "roadhaul.log"))
        {
            store.SetInt("a", 1);
            // The second change is what creates the backup, whose mode is checked below.
            store.SetInt("a", 2);
            _log.Line("hello");
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_tmp.DataDir));
        foreach (var name in new[] { FilePrefs.FileName, FilePrefs.BackupName, FilePrefs.LockName, "roadhaul.log" })
            Assert.Equal((name, UnixFileMode.UserRead | UnixFileMode.UserWrite), (name, File.GetUnixFileMode(_tmp.PathOf(name))));
        Assert.Contains("hello", File.ReadAllText(_tmp.PathOf("roadhaul.log")));

        // A store file left readable by others (copied in by hand, an older build) is made private on opening.
        File.SetUnixFileMode(_tmp.PathOf(FilePrefs.FileName), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Opening alone, with no write, must be enough to narrow the mode.
        using (FilePrefs.Open(_tmp.DataDir, _log)) { }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_tmp.PathOf(FilePrefs.FileName)));
    }

    [Fact]
    public void A_second_open_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        // Disposed by hand further down, because the lock has to be released in the middle of the
        // test.
        var first = Open();
        var e = Assert.Throws<StoreLockedException>(() => Open());
        Assert.StartsWith($"Roadhaul is already running with data folder {_tmp.DataDir}", e.Message);
        if (!OperatingSystem.IsWindows())
        {
            // A copy whose runtime has its own file locking switched off is still refused, by the store's own lock.
            var start = KillTrials.WriterStart(_tmp.DataDir, 1, 1);
            // Set in the child's environment only, so file locking in the test process stays on.
            start.Environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
            using var other = System.Diagnostics.Process.Start(start)!;
            // Both outputs are a few lines, so reading one after the other cannot stall the child.
            string output = other.StandardOutput.ReadToEnd(), errors = other.StandardError.ReadToEnd();
            other.WaitForExit();
            // An acknowledged write would mean that the child got the store open while the first
            // still held it.
            Assert.DoesNotContain("ack 1", output);
            Assert.Contains("Roadhaul is already running with data folder", errors);
        }
        first.Dispose();
        using var second = Open();
        second.SetInt("a", 1);
    }
}
