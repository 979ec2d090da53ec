/*
 * Parses the shipped settings file and copies of it with one thing changed, so a refusal can be
 * traced to that change. With makes the one-field copies, and Damaged pairs each bad text with the
 * fragments its error message must hold. Errors start with the file's content path, whichever path
 * was really read.
 */
using System.Text.Json.Nodes;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Tests.Core;

public class GameSettingsTests
{
    /// <summary>
    /// Read once when the class is initialised, and With and Damaged both build on it. If the copy
    /// beside the test binaries is missing, the tests fail on type initialisation, not on an
    /// assertion.
    /// </summary>
    static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));

    [Fact]
    public void The_shipped_file_is_valid()
    {
        var s = GameSettings.Parse(Shipped);
        Assert.Contains(s.bannerPosition, new[] { "Top", "Bottom" });
        Assert.Contains("{0}", s.androidRateUsUrlFormat);
    }

    /// <summary>
    /// A null value removes the field instead of writing a JSON null, and a name the file lacks is
    /// added, which is how the misspelt skipFirstGamPlay gets in. Each call parses the text afresh,
    /// so no change leaks into the next row.
    /// </summary>
    static string With(string field, JsonNode? value)
    {
        var o = JsonNode.Parse(Shipped)!.AsObject();
        if (value == null) o.Remove(field); else o[field] = value;
        return o.ToJsonString();
    }

    [Theory]
    [InlineData("skipFirstPause", true)]
    [InlineData("skipFirstPause", false)]
    [InlineData("bannerPosition", "Top")]
    [InlineData("bannerPosition", "Bottom")]
    public void A_good_value_is_read_as_written(string field, object value)
    {
        var s = GameSettings.Parse(With(field, JsonValue.Create(value)));
        Assert.Equal(value, field == "bannerPosition" ? s.bannerPosition : s.skipFirstPause);
    }

    /// <summary>
    /// The duplicate row is spliced as text, cutting the closing brace and adding a second
    /// bannerPosition, because a JsonObject holds a name only once.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { With("bannerPosition", "Middle"), "\"bannerPosition\"", "\"Middle\"" },
        { With("skipFirstPause", "yes"), "\"skipFirstPause\"", "\"yes\"" },
        { With("iOSAdAppId", ""), "\"iOSAdAppId\"", "\"\"" },
        { With("privacyPolicyUrl", "file:///etc/passwd"), "\"privacyPolicyUrl\"", "file:///etc/passwd" },
        { With("androidMoreGamesUrl", "https://x.example/a;rm -rf"), "\"androidMoreGamesUrl\"", "rm -rf" },
        { With("iOSRateUsUrlFormat", "https://apps.example/app"), "\"iOSRateUsUrlFormat\"", "https://apps.example/app" },
        { With("iosRateusAppId", "12ab"), "\"iosRateusAppId\"", "\"12ab\"" },
        { With("androidAdAppId", 5), "\"androidAdAppId\"", "5" },
        { With("skipFirstGamePlay", null), "\"skipFirstGamePlay\" is missing", "" },
        { With("skipFirstGamPlay", true), "\"skipFirstGamPlay\"", "not a known field" },
        { "{ \"androidAdAppId\": ", "not valid JSON", "line 1" },
        { Shipped.TrimEnd().TrimEnd('}') + ", \"bannerPosition\": \"Top\" }", "not valid JSON", "Duplicate property 'bannerPosition'" },
        { With("storePageUrl", "https://x.example/" + new string('a', 3000)), "\"storePageUrl\"", "at most 2048 characters" },
        { "[]", "top level", "Array" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_the_file_the_field_and_the_value(string json, string field, string value)
    {
        var e = Assert.Throws<SettingsException>(() => GameSettings.Parse(json));
        Assert.StartsWith("content/settings.json: ", e.Message);
        Assert.Contains(field, e.Message);
        Assert.Contains(value, e.Message);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        // The random name makes sure nothing exists at that path.
        var e = Assert.Throws<SettingsException>(() => GameSettings.Load(Path.Combine(Path.GetTempPath(), $"rh-none-{Guid.NewGuid():N}.json")));
        Assert.StartsWith("content/settings.json: cannot be read", e.Message);
    }
}
