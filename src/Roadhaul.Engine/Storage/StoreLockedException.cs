namespace Roadhaul.Engine;

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class StoreLockedException(string dataDir)
    : IOException($"Roadhaul is already running with data folder {dataDir}; close it first, or pass another --data-dir.")
{
    public string DataDir { get; } = dataDir;
}
