/*
 * Plays a script in a desktop window and turns the outcome into an exit code. Run loads the steps,
 * opens the store, builds the engine and window, and starts the game. ScriptRunner then works
 * through the nested Driver, which advances the window by one fixed step per call and counts
 * frames against the optional limit.
 */
using Roadhaul.Engine;
using Roadhaul.Engine.Desktop;

namespace Roadhaul.Hosting;

/// <summary>
/// Runs a script in the window: the same steps as headless, at the fixed frame time so waits mean the same, and
/// with working screenshot steps — how a screen is reached and looked at.
/// </summary>
public static class WindowScriptHost
{
    public static int Run(Options options)
    {
        List<ScriptStep> steps;
        // Loaded before anything is opened, so a bad script ends the run without touching the data
        // store or showing a window.
        try { steps = ScriptStep.Load(options.Script!); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Roadhaul: {e.Message}");
            return Launcher.ExitUsage;
        }
        var log = new LogSink();
        using var prefs = DataFolder.OpenStore(options, log);
        if (prefs == null) return Launcher.ExitDataFolder;
        var engine = Launcher.CreateEngine(options, prefs, log);
        if (options.Trace) engine.Traced += (t, line) => Console.Out.WriteLine(FormattableString.Invariant($"{t:0.000} {line}"));
        engine.Physics.Interpolation = true;
        // Declared after prefs and therefore disposed before it.
        using var window = new DesktopWindow(engine, new DesktopOptions { ScreenshotFolder = DataFolder.Resolve(options), TargetFps = 0, DebugOverlay = options.Debug, ReadDevices = false });
        Launcher.StartGame(engine, options);
        var driver = new Driver(window, options);
        try
        {
            new ScriptRunner(driver).Run(steps);
            // Plays on after the script up to the limit, which the script's own steps have already
            // used up in part. Without a limit this would run until the window is closed, so it is
            // skipped.
            while ((options.Frames.HasValue || options.Seconds.HasValue) && driver.Step()) { }
            if (options.Screenshot != null) driver.Screenshot(options.Screenshot);
        }
        catch (ScriptFailedException e)
        {
            Console.Error.WriteLine($"Roadhaul: script {e.Message}");
            return Launcher.ExitScriptFailed;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Roadhaul: the game threw: {e}");
            return Launcher.ExitGameThrew;
        }
        return Launcher.ExitOk;
    }

    sealed class Driver(DesktopWindow window, Options options) : IFrameDriver
    {
        /// <summary>
        /// Frames wins over Seconds; 2 seconds at a step of 0.02 give 100 frames. Null means no
        /// limit.
        /// </summary>
        readonly long? _limit = options.Frames ?? (options.Seconds.HasValue ? (long)Math.Round(options.Seconds.Value / options.FixedDt) : null);
        long _frames;

        public GameEngine Engine => window.Engine;
        public double FrameSeconds => options.FixedDt;

        public bool Step()
        {
            if (window.CloseRequested || (_limit.HasValue && _frames >= _limit.Value)) return false;
            window.Frame(options.FixedDt);
            _frames++;
            return !window.CloseRequested;
        }

        public bool Screenshot(string path)
        {
            // The request must precede the Frame call that fulfils it. That frame is not counted
            // and runs even when the limit is reached.
            window.CaptureNextFrame(Path.GetFullPath(path));
            window.Frame(options.FixedDt);
            return true;
        }
    }
}
