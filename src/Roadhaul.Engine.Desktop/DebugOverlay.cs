/*
 * Averages the frame timings passed to Record and draws them with scene, physics and gizmo counts
 * in a box near the bottom of the screen. Record adds to the sums even while the view is hidden,
 * and Draw divides and clears them at each refresh. DesktopWindow calls Draw before Record within
 * a frame, so the averages end with the frame before.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>The F3 view: frame times, draw calls, physics bodies and gizmo spheres. Its text is rebuilt four times a second.</summary>
sealed class DebugOverlay
{
    readonly string[] _lines = new string[4];
    /// <summary>
    /// Starts above the 0.25 s threshold, so the first visible Draw that has a sample fills the
    /// lines at once.
    /// </summary>
    double _sinceUpdate = 1;
    double _frameMs, _updateMs, _drawMs;
    int _samples;

    public bool Visible { get; set; }
    public Gizmos Gizmos { get; } = new();

    public void Record(double frameMs, double updateMs, double drawMs)
    {
        _frameMs += frameMs; _updateMs += updateMs; _drawMs += drawMs; _samples++;
    }

    public void Draw(GameEngine engine, SceneRenderer scene, Fonts fonts, double dt)
    {
        if (!Visible) return;
        _sinceUpdate += dt;
        // The sample check prevents a division by zero when Draw runs before the first Record.
        if (_sinceUpdate >= 0.25 && _samples > 0)
        {
            var ci = CultureInfo.InvariantCulture;
            _lines[0] = string.Format(ci, "frame {0:0.0} ms   update {1:0.00} ms   draw {2:0.0} ms (before swap)", _frameMs / _samples, _updateMs / _samples, _drawMs / _samples);
            _lines[1] = string.Format(ci, "draw calls {0}   meshes {1}   culled {2}", scene.DrawCalls, scene.MeshesDrawn, scene.Culled);
            _lines[2] = string.Format(ci, "physics bodies {0}   colliders {1}", engine.Physics.BodyCount, engine.Physics.ColliderCount);
            _lines[3] = string.Format(ci, "gizmo spheres {0}   scene {1}", Gizmos.Spheres.Count, engine.Scenes.ActiveName);
            _frameMs = _updateMs = _drawMs = 0; _samples = 0; _sinceUpdate = 0;
        }
        // Bottom centre, between the driving buttons, where game screens keep little.
        float x = (engine.Screen.Width - 560) / 2f, y = engine.Screen.Height - 128;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, 560, 118), 0.12f, 6, new RlColor(10, 14, 20, 200));
        // Lines are null until the first refresh, which leaves the box empty.
        for (int i = 0; i < _lines.Length; i++)
            if (_lines[i] != null) fonts.Draw(_lines[i], new Vector2(x + 12, y + 8 + i * 26), 20, false, new RlColor(220, 235, 200, 255));
    }
}
