/*
 * Plays the game without window or sound output and returns the process exit code. Run reads the
 * script, opens the store and builds an engine, then either lets a monkey play engines made by
 * NewRun or starts the game and plays script steps, free frames or both. The script and the free
 * frames share one HeadlessDriver, and so one frame count and limit. Trace lines and the store
 * dump go to standard output, messages to standard error.
 */
using System.Text.Json;
using Roadhaul.Engine;

namespace Roadhaul.Hosting;

/// <summary>Runs the real game loop at a fixed frame time without a window.</summary>
public static class HeadlessHost
{
    public static int Run(Options options)
    {
        List<ScriptStep>? steps = null;
        if (options.Script != null)
        {
            // Read before the store is opened, so a bad script ends the run without locking the
            // data folder.
            try { steps = ScriptStep.Load(options.Script); }
            catch (UsageException e)
            {
                Console.Error.WriteLine($"Roadhaul: {e.Message}");
                return Launcher.ExitUsage;
            }
        }
        // Buffered, so each way out after this point that may have written to it has to flush, or
        // the last lines are lost.
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
        var log = new LogSink();
        using var prefs = DataFolder.OpenStore(options, log);
        if (prefs == null) return Launcher.ExitDataFolder;
        var engine = Launcher.CreateEngine(options, prefs, log, new RecordingUrlOpener());
        if (options.Trace) engine.Traced += (t, line) => stdout.WriteLine(FormattableString.Invariant($"{t:0.000} {line}"));
        var driver = new HeadlessDriver(engine, options);
        int code = Launcher.ExitOk;
        try
        {
            if (options.Monkey.HasValue)
            {
                var monkey = new Monkey(options.Seed);
                // The monkey gets a factory, not an engine, because it can restart the game; its
                // runs share the store, log and output.
                monkey.Play(() => NewRun(options, prefs, log, stdout), options.Monkey.Value, options.FixedDt);
                Console.Error.WriteLine($"Roadhaul: monkey seed {options.Seed}: {options.Monkey.Value} s, {monkey.Clicks} clicks, {monkey.Restarts} restarts, invariants held; scenes: {string.Join(", ", monkey.ScenesVisited.Select(kv => $"{kv.Key} {kv.Value}"))}");
                if (options.DumpStore) stdout.WriteLine(DumpStore(prefs));
                stdout.Flush();
                return Launcher.ExitOk;
            }
            Launcher.StartGame(engine, options);
            if (steps != null) new ScriptRunner(driver).Run(steps);
            // A script alone ends the run with its last step. With a frame or second limit the
            // remaining frames are played too; with neither script nor limit the game runs until
            // it asks to quit.
            if (steps == null || options.Frames.HasValue || options.Seconds.HasValue)
                while (driver.Step()) { }
        }
        catch (ScriptFailedException e)
        {
            // Flushed first so that the trace comes out ahead of the error message.
            stdout.Flush();
            Console.Error.WriteLine($"Roadhaul: script {e.Message}");
            code = Launcher.ExitScriptFailed;
        }
        catch (Exception e)
        {
            stdout.Flush();
            Console.Error.WriteLine($"Roadhaul: the game threw: {e}");
            code = Launcher.ExitGameThrew;
        }
        // Reached after a failed script or a throw as well, so the dump shows the store as the
        // failure left it.
        if (options.DumpStore) stdout.WriteLine(DumpStore(prefs));
        stdout.Flush();
        return code;
    }

    static GameEngine NewRun(Options options, IPrefsStore prefs, LogSink log, StreamWriter stdout)
    {
        var engine = Launcher.CreateEngine(options, prefs, log, new RecordingUrlOpener());
        if (options.Trace) engine.Traced += (t, line) => stdout.WriteLine(FormattableString.Invariant($"{t:0.000} {line}"));
        return engine;
    }

    /// <summary>
    /// Keys are sorted by ordinal value so that equal stores give the same text in any culture.
    /// </summary>
    public static string DumpStore(IPrefsStore prefs) =>
        JsonSerializer.Serialize(prefs.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal).ToDictionary(kv => kv.Key, kv => kv.Value));

    sealed class HeadlessDriver(GameEngine engine, Options options) : IFrameDriver
    {
        /// <summary>
        /// Frames wins over Seconds, and with neither there is no limit. 2 seconds at 0.02 a frame
        /// gives 100; rounding absorbs a division that lands just under a whole number.
        /// </summary>
        readonly long? _limit = options.Frames ?? (options.Seconds.HasValue ? (long)Math.Round(options.Seconds.Value / options.FixedDt) : null);
        /// <summary>
        /// Starts watching when the driver is built, before StartGame, so the first scene load is
        /// seen.
        /// </summary>
        readonly SceneLoadCollector _collector = Watching(engine);
        long _frames;

        static SceneLoadCollector Watching(GameEngine engine)
        {
            var c = new SceneLoadCollector();
            c.Watch(engine);
            return c;
        }

        public GameEngine Engine => engine;
        public double FrameSeconds => options.FixedDt;

        public bool Step()
        {
            // Checked before the frame: with a limit of 3 the fourth call returns false and runs
            // nothing, and a limit of 0 runs no frame.
            if (engine.QuitRequested || (_limit.HasValue && _frames >= _limit.Value)) return false;
            engine.Frame(options.FixedDt);
            engine.Audio.ClearQueue();   // no sound output: the frame's sounds would pile up
            _collector.AfterFrame();
            _frames++;
            return !engine.QuitRequested;
        }

        /// <summary>
        /// There is no window to capture; false tells the caller that no picture was written.
        /// </summary>
        public bool Screenshot(string path) => false;
    }
}
