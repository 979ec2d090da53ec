using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Runner;

public class ScriptStepTests
{
    [Theory]
    [InlineData("[{}]", "unknown step")]
    [InlineData("{}", "JSON array")]
    [InlineData("[{\"wait\": -1}]", "\"wait\"")]
    [InlineData("[{\"click\": 3}]", "\"click\"")]
    [InlineData("[{\"key\": \"Warp\"}]", "unknown key 'Warp'")]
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
            Assert.Equal(new[] { StepKind.Wait, StepKind.Click, StepKind.Key, StepKind.Autopilot, StepKind.Until, StepKind.Screenshot }, steps.Select(s => s.Kind));
            Assert.Equal(3, steps[1].Arg);
            Assert.Equal(30, steps[4].Timeout);
        }
        finally { File.Delete(path); }
    }
}
