using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The nitro button's script on a vehicle. On a truck the press is the truck's own nitro boost, a burst of it: a
/// push that replaced the whole velocity would stop a truck dead whenever it was not steering. On a bare body it
/// replaces the velocity with a push along world x from the steering input.
/// </summary>
public sealed class NOS_ButtonSpeed : Script
{
    public Body? rb;
    /// <summary>Units per second per unit of steering input.</summary>
    public float speed = 20f;
    public float dirX;
    /// <summary>Seconds of the truck's boost that one press gives.</summary>
    public float burst = 1.5f;

    protected override void OnFirstFrame() => rb = Get<Body>();

    public void NOSBtn()
    {
        var truck = Get<TruckController>();
        if (truck != null)
        {
            truck.Boost(burst);
            return;
        }
        dirX = Input.GetAxis("Horizontal") * speed;
        if (rb != null) rb.Velocity = new Vector3(dirX, 0, 0);
    }
}
