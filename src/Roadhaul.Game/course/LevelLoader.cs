/*
 * Turns a mode's JSON file into level layouts and reports the faults it finds as a
 * LevelFileException. ForMode builds the path, reads the text under a lock and keeps the parsed
 * result; Parse does the JSON step and then hands the object to a Validator, which walks the
 * levels in order and stops at the first fault. Within a level the roads are checked first,
 * because their sampled centre lines go into a list that later checks of places, rings, traffic
 * and crossings measure against. Values are checked, not corrected, so a number out of range ends
 * the load.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Roadhaul.Game.Course;

/// <summary>A level file that cannot be used; the message names the file, the level and the field.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>
/// Reads and checks the level files. A file is read once per run: scenes are rebuilt on every retry and next,
/// and the layouts never change while the game runs.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Keyed by full path, so a changed ContentFolder gets entries of its own. Callers share the
    /// stored object: a change made to a layout would show up in the next scene built from it.
    /// </summary>
    static readonly Dictionary<string, LevelFile> Cache = new();
    /// <summary>
    /// Guards Cache; ForMode and ClearCache both take it.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>The folder holding the level files, beside the game's binaries.</summary>
    public static string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>The levels of a mode ("career", "parking", "stunt", "flying"), validated.</summary>
    public static LevelFile ForMode(string mode)
    {
        var path = Path.Combine(ContentFolder, mode + ".json");
        // Held across the read and the parse, so two threads asking for one mode parse it once and
        // get the same object. A call for another mode waits as well.
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached;
            // The two lambdas build the exceptions for an oversized file and a failed read, so
            // both start with the file name as the parse messages do.
            string text = Core.BoundedFile.Read(path, MaxFileBytes,
                size => new LevelFileException($"{Path.GetFileName(path)}: is {size} bytes, more than {MaxFileBytes} (not a level file)"),
                e => new LevelFileException($"{Path.GetFileName(path)}: cannot be read: {e.Message}"));
            var file = Parse(text, Path.GetFileName(path), mode);
            // Reached only when Parse has returned: a file that fails leaves no entry and is read
            // again on the next call.
            Cache[path] = file;
            return file;
        }
    }

    /// <summary>Parses and validates a level file's text; <paramref name="fileName"/> is used in messages.</summary>
    public static LevelFile Parse(string json, string fileName, string? expectedMode = null, int expectedLevels = 15)
    {
        LevelFile? file;
        // LevelJson refuses unknown and duplicate fields, so a misspelt name fails here instead of
        // silently leaving its property at the default.
        try { file = JsonSerializer.Deserialize(json, LevelJson.Default.LevelFile); }
        catch (JsonException e)
        {
            throw new LevelFileException($"{fileName}: {Where(e.Path)}: {Trim(e.Message)}");
        }
        // The JSON text "null" deserializes to a null object without an exception.
        if (file == null) throw new LevelFileException($"{fileName}: the file holds no level list");
        // A fresh validator for each parse, since it carries the state of the level being checked.
        // A null expectedMode skips only the comparison of modes; the file must still name one.
        new Validator(fileName).File(file, expectedMode, expectedLevels);
        return file;
    }

    // "$.levels[3].roads[0].width" → level 3, field roads[0].width
    static string Where(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "top level";
        var p = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        if (p.StartsWith("levels[", StringComparison.Ordinal))
        {
            // For "levels[3].roads[0].width" the first "]" is at 8, so p[7..8] is "3" and the
            // rest, without its dot, is "roads[0].width". A path that ends at the bracket is
            // reported as "(the level)".
            int close = p.IndexOf(']');
            var rest = p[(close + 1)..].TrimStart('.');
            return $"level {p[7..close]}: field {(rest.Length == 0 ? "(the level)" : rest)}";
        }
        return "field " + p;
    }

    /// <summary>
    /// Cuts the position that the JSON library appends to its messages, as Where has already given
    /// it in the file's own terms. A message without that tail passes unchanged.
    /// </summary>
    static string Trim(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Makes the next ForMode read from disk again. Layouts already handed out stay usable, but are
    /// no longer the objects later callers get.
    /// </summary>
    internal static void ClearCache() { lock (Gate) Cache.Clear(); }

    /// <summary>Far above the biggest level file; a bigger file is refused before it is read.</summary>
    public const long MaxFileBytes = 8 << 20;

    /// <summary>
    /// The bounds every number of a level file keeps, so that no file can make the game allocate without bound or
    /// hand the physics library a world it cannot hold: places within a few kilometres of the origin, sizes up to a
    /// few kilometres, lists of a few thousand, and a few dozen kilometres of road per level (the road is sampled
    /// every <see cref="CenterLine.Spacing"/> metres).
    /// </summary>
    public static class Bounds
    {
        /// <summary>
        /// Metres either side of the origin, tested on each axis; sideways offsets and heights keep
        /// it too.
        /// </summary>
        public const float Coordinate = 5000;
        /// <summary>
        /// Metres for each side of a box or of the land; it also caps the spacing of humps and
        /// repeated props.
        /// </summary>
        public const float Size = 5000;
        public const float Yaw = 720;
        /// <summary>
        /// Caps the length of each placed list, and also how many rings or humps one spacing may
        /// generate.
        /// </summary>
        public const int Items = 2000;
        /// <summary>
        /// Also caps the gaps and the bump fields of a single road.
        /// </summary>
        public const int Roads = 50;
        public const int Points = 2000;
        public const int PropRepeats = 1000;
        /// <summary>
        /// Caps the sum of all repeats. Without it, 2000 entries of 1000 repeats each would pass
        /// their own limits and make 2,000,000 props.
        /// </summary>
        public const int PropsPerLevel = 5000;
        /// <summary>
        /// At one sample every 2 metres this is about 25,000 samples, plus at most one more per
        /// piece between control points, where the step count is rounded up.
        /// </summary>
        public const float RoadMetresPerLevel = 50_000;
        /// <summary>
        /// Seconds. Star times, traffic delays and the period and phase of crossings keep it as
        /// well.
        /// </summary>
        public const float TimeLimit = 3600;
        public const int StarHits = 100;
        public const float Gap = 40;
        /// <summary>Points of a parking bay's reverse leg, and the leg's length in metres.</summary>
        public const int ReversePoints = 200;
        public const float ReverseLeg = 500;
        /// <summary>The shortest and narrowest bay a truck with its trailer stands in (the rig is about 13.2 m by 2.5 m).</summary>
        public const float DockLength = 14, DockWidth = 3;
        public const float BumpHeight = 1;
        public const float BumpLength = 10;
        public const float PlankWidth = 8;
        /// <summary>
        /// Applies to traffic and to crossings separately, so a level may hold 20 of each.
        /// </summary>
        public const int Movers = 20;
        public const float TrafficSpeed = 20;
        public const float TrainSpeed = 25;
        public const int TrainCars = 12;
    }

    /// <summary>
    /// Checks one file. Bad and Fail throw, so a line after a check may rely on it having passed;
    /// that is why array elements are read without further null or length tests. Range tests on
    /// floats are mostly written as !(low &lt;= x &amp;&amp; x &lt;= high), because a NaN makes
    /// every comparison false and is then refused; turning them into x &lt; low || x &gt; high
    /// would let it through.
    /// </summary>
    sealed class Validator(string fileName)
    {
        /// <summary>
        /// The level's part of each message from Bad, such as level 3 "Docks".
        /// </summary>
        string _level = "";
        LevelLayout? _current;
        /// <summary>
        /// The current level's centre lines, with the same indices as its Roads.
        /// </summary>
        List<CenterLine> _lines = new();

        public void File(LevelFile f, string? expectedMode, int expectedLevels)
        {
            if (string.IsNullOrWhiteSpace(f.Mode)) Fail("field mode: missing");
            if (expectedMode != null && f.Mode != expectedMode) Fail($"field mode: is \"{f.Mode}\", expected \"{expectedMode}\"");
            if (f.Levels.Count != expectedLevels) Fail($"field levels: holds {f.Levels.Count} levels, expected {expectedLevels}");
            // Indices count from 0, as they do in the JSON paths that Where reports.
            for (int i = 0; i < f.Levels.Count; i++) Level(i, f.Levels[i], f.Mode);
        }

        void Level(int index, LevelLayout l, string mode)
        {
            _current = l;
            // Set before the name is tested, so a level without a name is still reported by its
            // index.
            _level = $"level {index}" + (string.IsNullOrWhiteSpace(l.Name) ? "" : $" \"{l.Name}\"");
            if (string.IsNullOrWhiteSpace(l.Name)) Bad("name", "missing");
            // Road 0 must exist: Rings and Reverse read _lines[0] directly.
            if (l.Roads.Count == 0) Bad("roads", "a level needs at least one road");
            Count("roads", l.Roads.Count, Bounds.Roads);
            Count("coins", l.Coins.Count, Bounds.Items);
            Count("obstacles", l.Obstacles.Count, Bounds.Items);
            Count("checkpoints", l.Checkpoints.Count, Bounds.Items);
            Count("story", l.Story.Count, Bounds.Items);
            Count("props", l.Props.Count, Bounds.Items);
            // Replaced for each level, so a road index cannot reach a line of the level before.
            _lines = new List<CenterLine>();
            float roadMetres = 0;
            for (int r = 0; r < l.Roads.Count; r++)
            {
                // Adds the length of the control polygon, which needs no sampling. With two roads
                // of 30,000 metres the second brings the sum to 60,000 and is refused before its
                // line is built.
                roadMetres += Road($"roads[{r}]", l.Roads[r]);
                // Checked before the line is sampled: its samples grow with its length.
                if (roadMetres > Bounds.RoadMetresPerLevel)
                    Bad($"roads[{r}].points", $"the level's roads run {roadMetres.ToString("0", CultureInfo.InvariantCulture)} metres, more than {Bounds.RoadMetresPerLevel.ToString("0", CultureInfo.InvariantCulture)}");
                // Road has checked the points and banking that From reads. Lines are added in road
                // order, so _lines[r] belongs to roads[r].
                _lines.Add(CenterLine.From(l.Roads[r]));
            }
            Vec("terrain.center", l.Terrain.Center, 3, limit: Bounds.Coordinate);
            Vec("terrain.size", l.Terrain.Size, 2, positive: true, limit: Bounds.Size);
            // From here on placements may be given as a distance along a road, so these checks
            // have to follow the loop that fills _lines.
            Place("spawn", l.Spawn);
            Volume("finish", l.Finish);
            // Runs after Volume, because it reads the finish's place and size without testing them
            // again.
            if (l.Finish.Reverse.Count > 0) Reverse(l.Finish);
            for (int i = 0; i < l.Coins.Count; i++) Place($"coins[{i}]", l.Coins[i]);
            for (int i = 0; i < l.Obstacles.Count; i++)
            {
                Volume($"obstacles[{i}]", l.Obstacles[i]);
                // Kind can be null because obstacles share their type with story volumes and
                // checkpoints, which have no look.
                if (l.Obstacles[i].Kind == null)
                    Bad($"obstacles[{i}].kind", $"missing, expected one of {string.Join(", ", Enum.GetValues<ObstacleKind>().Select(LevelName<ObstacleKind>.Of))}");
            }
            for (int i = 0; i < l.Checkpoints.Count; i++) Volume($"checkpoints[{i}]", l.Checkpoints[i]);
            for (int i = 0; i < l.Story.Count; i++)
            {
                Volume($"story[{i}]", l.Story[i]);
                if (string.IsNullOrWhiteSpace(l.Story[i].Tag)) Bad($"story[{i}].tag", "a story volume needs its tag");
            }
            if (l.Fall != null) Volume("fall", l.Fall);
            if (l.TimeLimit is { } t && !(t > 0 && float.IsFinite(t))) Bad("timeLimit", "must be a positive number of seconds", t);
            // A comparison with a null limit is false, so a level without a time limit passes.
            if (l.TimeLimit > Bounds.TimeLimit) Bad("timeLimit", $"must be at most {Bounds.TimeLimit} seconds", l.TimeLimit.Value);
            if (l.Rings is { } rings) Rings(rings);
            if (l.Stars is { } stars) Stars(stars, l.Coins.Count);
            if (l.Trailer) Dock(l, mode);
            if (l.Pad is { } pad) Pad(pad, l.Finish, mode);
            Count("traffic", l.Traffic.Count, Bounds.Movers);
            for (int i = 0; i < l.Traffic.Count; i++) Traffic($"traffic[{i}]", l.Traffic[i]);
            Count("crossings", l.Crossings.Count, Bounds.Movers);
            for (int i = 0; i < l.Crossings.Count; i++) Crossing($"crossings[{i}]", l.Crossings[i]);
            int repeats = 0;
            for (int i = 0; i < l.Props.Count; i++)
            {
                Prop($"props[{i}]", l.Props[i]);
                // Prop has already held this count to 1 to 1000, so the sum stays below 6,001
                // before the check stops it and cannot overflow.
                repeats += l.Props[i].Count;
                if (repeats > Bounds.PropsPerLevel) Bad($"props[{i}].count", $"the level's props add up to {repeats}, more than {Bounds.PropsPerLevel}", l.Props[i].Count);
            }
        }

        void Count(string field, int count, int limit)
        {
            if (count > limit) Bad(field, $"holds {count} entries, more than {limit}");
        }

        /// <summary>Checks a road; returns the length of its control polygon in metres.</summary>
        float Road(string field, RoadLayout r)
        {
            if (r.Points.Count < 2) Bad(field + ".points", $"a centre line needs at least 2 points, has {r.Points.Count}");
            Count(field + ".points", r.Points.Count, Bounds.Points);
            float metres = 0;
            for (int i = 0; i < r.Points.Count; i++)
            {
                // Comes before Distance, which needs three numbers in both points.
                Vec($"{field}.points[{i}]", r.Points[i], 3, limit: Bounds.Coordinate);
                if (i == 0) continue;
                float d = Distance(r.Points[i], r.Points[i - 1]);
                // Measured in three dimensions, so a pure step in height counts. The first point
                // has no predecessor and was skipped above.
                if (d < 0.5f) Bad($"{field}.points[{i}]", "lies on the point before it");
                metres += d;
            }
            if (!(r.Width > 0 && r.Width <= 60)) Bad(field + ".width", "must be more than 0 and at most 60 metres", r.Width);
            Count(field + ".gaps", r.Gaps.Count, Bounds.Roads);
            for (int i = 0; i < r.Gaps.Count; i++)
            {
                var g = r.Gaps[i];
                if (g == null || g.Length != 2 || !float.IsFinite(g[0]) || !float.IsFinite(g[1])) Bad($"{field}.gaps[{i}]", "needs 2 finite numbers: from and to, in metres along the road");
                // The sampled line passes through every control point, so it is at least as long
                // as this polygon, and a gap that fits here fits there. With 50 metres of road,
                // [10, 50] passes at exactly 40 metres long, while [30, 55] runs off the end. The
                // extra 0.01 allows for rounding.
                if (!(g![0] >= 0 && g[1] > g[0] && g[1] - g[0] <= Bounds.Gap && g[1] <= metres + 0.01f)) Bad($"{field}.gaps[{i}]", $"must run forwards along the road, at most {Bounds.Gap} metres long", g[0]);
            }
            Count(field + ".bumps", r.Bumps.Count, Bounds.Roads);
            for (int i = 0; i < r.Bumps.Count; i++) Bumps($"{field}.bumps[{i}]", r.Bumps[i], metres);
            if (r.Kind == RoadKind.Plank && r.Width > Bounds.PlankWidth)
                Bad(field + ".width", $"a plank is a one-lane bridge, at most {Bounds.PlankWidth} metres wide", r.Width);
            // Compares only the two ends: level ends are refused, and a rise in between is not
            // looked at.
            if (r.Kind == RoadKind.Landing && r.Points.Count >= 2 && !(r.Points[0][1] > r.Points[^1][1]))
                Bad(field + ".points", "a landing ramp runs down: its first point must lie higher than its last");
            // CenterLine spreads a single value over the whole road and treats none as flat. Three
            // values for five points are refused, as it would hold the last one to the end.
            if (r.Banking.Count > 1 && r.Banking.Count != r.Points.Count)
                Bad(field + ".banking", $"gives {r.Banking.Count} values for {r.Points.Count} points (give none, one, or one per point)");
            for (int i = 0; i < r.Banking.Count; i++)
                if (!(MathF.Abs(r.Banking[i]) <= 45)) Bad($"{field}.banking[{i}]", "must be between -45 and 45 degrees", r.Banking[i]);
            return metres;
        }

        /// <summary>
        /// A reverse leg: a short path of world points from a turnaround on road 0 into the bay. Checked before its line
        /// is sampled, as roads are.
        /// </summary>
        void Reverse(FinishLayout f)
        {
            const string field = "finish.reverse";
            var pts = f.Reverse;
            if (pts.Count < 2) Bad(field, $"a reverse leg needs at least 2 points (the turnaround and a point in the bay), has {pts.Count}");
            Count(field, pts.Count, Bounds.ReversePoints);
            float metres = 0;
            for (int i = 0; i < pts.Count; i++)
            {
                Vec($"{field}[{i}]", pts[i], 3, limit: Bounds.Coordinate);
                if (i == 0) continue;
                float d = Distance(pts[i], pts[i - 1]);
                if (d < 0.5f) Bad($"{field}[{i}]", "lies on the point before it");
                metres += d;
                // Tested inside the loop, so it names the point where the leg first grows too
                // long.
                if (metres > Bounds.ReverseLeg) Bad($"{field}[{i}]", $"the leg runs more than {Bounds.ReverseLeg.ToString("0", CultureInfo.InvariantCulture)} metres");
            }
            // The turnaround on road 0, so the truck can drive to it; the end inside the bay, so backing along it parks.
            var line = _lines[0];
            var first = new Vector3(pts[0][0], pts[0][1], pts[0][2]);
            // No hint is given, so the whole of road 0 is searched for the nearest point in plan
            // view. Height is dropped from the distance too: on a road 10 metres wide the
            // turnaround may lie up to 5 metres from the centre line.
            var on = line.At(line.Project(first));
            float off = Flat(first - on.Position).Length();
            if (off > line.Width / 2) Bad(field + "[0]", $"the turnaround lies {off.ToString("0.#", CultureInfo.InvariantCulture)} metres off road 0's centre line, outside its {line.Width.ToString("0.#", CultureInfo.InvariantCulture)} metre width");
            var (centre, forward) = BayFrame(f);
            var last = Flat(new Vector3(pts[^1][0], 0, pts[^1][2]) - centre);
            // A quarter turn in plan: forward (0, 0, 1) gives right (1, 0, 0).
            var right = new Vector3(forward.Z, 0, -forward.X);
            // Signed distances from the bay's centre in its own axes. A bay of size [4, 3, 16]
            // takes a last point up to 8 metres along and 2 metres across; height is ignored.
            float along = Vector3.Dot(last, forward), across = Vector3.Dot(last, right);
            if (MathF.Abs(along) > f.Size[2] / 2 || MathF.Abs(across) > f.Size[0] / 2)
                Bad($"{field}[{pts.Count - 1}]", $"the leg must end inside the bay; its last point lies {along.ToString("0.#", CultureInfo.InvariantCulture)} m along and {across.ToString("0.#", CultureInfo.InvariantCulture)} m across from the bay's centre");
        }

        /// <summary>The finish's centre and its flat forward axis (as the builder places it).</summary>
        (Vector3 centre, Vector3 forward) BayFrame(FinishLayout f)
        {
            Vector3 centre, forward;
            // Place has made sure that exactly one of At and Position is set and that the road
            // exists.
            if (f.At is { } at)
            {
                var fr = _lines[f.Road].At(at);
                forward = Flat(fr.Forward);
                var right = Flat(fr.Right);
                // Banking tilts the right vector, so it is flattened and brought back to length 1;
                // otherwise the offset would come out short in plan.
                centre = Flat(fr.Position) + (right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX) * f.Offset;
            }
            else
            {
                centre = new Vector3(f.Position![0], 0, f.Position[2]);
                // A bay given by world position measures its yaw from +z; one given along a road
                // adds it to the road's heading.
                forward = Vector3.UnitZ;
            }
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            float yaw = f.Yaw * MathF.PI / 180f;
            // Turns from +z towards +x: (0, 0, 1) with a yaw of 90 becomes (1, 0, 0).
            forward = new Vector3(forward.X * MathF.Cos(yaw) + forward.Z * MathF.Sin(yaw), 0, forward.Z * MathF.Cos(yaw) - forward.X * MathF.Sin(yaw));
            return (centre, forward);
        }

        static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

        /// <summary>A trailer is the parking truck's, and its bay must hold the whole rig.</summary>
        void Dock(LevelLayout l, string mode)
        {
            if (mode != "parking") Bad("trailer", $"only a parking level tows a trailer (this file's mode is \"{mode}\")");
            // Size[2] lies along the bay's axis and Size[0] across it, the same reading Reverse
            // uses.
            if (l.Finish.Size[2] < Bounds.DockLength) Bad("finish.size[2]", $"a trailer level's bay must be at least {Bounds.DockLength} metres long to hold the rig", l.Finish.Size[2]);
            if (l.Finish.Size[0] < Bounds.DockWidth) Bad("finish.size[0]", $"a trailer level's bay must be at least {Bounds.DockWidth} metres wide", l.Finish.Size[0]);
        }

        void Bumps(string field, BumpsLayout b, float metres)
        {
            // Measured against the control polygon, since this road's line is not sampled yet.
            if (!(b.From >= 0 && b.To > b.From && b.To <= metres + 0.01f)) Bad(field, "must run forwards along the road, from and to in metres along it", b.From);
            if (!(b.Height >= 0.05f && b.Height <= Bounds.BumpHeight)) Bad(field + ".height", $"must be 0.05 to {Bounds.BumpHeight} metres", b.Height);
            if (!(b.Length >= 0.5f && b.Length <= Bounds.BumpLength)) Bad(field + ".length", $"must be 0.5 to {Bounds.BumpLength} metres", b.Length);
            // Keeps neighbouring humps from overlapping and, as Length is at least 0.5 by now,
            // keeps the division below away from zero.
            if (!(b.Every >= b.Length && b.Every <= Bounds.Size)) Bad(field + ".every", "humps need a spacing of at least their length", b.Every);
            // Both ends count: from 10 to 40 metres with one every 6 gives 30 / 6 + 1 = 6 humps.
            float humps = (b.To - b.From) / b.Every + 1;
            if (humps > Bounds.Items) Bad(field + ".every", $"places {humps.ToString("0", CultureInfo.InvariantCulture)} humps, more than {Bounds.Items}", b.Every);
        }

        void Rings(RingsLayout r)
        {
            // Rings lie along road 0 only, so its sampled length is the limit.
            float len = _lines[0].Length;
            if (!(r.From >= 0 && r.From <= len)) Bad("rings.from", $"must lie on road 0, 0 to {len.ToString("0.#", CultureInfo.InvariantCulture)} metres", r.From);
            if (!(r.To > r.From && r.To <= len + 0.01f)) Bad("rings.to", $"must lie on road 0 beyond rings.from, up to {len.ToString("0.#", CultureInfo.InvariantCulture)} metres", r.To);
            if (!(r.Every >= 5)) Bad("rings.every", "rings need a spacing of at least 5 metres", r.Every);
            if (!(r.Radius >= 1 && r.Radius <= 20)) Bad("rings.radius", "must be between 1 and 20 metres", r.Radius);
            // From 40 to 200 metres with one every 40 gives 160 / 40 + 1 = 5 rings.
            float rings = (r.To - r.From) / r.Every + 1;
            if (rings > Bounds.Items) Bad("rings.every", $"places {rings.ToString("0", CultureInfo.InvariantCulture)} rings, more than {Bounds.Items}", r.Every);
        }

        void Stars(StarsLayout s, int coins)
        {
            if (!(s.Time > 0 && s.Time <= Bounds.TimeLimit)) Bad("stars.time", $"must be more than 0 and at most {Bounds.TimeLimit} seconds", s.Time);
            // A threshold above the number of coins placed could not be met. With 0, the third
            // star depends on hits alone.
            if (s.Coins < 0 || s.Coins > coins) Bad("stars.coins", $"must be 0 to the level's {coins} coins", s.Coins);
            if (s.Hits < 0 || s.Hits > Bounds.StarHits) Bad("stars.hits", $"must be 0 to {Bounds.StarHits}", s.Hits);
        }

        void Pad(PadLayout p, VolumeLayout finish, string mode)
        {
            if (mode != "flying") Bad("pad", $"only a flying level ends on a landing pad (this file's mode is \"{mode}\")");
            if (!(p.Radius >= 1 && p.Radius <= 20)) Bad("pad.radius", "must be between 1 and 20 metres", p.Radius);
            // Compares the diameter with the shorter horizontal side: a radius of 4 needs at least
            // 8 by 8 metres. Size[1], the height, plays no part.
            if (2 * p.Radius > MathF.Min(finish.Size[0], finish.Size[2])) Bad("pad.radius", "the pad must fit inside the finish volume (its size x and z at least twice the radius)", p.Radius);
            if (!(p.Speed > 0 && p.Speed <= 5)) Bad("pad.speed", "must be more than 0 and at most 5 m/s", p.Speed);
            if (!(p.Tilt > 0 && p.Tilt <= 45)) Bad("pad.tilt", "must be more than 0 and at most 45 degrees", p.Tilt);
            if (!(p.Hold >= 0 && p.Hold <= 10)) Bad("pad.hold", "must be 0 to 10 seconds", p.Hold);
        }

        void Traffic(string field, TrafficLayout v)
        {
            var line = RoadOf(field, v.Road);
            float len = line.Length;
            if (!(v.From >= 0 && v.From <= len)) Bad(field + ".from", $"must lie on the road, 0 to {Metres(len)} metres", v.From);
            // The absolute difference allows To to be smaller than From, which is how oncoming
            // traffic is written, while still demanding a stretch of twice PullOver.
            if (!(MathF.Abs(v.To - v.From) >= 2 * TrafficPath.PullOver && v.To >= 0 && v.To <= len + 0.01f)) Bad(field + ".to", $"must lie on the road, 0 to {Metres(len)} metres, at least {2 * TrafficPath.PullOver} metres from from (beyond it, or before it for oncoming traffic)", v.To);
            if (!(v.Speed >= 0.5f && v.Speed <= Bounds.TrafficSpeed)) Bad(field + ".speed", $"must be 0.5 to {Bounds.TrafficSpeed} m/s", v.Speed);
            // A road 10 metres wide allows -5 to 5; this holds the vehicle's offset, not its
            // sides, within the edges.
            if (!(MathF.Abs(v.Offset) <= line.Width / 2)) Bad(field + ".offset", $"must keep the vehicle on the road, -{Metres(line.Width / 2)} to {Metres(line.Width / 2)} metres", v.Offset);
            if (!(v.Delay >= 0 && v.Delay <= Bounds.TimeLimit)) Bad(field + ".delay", $"must be 0 to {Bounds.TimeLimit} seconds", v.Delay);
        }

        void Crossing(string field, CrossingLayout c)
        {
            var line = RoadOf(field, c.Road);
            // On a road of 200 metres this allows 30 to 170. A road shorter than 60 metres leaves
            // no valid place and cannot have a crossing.
            if (!(c.At >= 30 && c.At <= line.Length - 30)) Bad(field + ".at", $"must lie on the road at least 30 metres from its ends, 30 to {Metres(line.Length - 30)} metres", c.At);
            if (!(c.Yaw >= 30 && c.Yaw <= 150)) Bad(field + ".yaw", "the rails must cross the road at 30 to 150 degrees", c.Yaw);
            if (c.Cars < 1 || c.Cars > Bounds.TrainCars) Bad(field + ".cars", $"must be 1 to {Bounds.TrainCars}", c.Cars);
            if (!(c.Speed >= 3 && c.Speed <= Bounds.TrainSpeed)) Bad(field + ".speed", $"must be 3 to {Bounds.TrainSpeed} m/s", c.Speed);
            // A period shorter than a train's run would leave the crossing closed for good.
            float least = CrossingTimetable.RunSeconds(c) + CrossingTimetable.OpenSeconds;
            if (!(c.Period >= least && c.Period <= Bounds.TimeLimit)) Bad(field + ".period", $"must be {Metres(least)} (a train's run and {CrossingTimetable.OpenSeconds} s open) to {Bounds.TimeLimit} seconds", c.Period);
            if (!(c.Phase >= 0 && c.Phase <= Bounds.TimeLimit)) Bad(field + ".phase", $"must be 0 to {Bounds.TimeLimit} seconds", c.Phase);
        }

        CenterLine RoadOf(string field, int road)
        {
            // Bad throws, so the index used below is in range.
            if (road < 0 || road >= _lines.Count) Bad(field + ".road", $"there is no road {road}", road);
            return _lines[road];
        }

        static string Metres(float m) => m.ToString("0.#", CultureInfo.InvariantCulture);

        void Place(string field, PlaceLayout p)
        {
            bool hasPos = p.Position != null, hasAt = p.At.HasValue;
            // The two flags are equal when both or neither are given, and either case is a fault.
            if (hasPos == hasAt) Bad(field, hasPos ? "gives both position and at; give one" : "needs a position or an at (metres along a road)");
            if (hasPos) Vec(field + ".position", p.Position!, 3, limit: Bounds.Coordinate);
            if (hasAt)
            {
                if (p.Road < 0 || p.Road >= _lines.Count) Bad(field + ".road", $"there is no road {p.Road}", p.Road);
                var len = _lines[p.Road].Length;
                // Uses the sampled length, which on a curve is more than the distance between
                // control points. CenterLine.At clamps the 0.01 of slack back to the end.
                if (!(p.At >= 0 && p.At <= len + 0.01f)) Bad(field + ".at", $"must lie on the road, 0 to {len.ToString("0.#", CultureInfo.InvariantCulture)} metres", p.At!.Value);
            }
            Within(field + ".offset", p.Offset, Bounds.Coordinate, "metres");
            Within(field + ".height", p.Height, Bounds.Coordinate, "metres");
            Within(field + ".yaw", p.Yaw, Bounds.Yaw, "degrees");
        }

        void Volume(string field, VolumeLayout v)
        {
            Place(field, v);
            Vec(field + ".size", v.Size, 3, positive: true, limit: Bounds.Size);
        }

        void Prop(string field, PropLayout p)
        {
            Place(field, p);
            if (p.Size != null) Vec(field + ".size", p.Size, 3, positive: true, limit: Bounds.Size);
            if (p.Color != null)
            {
                // Called only to see whether it throws; the colour itself is dropped.
                try { Engine.Color.Hex(p.Color); }
                catch (FormatException) { Bad(field + ".color", "is not #rrggbb", p.Color); }
            }
            if (p.Count < 1 || p.Count > Bounds.PropRepeats) Bad(field + ".count", $"must be 1 to {Bounds.PropRepeats}", p.Count);
            // Spacing matters only to repeated props, so a single one may leave Every at its
            // default of 0.
            if (p.Count > 1 && !(p.Every > 0 && p.Every <= Bounds.Size)) Bad(field + ".every", $"repeated props need a spacing above 0 and at most {Bounds.Size} metres", p.Every);
            if (p.Count > 1 && !p.At.HasValue) Bad(field + ".count", "only props placed along a road (at) can repeat");
        }

        void Vec(string field, float[]? v, int n, float limit, bool positive = false)
        {
            // The length must match exactly, which makes the loop's indexing valid; a null array
            // is reported as having 0 numbers.
            if (v == null || v.Length != n) Bad(field, $"needs {n} numbers, has {(v == null ? 0 : v.Length)}");
            for (int i = 0; i < n; i++)
            {
                if (!float.IsFinite(v![i])) Bad(field, "holds a number that is not finite", v[i]);
                if (positive && v[i] <= 0) Bad(field, "sizes must be above 0", v[i]);
                if (MathF.Abs(v[i]) > limit) Bad(field, $"holds a number beyond {limit.ToString(CultureInfo.InvariantCulture)} metres", v[i]);
            }
        }

        void Within(string field, float v, float limit, string unit)
        {
            if (!float.IsFinite(v)) Bad(field, "is not a finite number", v);
            if (MathF.Abs(v) > limit) Bad(field, $"must be between -{limit.ToString(CultureInfo.InvariantCulture)} and {limit.ToString(CultureInfo.InvariantCulture)} {unit}", v);
        }

        /// <summary>
        /// An array of the wrong length gives the largest float, so it does not look like a
        /// repeated point; callers run Vec on both points first.
        /// </summary>
        static float Distance(float[] a, float[] b) =>
            a.Length == 3 && b.Length == 3 ? MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2])) : float.MaxValue;

        void Bad(string field, string problem, object? value = null)
        {
            // Numbers are written with the invariant culture, so 2.5 keeps its point in any
            // language. A bad width ends as: field roads[0].width: must be more than 0 and at most
            // 60 metres (value 75).
            var shown = value switch
            {
                null => "",
                float f => " (value " + f.ToString(CultureInfo.InvariantCulture) + ")",
                string s => $" (value \"{s}\")",
                _ => " (value " + Convert.ToString(value, CultureInfo.InvariantCulture) + ")",
            };
            throw new LevelFileException($"{fileName}: {_level}: field {field}: {problem}{shown}");
        }

        /// <summary>
        /// For faults of the file as a whole, found before a level is current, so the message has
        /// no level part.
        /// </summary>
        void Fail(string problem) => throw new LevelFileException($"{fileName}: {problem}");
    }
}
