namespace Roadhaul.Engine.Desktop;

/// <summary>
/// For the drawing probe: how many pixels each opaque draw of a frame shaded (those that passed the depth test when
/// drawn, through occlusion queries), with what the draw was: so the cost of a program can be put to the draws that
/// pay it. Off in the game; the queries wait for the frame's pixels when read.
/// </summary>
public sealed unsafe class PixelCounts : IDisposable
{
    const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    /// <summary>One draw: what it is ("road" for built meshes, "ground" for a big box's tiles and rest, else "shape"),
    /// its mesh's kind and vertex count, the point lights its program loops over and those that reach it, how it is lit, its instances,
    /// triangles and pixels.</summary>
    public readonly record struct Entry(string What, MeshKind Kind, int Vertices, int Loop, int Lights, Shading Shading, int Instances, long Triangles, long Pixels);

    static delegate* unmanaged<int, uint*, void> _gen;
    static delegate* unmanaged<uint, uint, void> _begin;
    static delegate* unmanaged<uint, void> _end;
    static delegate* unmanaged<uint, uint, uint*, void> _get;
    static delegate* unmanaged<int, uint*, void> _delete;

    readonly List<uint> _queries = new();
    readonly List<Entry> _pending = new();
    readonly List<Entry> _last = new();
    int _next;

    public PixelCounts()
    {
        if (_gen != null) return;
        _gen = (delegate* unmanaged<int, uint*, void>)GlCalls.Pointer("glad_glGenQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)GlCalls.Pointer("glad_glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)GlCalls.Pointer("glad_glEndQuery");
        _get = (delegate* unmanaged<uint, uint, uint*, void>)GlCalls.Pointer("glad_glGetQueryObjectuiv");
        _delete = (delegate* unmanaged<int, uint*, void>)GlCalls.Pointer("glad_glDeleteQueries");
    }

    /// <summary>The last frame's draws, in the order drawn.</summary>
    public IReadOnlyList<Entry> Last => _last;

    internal void BeginFrame()
    {
        _pending.Clear();
        _next = 0;
    }

    internal void Begin()
    {
        if (_next == _queries.Count)
        {
            uint q;
            _gen(1, &q);
            _queries.Add(q);
        }
        _begin(SamplesPassed, _queries[_next]);
    }

    internal void End(in Entry what)
    {
        _end(SamplesPassed);
        _pending.Add(what);
        _next++;
    }

    internal void EndFrame()
    {
        _last.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            uint n;
            _get(_queries[i], QueryResult, &n);
            _last.Add(_pending[i] with { Pixels = n });
        }
    }

    public void Dispose()
    {
        foreach (var q in _queries) { uint x = q; _delete(1, &x); }
        _queries.Clear();
    }
}
