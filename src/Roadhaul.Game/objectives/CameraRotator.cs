using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Objectives;

/// <summary>Keeps its object turning about its own vertical axis, in game time (it stands still while paused).</summary>
public sealed class CameraRotator : Script
{
    /// <summary>Degrees per second.</summary>
    public float speed = 20f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0, speed * Clock.DeltaTime, 0));
}
