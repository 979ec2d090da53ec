using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// For the drawing benchmark: times one whole game frame in the window against a bare Raylib loop that draws the
/// same meshes (the same GPU meshes, shader and lighting, one DrawMesh per renderer from matrices prepared
/// beforehand), so the difference is what the engine and its draw path add.
/// </summary>
public sealed class DrawBenchmark
{
    readonly DesktopWindow _window;
    readonly List<(RlMesh mesh, Matrix4x4 model, Raylib_cs.Color color)> _bare = new();
    readonly Stopwatch _watch = new();
    Camera3D _camera;

    public DrawBenchmark(DesktopWindow window) => _window = window;

    public int BareMeshes => _bare.Count;

    /// <summary>One game frame of <paramref name="dt"/> seconds: input, engine, sound, drawing and the swap. Milliseconds.</summary>
    public double GameFrame(double dt)
    {
        _watch.Restart();
        _window.Frame(dt);
        return _watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Takes the scene as it is now (camera, renderers) for the bare loop; not timed.</summary>
    public void Snapshot()
    {
        _bare.Clear();
        var view = _window.View;
        var cam = view.MainCamera();
        if (cam != null)
        {
            var t = cam.Transform;
            _camera = new Camera3D(RenderSpace.Point(t.Position), RenderSpace.Point(t.Position + t.Forward), RenderSpace.Direction(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        }
        for (int i = 0; i < view.Renderers.Count; i++)
        {
            var r = view.Renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var color = RenderSpace.Rl((r.SharedMaterial ?? new Material("default", Color.White)).Color);
            var model = RenderSpace.Model(r.Transform.WorldMatrix);
            foreach (var part in _window.Scene.MeshParts(r.Mesh)) _bare.Add((part, model, color));
        }
    }

    /// <summary>An empty frame (clear and swap): the floor every frame pays. Milliseconds.</summary>
    public double EmptyFrame()
    {
        _watch.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        Raylib.EndDrawing();
        return _watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>One bare frame: clear, one DrawMesh per snapshot entry, the swap. Milliseconds.</summary>
    public unsafe double BareFrame()
    {
        _watch.Restart();
        var material = _window.Scene.BareMaterial;
        _window.Scene.ResetSurface();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        Raylib.BeginMode3D(_camera);
        foreach (var (mesh, model, color) in _bare)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, material, model);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return _watch.Elapsed.TotalMilliseconds;
    }
}
