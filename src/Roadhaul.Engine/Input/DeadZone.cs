using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>Gamepad dead zones: a resting stick or trigger reads 0, and past the zone the value starts again from 0.</summary>
public static class DeadZone
{
    /// <summary>The default radius for sticks and the default rest share for triggers.</summary>
    public const float Stick = 0.18f, Trigger = 0.08f;

    /// <summary>A radial dead zone: zero inside <paramref name="zone"/>, then rescaled so the length runs smoothly from 0 to 1.</summary>
    public static Vector2 Radial(Vector2 v, float zone = Stick)
    {
        float len = v.Length();
        if (!(len > zone)) return Vector2.Zero;
        return v / len * MathF.Min(1, (len - zone) / (1 - zone));
    }

    /// <summary>A trigger's raw axis (−1 released … +1 pulled) as 0..1 past its dead zone.</summary>
    public static float TriggerPull(float raw, float zone = Trigger)
    {
        float t = (raw + 1) / 2;
        return !(t > zone) ? 0 : MathF.Min(1, (t - zone) / (1 - zone));
    }
}
