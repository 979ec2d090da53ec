namespace Roadhaul.Engine;

/// <summary>
/// The settings store on disk: one file in the data folder, rewritten whole on every change. A write goes to a
/// temporary file that is flushed to disk, the current file becomes the backup, the temporary file is renamed in
/// its place and the folder is flushed; so when <see cref="SetInt"/> returns the value survives a kill or a power
/// cut, and at every moment either the file or its backup is a complete, checksummed store. A damaged file is
/// reported, kept aside and replaced by the backup. One process per data folder, enforced by a lock file.
/// </summary>
public sealed class FilePrefs : IPrefsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupName = FileName + ".bak";
    public const string TempName = FileName + ".tmp";
    public const string LockName = ".lock";

    readonly Dictionary<string, int> _values;
    readonly LogSink _log;
    readonly object _gate = new();
    FileStream? _lock;
    readonly bool _closeLogFile;
    bool _unsaved;

    public string DataDir { get; }
    public string FilePath => Path.Combine(DataDir, FileName);
    public string BackupPath => Path.Combine(DataDir, BackupName);

    FilePrefs(string dataDir, FileStream lockStream, LogSink log, bool closeLogFile)
    {
        DataDir = dataDir;
        _lock = lockStream;
        _log = log;
        _closeLogFile = closeLogFile;
        _values = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/> (created 0700 when missing) and locks the folder. When
    /// <paramref name="logFileName"/> is given, that log file in the folder is opened on <paramref name="log"/> as soon
    /// as the folder is ours, so the store's own reports reach it; <see cref="Dispose"/> closes it again.
    /// Throws <see cref="StoreLockedException"/> when another process holds the folder, and IO errors when the
    /// folder cannot be used at all; a damaged store file never throws.
    /// </summary>
    public static FilePrefs Open(string dataDir, LogSink log, string? logFileName = null)
    {
        dataDir = Path.GetFullPath(dataDir);
        if (!Directory.Exists(dataDir)) DurableFiles.CreatePrivateFolder(dataDir);
        string lockPath = Path.Combine(dataDir, LockName);
        var lockKind = DurableFiles.Inspect(lockPath);
        // Opening a FIFO would hang and a link would lock (and create) a file elsewhere: refuse to start instead.
        if (lockKind is not (EntryKind.Missing or EntryKind.RegularFile))
            throw new IOException($"{lockPath} is {DurableFiles.Describe(lockKind)}, not a regular file; remove it");
        var lockStream = DurableFiles.TryLock(lockPath) ?? throw new StoreLockedException(dataDir);
        FilePrefs? store = null;
        try
        {
            string? keptLog = null;
            if (logFileName != null)
            {
                string logPath = Path.Combine(dataDir, logFileName);
                var logKind = DurableFiles.Inspect(logPath);
                if (logKind is not (EntryKind.Missing or EntryKind.RegularFile)) keptLog = DurableFiles.KeepAside(dataDir, logPath);
                DurableFiles.CreatePrivateFile(logPath);
                log.OpenFile(logPath);
                if (keptLog != null)
                    log.Error($"settings store: {logPath} was {DurableFiles.Describe(logKind)}, not a regular file; kept it as {Path.GetFileName(keptLog)} and started a new log");
            }
            store = new FilePrefs(dataDir, lockStream, log, logFileName != null);
            store.Load();
            return store;
        }
        catch
        {
            if (store != null) store.Dispose();
            else lockStream.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate) return new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
    }

    /// <summary>
    /// Stores the value and returns once it is on disk. When the disk refuses (full, read-only), the error is
    /// logged once, the value stays for this run and the next write (or closing) saves it; the game goes on.
    /// </summary>
    public void SetInt(string key, int value) => SetInts((key, value));

    /// <summary>
    /// Stores every value in one write (one temporary file, one rename): after a crash the store holds all of them
    /// or none. Returns once they are on disk; a refused save is handled as for <see cref="SetInt"/>, and the
    /// values are then saved together by the next write.
    /// </summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) StoreFile.CheckKey(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_lock == null, this);
            bool changed = _unsaved;
            foreach (var (key, value) in values)
            {
                if (_values.TryGetValue(key, out int old) && old == value) continue;
                _values[key] = value;
                changed = true;
            }
            if (changed) TrySave();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_lock == null) return;
            if (_unsaved) TrySave();
            _lock.Dispose();
            _lock = null;
            if (_closeLogFile) _log.CloseFile();
        }
    }

    void TrySave()
    {
        try
        {
            Save();
            if (_unsaved) _log.Line($"settings store: {FilePath} is saved again");
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_unsaved) _log.Error($"settings store: cannot save {FilePath} ({e.Message}); changes are kept for this run and saved with the next write");
            _unsaved = true;
        }
    }

    void Save()
    {
        byte[] bytes = StoreFile.Serialize(_values);
        string temp = Path.Combine(DataDir, TempName);
        DurableFiles.WriteNewFile(temp, bytes);
        // Between these two renames only the backup exists; opening then restores it (the write was not acknowledged).
        if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
        File.Move(temp, FilePath, overwrite: true);
        DurableFiles.FlushFolder(DataDir);
    }

    enum ReadResult { Ok, Missing, Damaged }

    /// <summary>
    /// Reads one store file. Anything under the name but a regular file (a link, a folder, a FIFO) is damage: it is
    /// never opened, so a FIFO cannot hang the start and a link cannot lead out of the folder.
    /// </summary>
    ReadResult TryRead(string path, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = "";
        var kind = DurableFiles.Inspect(path);
        if (kind == EntryKind.Missing) return ReadResult.Missing;
        if (kind != EntryKind.RegularFile) { problem = $"it is {DurableFiles.Describe(kind)}, not a regular file"; return ReadResult.Damaged; }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > StoreFile.MaxBytes) { problem = $"the file is {stream.Length} bytes, far too big for a store"; return ReadResult.Damaged; }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return StoreFile.TryParse(bytes, out values, out problem) ? ReadResult.Ok : ReadResult.Damaged;
    }

    void Load()
    {
        string temp = Path.Combine(DataDir, TempName);
        // An interrupted write that was never acknowledged; anything else under the name is kept, not deleted.
        var tempKind = DurableFiles.Inspect(temp);
        if (tempKind == EntryKind.RegularFile) File.Delete(temp);
        else if (tempKind != EntryKind.Missing)
            _log.Error($"settings store: {temp} was {DurableFiles.Describe(tempKind)}, not a regular file; kept it as {Path.GetFileName(DurableFiles.KeepAside(DataDir, temp))}");

        var main = TryRead(FilePath, out var values, out string mainProblem);
        if (main == ReadResult.Ok)
        {
            Fill(values);
            EnsurePrivate(FilePath);
            // The next save renames the store onto the backup's name, which only works over a file.
            var backupKind = DurableFiles.Inspect(BackupPath);
            if (backupKind is not (EntryKind.Missing or EntryKind.RegularFile))
                _log.Error($"settings store: {BackupPath} was {DurableFiles.Describe(backupKind)}, not a regular file; kept it as {Path.GetFileName(KeepAside(BackupPath))}");
            return;
        }
        var backup = TryRead(BackupPath, out var backupValues, out string backupProblem);
        string? keptMain = main == ReadResult.Damaged ? KeepAside(FilePath) : null;
        string? keptBackup = backup == ReadResult.Damaged ? KeepAside(BackupPath) : null;

        if (backup == ReadResult.Ok)
        {
            Fill(backupValues);
            TrySave();
            if (keptMain != null)
                _log.Error($"settings store: {FilePath} is damaged ({mainProblem}); kept it as {Path.GetFileName(keptMain)} and restored the last good state from {BackupName} ({_values.Count} keys)");
            else
                _log.Line($"settings store: {FilePath} was missing after an interrupted save; restored the last good state from {BackupName} ({_values.Count} keys)");
            return;
        }
        if (keptMain != null && keptBackup != null)
            _log.Error($"settings store: {FilePath} is damaged ({mainProblem}) and so is its backup ({backupProblem}); kept them as {Path.GetFileName(keptMain)} and {Path.GetFileName(keptBackup)} and started with an empty store");
        else if (keptMain != null)
            _log.Error($"settings store: {FilePath} is damaged ({mainProblem}) and there is no backup; kept it as {Path.GetFileName(keptMain)} and started with an empty store");
        else if (keptBackup != null)
            _log.Error($"settings store: {FilePath} is missing and its backup is damaged ({backupProblem}); kept the backup as {Path.GetFileName(keptBackup)} and started with an empty store");
        // Both missing: a fresh install, nothing to say.
    }

    void Fill(Dictionary<string, int> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.damaged-&lt;UTC time&gt;" so nothing is lost; returns the new path.</summary>
    string KeepAside(string path) => DurableFiles.KeepAside(DataDir, path);

    static void EnsurePrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if ((File.GetUnixFileMode(path) & ~DurableFiles.FileMode600) != 0) File.SetUnixFileMode(path, DurableFiles.FileMode600);
    }
}
