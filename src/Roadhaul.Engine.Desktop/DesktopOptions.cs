namespace Roadhaul.Engine.Desktop;

/// <summary>How the desktop host runs: window size, when to stop, where screenshots go.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Roadhaul";
    /// <summary>Save the last frame here as PNG when the run ends (after <see cref="Frames"/> or <see cref="Seconds"/>).</summary>
    public string? Screenshot { get; init; }
    public long? Frames { get; init; }
    /// <summary>Game seconds of measured frame time after which the run ends.</summary>
    public double? Seconds { get; init; }
    /// <summary>Where F12 saves screenshots.</summary>
    public string ScreenshotFolder { get; init; } = ".";
    /// <summary>Frames per second cap; 0 runs uncapped (screenshots, benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>The longest frame time handed to the engine; a longer stall is not replayed.</summary>
    public double MaxFrameSeconds { get; init; } = 0.1;
    /// <summary>4× multisampling: smoother edges, but four times the fragment work on a software renderer.</summary>
    public bool Antialias { get; init; } = Environment.GetEnvironmentVariable("ROADHAUL_MSAA") == "1";
    /// <summary>Start with the F3 debug view shown.</summary>
    public bool DebugOverlay { get; init; }
    /// <summary>Where the font and other assets are (defaults to the program's Assets folder).</summary>
    public string? AssetsFolder { get; init; }
    /// <summary>False when a script drives the game: the keyboard, mouse and gamepad are not read, so they cannot undo its steps.</summary>
    public bool ReadDevices { get; init; } = true;
    /// <summary>
    /// A player's window: it opens with the remembered size, place and fullscreen state, runs at the chosen frame cap
    /// and stores changes to them. Off for runs that drive or time themselves, which open at <see cref="Width"/>×<see cref="Height"/>.
    /// </summary>
    public bool FollowSettings { get; init; }
    /// <summary>The window opens hidden and <see cref="DesktopWindow.Run"/> shows it once its start step returned
    /// (a start step that throws closes it unseen).</summary>
    public bool OpenHidden { get; init; }
}
