/*
 * Turns a script file into a checked list of steps, so that a mistake in it shows up before the
 * first step runs. Load screens the path, file kind, size and JSON shape, then passes each array
 * element with its 1-based position to Parse. Parse picks the kind from the property it finds and
 * checks the fields that kind uses. The first bad step throws a UsageException, so a caller gets
 * the whole list or nothing.
 */
using System.Globalization;
using System.Text.Json;

namespace Roadhaul.Hosting;

public enum StepKind { Wait, Click, Key, Autopilot, Until, Screenshot }

/// <summary>One step of a runner script, parsed and checked from its JSON object.</summary>
public sealed record ScriptStep(int Number, string Source, StepKind Kind)
{
    /// <summary>
    /// Filled for Wait and Key steps; it stays 0 for the other kinds.
    /// </summary>
    public double Seconds { get; init; }
    /// <summary>
    /// Its meaning follows the kind: the value of "click", "key" or "screenshot", or the "name"
    /// field of an until step.
    /// </summary>
    public string Name { get; init; } = "";
    /// <summary>
    /// Null when a click has no "arg", which keeps a missing argument apart from a given 0.
    /// </summary>
    public double? Arg { get; init; }
    public string Condition { get; init; } = "";
    /// <summary>
    /// Parse repeats this 30 for an until step without "timeout", so change both together.
    /// </summary>
    public double Timeout { get; init; } = 30;
    public bool On { get; init; }

    /// <summary>
    /// Replaces the property listing a record would generate with the step's position and raw JSON.
    /// </summary>
    public override string ToString() => $"step {Number} {Source}";

    /// <summary>Far above any real script (a few hundred steps fit in a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>What a symbolic link given as the script leads to (a script may well be a link).</summary>
    static Engine.EntryKind KindBehind(string path)
    {
        // Follows a chain of links to its end. The result is null if the path is not a link, and
        // that counts as missing.
        var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
        return target == null ? Engine.EntryKind.Missing : Engine.DurableFiles.Inspect(target.FullName);
    }

    /// <summary>Reads a script file: a JSON array of step objects. Errors name the file, the step and the field.</summary>
    public static List<ScriptStep> Load(string path)
    {
        string text;
        try
        {
            // Checked before reading: a FIFO would hang the start, a huge file fill the memory.
            var kind = Engine.DurableFiles.Inspect(Path.GetFullPath(path));
            // From here the target's kind decides: a link to a regular file passes, a link to a
            // directory is refused below.
            if (kind == Engine.EntryKind.SymbolicLink) kind = KindBehind(path);
            if (kind == Engine.EntryKind.Missing) throw new UsageException($"script {path}: cannot read: there is no such file");
            if (kind != Engine.EntryKind.RegularFile) throw new UsageException($"script {path}: is {Engine.DurableFiles.Describe(kind)}, not a regular file");
            long size = new FileInfo(path).Length;
            // A file of exactly 1048576 bytes still passes.
            if (size > MaxFileBytes) throw new UsageException($"script {path}: is {size} bytes, more than {MaxFileBytes}");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new UsageException($"script {path}: cannot read: {e.Message}"); }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new UsageException($"script {path}: not valid JSON: {e.Message}"); }
        // The elements read from the document's memory and are invalid once it is disposed. Each
        // step keeps only strings and plain values, so the list can outlive it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new UsageException($"script {path}: must be a JSON array of steps");
            var steps = new List<ScriptStep>();
            int n = 0;
            foreach (var el in doc.RootElement.EnumerateArray()) steps.Add(Parse(path, ++n, el));
            return steps;
        }
    }

    /// <summary>
    /// Tests the property names in a fixed order and the first one present decides the kind:
    /// {"wait": 1, "click": "x"} becomes a Wait step of 1 second and its "click" is not read.
    /// </summary>
    static ScriptStep Parse(string path, int n, JsonElement el)
    {
        string src = el.GetRawText();
        UsageException Bad(string what) => new($"script {path}: step {n} {src}: {what}");
        // Must come first, because TryGetProperty throws InvalidOperationException on anything but
        // an object.
        if (el.ValueKind != JsonValueKind.Object) throw Bad("a step must be an object");
        double Num(string field)
        {
            // Bounded: a frame count made from 1e300 seconds would overflow and the step end at once, unnoticed.
            if (!el.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d < 0 || !(d <= Options.MaxRunSeconds))
                throw Bad($"field \"{field}\" must be a number of seconds from 0 to {Options.MaxRunSeconds.ToString(CultureInfo.InvariantCulture)}");
            return d;
        }
        // A missing field, a non-string and "" are all refused, but a string of blanks passes.
        string Str(string field)
        {
            if (!el.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
                throw Bad($"field \"{field}\" must be a non-empty string");
            return v.GetString()!;
        }
        if (el.TryGetProperty("wait", out _)) return new ScriptStep(n, src, StepKind.Wait) { Seconds = Num("wait") };
        if (el.TryGetProperty("click", out _))
        {
            double? arg = null;
            if (el.TryGetProperty("arg", out var a))
            {
                // GetDouble would throw InvalidOperationException on another kind of value. Unlike
                // the seconds fields, this number has no range, so negatives pass.
                if (a.ValueKind != JsonValueKind.Number) throw Bad("field \"arg\" must be a number");
                arg = a.GetDouble();
            }
            return new ScriptStep(n, src, StepKind.Click) { Name = Str("click"), Arg = arg };
        }
        if (el.TryGetProperty("key", out _))
        {
            var key = Str("key");
            // Exactly one key by its name: Enum.TryParse would also take "Up,Down" (both at once) or a number.
            if (!Array.Exists(Enum.GetNames<Engine.Key>(), n => n != nameof(Engine.Key.None) && string.Equals(n, key, StringComparison.OrdinalIgnoreCase)))
                throw Bad($"field \"key\": unknown key '{key}' (keys: {string.Join(", ", Enum.GetNames<Engine.Key>().Skip(1))})");
            // The name keeps the script's spelling, so "up" stays "up" and whoever turns it into a
            // key must ignore case.
            return new ScriptStep(n, src, StepKind.Key) { Name = key, Seconds = el.TryGetProperty("seconds", out _) ? Num("seconds") : 0.1 };
        }
        if (el.TryGetProperty("autopilot", out var ap))
        {
            if (ap.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad("field \"autopilot\" must be true or false");
            return new ScriptStep(n, src, StepKind.Autopilot) { On = ap.GetBoolean() };
        }
        if (el.TryGetProperty("until", out _))
        {
            var cond = Str("until");
            // Compared case-sensitively, unlike key names: "Scene" is refused.
            if (cond is not ("scene" or "log" or "clickable")) throw Bad($"field \"until\": '{cond}' is not one of scene, log, clickable");
            return new ScriptStep(n, src, StepKind.Until)
            {
                Condition = cond,
                Name = Str("name"),
                Timeout = el.TryGetProperty("timeout", out _) ? Num("timeout") : 30,
            };
        }
        if (el.TryGetProperty("screenshot", out _)) return new ScriptStep(n, src, StepKind.Screenshot) { Name = Str("screenshot") };
        // Property names are case-sensitive too, so {"Wait": 1} ends up here.
        throw Bad("unknown step (one of wait, click, key, autopilot, until, screenshot)");
    }

    /// <summary>
    /// Carries its own leading space so it can follow a name directly: 1.5 gives " 1.5" in every
    /// culture, no argument gives "".
    /// </summary>
    public string ArgText => Arg.HasValue ? " " + Arg.Value.ToString(CultureInfo.InvariantCulture) : "";
}
