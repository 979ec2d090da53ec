using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// The drone controller: a flying vehicle on a body with gravity. Lift climbs and sinks, yaw turns, pitch and
/// roll tilt it so that its thrust carries it forwards or sideways; with no input it levels out, brakes and holds
/// its altitude. Inputs are -1..1, from the player (the flying key bindings: arrows/WASD pitch and yaw, Q/E roll,
/// Space/Shift lift by default, or the on-screen flight stick's lift, yaw and pitch) or from code with
/// <see cref="ExternalInput"/> set.
/// </summary>
public sealed class DroneController : Script
{
    Body? _body;
    float _yaw;
    bool _yawTaken;

    public bool ExternalInput { get; set; }
    public float Lift { get; set; }
    public float Yaw { get; set; }
    public float Pitch { get; set; }
    public float Roll { get; set; }

    public float ClimbRate { get; set; } = 6f;
    public float YawRate { get; set; } = 90f;
    public float MaxTilt { get; set; } = 28f;
    public float MaxSpeedKmh { get; set; } = 80f;
    public float SpeedKmh { get; private set; }
    public float Altitude => Transform.Position.Y;
    public AudioClip? RotorClip { get; set; }

    protected override void OnEnable()
    {
        _body = Owner.Get<Body>();
        _yawTaken = false;
    }

    protected override void OnFrame()
    {
        if (!ExternalInput)
        {
            Pitch = Input.GetAxis("FlyPitch") + Input.GetVirtual(VirtualInput.Pitch);
            Yaw = Input.GetAxis("FlyYaw") + Input.GetVirtual(VirtualInput.Yaw);
            Roll = (Input.GetAction(InputAction.RollRight) ? 1 : 0) - (Input.GetAction(InputAction.RollLeft) ? 1 : 0);
            Lift = (Input.GetAction(InputAction.Climb) ? 1 : 0) - (Input.GetAction(InputAction.Descend) ? 1 : 0) + Input.GetVirtual(VirtualInput.Lift);
        }
        // Rotors spin faster with more lift.
        float spin = (25f + 15f * Lift) * Clock.DeltaTime;
        foreach (var child in Owner.Children)
            if (child.Name.StartsWith("Rotor", StringComparison.Ordinal)) child.Transform.Rotate(new Vector3(0, spin * MathUtil.Rad2Deg, 0));
        var hum = Owner.Get<SoundPlayer>();
        if (hum != null)
        {
            if (RotorClip != null && hum.LoopClip == null) hum.LoopClip = RotorClip;
            hum.Pitch = 1.8f + 0.4f * MathF.Abs(Lift) + SpeedKmh / MaxSpeedKmh * 0.5f;
        }
    }

    protected override void OnPhysicsStep()
    {
        // What this step flies with, as the replay deck sees it (recorded, or replaced by a recording played back).
        var c = new StepControls { A = Lift, B = Yaw, C = Pitch, D = Roll };
        Engine.Replays.Controls(Transform, ref c);
        (Lift, Yaw, Pitch, Roll) = (c.A, c.B, c.C, c.D);
        var body = _body;
        if (body == null || !body.IsActiveAndEnabled || body.IsKinematic) return;
        float lift = Math.Clamp(Lift, -1, 1), yaw = Math.Clamp(Yaw, -1, 1), pitch = Math.Clamp(Pitch, -1, 1), roll = Math.Clamp(Roll, -1, 1);
        if (body.IsSleeping && lift == 0 && yaw == 0 && pitch == 0 && roll == 0) return;
        float dt = Clock.FixedDeltaTime;
        if (!_yawTaken) { _yaw = Transform.EulerAngles.Y; _yawTaken = true; }
        _yaw = (_yaw + yaw * YawRate * dt) % 360f;

        // Attitude: turn towards the wanted tilt and heading within a fraction of a second.
        var wanted = MathUtil.FromEulerDegrees(pitch * MaxTilt, _yaw, -roll * MaxTilt);
        var error = Quaternion.Normalize(wanted * Quaternion.Inverse(Transform.Rotation));
        if (error.W < 0) error = -error;
        float angle = 2f * MathF.Acos(Math.Clamp(error.W, -1f, 1f));
        var axis = new Vector3(error.X, error.Y, error.Z);
        body.AngularVelocity = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) * (angle / 0.15f) : Vector3.Zero;

        // Thrust along the drone's up axis, sized so its vertical part meets the wanted climb rate.
        float g = -Physics.Gravity.Y;
        var v = body.Velocity;
        float vy = v.Y;
        float wantVy = lift * ClimbRate;
        float ay = g + (wantVy - vy) * 3f;
        var up = Transform.Up;
        float thrust = body.Mass * ay / MathF.Max(up.Y, 0.5f);
        body.AddForce(up * MathF.Max(thrust, 0));

        // Air drag caps the speed; with no stick input it also brakes the drift.
        var horizontal = new Vector3(v.X, 0, v.Z);
        float maxSpeed = MaxSpeedKmh / 3.6f;
        float drag = body.Mass * g * MathF.Tan(MaxTilt * MathUtil.Deg2Rad) / maxSpeed;
        if (pitch == 0 && roll == 0) drag *= 2.5f;
        body.AddForce(-horizontal * drag);
        SpeedKmh = v.Length() * 3.6f;
    }
}
