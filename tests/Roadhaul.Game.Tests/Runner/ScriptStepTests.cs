/*
 * Feeds script files to ScriptStep.Load and checks what it refuses and what it returns. Each test
 * makes its own uniquely named path in the temporary folder and removes it in a finally block,
 * even when an assertion fails. Refusals are UsageExceptions whose message holds the path and the
 * reason; a good file gives its steps in file order.
 */
using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Runner;

public class ScriptStepTests
{
    /// <summary>
    /// Numbers must be within 0 to 86400000 seconds, so 1e300 is refused though it is a finite
    /// double. The key rows matter because .NET enum parsing accepts comma lists and padded numbers
    /// such as "Up,Down" and " 3"; a script key has to be a single listed name, and "None" is not
    /// one.
    /// </summary>
    [Theory]
    [InlineData("[{}]", "unknown step")]
    [InlineData("{}", "JSON array")]
    [InlineData("[{\"wait\": -1}]", "\"wait\"")]
    [InlineData("[{\"wait\": 1e300}]", "field \"wait\" must be a number of seconds from 0 to 86400000")]
    [InlineData("[{\"key\": \"Up\", \"seconds\": 1e20}]", "field \"seconds\"")]
    [InlineData("[{\"until\": \"scene\", \"name\": \"x\", \"timeout\": 1e99}]", "field \"timeout\"")]
    [InlineData("[{\"click\": 3}]", "\"click\"")]
    [InlineData("[{\"key\": \"Warp\"}]", "unknown key 'Warp'")]
    [InlineData("[{\"key\": \"Up,Down\"}]", "unknown key 'Up,Down'")]
    [InlineData("[{\"key\": \"Up, Space\"}]", "unknown key 'Up, Space'")]
    [InlineData("[{\"key\": \" 3\"}]", "unknown key ' 3'")]
    [InlineData("[{\"key\": \"None\"}]", "unknown key 'None'")]
    [InlineData("[{\"until\": \"weather\", \"name\": \"x\"}]", "'weather'")]
    [InlineData("[{\"until\": \"scene\"}]", "\"name\"")]
    [InlineData("[{\"autopilot\": 1}]", "\"autopilot\"")]
    [InlineData("[1]", "object")]
    [InlineData("not json", "not valid JSON")]
    public void Bad_scripts_name_the_file_the_step_and_the_field(string json, string expected)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rh-step-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var e = Assert.Throws<UsageException>(() => ScriptStep.Load(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("too big", "more than 1048576")]
    [InlineData("fifo", "is a FIFO, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    [InlineData("missing", "there is no such file")]
    public void A_script_that_is_not_a_small_regular_file_is_refused_before_it_is_read(string kind, string expected)
    {
        // The kinds below rely on mkfifo, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(Path.GetTempPath(), $"rh-step-{Guid.NewGuid():N}.json");
        switch (kind)
        {
            // 2 << 20 is 2097152 spaces, twice the limit of 1048576 bytes, and the text would be
            // valid JSON, so only its size can be the reason.
            case "too big": File.WriteAllText(path, "[" + new string(' ', 2 << 20) + "]"); break;
            // Opening a FIFO for reading blocks until something writes to it, so a loader that
            // opened it without looking at its type first would hang here.
            case "fifo": using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        try
        {
            var e = Assert.Throws<UsageException>(() => ScriptStep.Load(path));
            // The 9 counts the fixed text around the path: "script " is seven characters and ": "
            // is two.
            Assert.Equal($"script {path}: ", e.Message[..(path.Length + 9)]);
            Assert.Contains(expected, e.Message);
        }
        finally
        {
            // A folder needs Directory.Delete. File.Delete does nothing for a path that is not
            // there, which covers the missing kind.
            if (Directory.Exists(path)) Directory.Delete(path);
            else File.Delete(path);
        }
    }

    [Fact]
    public void A_full_script_parses_in_order()
    {
        var path = Path.Combine(Path.GetTempPath(), $"rh-step-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            [{"wait": 4.5}, {"click": "MainManager.PlayButtonClicked", "arg": 3}, {"key": "Up", "seconds": 2},
             {"autopilot": true}, {"until": "scene", "name": "MainPlay", "timeout": 30}, {"screenshot": "a.png"}]
            """);
        try
        {
            var steps = ScriptStep.Load(path);
            // Comparing the whole sequence checks order and count together, so the indexes used
            // next are known to point at the click and the until step.
            Assert.Equal(new[] { StepKind.Wait, StepKind.Click, StepKind.Key, StepKind.Autopilot, StepKind.Until, StepKind.Screenshot }, steps.Select(s => s.Kind));
            Assert.Equal(3, steps[1].Arg);
            Assert.Equal(30, steps[4].Timeout);
        }
        finally { File.Delete(path); }
    }
}
