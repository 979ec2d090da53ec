using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>Moves its object onto a target when it is switched on (the finish camera's pivot goes to the finished truck).</summary>
public sealed class FollowOnEnable : Script
{
    public Func<SceneObject?>? Target;

    protected override void OnEnable()
    {
        var t = Target?.Invoke();
        if (t != null) Transform.Position = t.Transform.Position;
    }
}
