/*
 * Draws the controls of a watched replay and steers its extra camera, while the ReplayViewerRun
 * set as Host does the playing. Assigning Host builds the interface; after that, every engine
 * frame hides the level's canvases, places the orbit or free camera and copies the host's state
 * into the labels. The buttons work by changing the host, which acts on it in its own Frame.
 * Speed, pause and camera choice live on the host because a backward seek starts a fresh engine
 * with a new viewer in it, and that viewer must pick them up again.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;

namespace Roadhaul.Game.Replays;

/// <summary>
/// The replay viewer's controls, inside the engine playing the run back: pause, slower and faster (0.25×–4×), the
/// camera (chase, orbit, free: arrows or WASD move, Q/E turn), a scrub bar of twenty steps, and close (Esc). The
/// level's own screens are hidden, so nothing of the level can be pressed while it is watched.
/// </summary>
public sealed class ReplayViewer : Script
{
    public const int ScrubSteps = 20;

    ReplayViewerRun? _host;
    readonly List<Canvas> _canvases = new();
    readonly Button[] _scrub = new Button[ScrubSteps];
    Canvas? _own;
    Camera? _camera;
    Text? _speed, _cameraName, _time;
    Button? _pause;
    float _orbit;
    Vector3 _freeAt;
    float _freeYaw;

    /// <summary>
    /// Build needs the host's title, so the interface is made on assignment. A second assignment
    /// swaps the host but builds nothing, since _own is already set.
    /// </summary>
    public ReplayViewerRun? Host { get => _host; set { _host = value; Build(); } }

    void Build()
    {
        if (_host == null || _own != null) return;
        var root = Owner;
        _own = root.Add(new Canvas { SortOrder = 50, Navigable = false });
        root.Add<RectTransform>().Stretch();
        // Over everything of the level: its buttons cannot be reached.
        var shield = root.CreateChild("Shield");
        shield.Add<RectTransform>().Stretch();
        shield.Add(new Image { Color = Color.Clear, RaycastTarget = true });

        var title = UiKit.Panel(root, "Title", RectTransform.TopLeft, new Vector2(24, 24), new Vector2(560, 64));
        UiKit.Label(title, "Text", _host.Title, RectTransform.Left, new Vector2(20, 0), new Vector2(520, 48), Theme.BodySize, TextAlign.Left, bold: true);
        UiKit.IconButton(root, "Close", IconKind.Close, Close, RectTransform.TopRight, new Vector2(-24, 24)).Shortcut = Key.Escape;

        var bar = UiKit.Panel(root, "Controls", RectTransform.Bottom, new Vector2(0, -20), new Vector2(900, 84));
        _pause = UiKit.Button(bar, "Pause", "", TogglePause, RectTransform.Left, new Vector2(16, 0), new Vector2(64, 60), Theme.Secondary, IconKind.Pause);
        _pause.Shortcut = Key.Space;
        UiKit.Button(bar, "Slower", "\u2212", Slower, RectTransform.Left, new Vector2(100, 0), new Vector2(56, 60), Theme.PanelLight);
        _speed = UiKit.Label(bar, "Speed", "", RectTransform.Left, new Vector2(160, 0), new Vector2(90, 60), Theme.BodySize, bold: true);
        UiKit.Button(bar, "Faster", "+", Faster, RectTransform.Left, new Vector2(254, 0), new Vector2(56, 60), Theme.PanelLight);
        var cam = UiKit.Button(bar, "Camera", "CHASE", NextCamera, RectTransform.Left, new Vector2(330, 0), new Vector2(190, 60), Theme.PanelLight);
        cam.Shortcut = Key.C;
        _cameraName = cam.Owner.Child("Text")?.Get<Text>();
        _time = UiKit.Label(bar, "Time", "", RectTransform.Right, new Vector2(-20, 0), new Vector2(330, 60), Theme.BodySize, TextAlign.Right);

        const float width = 900, gap = 4;
        // The gaps come off the width first: (900 - 4 × 19) / 20 = 41.2 a step. Centres then run
        // from -429.4 to 429.4, so the row spans exactly the width of the controls panel below it.
        float step = (width - gap * (ScrubSteps - 1)) / ScrubSteps;
        for (int i = 0; i < ScrubSteps; i++)
        {
            var b = UiKit.Button(root, "Scrub" + i.ToString(CultureInfo.InvariantCulture), "", null, RectTransform.Bottom,
                new Vector2(-width / 2 + step / 2 + i * (step + gap), -116), new Vector2(step, 18), Theme.PanelLight);
            // Each button carries its own index: button 0 seeks to the start, button 10 to 0.5 and
            // button 19 to 0.95 of the run.
            b.Bind(Seek, i);
            _scrub[i] = b;
        }

        var eye = root.CreateChild("ViewerCamera");
        _camera = eye.Add(new Camera { Depth = 1000, FieldOfView = 60 });
        // The host begins on Chase, the level's own view, so this camera stays off until Look sees
        // another choice.
        _camera.Enabled = false;
        Refresh();
    }

    /// <summary>
    /// Runs while paused too: the host then calls Engine.Frame(0), which keeps the buttons and
    /// labels alive.
    /// </summary>
    protected override void OnFrame()
    {
        if (_host == null) return;
        // The level's screens stay hidden, whatever the level switches on as it plays.
        Scenes.FindAll(_canvases);
        foreach (var c in _canvases) if (c != _own && c.Enabled) c.Enabled = false;
        Look();
        Refresh();
    }

    void Refresh()
    {
        if (_host == null) return;
        if (_speed != null) _speed.Value = _host.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "\u00d7";
        if (_cameraName != null) _cameraName.Value = _host.Camera.ToString().ToUpperInvariant();
        if (_pause != null) _pause.Icon = _host.Paused ? IconKind.Play : IconKind.Pause;
        if (_time != null) _time.Value = TimeDisplay.Format((float)_host.Seconds) + " / " + TimeDisplay.Format((float)_host.Run.Seconds);
        // Rounded to the nearest step, so a progress of 0.13 gives 2.6 and lights three steps. An
        // empty run reports a progress of 1 and lights all twenty.
        int filled = (int)Math.Round(_host.Progress * ScrubSteps);
        for (int i = 0; i < ScrubSteps; i++) _scrub[i].Color = i < filled ? Theme.Primary : Theme.PanelLight;
    }

    void Look()
    {
        if (_host == null || _camera == null) return;
        _camera.Enabled = _host.Camera != ViewerCamera.Chase;
        var subject = Engine.Replays.Subject;
        var target = subject?.Position ?? Vector3.Zero;
        float dt = Clock.UnscaledDeltaTime;
        var eye = _camera.Transform;
        if (_host.Camera == ViewerCamera.Orbit)
        {
            // In radians: 0.45 a second makes a full circle in about 14 seconds, at 14 units from
            // the vehicle and 6 above it. The view aims one unit above the vehicle's position.
            _orbit += dt * 0.45f;
            eye.Position = target + new Vector3(MathF.Sin(_orbit) * 14f, 6f, MathF.Cos(_orbit) * 14f);
            eye.Rotation = MathUtil.LookRotation(target + Vector3.UnitY - eye.Position, Vector3.UnitY);
        }
        else if (_host.Camera == ViewerCamera.Free)
        {
            float move = 18f * dt;
            // Kept level, so flying changes only X and Z and the height set in NextCamera stays.
            // At yaw 0 forward is +Z and right is +X.
            var fwd = new Vector3(MathF.Sin(_freeYaw), 0, MathF.Cos(_freeYaw));
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) _freeAt += fwd * move;
            if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) _freeAt -= fwd * move;
            if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) _freeAt += right * move;
            if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) _freeAt -= right * move;
            if (Input.GetKey(Key.E)) _freeYaw += dt * 1.5f;
            if (Input.GetKey(Key.Q)) _freeYaw -= dt * 1.5f;
            eye.Position = _freeAt;
            // The downward 0.25 against a forward of length 1 tilts the view about 14 degrees; it
            // affects the look only, not the movement.
            eye.Rotation = MathUtil.LookRotation(fwd + new Vector3(0, -0.25f, 0), Vector3.UnitY);
        }
    }

    public void TogglePause() { if (_host != null) _host.Paused = !_host.Paused; Refresh(); }

    public void Slower() { if (_host != null) _host.SpeedIndex = Math.Max(0, _host.SpeedIndex - 1); Refresh(); }

    public void Faster() { if (_host != null) _host.SpeedIndex = Math.Min(ReplayViewerRun.Speeds.Length - 1, _host.SpeedIndex + 1); Refresh(); }

    public void NextCamera()
    {
        if (_host == null) return;
        // Cycles Chase, Orbit, Free and back to Chase; the 3 must match the number of ViewerCamera
        // values.
        _host.Camera = (ViewerCamera)(((int)_host.Camera + 1) % 3);
        if (_host.Camera == ViewerCamera.Free)
        {
            // Free flight starts behind and above the vehicle, looking the way it faces.
            var subject = Engine.Replays.Subject;
            var fwd = subject?.Forward ?? Vector3.UnitZ;
            // Atan2 takes X before Z because Look rebuilds forward as (sin, 0, cos) of this yaw;
            // swapped, the camera would not face the vehicle's way.
            _freeYaw = MathF.Atan2(fwd.X, fwd.Z);
            _freeAt = (subject?.Position ?? Vector3.Zero) - new Vector3(fwd.X, 0, fwd.Z) * 16f + Vector3.UnitY * 7f;
        }
        Refresh();
    }

    /// <summary>Plays on from step <paramref name="step"/> of the scrub bar's twenty.</summary>
    public void Seek(int step) => _host?.SeekTo(step / (double)ScrubSteps);

    /// <summary>
    /// Only marks the host as finished; nothing is torn down here.
    /// </summary>
    public void Close() => _host?.Close();
}
