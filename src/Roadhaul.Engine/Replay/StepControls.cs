namespace Roadhaul.Engine;

/// <summary>
/// What a vehicle's controller took in for one fixed step: up to four signed controls (a truck's throttle, steer and
/// brake; a drone's lift, yaw, pitch and roll) and a few switches (handbrake, nitro, put back). Whoever set them —
/// keys, a gamepad, the on-screen buttons or the autopilot — this is what the level received.
/// </summary>
public struct StepControls : IEquatable<StepControls>
{
    public const byte Handbrake = 1, Nitro = 2, PutBack = 4;

    public float A, B, C, D;
    public byte Flags;

    public readonly bool Has(byte flag) => (Flags & flag) != 0;

    // Bit patterns, not float equality: a replay must give back exactly what was recorded (and -0 is not 0 here).
    public readonly bool Equals(StepControls o) =>
        BitConverter.SingleToInt32Bits(A) == BitConverter.SingleToInt32Bits(o.A)
        && BitConverter.SingleToInt32Bits(B) == BitConverter.SingleToInt32Bits(o.B)
        && BitConverter.SingleToInt32Bits(C) == BitConverter.SingleToInt32Bits(o.C)
        && BitConverter.SingleToInt32Bits(D) == BitConverter.SingleToInt32Bits(o.D)
        && Flags == o.Flags;

    public override readonly bool Equals(object? obj) => obj is StepControls o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(A, B, C, D, Flags);
    public static bool operator ==(StepControls a, StepControls b) => a.Equals(b);
    public static bool operator !=(StepControls a, StepControls b) => !a.Equals(b);
}
