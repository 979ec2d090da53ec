using System.Numerics;

namespace Roadhaul.Engine;

public enum TrackProperty { Position, Rotation, Scale }

/// <summary>Keyframes of one local transform property of the animated object or a child (by path, "" for itself).</summary>
public sealed class TransformTrack(string path, TrackProperty property)
{
    internal readonly List<(float time, Vector3 value)> Vectors = new();
    internal readonly List<(float time, Quaternion value)> Rotations = new();

    public string Path { get; } = path;
    public TrackProperty Property { get; } = property;
    public int KeyCount => Property == TrackProperty.Rotation ? Rotations.Count : Vectors.Count;

    internal void Add(float time, Vector3 value)
    {
        int i = Vectors.FindIndex(k => k.time > time);
        if (i < 0) Vectors.Add((time, value)); else Vectors.Insert(i, (time, value));
    }

    internal void Add(float time, Quaternion value)
    {
        int i = Rotations.FindIndex(k => k.time > time);
        if (i < 0) Rotations.Add((time, value)); else Rotations.Insert(i, (time, value));
    }

    /// <summary>Linear between keys (spherical for rotations), held before the first and after the last.</summary>
    internal Vector3 SampleVector(float t)
    {
        var k = Vectors;
        if (k.Count == 0) return default;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Count; i++)
        {
            if (t > k[i].time) continue;
            var (t0, a) = k[i - 1];
            var (t1, b) = k[i];
            return Vector3.Lerp(a, b, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return k[^1].value;
    }

    internal Quaternion SampleRotation(float t)
    {
        var k = Rotations;
        if (k.Count == 0) return Quaternion.Identity;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Count; i++)
        {
            if (t > k[i].time) continue;
            var (t0, a) = k[i - 1];
            var (t1, b) = k[i];
            return Quaternion.Slerp(a, b, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return k[^1].value;
    }
}

/// <summary>
/// A keyframed clip of transforms, built in code by the scene builders:
/// <code>
/// var tip = AnimationClip.Create("Ramp", 1.5f)
///     .Rotate("Deck", 0f, Vector3.Zero).Rotate("Deck", 1.5f, new Vector3(-18, 0, 0))
///     .Event(1.5f, "RampDown");
/// </code>
/// Times are seconds from the start; rotations are Euler angles in degrees (or quaternions).
/// </summary>
public sealed class AnimationClip
{
    readonly List<TransformTrack> _tracks = new();
    readonly List<(float time, string method)> _events = new();

    AnimationClip(string name, float length) { Name = name; Length = length; }

    public string Name { get; }
    /// <summary>Length in seconds; at least the time of its last key.</summary>
    public float Length { get; private set; }
    public bool Looping { get; private set; }
    public IReadOnlyList<TransformTrack> Tracks => _tracks;
    public IReadOnlyList<(float time, string method)> Events => _events;

    public static AnimationClip Create(string name, float length = 0f)
    {
        if (!(length >= 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is 0 or more seconds.");
        return new AnimationClip(name, length);
    }

    public AnimationClip Loop(bool loop = true) { Looping = loop; return this; }

    /// <summary>Metres per second, along the object's own axes, that it is carried while the clip plays
    /// (a walk that goes somewhere, looping or not); it stops once a clip that does not loop has ended.</summary>
    public Vector3 Travel { get; private set; }

    public AnimationClip Carry(Vector3 localVelocity) { Travel = localVelocity; return this; }

    public AnimationClip Move(string path, float time, Vector3 localPosition) { Track(path, TrackProperty.Position, time).Add(time, localPosition); return this; }
    public AnimationClip Rotate(string path, float time, Vector3 localEulerDegrees) => Rotate(path, time, MathUtil.FromEulerDegrees(localEulerDegrees));
    public AnimationClip Rotate(string path, float time, Quaternion localRotation) { Track(path, TrackProperty.Rotation, time).Add(time, Quaternion.Normalize(localRotation)); return this; }
    public AnimationClip Scale(string path, float time, Vector3 localScale) { Track(path, TrackProperty.Scale, time).Add(time, localScale); return this; }

    /// <summary>Calls the named method (no arguments) on the scripts of the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method)
    {
        if (time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "An event time is 0 or more seconds.");
        _events.Add((time, method));
        _events.Sort(static (a, b) => a.time.CompareTo(b.time));
        Length = MathF.Max(Length, time);
        return this;
    }

    TransformTrack Track(string path, TrackProperty property, float time)
    {
        if (time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "A key time is 0 or more seconds.");
        Length = MathF.Max(Length, time);
        foreach (var t in _tracks) if (t.Path == path && t.Property == property) return t;
        var track = new TransformTrack(path, property);
        _tracks.Add(track);
        return track;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Looping ? ", loop" : "")})";
}
