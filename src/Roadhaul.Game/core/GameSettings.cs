using System.Globalization;
using System.Text.Json;
using Roadhaul.Engine;

namespace Roadhaul.Game.Core;

/// <summary>A settings file that cannot be used; the message names the file, the field and the value.</summary>
public sealed class SettingsException(string message) : Exception(message);

/// <summary>
/// The build's settings from content/settings.json: the ad network's application keys, the store, developer and
/// privacy addresses, the iOS application number, the three first-ad skip flags and the banner edge.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "content/settings.json";

    public required string androidAdAppId { get; init; }
    public required string iOSAdAppId { get; init; }
    public required string androidMoreGamesUrl { get; init; }
    public required string iOSMoreGamesUrl { get; init; }
    public required string iosRateusAppId { get; init; }
    public required string iOSRateUsUrlFormat { get; init; }
    public required string androidRateUsUrlFormat { get; init; }
    public required string adNetworkPrivacyUrl { get; init; }
    public required string storePageUrl { get; init; }
    public required string developerPageUrl { get; init; }
    public required string privacyPolicyUrl { get; init; }
    public required bool skipFirstMainMenu { get; init; }
    public required bool skipFirstGamePlay { get; init; }
    public required bool skipFirstPause { get; init; }
    /// <summary>"Top" or "Bottom".</summary>
    public required string bannerPosition { get; init; }
    /// <summary>
    /// The ad network's frequency cap: seconds after a full-screen ad in which no interstitial is shown (0 = none).
    /// Optional in the file, 45 when left out.
    /// </summary>
    public double interstitialCapSeconds { get; init; } = DefaultInterstitialCap;

    public const double DefaultInterstitialCap = 45, MaxInterstitialCap = 3600;

    static readonly string[] Keys = { "androidAdAppId", "iOSAdAppId", "iosRateusAppId" };
    static readonly string[] Urls = { "androidMoreGamesUrl", "iOSMoreGamesUrl", "adNetworkPrivacyUrl", "storePageUrl", "developerPageUrl", "privacyPolicyUrl" };
    static readonly string[] UrlFormats = { "iOSRateUsUrlFormat", "androidRateUsUrlFormat" };
    static readonly string[] Flags = { "skipFirstMainMenu", "skipFirstGamePlay", "skipFirstPause" };
    static readonly string[] Edges = { "Top", "Bottom" };

    /// <summary>Far above any settings file; a bigger one is refused before it is read.</summary>
    public const long MaxFileBytes = 64 << 10;
    /// <summary>The longest text a field may hold (an address with its query).</summary>
    public const int MaxTextLength = 2048;

    static readonly Lazy<GameSettings> Loaded = new(() => Load(Path.Combine(AppContext.BaseDirectory, "content", "settings.json")));

    /// <summary>The settings shipped with the build, read and checked once.</summary>
    public static GameSettings Current => Loaded.Value;

    public static GameSettings Load(string path)
    {
        string text = BoundedFile.Read(path, MaxFileBytes,
            size => new SettingsException($"{FileName}: is {size} bytes, more than {MaxFileBytes} (not a settings file)"),
            e => new SettingsException($"{FileName}: cannot be read ({path}): {e.Message}"));
        return Parse(text);
    }

    /// <summary>Reads and checks the settings text; throws <see cref="SettingsException"/> at the first fault.</summary>
    public static GameSettings Parse(string json)
    {
        JsonDocument doc;
        // A field given twice is a fault, not last-one-wins: one of the two values would be ignored unseen.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (JsonException e)
        {
            throw new SettingsException($"{FileName}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SettingsException($"{FileName}: the top level must be an object, not {root.ValueKind}");
            var known = new HashSet<string>(Keys.Concat(Urls).Concat(UrlFormats).Concat(Flags).Append("bannerPosition").Append("interstitialCapSeconds"), StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
                if (!known.Contains(p.Name)) throw Fault(p.Name, p.Value, "is not a known field");

            foreach (var k in Urls)
            {
                string v = Str(root, k);
                if (!AppServices.IsSafeUrl(v)) throw Fault(k, root.GetProperty(k), "must be an http or https address");
            }
            foreach (var k in UrlFormats)
            {
                string v = Str(root, k);
                if (!v.Contains("{0}", StringComparison.Ordinal) || !AppServices.IsSafeUrl(v.Replace("{0}", "x", StringComparison.Ordinal)))
                    throw Fault(k, root.GetProperty(k), "must be an http or https address with {0} where the application goes");
            }
            string number = Str(root, "iosRateusAppId");
            if (!number.All(char.IsAsciiDigit)) throw Fault("iosRateusAppId", root.GetProperty("iosRateusAppId"), "must be digits only");
            string edge = Str(root, "bannerPosition");
            if (!Edges.Contains(edge, StringComparer.Ordinal)) throw Fault("bannerPosition", root.GetProperty("bannerPosition"), "must be \"Top\" or \"Bottom\"");

            // The application keys and the flags are checked as they are read here.
            return new GameSettings
            {
                androidAdAppId = Str(root, "androidAdAppId"),
                iOSAdAppId = Str(root, "iOSAdAppId"),
                androidMoreGamesUrl = Str(root, "androidMoreGamesUrl"),
                iOSMoreGamesUrl = Str(root, "iOSMoreGamesUrl"),
                iosRateusAppId = number,
                iOSRateUsUrlFormat = Str(root, "iOSRateUsUrlFormat"),
                androidRateUsUrlFormat = Str(root, "androidRateUsUrlFormat"),
                adNetworkPrivacyUrl = Str(root, "adNetworkPrivacyUrl"),
                storePageUrl = Str(root, "storePageUrl"),
                developerPageUrl = Str(root, "developerPageUrl"),
                privacyPolicyUrl = Str(root, "privacyPolicyUrl"),
                skipFirstMainMenu = Bool(root, "skipFirstMainMenu"),
                skipFirstGamePlay = Bool(root, "skipFirstGamePlay"),
                skipFirstPause = Bool(root, "skipFirstPause"),
                bannerPosition = edge,
                interstitialCapSeconds = Cap(root),
            };
        }
    }

    static JsonElement Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v : throw new SettingsException($"{FileName}: field \"{name}\" is missing");

    static string Str(JsonElement root, string name)
    {
        var v = Field(root, name);
        if (v.ValueKind != JsonValueKind.String) throw Fault(name, v, "must be a text");
        string s = v.GetString()!;
        if (s.Trim().Length == 0) throw Fault(name, v, "must not be empty");
        if (s.Length > MaxTextLength) throw Fault(name, v, $"must be at most {MaxTextLength} characters long");
        return s;
    }

    static bool Bool(JsonElement root, string name)
    {
        var v = Field(root, name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(name, v, "must be true or false"),
        };
    }

    static double Cap(JsonElement root)
    {
        if (!root.TryGetProperty("interstitialCapSeconds", out var v)) return DefaultInterstitialCap;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < 0 || d > MaxInterstitialCap)
            throw Fault("interstitialCapSeconds", v, $"must be a number of seconds from 0 to {MaxInterstitialCap}");
        return d;
    }

    static SettingsException Fault(string name, JsonElement value, string rule)
    {
        string raw = value.GetRawText();
        if (raw.Length > 80) raw = raw[..80] + "…";
        return new SettingsException(string.Create(CultureInfo.InvariantCulture, $"{FileName}: field \"{name}\" has value {raw}: {rule}"));
    }
}
