using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The main menu's attract mode. Once the menu has sat at rest (only its main panel open) with no mouse movement,
/// click, wheel, key or stick for <see cref="IdleSeconds"/>, the menu fades out, a chase camera takes over and a
/// catalogue truck laps a road loop under the career autopilot. Any input puts everything back at once: the
/// menu's looks exactly as they were, the autopilot switch as it was, the course switched off. It stores, logs
/// and traces nothing, and touches no ad.
/// </summary>
public sealed class AttractMode : Script
{
    /// <summary>Share of a lap at which the truck is put down, on the straight opposite the lap's start.</summary>
    public const float SpawnAt = 0.42f;
    /// <summary>Share of a lap after which the other lap copy takes over (half a lap on, so it is at 0.2 of its own).</summary>
    const float HandOverAt = 0.7f;

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public float IdleSeconds = 20f;
    public float FadeSeconds = 0.5f;

    public SceneObject? LapA, LapB, Level, Truck, Camera, Overlay;
    public Autopilot? Pilot;
    public ChaseCamera? Chase;
    /// <summary>The "press any key" line, which breathes while the truck drives.</summary>
    public Text? Hint;

    readonly List<Look> _looks = new();
    Vector2 _mouse;
    bool _mouseKnown;
    float _idle;
    float _fade;
    float _lostTime;
    float _shown;
    bool _autopilotBefore;
    SceneObject? _lap;

    public bool Running { get; private set; }
    /// <summary>Seconds the menu has been at rest and untouched.</summary>
    public float IdleTime => _idle;
    /// <summary>The lap copy the autopilot drives now.</summary>
    public SceneObject? CurrentLap => _lap;

    protected override void OnFrame()
    {
        // An ad over the menu is not a menu at rest: no idle time, no attract run behind it.
        if (Engine.Hold.IsHeld) { if (!Running) _idle = 0; return; }
        bool touched = Touched(Input);
        if (Running)
        {
            if (touched) { Stop(); return; }
            FadeMenu(Clock.UnscaledDeltaTime);
            _shown += Clock.UnscaledDeltaTime;
            if (Hint != null) Hint.Color = Hint.Color.WithAlpha(0.6f + 0.4f * MathF.Cos(_shown * 3f));
            KeepLapping(Clock.UnscaledDeltaTime);
            return;
        }
        if (touched || !MenuAtRest()) { _idle = 0; return; }
        _idle += Clock.UnscaledDeltaTime;
        if (_idle >= IdleSeconds) Begin();
    }

    protected override void OnDisable()
    {
        if (Running) Stop();
    }

    bool Touched(InputState input)
    {
        bool moved = _mouseKnown && input.MousePosition != _mouse;
        _mouse = input.MousePosition;
        _mouseKnown = true;
        if (moved || input.MousePressed || input.MouseDown || input.MouseWheel != 0) return true;
        // A tap that went down and up within one frame shows only as a press.
        foreach (var k in AllKeys) if (input.GetKey(k) || input.GetKeyDown(k)) return true;
        foreach (var v in input.Analog.Values) if (MathF.Abs(v) > 0.05f) return true;
        return false;
    }

    /// <summary>Only the main panel is open: no dialog, no loading screen, nothing the player is in the middle of.</summary>
    bool MenuAtRest()
    {
        var main = Scenes.FindFirst<MainManager>()?.Mainpanel;
        if (main == null || !main.ActiveInHierarchy || main.Parent == null) return false;
        foreach (var panel in main.Parent.Children)
            if (panel != main && panel.ActiveSelf) return false;
        return true;
    }

