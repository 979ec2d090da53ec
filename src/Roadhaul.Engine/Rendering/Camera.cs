namespace Roadhaul.Engine;

/// <summary>A camera; the enabled camera with the highest depth on an active object draws the 3D view.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Depth { get; set; }
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>The camera that draws now, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in GameEngine.Current.Scenes.FindAll<Camera>())
                if (c.IsActiveAndEnabled && (best == null || c.Depth >= best.Depth)) best = c;
            return best;
        }
    }
}

/// <summary>A point light (or the sun when <see cref="Directional"/>).</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Range { get; set; } = 10f;
    public float Intensity { get; set; } = 1f;
    public bool Directional { get; set; }
}

/// <summary>Debug drawing for <see cref="Script.OnDrawGizmos"/>; the desktop draws what is recorded when its debug view is on.</summary>
public sealed class Gizmos
{
    public readonly List<(System.Numerics.Vector3 center, float radius, Color color)> Spheres = new();
    public Color Color { get; set; } = Color.Yellow;
    public void DrawSphere(System.Numerics.Vector3 center, float radius) => Spheres.Add((center, radius, Color));
    public void DrawWireSphere(System.Numerics.Vector3 center, float radius) => Spheres.Add((center, radius, Color));
    public void Clear() => Spheres.Clear();

    /// <summary>Asks every live script of the active scene and the kept objects to record its gizmos (debug view only: this walks the scene).</summary>
    public void Collect(GameEngine engine)
    {
        Clear();
        if (engine.Scenes.Active != null) CollectFrom(engine.Scenes.Active);
        CollectFrom(engine.Scenes.Kept);
    }

    void CollectFrom(Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is Script s && s.IsActiveAndEnabled)
                {
                    Color = Color.Yellow;
                    s.OnDrawGizmos(this);
                }
        }
    }
}
