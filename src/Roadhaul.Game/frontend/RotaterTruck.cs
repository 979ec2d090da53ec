using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Frontend;

/// <summary>The showroom turntable: turns about its own up axis at 50 degrees per second of game time.</summary>
public sealed class RotaterTruck : Script
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(0, Clock.DeltaTime * 50f, 0));
}
