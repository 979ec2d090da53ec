using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Objectives;

/// <summary>A nitro button: replaces the vehicle's whole velocity with a push along world x from the steering input.</summary>
public sealed class NOS_ButtonSpeed : Script
{
    public Body? rb;
    /// <summary>Units per second per unit of steering input.</summary>
    public float speed = 20f;
    public float dirX;

    protected override void OnFirstFrame() => rb = Get<Body>();

    public void NOSBtn()
    {
        dirX = Input.GetAxis("Horizontal") * speed;
        if (rb != null) rb.Velocity = new Vector3(dirX, 0, 0);
    }
}
