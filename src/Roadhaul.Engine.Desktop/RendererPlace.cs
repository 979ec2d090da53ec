using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// What the scene renderer derives from a renderer's world matrix and mesh (its bounds in engine space, its
/// model's columns as an instance, the ground grid it is drawn with), kept on the renderer and worked out again
/// only when its transform or mesh changes: most of a level's renderers stand still frame after frame.
/// </summary>
sealed class RendererPlace
{
    Transform? _transform;
    Mesh? _mesh;
    int _stamp;
    public Matrix4x4 World;
    public Vector3 Centre;
    public float Radius;
    /// <summary>The model matrix as the instance's columns (see <see cref="RenderSpace.Columns"/>).</summary>
    public Matrix4x4 Columns;
    /// <summary>See <see cref="GroundTiles.For"/>.</summary>
    public GroundTiles.Grid? Grid;

    /// <summary>The renderer's place now, worked out again if its transform or mesh changed since last asked.</summary>
    public static RendererPlace Of(MeshRenderer r, MeshDrawFacts facts)
    {
        var p = r.DrawCache as RendererPlace ?? (RendererPlace)(r.DrawCache = new RendererPlace());
        var t = r.Transform;
        int stamp = t.WorldStamp;
        if (p._transform == t && p._mesh == facts.Mesh && p._stamp == stamp) return p;
        p._transform = t;
        p._mesh = facts.Mesh;
        p._stamp = stamp;
        p.World = t.WorldMatrix;
        (p.Centre, p.Radius) = SceneRenderer.Bounds(facts, p.World);
        p.Columns = RenderSpace.Columns(p.World);
        p.Grid = GroundTiles.For(facts.Mesh, p.World);
        return p;
    }
}
