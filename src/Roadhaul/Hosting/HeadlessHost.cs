using Roadhaul.Engine;

namespace Roadhaul.Hosting;

/// <summary>Runs the real game loop at a fixed frame time without a window.</summary>
public static class HeadlessHost
{
    public static int Run(Options options)
    {
        var log = new LogSink();
        var engine = Launcher.CreateEngine(options, new MemoryPrefs(), log);
        if (options.Trace) engine.Traced += (t, line) => Console.Out.WriteLine(FormattableString.Invariant($"{t:0.000} {line}"));
        engine.Start();
        long frames = options.Frames ?? (options.Seconds.HasValue ? (long)Math.Round(options.Seconds.Value / options.FixedDt) : 600);
        try
        {
            for (long i = 0; i < frames && !engine.QuitRequested; i++) engine.Frame(options.FixedDt);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Roadhaul: the game threw: {e}");
            return Launcher.ExitGameThrew;
        }
        return Launcher.ExitOk;
    }
}
