using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// Surface looks: colour ("_Color"), emission ("_EmissionColor") and named vector properties ("_PlayerPosition").
/// One material object may be shared by many renderers.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, Vector4> _vectors = new();
    readonly Dictionary<string, Color> _colors = new();

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(Material source)
    {
        Name = source.Name + " (copy)";
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Shader = source.Shader;
        Glossiness = source.Glossiness;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>"lit" by default; "unlit", "glow" (a waypoint line), "transparent".</summary>
    public string Shader { get; set; } = "lit";
    public float Glossiness { get; set; } = 0.2f;
    /// <summary>Bumped on every change so a backend can cache uploads.</summary>
    public int Version { get; private set; }

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") Color = value;
        else if (property == "_EmissionColor") EmissionColor = value;
        else _colors[property] = value;
        Version++;
    }

    public Color GetColor(string property) =>
        property == "_Color" ? Color : property == "_EmissionColor" ? EmissionColor : _colors.GetValueOrDefault(property);

    public void SetVector(string property, Vector4 value) { _vectors[property] = value; Version++; }
    public Vector4 GetVector(string property) => _vectors.GetValueOrDefault(property);
    public bool HasVector(string property) => _vectors.ContainsKey(property);

    /// <summary>Turns emission on or off; the lit shader adds the emission colour when on.</summary>
    public bool EmissionEnabled { get; set; } = true;

    public override string ToString() => Name;
}
