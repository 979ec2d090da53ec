using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The game in a desktop window: each frame reads the input devices into the engine, runs the engine's frame
/// with the measured (clamped) frame time, plays its sounds and draws the 3D view, the UI and the debug view.
/// F11 toggles fullscreen, F12 saves a screenshot, F3 shows the debug view. The window follows the player's settings
/// (<see cref="WindowState"/>).
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    readonly GameEngine _engine;
    readonly DesktopOptions _options;
    readonly SceneView _view;
    readonly FlatShaders _flat;
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;
    SoundOutput? _sound;
    readonly InputReader _input = new();
    readonly DebugOverlay _overlay = new();
    readonly Stopwatch _watch = new();
    readonly WindowState _window;
    string? _captureTo;
    bool _first = true;

    public DesktopWindow(GameEngine engine, DesktopOptions options)
    {
        _engine = engine;
        _options = options;
        _view = new SceneView(engine);
        _window = new WindowState(engine, options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var assets = options.AssetsFolder ?? DefaultAssetsFolder;
        // The font atlases need no window: they are rasterised on worker threads while it opens.
        Fonts.Prepare(assets);
        Raylib.SetConfigFlags(_window.InitFlags() | (options.OpenHidden ? ConfigFlags.HiddenWindow : 0));
        var (width, height) = _window.InitialSize();
        Raylib.InitWindow(width, height, options.Title);
        StartupMarks.Mark("window open");
        // Without a window every later call would crash in the library: stop here with a reason.
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened on the display " + (Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)"));
        Raylib.SetWindowMinSize(640, 360);
        engine.App.Clipboard = text => Raylib.SetClipboardText(text);
        Raylib.SetExitKey(KeyboardKey.Null);
        LibraryCaptures.Disable();
        Raylib.SetTargetFPS(options.TargetFps);
        _window.Opened(assets);
        StartupMarks.Mark("window placed");
        _flat = new FlatShaders();
        _scene = new SceneRenderer(_view, _flat);
        StartupMarks.Mark("lit shader");
        if (!_scene.ShaderReady) engine.Log.Error("The lit shader did not compile; surfaces draw unlit.");
        _ui = new UiRenderer(assets, _flat);
        StartupMarks.Mark("fonts");
        // A window opened hidden opens its sound when shown: a start that stops before must not touch the device.
        if (!options.OpenHidden) _sound = new SoundOutput(engine.Log);
        UpdateScreenSize();
        _overlay.Visible = options.DebugOverlay;
        // From here on the game reports its own faults (shader, sound, screenshots); the library's warnings, such as
        // its disabled F12 capture failing, would only be noise on standard output, where the trace goes.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    /// <summary>The fonts and icon shipped beside the game's binaries.</summary>
    public static string DefaultAssetsFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public GameEngine Engine => _engine;
    internal SceneView View => _view;
    internal SceneRenderer Scene => _scene;
    public bool CloseRequested => Raylib.WindowShouldClose() || _engine.QuitRequested;
    public bool SoundAvailable => _sound?.Available ?? false;
    /// <summary>Time of the last frame's engine update and drawing, in milliseconds.</summary>
    public double LastUpdateMs { get; private set; }
    public double LastDrawMs { get; private set; }
    /// <summary>The last frame's drawing by phase, in milliseconds: the 3D view's draw calls (where the software
    /// renderer also runs the vertex stage and the triangle setup), the UI's, and the swap (where it fills the
    /// pixels, then presents).</summary>
    public double LastSceneMs { get; private set; }
    public double LastUiMs { get; private set; }
    public double LastSwapMs { get; private set; }
    public int LastDrawCalls => _scene.DrawCalls;
    /// <summary>Managed bytes allocated by the last frame's phases on this thread (the draw path should show 0).</summary>
    public long LastAllocatedInput { get; private set; }
    public long LastAllocatedUpdate { get; private set; }
    public long LastAllocatedSound { get; private set; }
    public long LastAllocatedDraw { get; private set; }
    public int LastMeshesDrawn => _scene.MeshesDrawn;

    /// <summary>The frame time to hand the engine: measured, clamped so a stall is not replayed.</summary>
    public double MeasuredFrameSeconds()
    {
        if (_first) { _first = false; return 1.0 / 60; }
        return Math.Clamp(Raylib.GetFrameTime(), 0.0005, _options.MaxFrameSeconds);
    }

    /// <summary>Saves the next drawn frame as PNG.</summary>
    public void CaptureNextFrame(string path) => _captureTo = path;


    /// <summary>Draws the scene as it is now, without running a frame, and saves it as PNG.</summary>
    public void SaveScreenshot(string path)
    {
        _captureTo = path;
        Draw(0);
    }

    SceneView? _guestView;

    /// <summary>The engine this frame runs and draws: a guest run while one is up, else the window's own.</summary>
    GameEngine Shown()
    {
        var guest = _engine.Guest;
        if (guest != null && guest.Finished) { _engine.Guest = guest = null; }
        if (guest == null)
        {
            if (_guestView != null) { _guestView.Detach(); _guestView = null; _scene.View = _view; _engine.MakeCurrent(); }
            return _engine;
        }
        if (_guestView == null || _guestView.Engine != guest.Engine)
        {
            _guestView?.Detach();
            _guestView = new SceneView(guest.Engine);
            _scene.View = _guestView;
        }
        return guest.Engine;
    }

    /// <summary>One whole frame: input, the engine's frame of <paramref name="dt"/> seconds, sound, drawing.</summary>
    public void Frame(double dt)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        _input.TakePresses();
        HandleHostKeys();
        _window.Frame(_scene, dt);
        var shown = Shown();
        UpdateScreenSize(shown);
        if (_options.ReadDevices) _input.Read(shown, _ui);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
        if (shown == _engine) _engine.Frame(dt);
        else _engine.Guest!.Frame(dt);
        shown = Shown();
        LastUpdateMs = _watch.Elapsed.TotalMilliseconds;
        StartupMarks.Mark("engine frame");
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        _sound?.Update(shown, shown == _engine ? _view : _guestView!, Raylib.IsWindowFocused());
        _watch.Restart();
        long a3 = GC.GetAllocatedBytesForCurrentThread();
        Draw(dt, shown);
        long a4 = GC.GetAllocatedBytesForCurrentThread();
        LastAllocatedInput = a1 - a0;
        LastAllocatedUpdate = a2 - a1;
        LastAllocatedSound = a3 - a2;
        LastAllocatedDraw = a4 - a3;
        _overlay.Record(dt * 1000, LastUpdateMs, LastDrawMs);
    }

    void HandleHostKeys()
    {
        if (_input.Pressed(KeyboardKey.F11)) _window.ToggleFullscreen();
        if (_input.Pressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        if (_input.Pressed(KeyboardKey.F12))
        {
            DurableFiles.CreatePrivateFolder(_options.ScreenshotFolder);
            var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            CaptureNextFrame(Path.Combine(_options.ScreenshotFolder, name));
        }
    }

    void UpdateScreenSize(GameEngine? engine = null)
    {
        engine ??= _engine;
        engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>For the draw benchmark: this frame's UI of the window's engine, as the game frame draws it.</summary>
    internal void DrawUi() => _ui.Draw(_engine, _engine.Input.MousePosition, _engine.Ui.Layout());

    void Draw(double dt, GameEngine? shown = null)
    {
        shown ??= _engine;
        int w = shown.Screen.Width, h = shown.Screen.Height;
        Raylib.BeginDrawing();
        Gizmos? gizmos = null;
        if (_overlay.Visible) { _overlay.Gizmos.Collect(shown); gizmos = _overlay.Gizmos; }
        long t0 = Stopwatch.GetTimestamp();
        // The UI is laid out before the 3D view, which then leaves the rows that opaque UI covers unfilled.
        var ui = shown.Ui.Layout();
        var (coveredTop, coveredBottom) = OpaqueCover.Rows(ui, shown.Ui.Scale, w, h);
        _scene.Draw(w, h, gizmos, coveredTop, coveredBottom);
        long t1 = Stopwatch.GetTimestamp();
        _ui.Draw(shown, shown.Input.MousePosition, ui);   // sends its last batch itself, so the UI's time is its own
        long t2 = Stopwatch.GetTimestamp();
        LastSceneMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastUiMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        _overlay.Draw(shown, _scene, _ui.Fonts, dt);
        DrawNotice(shown, w);
        if (_captureTo != null)
        {
            var path = _captureTo;
            _captureTo = null;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // Made 0600 before the library writes into it (it would create the file as the umask says).
            bool made = TryCreatePrivate(path);
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok && made) File.Delete(path);
            if (ok) { shown.Log.Line($"Screenshot saved: {path}"); shown.App.Notice.Show("Screenshot saved"); }
            else shown.Log.Error($"Screenshot not saved: {path}");
        }
        // Up to the swap: the swap may wait for the frame-rate cap.
        LastDrawMs = _watch.Elapsed.TotalMilliseconds;
        StartupMarks.Mark("drawn");
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastSwapMs = Stopwatch.GetElapsedTime(t3).TotalMilliseconds;
        StartupMarks.FirstFrameShown();
    }

    void DrawNotice(GameEngine shown, int w)
    {
        var notice = shown.App.Notice;
        if (!notice.Visible) return;
        float k = shown.Ui.Scale, px = 24 * k;
        float tw = _ui.Fonts.Measure(notice.Text, px, true);
        var box = new UiRect(w / 2f - tw / 2 - 20 * k, 110 * k, tw + 40 * k, px + 24 * k);
        _flat.Solid();
        UiShapes.Rounded(box, MathF.Min(box.Width, box.Height) / 4, new Raylib_cs.Color(13, 17, 23, 225));
        _ui.Fonts.Draw(notice.Text, new System.Numerics.Vector2(box.X + 20 * k, box.Y + 12 * k), px, true, new Raylib_cs.Color(240, 244, 248, 255));
        FlatShaders.Default();
    }

    static bool TryCreatePrivate(string path)
    {
        try { return DurableFiles.CreatePrivateFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Runs the game until the window closes, the game quits, or the frame/second limit is reached (then saves the
    /// screenshot if one was asked for). Returns 0, or 4 when the game threw.
    /// </summary>
    public static int Run(GameEngine engine, DesktopOptions options, Action<GameEngine> start)
    {
        using var window = new DesktopWindow(engine, options);
        start(engine);
        if (options.OpenHidden) window.Show();
        StartupMarks.Mark("window shown");
        long frames = 0;
        double seconds = 0;
        long? frameLimit = options.Frames;
        if (frameLimit == null && options.Seconds == null && options.Screenshot != null) frameLimit = 120;
        try
        {
            while (!window.CloseRequested)
            {
                double dt = window.MeasuredFrameSeconds();
                bool last = (frameLimit.HasValue && frames + 1 >= frameLimit) || (options.Seconds.HasValue && seconds + dt >= options.Seconds);
                if (last && options.Screenshot != null) window.CaptureNextFrame(Path.GetFullPath(options.Screenshot));
                window.Frame(dt);
                frames++;
                seconds += dt;
                if (last) break;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Roadhaul: the game threw: {e}");
            return 4;
        }
        return 0;
    }

    void Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _sound = new SoundOutput(_engine.Log);
    }

    public void Dispose()
    {
        _sound?.Dispose();
        _input.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _flat.Dispose();
        Raylib.CloseWindow();
    }
}
