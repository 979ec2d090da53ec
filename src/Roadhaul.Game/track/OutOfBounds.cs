using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Track;

/// <summary>Why a truck was taken back to the road.</summary>
public enum LostReason { None, OffTheGround, BelowTheRoad, Overturned }

/// <summary>
/// On a driven truck: a truck that has left the world — past the ground's edge, fallen well below the road, or lying
/// on its side or roof for a while — fades out and is put back on the road at its last checkpoint (or the level's
/// start), facing along the road, standing and awake. Only a mode that counts falls counts it (stunt: a fall); the
/// overturned truck counts nothing anywhere. It watches in physics steps from the truck's own state alone, so a replay
/// of the run meets each put-back at the same step without it being recorded.
/// </summary>
public sealed class OutOfBounds : Script
{
    /// <summary>Time a truck may spend below the road, past the ground's edge, or overturned before it is taken back.</summary>
    public const float BelowSeconds = 1.5f, OffGroundSeconds = 0.5f, OverturnedSeconds = 3f;
    /// <summary>How far below the road (or the ground) counts as fallen.</summary>
    public const float BelowMetres = 6f, UnderGroundMetres = 3f;
    /// <summary>The fade to dark before the put-back and back after it.</summary>
    public const float FadeOutSeconds = 0.3f, FadeInSeconds = 0.4f;
    /// <summary>Tilt from which a truck counts as on its side or roof (its up axis this far from the sky).</summary>
    const float OverturnedUp = 0.3f;

    /// <summary>The full-screen veil of the fade (kept active, only its alpha changes).</summary>
    public Image? fade;

    float _below, _off, _over;
    float[] _hints = Array.Empty<float>();
    LevelCourse? _course;
    LevelController? _controller;
    Body? _body;
    // The fade in steps: counting down from dark to clear; the put-back falls where the veil is darkest.
    float _fadeTime = -1;
    LostReason _pending;
    int _fallsAtLoss;

    /// <summary>How many times this truck has been taken back (per reason, the last one).</summary>
    public int PutBacks { get; private set; }
    public LostReason LastReason { get; private set; }
    /// <summary>True from the moment the truck is found lost until the fade has cleared again.</summary>
    public bool Fading => _fadeTime >= 0;

    protected override void OnFirstFrame()
    {
        _body = Get<Body>();
        _controller = Scenes.FindFirst<LevelController>();
    }

    protected override void OnEnable() { _below = _off = _over = 0; _course = null; }

    protected override void OnPhysicsStep()
    {
        float dt = Clock.FixedDeltaTime;
        if (Fading) { StepFade(dt); return; }
        if (_body == null || _body.IsKinematic || _controller?.End.Over == true) { _below = _off = _over = 0; return; }
        var course = Course();
        if (course == null) return;
        var reason = Lost(course, dt);
        if (reason == LostReason.None) return;
        _pending = reason;
        _fallsAtLoss = Slot.Live(Respawn.Instance)?.count ?? 0;
        _fadeTime = 0;
        _below = _off = _over = 0;
    }

    protected override void OnFrame()
    {
        if (fade == null) return;
        float a = !Fading ? 0
            : _fadeTime < FadeOutSeconds ? _fadeTime / FadeOutSeconds
            : 1 - (_fadeTime - FadeOutSeconds) / FadeInSeconds;
        var c = fade.Color;
        float alpha = Math.Clamp(a, 0, 1);
        if (c.A != alpha) fade.Color = c with { A = alpha };
    }

    LevelCourse? Course()
    {
        if (_course != null && _course.Owner.ActiveInHierarchy) return _course;
        _course = Scenes.FindFirst<LevelCourse>();
        if (_course != null && _hints.Length != _course.Lines.Count) _hints = new float[_course.Lines.Count];
        Array.Fill(_hints, -1f);
        return _course;
    }

    LostReason Lost(LevelCourse course, float dt)
    {
        var pos = Transform.Position;
        var t = course.Layout.Terrain;
        float groundY = t.Center[1];
        bool offGround = MathF.Abs(pos.X - t.Center[0]) > t.Size[0] / 2 || MathF.Abs(pos.Z - t.Center[2]) > t.Size[1] / 2
            || pos.Y < groundY - UnderGroundMetres;
        _off = offGround ? _off + dt : 0;
        if (_off > OffGroundSeconds) return LostReason.OffTheGround;

        _below = BelowRoad(course, pos) ? _below + dt : 0;
        if (_below > BelowSeconds) return LostReason.BelowTheRoad;

        _over = Transform.Up.Y < OverturnedUp ? _over + dt : 0;
        return _over > OverturnedSeconds ? LostReason.Overturned : LostReason.None;
    }

    /// <summary>
    /// Well below the nearest road. On a course of raised decks (one with a fall volume) anywhere under it counts, the
    /// ground below being no place to drive; elsewhere only right under the road, so the open ground beside a road
    /// stays the player's.
    /// </summary>
    bool BelowRoad(LevelCourse course, Vector3 pos)
    {
        bool raised = course.Layout.Fall != null;
        float nearest = float.MaxValue, roadY = 0;
        for (int i = 0; i < course.Lines.Count; i++)
        {
            var line = course.Lines[i];
            if (line.Count < 2) continue;
            _hints[i] = line.Project(pos, _hints[i]);
            var f = line.At(_hints[i]);
            float d = Vector2.Distance(new Vector2(f.Position.X, f.Position.Z), new Vector2(pos.X, pos.Z));
            if (!raised && d > line.Width) continue;
            if (d < nearest) { nearest = d; roadY = f.Position.Y; }
        }
        return nearest < float.MaxValue && pos.Y < roadY - BelowMetres;
    }

    void StepFade(float dt)
    {
        bool wasDark = _fadeTime >= FadeOutSeconds;
        _fadeTime += dt;
        if (!wasDark && _fadeTime >= FadeOutSeconds) PutBack();
        if (_fadeTime >= FadeOutSeconds + FadeInSeconds) _fadeTime = -1;
    }

    void PutBack()
    {
        // A level that ended while the screen went dark keeps the truck where the end found it.
        if (_controller?.End.Over == true) return;
        var to = Get<ResetPlayer>()?.SpawnPlayer ?? Get<RespawnPlayer>()?.SpawnPlayer ?? Course()?.Spawn.Transform;
        if (to == null) return;
        PutBacks++;
        LastReason = _pending;
        // A fall the fall volume has already counted (and answered) while the screen darkened is not counted twice.
        var falls = Slot.Live(Respawn.Instance);
        if (_pending != LostReason.Overturned && falls != null && falls.count == _fallsAtLoss) falls.CountFall();
        if (_controller?.End.Over == true) return;
        Log.Line("Truck put back on the road");
        TruckPlacement.PutBack(Owner, to, RespawnPlayer.Road);
    }
}
