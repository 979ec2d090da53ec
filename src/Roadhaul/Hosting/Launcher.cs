using Roadhaul.Engine;
using Roadhaul.Engine.Desktop;
using Roadhaul.Game.Builders;

namespace Roadhaul.Hosting;

/// <summary>Parses the command line, builds the engine with the game's build list, and runs it in a window or headless.</summary>
public static class Launcher
{
    public const int ExitOk = 0, ExitUsage = 2, ExitScriptFailed = 3, ExitGameThrew = 4;
    /// <summary>A content file of the game (settings, vehicle catalogues, level files) is damaged: the same code as a throw, as it always was for the settings.</summary>
    public const int ExitContent = ExitGameThrew;
    /// <summary>The data folder is in use by another running copy, or cannot be created or read.</summary>
    public const int ExitDataFolder = 5;
    /// <summary>A window run found no display to open its window on.</summary>
    public const int ExitNoDisplay = 6;
    /// <summary><c>--replay</c>: the run played back did not reach the recorded finish.</summary>
    public const int ExitReplayDiffers = 7;
    /// <summary><c>--replay</c>: the file is no replay this build can play (damaged, cut short, another format, a changed level).</summary>
    public const int ExitReplayRefused = 8;

    public static int Run(string[] args)
    {
        StartupMarks.Mark("main");
        Options options;
        try { options = Options.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Roadhaul: {e.Message}");
            Console.Error.WriteLine(Options.Usage);
            return ExitUsage;
        }
        if (options.Help) { Console.WriteLine(Options.Usage); return ExitOk; }
        if (options.Version) { Console.WriteLine($"Roadhaul {VersionText}"); return ExitOk; }
        // A damaged content file stops the start with its own message before any window shows. A player's window
        // opens hidden meanwhile, while the files are read on a worker thread; every other run reads them first.
        bool overlapped = options.Replay == null && !options.Headless && options.Script == null;
        var content = overlapped ? Task.Run(CheckContent) : Task.FromResult(CheckContent());
        if (!overlapped && content.GetAwaiter().GetResult() is { } fault) return ContentFault(fault);
        if (options.Replay != null) return ReplayHost.Run(options);
        if (options.Headless) return HeadlessHost.Run(options);
        try
        {
            if (NoDisplayException.Missing() is { } why) return content.GetAwaiter().GetResult() is { } f ? ContentFault(f) : NoDisplay(why);
            try { return options.Script != null ? WindowScriptHost.Run(options) : RunDesktop(options, content); }
            catch (NoDisplayException e) { return content.GetAwaiter().GetResult() is { } f ? ContentFault(f) : NoDisplay(e.Message); }
        }
        catch (ContentFaultException e) { return ContentFault(e.Message); }
    }

    static string? CheckContent()
    {
        var fault = Roadhaul.Game.Core.ContentCheck.Run();
        StartupMarks.Mark("content read");
        return fault;
    }

    static int ContentFault(string fault)
    {
        Console.Error.WriteLine($"Roadhaul: {fault}");
        return ExitContent;
    }

    /// <summary>The content check failed while the window was open but not yet shown.</summary>
    sealed class ContentFaultException(string message) : Exception(message);

    static int NoDisplay(string why)
    {
        Console.Error.WriteLine($"Roadhaul: no display ({why}); run with --headless, or under xvfb-run");
        return ExitNoDisplay;
    }

    /// <summary>The build's version, with the commit it was built from when the build knew it ("1.0.0+3f2a…").</summary>
    public static string VersionText =>
        typeof(Launcher).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
        ?? typeof(Launcher).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The default data folder: $XDG_DATA_HOME/Roadhaul or ~/.local/share/Roadhaul (the platform's equivalent elsewhere).</summary>
    public static string DefaultDataDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Roadhaul");
    }

    public static GameEngine CreateEngine(Options options, IPrefsStore prefs, LogSink log, IUrlOpener? opener = null)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Prefs = prefs,
            Log = log,
            UrlOpener = opener,
            Seed = options.Seed,
            DataFolder = (prefs as FilePrefs)?.DataDir,
            Reachability = options.Online switch { true => Reachability.Online, false => Reachability.Offline, null => Reachability.System },
        });
        BuildList.Register(engine, options.Debug, options.WithAttractMode);
        return engine;
    }

    static int RunDesktop(Options options, Task<string?> content)
    {
        var log = new LogSink();
        using var prefs = DataFolder.OpenStore(options, log);
        if (prefs == null) return ExitDataFolder;
        StartupMarks.Mark("store open");
        var engine = CreateEngine(options, prefs, log);
        StartupMarks.Mark("engine made");
        // Frames and physics steps do not line up in the window: draw bodies between their steps.
        engine.Physics.Interpolation = true;
        if (options.Trace) engine.Traced += (t, line) => Console.Out.WriteLine(FormattableString.Invariant($"{t:0.000} {line}"));
        bool timed = options.Screenshot != null || options.Frames.HasValue || options.Seconds.HasValue;
        var desktop = new DesktopOptions
        {
            Screenshot = options.Screenshot,
            Frames = options.Frames,
            Seconds = options.Seconds,
            ScreenshotFolder = DataFolder.Resolve(options),
            // A run that ends by itself need not wait for the display.
            TargetFps = timed ? 0 : 60,
            DebugOverlay = options.Debug,
            // A player's window opens as it was left; a run that ends by itself opens plain and stores nothing.
            FollowSettings = !timed,
            // Shown once the content check passed (below).
            OpenHidden = true,
        };
        return DesktopWindow.Run(engine, desktop, e =>
        {
            if (content.GetAwaiter().GetResult() is { } fault) throw new ContentFaultException(fault);
            StartupMarks.Mark("content waited");
            StartGame(e, options);
        });
    }

    /// <summary>Registers the sandbox when asked for and loads the first scene: the sandbox, or build index 0.</summary>
    internal static void StartGame(GameEngine engine, Options options)
    {
        if (options.Sandbox)
        {
            if (engine.Scenes.IndexOf(SandboxScene.SceneName) < 0) engine.Scenes.Register(new SandboxScene());
            engine.MakeCurrent();
            engine.Scenes.Load(SandboxScene.SceneName);
        }
        else engine.Start();
    }
}
