using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>How a vehicle looks: a body style and three colours (cab or body, trailer or frame, trim).</summary>
public sealed record TruckLook(string Style, Color Body, Color Trailer, Color Accent);

/// <summary>One vehicle of a catalogue: its ownership key, the name shown to the player, its price and its look.</summary>
public sealed record TruckEntry(string Name, string Title, int Price, TruckLook Look);

/// <summary>A catalogue file that cannot be used; the message names the file, the field and the value.</summary>
public sealed class CatalogueException(string message) : Exception(message);

/// <summary>
/// The vehicle catalogues, in showroom order: road trucks (content/trucks.json, "PlayerSelect") and flying
/// vehicles (content/flyers.json, "PlayerSelectF"). "Player" is a position in these lists, so the level scenes
/// read the same files to build their vehicles in the same order.
/// </summary>
public static partial class TruckCatalogue
{
    public const string TrucksFile = "trucks.json";
    public const string FlyersFile = "flyers.json";
    public const int MinimumCount = 5;
    /// <summary>More vehicles than any showroom holds; a longer list is refused.</summary>
    public const int MaximumCount = 100;
    public const int MaxTitleLength = 40;
    /// <summary>Far above any catalogue file; a bigger one is refused before it is read.</summary>
    public const long MaxFileBytes = 256 << 10;

    public static readonly string[] TruckStyles = { "box", "tanker", "logger", "container", "flatbed", "dumper" };
    public static readonly string[] FlyerStyles = { "quad", "cargo", "hex", "twin", "octo" };

    static (IReadOnlyList<TruckEntry> trucks, IReadOnlyList<TruckEntry> flyers)? _loaded;

    /// <summary>Where the game's content files are: beside the game's assembly.</summary>
    public static string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static IReadOnlyList<TruckEntry> Trucks => (_loaded ??= Load(ContentFolder)).trucks;
    public static IReadOnlyList<TruckEntry> Flyers => (_loaded ??= Load(ContentFolder)).flyers;

    /// <summary>Both catalogues, together, since their names share the store's key space.</summary>
    public static IEnumerable<TruckEntry> All => Trucks.Concat(Flyers);

    /// <summary>Reads and checks both catalogue files of <paramref name="folder"/>, and that no name is in both.</summary>
    public static (IReadOnlyList<TruckEntry> trucks, IReadOnlyList<TruckEntry> flyers) Load(string folder)
    {
        var trucks = LoadFile(Path.Combine(folder, TrucksFile), TruckStyles);
        var flyers = LoadFile(Path.Combine(folder, FlyersFile), FlyerStyles);
        CheckDistinct(FlyersFile, trucks, flyers);
        return (trucks, flyers);
    }

    public static IReadOnlyList<TruckEntry> LoadFile(string path, IReadOnlyCollection<string> styles)
    {
        string text = BoundedFile.Read(path, MaxFileBytes,
            size => new CatalogueException($"{Path.GetFileName(path)}: is {size} bytes, more than {MaxFileBytes} (not a catalogue)"),
            e => new CatalogueException($"{Path.GetFileName(path)}: cannot be read ({e.Message})"));
        return Parse(Path.GetFileName(path), text, styles);
    }

    /// <summary>Reads and checks one catalogue: at least five vehicles, the first free, prices rising, names usable as store keys.</summary>
    public static IReadOnlyList<TruckEntry> Parse(string file, string json, IReadOnlyCollection<string> styles)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (JsonException e) { throw new CatalogueException($"{file}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new CatalogueException($"{file}: must be a JSON array of vehicles, not {doc.RootElement.ValueKind}");
            var list = new List<TruckEntry>();
            int i = 0;
            int count = doc.RootElement.GetArrayLength();
            if (count > MaximumCount) throw new CatalogueException($"{file}: holds {count} vehicles; at most {MaximumCount} are allowed");
            foreach (var el in doc.RootElement.EnumerateArray()) list.Add(ParseEntry(file, i++, el, styles));
            if (list.Count < MinimumCount)
                throw new CatalogueException($"{file}: holds {list.Count} vehicles; at least {MinimumCount} are needed");
            Check(file, list);
            return list;
        }
    }

