using Roadhaul.Engine;

namespace Roadhaul.Hosting;

/// <summary>The data folder both hosts use: where it is, and opening its settings store and log file.</summary>
public static class DataFolder
{
    public const string LogFileName = "roadhaul.log";

    /// <summary><c>--data-dir</c> when given, else the user's data folder.</summary>
    public static string Resolve(Options options) =>
        Path.GetFullPath(string.IsNullOrEmpty(options.DataDir) ? Launcher.DefaultDataDir() : options.DataDir);

    /// <summary>
    /// Locks the folder and opens its store, with the log file writing to <c>roadhaul.log</c> there. When the folder
    /// is in use by another copy or cannot be used at all, prints why to standard error and returns null: the
    /// caller exits with <see cref="Launcher.ExitDataFolder"/>. Disposing the store closes the log file.
    /// </summary>
    public static FilePrefs? OpenStore(Options options, LogSink log)
    {
        string dir = Resolve(options);
        try { return FilePrefs.Open(dir, log, LogFileName); }
        catch (StoreLockedException e) { Console.Error.WriteLine(e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Roadhaul: cannot use the data folder {dir}: {e.Message}");
        }
        return null;
    }
}
