/*
 * Runs a real GameEngine for the physics tests, so that they exercise the same frame path as a
 * live scene. The constructor registers the caller's build action as a scene, starts the engine
 * and runs one frame; after that a test advances time with Step or Run and reads the objects it
 * captured. Box makes a collider without a body, and AddBody is what lets it move.
 */
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Engine.Tests.Physics;

/// <summary>A tiny live world: one scene built by the test, frames of exactly one fixed step.</summary>
internal sealed class PhysicsFixture
{
    public const float Dt = 0.02f;
    public GameEngine Engine { get; }
    public Scene Scene => Engine.Scenes.Active!;

    public PhysicsFixture(Action<Scene>? build = null)
    {
        Engine = new GameEngine();
        Engine.Clock.FixedDeltaTime = Dt;
        Engine.Scenes.Register(new DelegateSceneBuilder("physics", s => build?.Invoke(s)));
        Engine.Start();
        Engine.Frame(Dt);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Dt);
    }

    /// <summary>
    /// Rounding matters because the cast truncates: a quotient just under a whole number would lose
    /// a frame. 1.5 s gives 75 frames.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public static SceneObject Box(Scene s, string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = s.Create(name).At(at);
        var c = o.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static Body AddBody(SceneObject o, float mass = 1f, bool gravity = true)
    {
        var b = o.Add<Body>();
        b.Mass = mass;
        b.UseGravity = gravity;
        return b;
    }
}

/// <summary>Writes down every contact report its object gets.</summary>
internal sealed class ContactLog : Script
{
    public readonly List<string> Triggers = new();
    public readonly List<Collision> Collisions = new();
    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other.Owner.Name);
    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
