using System.Globalization;

namespace Roadhaul.Hosting;

/// <summary>The command line, parsed and checked.</summary>
public sealed class Options
{
    public bool Headless { get; set; }
    public bool Sandbox { get; set; }
    public bool Debug { get; set; }
    /// <summary>The main menu's attract mode even in a headless, scripted or timed run.</summary>
    public bool Attract { get; set; }
    public string? DataDir { get; set; }
    public string? Script { get; set; }
    public bool Trace { get; set; }
    public bool DumpStore { get; set; }
    public bool? Online { get; set; }
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    public double FixedDt { get; set; } = 1.0 / 60;
    public string? Screenshot { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Seeded random play for this many game seconds (a soak), instead of a script.</summary>
    public double? Monkey { get; set; }
    /// <summary>A recorded level run to play back headless and check against its recorded finish.</summary>
    public string? Replay { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }

    /// <summary>
    /// The attract mode belongs to a window someone watches: runs that drive or time themselves leave it out, so a
    /// script that waits in the menu finds it exactly as it was, unless it asks for the attract mode.
    /// </summary>
    public bool WithAttractMode => Attract || (!Headless && Script == null && Frames == null && Seconds == null && Screenshot == null && Monkey == null);

    public const string Usage = """
        Usage: Roadhaul [options]

          (no options)        play the game in a window
          --headless          run the same game without a window, at a fixed frame time
          --data-dir DIR      where the settings store and the log live (default: ~/.local/share/Roadhaul)
          --script FILE       run a JSON array of steps (wait, click, key, autopilot, until, screenshot)
          --trace             print one line per event: scene loads, log lines, clicks, ad calls, panels
          --dump-store        print the settings store as one JSON object when the run ends
          --online | --offline  what the internet reachability check reports (default: the system's answer)
          --frames N          end the run after N frames
          --seconds S         end the run after S seconds of frames
          --fixed-dt S        frame time in seconds (default 0.016667)
          --screenshot FILE   (window) save the last frame as PNG, then exit
          --sandbox           open the engine sandbox scene instead of the game
          --debug             show the ad test panel in the settings
          --attract           the main menu's attract mode in any run (otherwise only in a plain window run)
          --seed N            seed of the game's random choices (default 1)
          --monkey S          (headless) random clicks and keys for S game seconds, checking invariants
          --replay FILE       play a recorded level run back headless, as fast as it goes, and check it reaches
                              the recorded finish (time, coins, hits)
          --version           print the game's version
          --help              show this text

        Exit codes: 0 ran to the end, 2 bad command line, 3 a script step failed, 4 the game threw or a
        content file is damaged, 5 the data folder is in use by another copy or cannot be used, 6 no display, 7 a replay
        did not reach its recorded finish (the first differing step is named), 8 a replay file was refused
        (damaged, cut short, another format version, or its level has changed since).
        """;

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> with a message naming the option and value.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--sandbox": o.Sandbox = true; break;
                case "--debug": o.Debug = true; break;
                case "--attract": o.Attract = true; break;
                case "--trace": o.Trace = true; break;
                case "--dump-store": o.DumpStore = true; break;
                case "--online": o.Online = true; break;
                case "--offline": o.Online = false; break;
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    // An empty folder name would quietly mean the user's real data folder.
                    if (o.DataDir.Trim().Length == 0) throw new UsageException($"option {a}: '{o.DataDir}' names no folder");
                    break;
                case "--script": o.Script = FileName(a, Value()); break;
                case "--screenshot": o.Screenshot = FileName(a, Value()); break;
                case "--frames": o.Frames = Positive(a, Value(), Integer); break;
                case "--seconds": o.Seconds = AtMost(a, Positive(a, Value(), Real), MaxRunSeconds); break;
                case "--fixed-dt":
                    o.FixedDt = Positive(a, Value(), Real);
                    if (o.FixedDt > 1) throw new UsageException($"option --fixed-dt: {o.FixedDt.ToString(CultureInfo.InvariantCulture)} s is longer than one second");
                    // Shorter frames only make a run crawl: at 1e-300 s not one game second ever passes.
                    if (o.FixedDt < MinFixedDt) throw new UsageException($"option --fixed-dt: {o.FixedDt.ToString(CultureInfo.InvariantCulture)} s is shorter than {MinFixedDt.ToString(CultureInfo.InvariantCulture)} s");
                    break;
                case "--replay": o.Replay = Value(); break;
                case "--monkey": o.Monkey = AtMost(a, Positive(a, Value(), Real), MaxRunSeconds); break;
                case "--seed":
                {
                    long seed = Positive(a, Value(), Integer, allowZero: true);
                    if (seed > int.MaxValue) throw new UsageException($"option --seed: '{seed}' is out of range (0 to {int.MaxValue})");
                    o.Seed = (int)seed;
                    break;
                }
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        if (o.Replay != null && (o.Script != null || o.Monkey != null || o.Sandbox))
            throw new UsageException("option --replay plays a recorded run by itself: leave out --script, --monkey and --sandbox");
        return o;
    }

    /// <summary>The longest run a --seconds or --monkey asks for: 1,000 game days, far past any soak.</summary>
    public const double MaxRunSeconds = 86_400_000;

    static double AtMost(string option, double v, double limit) =>
        v <= limit ? v : throw new UsageException($"option {option}: {v.ToString(CultureInfo.InvariantCulture)} is more than {limit.ToString(CultureInfo.InvariantCulture)}");

    static string FileName(string option, string v) =>
        v.Trim().Length > 0 ? v : throw new UsageException($"option {option}: '{v}' names no file");

    /// <summary>The shortest frame time a run accepts (10,000 frames per game second).</summary>
    public const double MinFixedDt = 1e-4;

    // Digits in the invariant culture only: "2,5" is not 25 and not 2.5, but refused.
    static double Real(string s) => double.Parse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture);
    static long Integer(string s) => long.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    static T Positive<T>(string option, string value, Func<string, T> parse, bool allowZero = false) where T : IComparable<T>
    {
        T v;
        try { v = parse(value); }
        catch (FormatException) { throw new UsageException($"option {option}: '{value}' is not a number (digits, with a point for a fraction)"); }
        catch (OverflowException) { throw new UsageException($"option {option}: '{value}' is out of range"); }
        int sign = v.CompareTo(default!);
        if (sign < 0 || (sign == 0 && !allowZero) || (v is double d && !double.IsFinite(d))) throw new UsageException($"option {option}: '{value}' must be greater than 0");
        return v;
    }
}

public sealed class UsageException(string message) : Exception(message);
