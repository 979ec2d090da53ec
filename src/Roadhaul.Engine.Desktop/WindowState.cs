using System.Numerics;
using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Carries the player's window and graphics settings into the window, and the window back into the settings: its
/// size, place and fullscreen state are stored once they have held still for a second, so the next start opens the
/// window as it was left (even after a crash). Runs that drive or time themselves follow the settings' graphics but
/// open the window at its plain size and store nothing.
/// </summary>
sealed class WindowState
{
    const double SettleSeconds = 1.0;
    readonly GameEngine _engine;
    readonly DesktopOptions _options;
    int _appliedVersion = -1;
    bool _fullscreen;
    (int w, int h, int x, int y) _seen, _stored;
    double _still;

    public WindowState(GameEngine engine, DesktopOptions options)
    {
        _engine = engine;
        _options = options;
    }

    PlayerSettings Settings => _engine.Settings;
    bool Follow => _options.FollowSettings;

    /// <summary>The flags to open the window with: resizable, multisampling (high quality, from the start only), vsync.</summary>
    public ConfigFlags InitFlags()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Antialias || (Follow && Settings.Quality == GraphicsQuality.High)) flags |= ConfigFlags.Msaa4xHint;
        if (Follow && Settings.GetFlag(Setting.Vsync)) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    public (int width, int height) InitialSize() =>
        Follow ? (Settings.Get(Setting.WindowWidth), Settings.Get(Setting.WindowHeight)) : (_options.Width, _options.Height);

    /// <summary>After the window opened: the icon, the remembered place and fullscreen state, the frame cap.</summary>
    public void Opened(string assetsFolder)
    {
        SetIcon(Path.Combine(assetsFolder, "roadhaul.png"));
        if (Follow)
        {
            if (Settings.TryGet(Setting.WindowX, out int x) && Settings.TryGet(Setting.WindowY, out int y)) Raylib.SetWindowPosition(x, y);
            if (Settings.GetFlag(Setting.Fullscreen)) { Raylib.ToggleBorderlessWindowed(); _fullscreen = true; }
        }
        _seen = _stored = Geometry();
    }

    // The game's icon at the sizes task bars and title bars pick from (16 first: some window managers take the first).
    static unsafe void SetIcon(string path)
    {
        if (!File.Exists(path)) return;
        var full = Raylib.LoadImage(path);
        if (full.Width == 0) return;
        int[] sizes = { 16, 32, 48, 64, 128 };
        var icons = stackalloc Raylib_cs.Image[sizes.Length + 1];
        for (int i = 0; i < sizes.Length; i++)
        {
            icons[i] = Raylib.ImageCopy(full);
            Raylib.ImageResize(ref icons[i], sizes[i], sizes[i]);
        }
        icons[sizes.Length] = full;
        Raylib.SetWindowIcons(icons, sizes.Length + 1);
        for (int i = 0; i <= sizes.Length; i++) Raylib.UnloadImage(icons[i]);
    }

    /// <summary>F11: the fullscreen setting flips, and the window follows it.</summary>
    public void ToggleFullscreen()
    {
        if (Follow) Settings.Set(Setting.Fullscreen, _fullscreen ? 0 : 1);
        else { Raylib.ToggleBorderlessWindowed(); _fullscreen = !_fullscreen; }
    }

    /// <summary>Once a frame: applies changed settings, and stores the window's geometry once it has settled.</summary>
    public void Frame(SceneRenderer scene, double dt)
    {
        if (Settings.Version != _appliedVersion)
        {
            bool first = _appliedVersion < 0;
            _appliedVersion = Settings.Version;
            Apply(scene, first);
        }
        if (!Follow || _fullscreen) return;
        var g = Geometry();
        if (g != _seen) { _seen = g; _still = 0; return; }
        if (g == _stored) return;
        _still += dt;
        if (_still < SettleSeconds) return;
        _stored = g;
        Settings.Set((Setting.WindowWidth, g.w), (Setting.WindowHeight, g.h), (Setting.WindowX, g.x), (Setting.WindowY, g.y));
        // Storing bumps the version: the next frame's apply must not resize the window it just measured.
        _appliedVersion = Settings.Version;
    }

    void Apply(SceneRenderer scene, bool first)
    {
        var quality = Settings.Quality;
        scene.Shadows = quality != GraphicsQuality.Low;
        scene.DrawDistance = quality switch { GraphicsQuality.Low => 0.6f, GraphicsQuality.High => 1.25f, _ => 1f };
        if (!Follow) return;
        Raylib.SetTargetFPS(Settings.Get(Setting.FrameCap));
        if (Settings.GetFlag(Setting.Vsync)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else if (!first) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        bool full = Settings.GetFlag(Setting.Fullscreen);
        if (full != _fullscreen) { Raylib.ToggleBorderlessWindowed(); _fullscreen = full; }
        if (first || _fullscreen) return;
        int w = Settings.Get(Setting.WindowWidth), h = Settings.Get(Setting.WindowHeight);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
            _seen = _stored = Geometry() with { w = w, h = h };
        }
    }

    static (int w, int h, int x, int y) Geometry()
    {
        Vector2 p = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }
}
