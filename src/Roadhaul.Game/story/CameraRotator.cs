using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>Keeps its object turning about its own vertical axis (the finish camera, coins).</summary>
public sealed class CameraRotator : Script
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed;

    protected override void OnFrame() =>
        Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, speed * Clock.DeltaTime * MathUtil.Deg2Rad);
}
