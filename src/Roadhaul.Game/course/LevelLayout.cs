using System.Text.Json.Serialization;

namespace Roadhaul.Game.Course;

// The level file format shared by every mode: content/levels/{career,parking,stunt,flying}.json.
// Units are metres and degrees; y is up, a yaw of 0 faces +z. Anything placed on the course may be given
// either as a world position or as a distance along a road's centre line ("at") with a sideways offset
// (positive to the right of the direction of travel), so placements follow the road when it is edited.

/// <summary>One level file: the mode it belongs to and its levels in index order.</summary>
public sealed class LevelFile
{
    public string Mode { get; set; } = "";
    public List<LevelLayout> Levels { get; set; } = new();
}

/// <summary>The layout of one level.</summary>
public sealed class LevelLayout
{
    public string Name { get; set; } = "";
    /// <summary>Where the load is picked up (the depot) and where it goes; shown in the level's briefing.</summary>
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    /// <summary>Time of day and weather look.</summary>
    public Sky Sky { get; set; }
    public PlaceLayout Spawn { get; set; } = new();
    public List<RoadLayout> Roads { get; set; } = new();
    public TerrainLayout Terrain { get; set; } = new();
    public List<PropLayout> Props { get; set; } = new();
    public List<PlaceLayout> Coins { get; set; } = new();
    public List<VolumeLayout> Obstacles { get; set; } = new();
    public List<VolumeLayout> Checkpoints { get; set; } = new();
    /// <summary>Story trigger volumes: each carries its tag ("Level2C", "Level11M", "Level3C", "Level4").</summary>
    public List<VolumeLayout> Story { get; set; } = new();
    public FinishLayout Finish { get; set; } = new();
    /// <summary>A volume below a raised course that catches a falling truck (stunt).</summary>
    public VolumeLayout? Fall { get; set; }
    /// <summary>Seconds allowed (parking countdown); absent where the mode has no limit.</summary>
    public float? TimeLimit { get; set; }
    /// <summary>Rings to fly through, along road 0 (flying); absent in the other modes.</summary>
    public RingsLayout? Rings { get; set; }
    /// <summary>What the second and third stars ask; absent, a win earns one star.</summary>
    public StarsLayout? Stars { get; set; }
    /// <summary>The parking truck tows a trailer, hitched straight behind it at the spawn: a dock job (parking only).</summary>
    public bool Trailer { get; set; }
    /// <summary>A landing pad at the finish (flying): the finish counts only a flyer set down on it; absent, on entry.</summary>
    public PadLayout? Pad { get; set; }
    /// <summary>Where the road runs (town, farm, hills, harbour): the dressing along it; absent, open country.</summary>
    public Landscape Setting { get; set; }
    /// <summary>Slow vehicles driving along a road (career).</summary>
    public List<TrafficLayout> Traffic { get; set; } = new();
    /// <summary>Level crossings where a train runs across a road (career).</summary>
    public List<CrossingLayout> Crossings { get; set; } = new();
}

/// <summary>
/// A landing pad centred under the finish volume: the flyer counts as landed when it stands inside the pad's circle of
/// <see cref="Radius"/> metres, slower than <see cref="Speed"/> m/s, tilted at most <see cref="Tilt"/> degrees, for
/// <see cref="Hold"/> seconds.
/// </summary>
public sealed class PadLayout
{
    public float Radius { get; set; } = 4;
    public float Speed { get; set; } = 0.8f;
    public float Tilt { get; set; } = 10;
    public float Hold { get; set; } = 1;
}

/// <summary>
/// A level's star thresholds: a win is one star; finishing within <see cref="Time"/> seconds a second; collecting at
/// least <see cref="Coins"/> coins with at most <see cref="Hits"/> hits (stunt: falls count too) the third.
/// </summary>
public sealed class StarsLayout
{
    public float Time { get; set; }
    public int Coins { get; set; }
    public int Hits { get; set; }
}

/// <summary>Rings spaced along road 0's centre line, from one distance to another, each with its radius in metres.</summary>
public sealed class RingsLayout
{
    public float From { get; set; } = 40;
    public float To { get; set; }
    public float Every { get; set; } = 40;
    public float Radius { get; set; } = 4;
}