    static TruckEntry ParseEntry(string file, int i, JsonElement el, IReadOnlyCollection<string> styles)
    {
        CatalogueException Bad(string field, string value, string why) => new($"{file}: vehicle {i} field \"{field}\": {value} {why}");
        if (el.ValueKind != JsonValueKind.Object) throw Bad("(entry)", el.GetRawText(), "is not an object");

        string Str(JsonElement parent, string field, string path)
        {
            if (!parent.TryGetProperty(field, out var v)) throw Bad(path, "(missing)", "is required");
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw Bad(path, v.GetRawText(), "must be a non-empty string");
            return v.GetString()!;
        }

        string name = Str(el, "name", "name");
        if (!KeyName().IsMatch(name)) throw Bad("name", Quote(name), "is not usable as a store key (a letter, then letters, digits or _, at most 32)");
        if (GameKeys.Contains(name)) throw Bad("name", Quote(name), "is already a key of the game's store");
        string title = Str(el, "title", "title");
        if (title.Length > MaxTitleLength) throw Bad("title", Quote(title), $"is longer than {MaxTitleLength} characters");

        if (!el.TryGetProperty("price", out var p)) throw Bad("price", "(missing)", "is required");
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int price)) throw Bad("price", p.GetRawText(), "must be a whole number");
        if (price < 0) throw Bad("price", p.GetRawText(), "must not be negative");

        if (!el.TryGetProperty("look", out var look) || look.ValueKind != JsonValueKind.Object) throw Bad("look", look.ValueKind == JsonValueKind.Undefined ? "(missing)" : look.GetRawText(), "must be an object");
        string style = Str(look, "style", "look.style");
        if (!styles.Contains(style)) throw Bad("look.style", Quote(style), $"is not one of {string.Join(", ", styles)}");
        Color Col(string field)
        {
            string s = Str(look, field, "look." + field);
            if (!HexColour().IsMatch(s)) throw Bad("look." + field, Quote(s), "is not a colour #rrggbb");
            return Color.Hex(s);
        }
        return new TruckEntry(name, title, price, new TruckLook(style, Col("body"), Col("trailer"), Col("accent")));
    }

    static void Check(string file, List<TruckEntry> list)
    {
        if (list[0].Price != 0) throw new CatalogueException($"{file}: vehicle 0 field \"price\": {list[0].Price} must be 0 (the first vehicle is free)");
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].Price <= list[i - 1].Price)
                throw new CatalogueException($"{file}: vehicle {i} field \"price\": {list[i].Price} must be above the price before it ({list[i - 1].Price})");
            for (int j = 0; j < i; j++)
                if (string.Equals(list[i].Name, list[j].Name, StringComparison.OrdinalIgnoreCase))
                    throw new CatalogueException($"{file}: vehicle {i} field \"name\": \"{list[i].Name}\" is already the name of vehicle {j}");
        }
    }

    /// <summary>Ownership keys of the two catalogues share one key space: no name may be in both.</summary>
    public static void CheckDistinct(string file, IReadOnlyList<TruckEntry> first, IReadOnlyList<TruckEntry> second)
    {
        for (int i = 0; i < second.Count; i++)
            if (first.Any(t => string.Equals(t.Name, second[i].Name, StringComparison.OrdinalIgnoreCase)))
                throw new CatalogueException($"{file}: vehicle {i} field \"name\": \"{second[i].Name}\" is already a name in the other catalogue");
    }

    static string Quote(string s) => JsonSerializer.Serialize(s);

    static readonly HashSet<string> GameKeys = typeof(Keys).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.OrdinalIgnoreCase);

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,31}$")]
    private static partial Regex KeyName();

    [GeneratedRegex("^#[0-9a-fA-F]{6}$")]
    private static partial Regex HexColour();
}
