/*
 * Turns a look's name and hex colour into a ready material for the level builders. The named
 * properties and the ground and surface switches hold no material themselves: each read goes
 * through Get, which picks the current engine's dictionary and creates the material on first
 * request. The dictionaries hang on weak engine keys, so a palette does not keep its engine alive.
 * Callers receive the shared instance, so changing one changes that look throughout the engine.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>The shared materials of level scenery: one material object per look, shared by every renderer that uses it.</summary>
public static class LevelPalette
{
    // One palette per engine: the renderers of one game share a look's material, and a script that sets a property
    // of a shared material (the flying course's outline follows the camera) never reaches another engine's scenes.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, Dictionary<string, Material>> PerEngine = new();
    /// <summary>
    /// Stands in as the key while no engine is current, because the table accepts no null key.
    /// Materials made under it are not found again once an engine is current.
    /// </summary>
    static readonly object NoEngine = new();

    public static Material Get(string name, string hex, float emission = 0, float gloss = 0.2f)
    {
        // The table creates the dictionary on an engine's first request and returns the same one
        // afterwards.
        var materials = PerEngine.GetValue((object?)GameEngine.CurrentOrNull ?? NoEngine, static _ => new Dictionary<string, Material>());
        // The lookup and the insert share one lock, so two threads asking for the same look cannot
        // each create a material.
        lock (materials)
        {
            // Gloss is not in the key: the first request for a name, hex and emission fixes it, so
            // a look with another gloss needs a name of its own.
            var key = name + hex + emission;
            if (materials.TryGetValue(key, out var m)) return m;
            var c = Color.Hex(hex);
            m = new Material(name, c) { Glossiness = gloss, EmissionColor = emission > 0 ? c * emission : Color.Black };
            materials[key] = m;
            return m;
        }
    }

    /// <summary>The ground, in its setting's own colour where it has one; matt (no sun highlight), which also spares
    /// its many pixels the specular term.</summary>
    public static Material Ground(Ground kind, Landscape setting) => (kind, setting) switch
    {
        (Course.Ground.Grass, Landscape.Farm) => Get("ground-farm", "#7fa548", gloss: 0),
        (Course.Ground.Grass, Landscape.Hills) => Get("ground-hills", "#4e8a3f", gloss: 0),
        (Course.Ground.Grass, Landscape.Town) => Get("ground-town", "#8e9184", gloss: 0),
        (Course.Ground.City, Landscape.Harbour) => Get("ground-harbour", "#8d877c", gloss: 0),
        _ => Ground(kind),
    };

    /// <summary>
    /// Also the fallback for pairs without a colour of their own: City in Town ends here as
    /// ground-city, and a kind not listed becomes grass.
    /// </summary>
    public static Material Ground(Ground kind) => kind switch
    {
        Course.Ground.Desert => Get("ground-desert", "#d6b77c", gloss: 0),
        Course.Ground.Snow => Get("ground-snow", "#e9eef2", gloss: 0),
        Course.Ground.City => Get("ground-city", "#7b8087", gloss: 0),
        _ => Get("ground-grass", "#5d9a47", gloss: 0),
    };

    public static Material Surface(Surface kind) => kind switch
    {
        Course.Surface.Dirt => Get("road-dirt", "#8a6b49"),
        Course.Surface.Concrete => Get("road-concrete", "#a9a79f"),
        _ => Get("road-asphalt", "#3a3e44", gloss: 0.35f),
    };

    /// <summary>
    /// The third positional argument is emission, so this glows at 0.15 of its colour and keeps the
    /// default gloss of 0.2.
    /// </summary>
    public static Material Marking => Get("marking", "#f2efe4", 0.15f);
    public static Material MarkingYellow => Get("marking-yellow", "#f2c230", 0.25f);
    /// <summary>
    /// Dirt roads use this for their markings in place of Marking.
    /// </summary>
    public static Material Curb => Get("curb", "#c9c4b8");
    public static Material Concrete => Get("concrete", "#b3b0a8");
    public static Material Rail => Get("rail", "#c8ccd0", gloss: 0.6f);
    public static Material Trunk => Get("trunk", "#6b4a2e");
    public static Material Leaves => Get("leaves", "#3f7f3a");
    public static Material PineLeaves => Get("pine", "#2f6a3c");
    public static Material Roof => Get("roof", "#7a3b2e");
    /// <summary>
    /// Both optional values are given by position: emission 0.2, then gloss 0.8.
    /// </summary>
    public static Material Glass => Get("glass", "#9cc7e6", 0.2f, 0.8f);
    public static Material Coin => Get("coin", "#ffd23f", 0.45f, 0.9f);
    public static Material Barrier => Get("barrier", "#d8d6cf");
    public static Material Stripe => Get("stripe-red", "#d2452f", 0.1f);
    public static Material Reflector => Get("reflector", "#fff1b8", 0.9f);
    public static Material Cone => Get("cone", "#f2711c", 0.15f);
    public static Material Crate => Get("crate", "#a8743f");
    public static Material Rock => Get("rock", "#8a8378");
    public static Material Bay => Get("bay", "#f2a51a", 0.5f);
    public static Material BayFloor => Get("bay-floor", "#4d5560");
    public static Material Beacon => Get("beacon", "#3fae55", 1.2f);
    public static Material HazardLamp => Get("hazard-lamp", "#ff3b2f", 1.2f);
    public static Material Flag => Get("flag", "#3a86c8", 0.2f);
    public static Material Lamp => Get("lamp", "#fff2c0", 1.5f);
    public static Material Wood => Get("wood", "#a0703f");
    public static Material WoodSeam => Get("wood-seam", "#3e2a18");
    public static Material Hump => Get("hump", "#e8b923", 0.2f);
    public static Material HumpBand => Get("hump-band", "#1e1f22");
    public static Material Chevron => Get("chevron", "#f4f1e8", 0.4f);
    public static Material Metal => Get("metal", "#5c646e", gloss: 0.6f);
}
