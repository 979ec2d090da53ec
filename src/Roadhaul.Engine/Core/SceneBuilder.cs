namespace Roadhaul.Engine;

/// <summary>
/// Builds one scene of the build list: creates its objects, attaches scripts and fills their scene fields.
/// Builders that are heavy override <see cref="BuildSteps"/> and yield their share of work done (0..1) between
/// chunks, so an asynchronous load spreads the build over frames and reports real progress.
/// </summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }

    protected virtual void Build(Scene scene) { }

    public virtual IEnumerable<float> BuildSteps(Scene scene)
    {
        Build(scene);
        yield return 1f;
    }
}

/// <summary>A builder from a delegate, for tests and placeholder scenes.</summary>
public sealed class DelegateSceneBuilder(string name, Action<Scene> build) : SceneBuilder
{
    public override string Name => name;
    protected override void Build(Scene scene) => build(scene);
}
