/*
 * Sends a plain line and an error through one log and compares what the file, the engine's trace
 * and a listener receive. The file and the trace put "error" before an error, only the trace puts
 * "log" before a line, and a listener gets the bare text with a flag.
 */
namespace Roadhaul.Engine.Tests.Services;

/// <summary>Log lines and error lines, as the log file, the trace and listeners receive them.</summary>
public class LogTests
{
    [Fact]
    public void An_error_is_marked_as_one_in_the_log_file_and_on_the_trace_and_a_line_is_not()
    {
        using var tmp = new Storage.TempFolder();
        var g = new TestGame(("zero", _ => { })).Started();
        var trace = new List<string>();
        var heard = new List<(string, bool)>();
        g.Engine.Traced += (_, line) => trace.Add(line);
        g.Log.Written += (text, isError) => heard.Add((text, isError));
        string file = Path.Combine(tmp.Root, "roadhaul.log");
        g.Log.OpenFile(file);
        g.Log.Line("coin");
        g.Log.Error("no sound");
        g.Log.CloseFile();

        Assert.Equal(new[] { "coin", "error no sound" }, File.ReadAllLines(file));
        Assert.Equal(new[] { "log coin", "error no sound" }, trace);
        Assert.Equal(new[] { ("coin", false), ("no sound", true) }, heard);
        // Only the last two lines count, so whatever was logged while the game started does not
        // matter.
        Assert.Equal(new[] { "coin", "no sound" }, g.Log.Lines.TakeLast(2));
    }
}
