using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// A raycast wheel on a direct child of a vehicle's body object. Each physics step it casts down from its
/// suspension mount, pushes the body up with a damped spring, and grips the ground sideways and along its
/// heading; the vehicle adds drive and brakes. Its object is the visible wheel, moved and spun to match.
/// </summary>
public sealed class TruckWheel : Component
{
    float _lastCompression;
    float _spin;

    /// <summary>Top of the suspension in the body object's local space.</summary>
    public Vector3 Mount { get; set; }
    public float Radius { get; set; } = 0.5f;
    /// <summary>Travel of the suspension from fully extended to fully compressed, in metres.</summary>
    public float Travel { get; set; } = 0.35f;
    public float Stiffness { get; set; } = 90000f;
    public float Damping { get; set; } = 11000f;
    /// <summary>Tyre grip: how much of the load the tyre can turn into a sideways or forward force.</summary>
    public float Grip { get; set; } = 1.1f;
    public bool Steered { get; set; }
    public bool Driven { get; set; }
    /// <summary>Locked by the handbrake.</summary>
    public bool Handbraked { get; set; }

    public bool Grounded { get; private set; }
    public float Compression { get; private set; }
    /// <summary>Force pressing the tyre on the ground in the last step, in newtons.</summary>
    public float Load { get; private set; }
    public Vector3 ContactPoint { get; private set; }
    public float SteerAngle { get; set; }

    /// <summary>
    /// One step of this wheel: suspension, then tyre forces. <paramref name="drive"/> is the forward force asked
    /// of this tyre, <paramref name="brake"/> the largest braking force; both are limited by its grip.
    /// <paramref name="massShare"/> is the part of the vehicle's mass this wheel carries.
    /// </summary>
    internal void Step(Body body, SceneObject ignore, float dt, float massShare, float drive, float brake, float sideGripScale = 1f)
    {
        var bt = body.Transform;
        var up = bt.Up;
        var mount = bt.TransformPoint(Mount);
        float reach = Travel + Radius;
        if (!Owner.Engine!.Physics.Raycast(mount, -up, reach, out var hit, ignore))
        {
            Grounded = false;
            Compression = 0;
            Load = 0;
            _lastCompression = 0;
            PlaceVisual(Travel, 0, dt);
            return;
        }
        Grounded = true;
        ContactPoint = hit.Point;
        float compression = Math.Clamp(reach - hit.Distance, 0, Travel);
        float rate = (compression - _lastCompression) / dt;
        _lastCompression = compression;
        Compression = compression;
        // Spring and damper along the body's up axis; a wheel never pulls the body down.
        float load = MathF.Max(0, Stiffness * compression + Damping * rate);
        // Bottoming out: the spring is solid, take the rest of the approach speed out in one go.
        if (compression >= Travel)
        {
            float vUp = Vector3.Dot(body.GetPointVelocity(mount), up);
            if (vUp < 0) load = MathF.Max(load, -vUp * massShare / dt);
        }
        Load = load;
        body.AddForceAtPosition(up * load, mount);

        // Tyre frame on the ground.
        var n = hit.Normal;
        var heading = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle));
        var fwd = bt.TransformDirection(heading);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-6f) { PlaceVisual(hit.Distance - Radius, 0, dt); return; }
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));
        var v = body.GetPointVelocity(hit.Point);
        float vLong = Vector3.Dot(v, fwd);
        float vSide = Vector3.Dot(v, side);

        float maxForce = Grip * load;
        // Sideways: cancel this wheel's share of the slide in one step, as far as the grip allows.
        float fSide = -vSide * massShare / dt * 0.8f * sideGripScale;
        // Along: drive, or brake towards standstill without going past it.
        float fLong = drive;
        if (brake > 0)
        {
            float stop = -vLong * massShare / dt;
            fLong += Math.Clamp(stop, -brake, brake);
        }
        var f = new Vector2(fLong, fSide);
        float len = f.Length();
        if (len > maxForce && len > 0) f *= maxForce / len;
        // Tyre forces act at the height of the centre of mass, so cornering never rolls the truck over.
        var com = body.WorldCenterOfMass;
        var at = hit.Point + up * Vector3.Dot(com - hit.Point, up);
        body.AddForceAtPosition(fwd * f.X + side * f.Y, at);
        PlaceVisual(hit.Distance - Radius, vLong, dt);
    }

    void PlaceVisual(float drop, float speed, float dt)
    {
        _spin = (_spin + speed / MathF.Max(Radius, 0.05f) * dt) % (MathF.PI * 2);
        Transform.LocalPosition = Mount - Vector3.UnitY * Math.Clamp(drop, 0, Travel);
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(SteerAngle, _spin, 0);
    }

}