/// <summary>A place on the level: a world position, or a distance along a road with a sideways offset.</summary>
public class PlaceLayout
{
    public float[]? Position { get; set; }
    /// <summary>Metres along the centre line of <see cref="Road"/> from its first point.</summary>
    public float? At { get; set; }
    public float Offset { get; set; }
    /// <summary>Height above the road surface (or above <see cref="Position"/>).</summary>
    public float Height { get; set; }
    public int Road { get; set; }
    /// <summary>Degrees; added to the road's heading when the place is given along a road.</summary>
    public float Yaw { get; set; }
}

/// <summary>A box volume or solid: a place and a size.</summary>
public class VolumeLayout : PlaceLayout
{
    public float[] Size { get; set; } = { 4, 3, 4 };
    /// <summary>What an obstacle looks like; story volumes, checkpoints and the finish have none.</summary>
    public ObstacleKind? Kind { get; set; }
    /// <summary>The tag of a story volume.</summary>
    public string Tag { get; set; } = "";
}

/// <summary>
/// The finish volume. In a parking bay it also says which way round the truck must stand in the bay (<see cref="Facing"/>),
/// and, for a bay taken backwards, the way in: <see cref="Reverse"/>.
/// </summary>
public sealed class FinishLayout : VolumeLayout
{
    /// <summary>Nose first, backed in, or either (the default).</summary>
    public BayFacing Facing { get; set; }
    /// <summary>
    /// The reverse leg, world points [x, y, z]: the first is on road 0, where the truck stops and turns round; from there
    /// it backs along the points into the bay, the last lying inside the bay. Empty: the bay is driven into forwards.
    /// </summary>
    public List<float[]> Reverse { get; set; } = new();

    /// <summary>
    /// A space at the kerb, taken backwards and left nose first (parallel parking): entered from its side, so it has
    /// no gantry or dock bumper across its ends.
    /// </summary>
    [JsonIgnore]
    public bool KerbSpace => Facing == BayFacing.Nose && Reverse.Count > 0;
}

/// <summary>A road (or ramp, bridge, ring course): a centre line of control points with width and banking.</summary>
public sealed class RoadLayout
{
    public RoadKind Kind { get; set; }
    public List<float[]> Points { get; set; } = new();
    public float Width { get; set; } = 10;
    /// <summary>Banking in degrees per control point (positive lifts the left edge), or one value for all, or none.</summary>
    public List<float> Banking { get; set; } = new();
    /// <summary>Road surface look.</summary>
    public Surface Surface { get; set; }
    /// <summary>Stretches with no deck, [from, to] in metres along the centre line: the gaps a stunt jump clears.</summary>
    public List<float[]> Gaps { get; set; } = new();
    /// <summary>Runs of low humps across the road (a stunt course's bump field).</summary>
    public List<BumpsLayout> Bumps { get; set; } = new();

    /// <summary>Whether the stretch from <paramref name="a"/> to <paramref name="b"/> metres runs into a gap.</summary>
    public bool InGap(float a, float b)
    {
        foreach (var g in Gaps)
            if (b > g[0] && a < g[1]) return true;
        return false;
    }
}

/// <summary>
/// A bump field: humps across the whole road, one every <see cref="Every"/> metres from <see cref="From"/> to
/// <see cref="To"/> along the centre line, each <see cref="Height"/> metres high and <see cref="Length"/> long.
/// </summary>
public sealed class BumpsLayout
{
    public float From { get; set; }
    public float To { get; set; }
    public float Every { get; set; } = 6;
    public float Height { get; set; } = 0.25f;
    public float Length { get; set; } = 2.4f;
}

/// <summary>The ground: a flat square of land around the course.</summary>
public sealed class TerrainLayout
{
    public float[] Center { get; set; } = { 0, 0, 0 };
    public float[] Size { get; set; } = { 600, 600 };
    public Ground Ground { get; set; }
}

/// <summary>Scenery: buildings, trees and the like.</summary>
public sealed class PropLayout : PlaceLayout
{
    [JsonRequired]
    public PropKind Kind { get; set; }
    public float[]? Size { get; set; }
    public string? Color { get; set; }
    /// <summary>Repeats the prop this many times every <see cref="Every"/> metres along the road.</summary>
    public int Count { get; set; } = 1;
    public float Every { get; set; }
}

[JsonSerializable(typeof(LevelFile))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false)]
internal sealed partial class LevelJson : JsonSerializerContext { }