    void Begin()
    {
        if (Truck == null || LapA == null || LapB == null) return;
        Running = true;
        _fade = 0;
        _lostTime = 0;
        _shown = 0;
        var input = Input;
        _autopilotBefore = input.Autopilot;
        input.Autopilot = true;
        // The lap the autopilot did not drive last: a course it has not got in hand makes it find its place afresh.
        var lap = _lap == LapA ? LapB : LapA;
        Level?.SetActive(true);
        Show(lap);
        PutDown(lap);
        Truck.SetActive(true);
        Camera?.SetActive(true);
        Overlay?.SetActive(true);
        Remember();
    }

    void Stop()
    {
        Running = false;
        _idle = 0;
        Input.Autopilot = _autopilotBefore;
        foreach (var l in _looks) l.Restore();
        _looks.Clear();
        foreach (var o in new[] { Overlay, Camera, Truck, LapA, LapB, Level })
            if (o is { IsAlive: true }) o.SetActive(false);
    }

    void Show(SceneObject lap)
    {
        var other = lap == LapA ? LapB : LapA;
        other?.SetActive(false);
        lap.SetActive(true);
        _lap = lap;
    }

    void PutDown(SceneObject lap)
    {
        var spawn = lap.Child("Spawn")!.Transform;
        Truck!.Transform.Position = spawn.Position;
        Truck.Transform.Rotation = spawn.Rotation;
        var body = Truck.Get<Body>();
        if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
    }

    /// <summary>Hands over to the other lap copy before the finish comes near; puts a truck that is lost back on the road.</summary>
    void KeepLapping(float dt)
    {
        if (_lap == null || Pilot == null || Truck == null) return;
        var line = _lap.Get<LevelCourse>()!.Line;
        if (Pilot.Progress > line.Length * HandOverAt) Show(_lap == LapA ? LapB! : LapA!);
        var t = Truck.Transform;
        bool lost = t.Up.Y < 0.3f || t.Position.Y < Builders.AttractCourse.Center.Y - 5;
        _lostTime = lost ? _lostTime + dt : 0;
        if (_lostTime > 3f)
        {
            _lostTime = 0;
            var lap = _lap == LapA ? LapB! : LapA!;
            Show(lap);
            PutDown(lap);
        }
    }

    // ---- the menu's fade ----

    /// <summary>Notes the looks of every graphic on the menu's canvases, to fade them and put them back exactly.</summary>
    void Remember()
    {
        _looks.Clear();
        foreach (var canvas in Scenes.FindAll<Canvas>())
        {
            if (canvas.Owner == Overlay || canvas.Owner.Scene != Owner.Scene) continue;
            foreach (var g in canvas.Owner.GetAllInChildren<Graphic>(includeInactive: true)) _looks.Add(new Look(g));
        }
    }

    void FadeMenu(float dt)
    {
        if (_fade >= 1) return;
        _fade = FadeSeconds <= 0 ? 1 : MathF.Min(1, _fade + dt / FadeSeconds);
        foreach (var l in _looks) l.Apply(1 - _fade);
    }

    readonly struct Look(Graphic g)
    {
        readonly Color _color = g.Color;
        readonly Color _icon = g is Image i ? i.IconColor : g is Button b ? b.IconColor : default;
        readonly Color? _outline = (g as Image)?.Outline;
        readonly Color _disabled = (g as Button)?.DisabledColor ?? default;

        public void Apply(float alpha)
        {
            g.Color = _color.WithAlpha(_color.A * alpha);
            switch (g)
            {
                case Image i:
                    i.IconColor = _icon.WithAlpha(_icon.A * alpha);
                    if (_outline is { } o) i.Outline = o.WithAlpha(o.A * alpha);
                    break;
                case Button b:
                    b.IconColor = _icon.WithAlpha(_icon.A * alpha);
                    b.DisabledColor = _disabled.WithAlpha(_disabled.A * alpha);
                    break;
            }
        }

        public void Restore()
        {
            g.Color = _color;
            switch (g)
            {
                case Image i: i.IconColor = _icon; i.Outline = _outline; break;
                case Button b: b.IconColor = _icon; b.DisabledColor = _disabled; break;
            }
        }
    }
}
