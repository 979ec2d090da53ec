/*
 * Checks the vehicle catalogues twice over: the lists the game ships, and small JSON texts built
 * here to break one rule at a time. Good, Entry and FiveGood make a valid five-vehicle list,
 * WithFirst spoils one field of it, and TruckCatalogue.Parse must then throw a CatalogueException
 * whose message names the file, the vehicle, the field and the value. Parse receives the text
 * directly; the last test alone writes files, into a temporary folder that it deletes again.
 */
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

public class CatalogueTests
{
    public static TheoryData<string> Shipped => new() { TruckCatalogue.TrucksFile, TruckCatalogue.FlyersFile };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void The_shipped_catalogues_have_a_free_first_vehicle_and_rising_prices(string file)
    {
        // The theory passes file names, not lists, so the name is mapped back here; any name but
        // TrucksFile selects the flyers.
        var list = file == TruckCatalogue.TrucksFile ? TruckCatalogue.Trucks : TruckCatalogue.Flyers;
        Assert.True(list.Count >= TruckCatalogue.MinimumCount);
        Assert.Equal(0, list[0].Price);
        // Zip pairs each vehicle with its successor, (0,1), (1,2) and so on. The comparison is
        // strict, so two equal prices fail as well.
        Assert.All(list.Zip(list.Skip(1)), p => Assert.True(p.Second.Price > p.First.Price));
        // Every look differs: a showroom of identical shapes would not show what the player buys.
        Assert.Equal(list.Count, list.Select(t => t.Look.Style).Distinct().Count());
    }

    [Fact]
    public void No_ownership_key_is_in_both_catalogues()
    {
        // Upper-casing first makes names that differ in case alone count as one key, the rule
        // Parse applies to "rig0" and "Rig0".
        var names = TruckCatalogue.All.Select(t => t.Name.ToUpperInvariant()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    /// <summary>
    /// The placeholders are filled with Replace, not string.Format, because the braces of the JSON
    /// itself would break a format string.
    /// </summary>
    const string Good = """{ "name": "Rig{0}", "title": "Rig", "price": {1}, "look": { "style": "box", "body": "#112233", "trailer": "#445566", "accent": "#778899" } }""";

    static string Catalogue(params string[] entries) => "[" + string.Join(",", entries) + "]";
    static string Entry(int i, int price) => Good.Replace("{0}", i.ToString()).Replace("{1}", price.ToString());
    /// <summary>
    /// Names run from Rig0 to Rig4 and prices 0, 100, 200, 300, 400: free first, then rising, and
    /// exactly the minimum count of 5.
    /// </summary>
    static string[] FiveGood() => Enumerable.Range(0, 5).Select(i => Entry(i, i * 100)).ToArray();

    /// <summary>
    /// Edits the entry at index 1, Rig1 at price 100, not the free one at index 0. The text to
    /// replace must match Good letter for letter; otherwise the list stays valid and the expected
    /// exception never comes.
    /// </summary>
    static string WithFirst(string replaced, string by) { var e = FiveGood(); e[1] = e[1].Replace(replaced, by); return Catalogue(e); }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("{}", "must be a JSON array")]
    [InlineData("""[]""", "at least 5")]
    [InlineData("[" + "1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1," + "1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1" + "]", "holds 101 vehicles; at most 100")]
    public void A_catalogue_that_is_not_a_list_of_vehicles_is_refused(string json, string why)
    {
        var e = Assert.Throws<CatalogueException>(() => TruckCatalogue.Parse("trucks.json", json, TruckCatalogue.TruckStyles));
        Assert.StartsWith("trucks.json:", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// Each row spoils vehicle 1 in one way. Names are also store keys, hence the refusal of one
    /// that is already a key.
    /// </summary>
    [Theory]
    [InlineData("\"Rig1\"", "\"high score\"", "vehicle 1 field \"name\": \"high score\"")]
    [InlineData("\"Rig1\"", "\"highscore\"", "\"highscore\" is already a key")]
    [InlineData("\"Rig1\"", "\"rig0\"", "already the name of vehicle 0")]
    [InlineData("\"price\": 100", "\"price\": 100.5", "field \"price\": 100.5")]
    [InlineData("\"price\": 100", "\"price\": 0", "field \"price\": 0 must be above")]
    [InlineData("\"style\": \"box\"", "\"style\": \"bus\"", "field \"look.style\": \"bus\"")]
    [InlineData("\"body\": \"#112233\"", "\"body\": \"red\"", "field \"look.body\": \"red\"")]
    [InlineData("\"title\": \"Rig\", ", "", "field \"title\": (missing)")]
    [InlineData("\"Rig1\"", "5", "field \"name\": 5 must be a non-empty string")]
    [InlineData("{ \"style\": \"box\", \"body\": \"#112233\", \"trailer\": \"#445566\", \"accent\": \"#778899\" }", "\"red\"", "field \"look\": \"red\" must be an object")]
    [InlineData("\"title\": \"Rig\"", "\"title\": \"Rig Rig Rig Rig Rig Rig Rig Rig Rig Rig Rig\"", "field \"title\": \"Rig Rig")]
    [InlineData("\"price\": 100", "\"price\": 100, \"price\": 0", "Duplicate property 'price'")]
    public void A_bad_field_is_named_with_its_file_and_value(string replaced, string by, string named)
    {
        var e = Assert.Throws<CatalogueException>(() => TruckCatalogue.Parse("trucks.json", WithFirst(replaced, by), TruckCatalogue.TruckStyles));
        Assert.StartsWith("trucks.json: ", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_first_vehicle_with_a_price_is_refused()
    {
        var e = FiveGood();
        // 50 and 60 keep the prices rising (50, 60, 200, 300, 400), so the rule of a free first
        // vehicle is the one broken.
        e[0] = Entry(0, 50);
        e[1] = Entry(1, 60);
        var ex = Assert.Throws<CatalogueException>(() => TruckCatalogue.Parse("flyers.json", Catalogue(e), TruckCatalogue.TruckStyles));
        Assert.Contains("vehicle 0 field \"price\": 50 must be 0", ex.Message);
    }

    [Fact]
    public void A_name_in_both_catalogues_is_refused()
    {
        var a = TruckCatalogue.Parse("trucks.json", Catalogue(FiveGood()), TruckCatalogue.TruckStyles);
        // Comparing a list with itself makes every name clash; the report stops at vehicle 0 and
        // carries the file name passed in.
        var ex = Assert.Throws<CatalogueException>(() => TruckCatalogue.CheckDistinct("flyers.json", a, a));
        Assert.Contains("flyers.json: vehicle 0 field \"name\": \"Rig0\"", ex.Message);

        // Loading the two files checks it too: one purchase must not unlock a truck and a flyer at once.
        string folder = Directory.CreateTempSubdirectory("rh-catalogue-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, TruckCatalogue.TrucksFile), Catalogue(FiveGood()));
            var flyers = FiveGood().Select(f => f.Replace("\"box\"", "\"quad\"").Replace("Rig", "Drone")).ToArray();
            // The other flyers are Drone0 to Drone4. RIG1 meets the truck Rig1 only when case is
            // ignored, so this also tests that Load compares that way.
            flyers[3] = flyers[3].Replace("Drone3", "RIG1");
            File.WriteAllText(Path.Combine(folder, TruckCatalogue.FlyersFile), Catalogue(flyers));
            ex = Assert.Throws<CatalogueException>(() => TruckCatalogue.Load(folder));
            Assert.Contains("flyers.json: vehicle 3 field \"name\": \"RIG1\"", ex.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
