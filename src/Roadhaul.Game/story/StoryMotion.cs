using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>
/// Plays keyframed moves of its object from the bool parameters of an animation controller: while a track's
/// parameter is true the object travels its path over the track's duration (and holds the last pose). Story
/// props and the cutscene camera use it for the clips named by the level controller and the objective.
/// </summary>
public sealed class StoryMotion : Script
{
    public sealed class Clip
    {
        public string Parameter = "";
        /// <summary>World positions along the move; the object passes through each in turn.</summary>
        public Vector3[] Path = Array.Empty<Vector3>();
        /// <summary>Where it looks, one per path point (a camera), or none to face along the path.</summary>
        public Vector3[] LookAt = Array.Empty<Vector3>();
        public float Duration = 5f;
    }

    public Animator? animator;
    public List<Clip> Tracks = new();
    /// <summary>Shown only once a track has started (a prop that appears for its scene).</summary>
    public SceneObject? Body;

    Clip? _current;
    float _time;

    protected override void OnFirstFrame()
    {
        animator ??= Get<Animator>();
        if (Body != null && _current == null) Body.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (animator == null) return;
        Clip? playing = null;
        foreach (var t in Tracks) if (animator.GetBool(t.Parameter)) { playing = t; break; }
        // A clip switched off and on again plays from its start.
        if (playing == null) { _current = null; return; }
        if (playing != _current) { _current = playing; _time = 0; Body?.SetActive(true); }
        _time += Clock.DeltaTime;
        Pose(playing, _time / MathF.Max(0.01f, playing.Duration));
    }

    void Pose(Clip t, float u)
    {
        if (t.Path.Length == 0) return;
        u = Smooth(Math.Clamp(u, 0, 1));
        var (i, f) = Segment(t.Path.Length, u);
        var pos = Vector3.Lerp(t.Path[i], t.Path[Math.Min(i + 1, t.Path.Length - 1)], f);
        Transform.Position = pos;
        Vector3 dir;
        if (t.LookAt.Length > 0)
        {
            var (k, g) = Segment(t.LookAt.Length, u);
            dir = Vector3.Lerp(t.LookAt[k], t.LookAt[Math.Min(k + 1, t.LookAt.Length - 1)], g) - pos;
        }
        else dir = t.Path[Math.Min(i + 1, t.Path.Length - 1)] - t.Path[i];
        if (t.LookAt.Length == 0) dir.Y = 0;
        if (dir.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    static (int, float) Segment(int count, float u)
    {
        if (count == 1) return (0, 0);
        float x = u * (count - 1);
        int i = Math.Min((int)x, count - 2);
        return (i, x - i);
    }

    static float Smooth(float u) => u * u * (3 - 2 * u);
}
