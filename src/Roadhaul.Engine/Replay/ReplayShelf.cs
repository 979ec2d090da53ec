namespace Roadhaul.Engine;

/// <summary>What reading a replay from the shelf gave.</summary>
public enum ShelfRead { Ok, Missing, Refused }

/// <summary>
/// Where the replays live: the "replays" folder of the data folder (0700, each file 0600, written whole and durably
/// like the store), or memory when the engine has no data folder (tests, benchmarks). Reading never throws: a file
/// that is damaged, cut short, from another format version or not a regular file is refused with one log line, and
/// a damaged one is kept aside under "&lt;name&gt;.damaged-&lt;UTC time&gt;" so it is neither lost nor reported again.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    readonly string? _folder;
    readonly LogSink _log;
    readonly Dictionary<string, byte[]> _memory = new(StringComparer.Ordinal);

    public ReplayShelf(string? dataFolder, LogSink log)
    {
        _folder = dataFolder == null ? null : Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        _log = log;
    }

    /// <summary>The folder on disk, or null when the shelf is in memory.</summary>
    public string? Folder => _folder;

    public string PathOf(string name) => _folder == null ? name : Path.Combine(_folder, name);

    /// <summary>Writes the run under <paramref name="name"/>; false (and one log line) when the disk refuses.</summary>
    public bool Save(string name, ReplayRun run)
    {
        byte[] bytes = ReplayFile.Write(run);
        if (_folder == null) { _memory[name] = bytes; return true; }
        try
        {
            DurableFiles.CreatePrivateFolder(_folder);
            DurableFiles.ReplaceFile(Path.Combine(_folder, name), bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"replay {name}: cannot be saved ({e.Message})");
            return false;
        }
    }

    public bool Has(string name) => _folder == null ? _memory.ContainsKey(name) : DurableFiles.Inspect(Path.Combine(_folder, name)) == EntryKind.RegularFile;

    /// <summary>Reads the run saved under <paramref name="name"/>; a refused file is reported once and kept aside.</summary>
    public ShelfRead TryLoad(string name, out ReplayRun run, out string problem)
    {
        run = new ReplayRun();
        if (_folder == null)
        {
            if (!_memory.TryGetValue(name, out var kept)) { problem = "there is no such replay"; return ShelfRead.Missing; }
            if (ReplayFile.TryRead(kept, out run, out problem)) return ShelfRead.Ok;
            _memory.Remove(name);
            _log.Line($"replay {name} refused: {problem}");
            return ShelfRead.Refused;
        }
        string path = Path.Combine(_folder, name);
        var result = ReadPath(path, out run, out problem);
        if (result != ShelfRead.Refused) return result;
        try { _log.Line($"replay {name} refused: {problem}; kept it as {Path.GetFileName(DurableFiles.KeepAside(_folder, path))}"); }
        catch (IOException e) { _log.Line($"replay {name} refused: {problem} (it could not be kept aside: {e.Message})"); }
        return ShelfRead.Refused;
    }

    /// <summary>Reads a replay file anywhere (the runner's <c>--replay FILE</c>), without keeping anything aside.</summary>
    public static ShelfRead ReadPath(string path, out ReplayRun run, out string problem)
    {
        run = new ReplayRun();
        EntryKind kind;
        try { kind = DurableFiles.Inspect(path); }
        catch (IOException e) { problem = e.Message; return ShelfRead.Refused; }
        if (kind == EntryKind.Missing) { problem = "there is no such file"; return ShelfRead.Missing; }
        // A FIFO would hang the read, a link could lead anywhere: only regular files are replays.
        if (kind != EntryKind.RegularFile) { problem = $"it is {DurableFiles.Describe(kind)}, not a regular file"; return ShelfRead.Refused; }
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > ReplayFile.MaxFileBytes) { problem = $"the file is too big ({stream.Length} bytes) to be a replay"; return ShelfRead.Refused; }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "it cannot be read: " + e.Message; return ShelfRead.Refused; }
        return ReplayFile.TryRead(bytes, out run, out problem) ? ShelfRead.Ok : ShelfRead.Refused;
    }

    /// <summary>Puts raw bytes on an in-memory shelf, as they are (tests and tools that try damaged files).</summary>
    public void PutBytes(string name, byte[] bytes) => _memory[name] = bytes;
}
