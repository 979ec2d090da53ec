using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>A mark on a <see cref="MapView"/>: a world place (x, z) drawn as a dot.</summary>
public readonly record struct MapMark(Vector2 At, Color Color, float Size);

/// <summary>
/// A small top-down map: lines and marks in world x/z, drawn round a centre point and turned so that the given
/// forward points up, clipped to the widget's rectangle; a triangle at the centre shows the viewer. The lines are
/// built once (a level's roads), so drawing it allocates nothing.
/// </summary>
public sealed class MapView : Graphic
{
    public MapView() { RaycastTarget = false; }

    /// <summary>Polylines in world x/z (x, z per point).</summary>
    public List<Vector2[]> Lines { get; } = new();
    /// <summary>The renderer's lines thinned for the map's scale, kept while the lines and the scale stay the same.</summary>
    internal object? DrawnLines;
    public Color LineColor { get; set; } = Color.White;
    /// <summary>Line width in reference pixels.</summary>
    public float LineWidth { get; set; } = 6f;
    public List<MapMark> Marks { get; } = new();
    public Color SelfColor { get; set; } = Color.White;

    /// <summary>The world x/z at the middle of the map.</summary>
    public Vector2 Center { get; set; }
    /// <summary>The world x/z directions that point up and right on the map (unit length).</summary>
    public Vector2 Forward { get; set; } = Vector2.UnitY;
    public Vector2 Right { get; set; } = Vector2.UnitX;
    /// <summary>How many world metres the map's width spans.</summary>
    public float MetresAcross { get; set; } = 240f;

    /// <summary>Where a world x/z point falls, in the widget's own pixels from its centre (x right, y down) at <paramref name="pxPerMetre"/>.</summary>
    public Vector2 ToLocal(Vector2 world, float pxPerMetre)
    {
        var d = world - Center;
        return new Vector2(Vector2.Dot(d, Right), -Vector2.Dot(d, Forward)) * pxPerMetre;
    }
}
