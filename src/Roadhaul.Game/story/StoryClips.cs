using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>
/// The story's clips and controllers for the animation controller: fly-bys and prop moves eased along a path,
/// cue states that play while their bool is on, and the characters' walk and talk.
/// </summary>
public static class StoryClips
{
    /// <summary>The state a cue controller rests in before any cue (and after a cue is switched off).</summary>
    public const string Rest = "Rest";

    /// <summary>Keys per second of an eased path: dense enough that the linear keys read as one smooth move.</summary>
    const float KeysPerSecond = 12f;

    /// <summary>
    /// A move through <paramref name="path"/> (world points; the object passes through each in turn), eased in and
    /// out over <paramref name="duration"/> seconds, then held. A camera looks along <paramref name="lookAt"/>
    /// (one point per path point, blended the same way); a prop without look points faces along its path.
    /// <paramref name="origin"/> is the world position of the animated object's unrotated parent, for a child.
    /// </summary>
    public static AnimationClip Path(string name, float duration, Vector3[] path, Vector3[]? lookAt = null,
        string target = "", Vector3 origin = default)
    {
        var clip = AnimationClip.Create(name, duration);
        lookAt ??= Array.Empty<Vector3>();
        int keys = Math.Max(2, (int)MathF.Ceiling(duration * KeysPerSecond) + 1);
        Quaternion? last = null;
        for (int k = 0; k < keys; k++)
        {
            float time = duration * k / (keys - 1);
            float u = Smooth((float)k / (keys - 1));
            var (i, f) = Segment(path.Length, u);
            var pos = Vector3.Lerp(path[i], path[Math.Min(i + 1, path.Length - 1)], f);
            clip.Move(target, time, pos - origin);
            Vector3 dir;
            if (lookAt.Length > 0)
            {
                var (j, g) = Segment(lookAt.Length, u);
                dir = Vector3.Lerp(lookAt[j], lookAt[Math.Min(j + 1, lookAt.Length - 1)], g) - pos;
            }
            else
            {
                dir = path[Math.Min(i + 1, path.Length - 1)] - path[i];
                dir.Y = 0;
            }
            if (dir.LengthSquared() > 1e-4f) last = MathUtil.LookRotation(dir, Vector3.UnitY);
            if (last is { } r) clip.Rotate(target, time, r);
        }
        return clip;
    }

    /// <summary>
    /// Cue states on <paramref name="animator"/>: each cue's clip plays while its bool is on, a later cue takes
    /// over from an earlier one that is still on, and with none on it goes back to <paramref name="rest"/>
    /// (no clip: the object holds where it is).
    /// </summary>
    public static void Cues(Animator animator, AnimationClip? rest, params (string parameter, AnimationClip clip)[] cues)
    {
        animator.AddState(Rest, rest);
        foreach (var (p, clip) in cues)
        {
            animator.DeclareBool(p);
            animator.AddState(p, clip);
        }
        // Re-enabled with several cues still on (the closing truck of a level), the latest one is where it resumes.
        for (int i = cues.Length - 1; i >= 0; i--) animator.AddTransition(Rest, cues[i].parameter, AnimatorCondition.If(cues[i].parameter));
        for (int i = 0; i < cues.Length; i++)
        {
            for (int j = cues.Length - 1; j > i; j--) animator.AddTransition(cues[i].parameter, cues[j].parameter, AnimatorCondition.If(cues[j].parameter));
            animator.AddTransition(cues[i].parameter, Rest, AnimatorCondition.IfNot(cues[i].parameter));
        }
    }

    /// <summary>A character's "Walk" (legs and arms swinging, carried forward) and "Talk" (nodding, one arm moving), on their bools.</summary>
    public static void Character(Animator animator, float walkSpeed = 0.9f)
    {
        animator.DeclareBool("Walk");
        animator.DeclareBool("Talk");
        var stand = AnimationClip.Create("Stand", 0f);
        foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR", "Head" }) stand.Rotate(limb, 0, Vector3.Zero);

        // One stride cycle, at the walking pace: limbs swing ±30° (arms a little less), opposite legs and arms.
        const float stride = 2 * MathF.PI / 7f;
        var walk = AnimationClip.Create("Walk", stride).Loop().Carry(new Vector3(0, 0, walkSpeed));
        for (int k = 0; k <= 8; k++)
        {
            float t = stride * k / 8, swing = MathF.Sin(2 * MathF.PI * k / 8) * 30f;
            walk.Rotate("LegL", t, new Vector3(swing, 0, 0)).Rotate("LegR", t, new Vector3(-swing, 0, 0))
                .Rotate("ArmL", t, new Vector3(-swing * 0.8f, 0, 0)).Rotate("ArmR", t, new Vector3(swing * 0.8f, 0, 0))
                .Rotate("Head", t, Vector3.Zero);
        }

        // Talking: the head nods twice for each gesture of the raised right arm.
        const float gesture = 2 * MathF.PI / 5f;
        var talk = AnimationClip.Create("Talk", 2 * gesture).Loop();
        for (int k = 0; k <= 16; k++)
        {
            float t = 2 * gesture * k / 16, a = 2 * MathF.PI * k / 16;
            talk.Rotate("ArmR", t, new Vector3(-70f + MathF.Sin(a) * 25f, 0, -15f))
                .Rotate("Head", t, new Vector3(MathF.Sin(2 * a) * 8f, 0, 0))
                .Rotate("LegL", t, Vector3.Zero).Rotate("LegR", t, Vector3.Zero).Rotate("ArmL", t, Vector3.Zero);
        }

        animator.AddState("Stand", stand).AddState("Walk", walk).AddState("Talk", talk)
            .AddTransition(Animator.AnyState, "Walk", AnimatorCondition.If("Walk"))
            .AddTransition("Walk", "Stand", AnimatorCondition.IfNot("Walk"))
            .AddTransition("Stand", "Talk", AnimatorCondition.If("Talk"))
            .AddTransition("Talk", "Stand", AnimatorCondition.IfNot("Talk"));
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
