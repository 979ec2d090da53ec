using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>
/// A character of the opening scene, built from primitives: "Walk" swings its legs and arms and carries it
/// forward, "Talk" nods its head and moves one arm, both read from its animation controller.
/// </summary>
public sealed class Puppet : Script
{
    public Animator? animator;
    public Transform? LegL, LegR, ArmL, ArmR, Head;
    /// <summary>Metres per second while walking.</summary>
    public float WalkSpeed = 0.9f;

    float _phase;

    protected override void OnFirstFrame() => animator ??= Get<Animator>();

    protected override void OnFrame()
    {
        if (animator == null) return;
        float dt = Clock.DeltaTime;
        bool walk = animator.GetBool("Walk"), talk = animator.GetBool("Talk");
        _phase += dt * (walk ? 7f : talk ? 5f : 0f);
        float swing = walk ? MathF.Sin(_phase) * 30f : 0f;
        Set(LegL, swing, 0); Set(LegR, -swing, 0);
        Set(ArmL, -swing * 0.8f, 0);
        Set(ArmR, talk ? -70f + MathF.Sin(_phase * 1.3f) * 25f : swing * 0.8f, talk ? -15f : 0);
        if (Head != null) Head.LocalRotation = MathUtil.FromEulerDegrees(talk ? MathF.Sin(_phase * 2f) * 8f : 0, 0, 0);
        if (walk) Transform.Position += Transform.Forward * WalkSpeed * dt;
    }

    static void Set(Transform? limb, float pitch, float roll)
    {
        if (limb != null) limb.LocalRotation = MathUtil.FromEulerDegrees(pitch, 0, roll);
    }
}
