using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadhaul.Game.Course;

// The closed sets of the level files. Each is written in the files by its members' names in lower camel case
// ("day", "asphalt", "barrier"), so the files read as they always have; an unknown name fails the load with the
// field and the names allowed.

[JsonConverter(typeof(LevelName<Sky>))]
public enum Sky { Day, Dusk, Night, Fog }

[JsonConverter(typeof(LevelName<RoadKind>))]
public enum RoadKind
{
    /// <summary>On the ground.</summary>
    Road,
    /// <summary>Raised, on pillars.</summary>
    Bridge,
    /// <summary>A jump.</summary>
    Ramp,
    /// <summary>Flying: rings along the line, no surface.</summary>
    Ring,
    /// <summary>A down-slope a jump lands on, from its high first point to the deck.</summary>
    Landing,
    /// <summary>A one-lane bridge of boards, a little wider than a truck, with no rails.</summary>
    Plank,
}

[JsonConverter(typeof(LevelName<Surface>))]
public enum Surface { Asphalt, Dirt, Concrete }

[JsonConverter(typeof(LevelName<Ground>))]
public enum Ground { Grass, Desert, Snow, City }

[JsonConverter(typeof(LevelName<ObstacleKind>))]
public enum ObstacleKind { Barrier, Cones, Crate, Car, Rock, Pillar }

[JsonConverter(typeof(LevelName<PropKind>))]
public enum PropKind { Building, Tree, Pine, House, Warehouse, Tank, Container, Lamp, Rock, Depot, Crane, Pipe, Tower, Barn, Silo, Hay, Field, Hill, Water, Ship, Bollard }

/// <summary>Where a career road runs; each has its own dressing along the road and its own ground colour.</summary>
[JsonConverter(typeof(LevelName<Landscape>))]
public enum Landscape
{
    /// <summary>Open country: no dressing (the levels written before settings existed).</summary>
    Open,
    /// <summary>Pavements with kerbs along both sides; the street lamps are lit after dark.</summary>
    Town,
    /// <summary>Fences along the fields.</summary>
    Farm,
    /// <summary>Earth banks carry the road where it climbs, instead of pillars.</summary>
    Hills,
    /// <summary>A quay wall along the water.</summary>
    Harbour,
}

[JsonConverter(typeof(LevelName<TrafficKind>))]
public enum TrafficKind { Car, Van, Tractor }

/// <summary>Which way round a truck must stand in a parking bay: along the bay's axis (nose first), against it (backed in), or either.</summary>
[JsonConverter(typeof(LevelName<BayFacing>))]
public enum BayFacing { Any, Nose, Back }

/// <summary>Reads and writes a closed set of the level files by its names there.</summary>
public sealed class LevelName<T> : JsonConverter<T> where T : struct, Enum
{
    static readonly T[] Values = Enum.GetValues<T>();
    static readonly string[] Names = Array.ConvertAll(Enum.GetNames<T>(), JsonNamingPolicy.CamelCase.ConvertName);

    /// <summary>The name a level file gives <paramref name="value"/>.</summary>
    public static string Of(T value) => Names[Array.IndexOf(Values, value)];

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string allowed = string.Join(", ", Names);
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"must be a name, one of {allowed}");
        string? name = reader.GetString();
        int i = Array.IndexOf(Names, name);
        return i >= 0 ? Values[i] : throw new JsonException($"is \"{name}\", expected one of {allowed}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(Of(value));
}
