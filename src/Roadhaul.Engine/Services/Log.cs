namespace Roadhaul.Engine;

/// <summary>
/// The engine log: every line goes to standard error (unless muted), to the log file when one is set, to the
/// trace, and into <see cref="Lines"/> so tests can read it.
/// </summary>
public class LogSink
{
    // Room for the whole kept window at once: growing it in play would copy up to 128 KB in the middle of a frame.
    readonly List<string> _lines = new(DefaultMemoryLimit);
    const int DefaultMemoryLimit = 10_000;
    StreamWriter? _file;

    internal GameEngine? Engine;
    public bool WriteToStandardError { get; set; } = true;
    public IReadOnlyList<string> Lines => _lines;
    /// <summary>How many lines are kept in memory for <see cref="Lines"/>; older ones drop off.</summary>
    public int MemoryLimit { get; set; } = DefaultMemoryLimit;
    public event Action<string, bool>? Written;

    public void OpenFile(string path)
    {
        _file?.Dispose();
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    public void Line(string text) => Write(text, isError: false);
    public void Error(string text) => Write(text, isError: true);

    void Write(string text, bool isError)
    {
        if (_lines.Count >= MemoryLimit) _lines.RemoveRange(0, _lines.Count / 2);
        _lines.Add(text);
        if (WriteToStandardError) Console.Error.WriteLine(isError ? "error: " + text : text);
        try { _file?.WriteLine((isError ? "error " : "") + text); }
        catch (IOException) { /* a full disk must not stop the game */ }
        // The trace line is only made when someone traces (a log line per coin must not cost a string).
        if (Engine is { IsTracing: true }) Engine.Trace((isError ? "error " : "log ") + text);
        Written?.Invoke(text, isError);
    }

    public bool Contains(string line) => _lines.Contains(line);
}

/// <summary>The running engine's log, as scripts write to it.</summary>
public static class Log
{
    public static void Line(string text)
    {
        var e = GameEngine.CurrentOrNull;
        if (e != null) e.Log.Line(text); else Console.Error.WriteLine(text);
    }

    public static void Error(string text)
    {
        var e = GameEngine.CurrentOrNull;
        if (e != null) e.Log.Error(text); else Console.Error.WriteLine("error: " + text);
    }
}
