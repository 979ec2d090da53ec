using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>The easing the play camera's wide shots share: a critically damped spring and a swing round the truck.</summary>
public static class CameraEase
{
    /// <summary>A critically damped spring's exact step towards <paramref name="target"/>: no overshoot, at any frame time.</summary>
    public static void Spring(ref float x, ref float v, float target, float omega, float dt)
    {
        float x0 = x - target;
        float e = MathF.Exp(-omega * dt);
        float k = (v + omega * x0) * dt;
        x = target + (x0 + k) * e;
        v = (v - omega * k) * e;
    }

    /// <summary>
    /// A point <paramref name="w"/> of the way from <paramref name="from"/> to <paramref name="to"/> round the truck at
    /// <paramref name="p"/>: turning and reaching out, so the swing never passes close by the cab as a straight line would.
    /// It turns the short way round, unless <paramref name="side"/> (+1 clockwise seen from above, -1 the other way)
    /// names the way for a turn of more than a right angle: a half turn has no short way, and the camera must not
    /// flip sides on the way.
    /// </summary>
    public static Vector3 Swing(Vector3 p, Vector3 from, Vector3 to, float w, float side = 0)
    {
        var a = from - p;
        var b = to - p;
        float ra = MathF.Sqrt(a.X * a.X + a.Z * a.Z), rb = MathF.Sqrt(b.X * b.X + b.Z * b.Z);
        if (ra < 1e-3f || rb < 1e-3f) return Vector3.Lerp(from, to, w);
        float angA = MathF.Atan2(a.X, a.Z);
        float turn = MathF.Atan2(b.X, b.Z) - angA;
        if (turn > MathF.PI) turn -= 2 * MathF.PI;
        else if (turn < -MathF.PI) turn += 2 * MathF.PI;
        if (side > 0 && turn < -MathF.PI / 2) turn += 2 * MathF.PI;
        else if (side < 0 && turn > MathF.PI / 2) turn -= 2 * MathF.PI;
        float ang = angA + turn * w, r = MathUtil.Lerp(ra, rb, w);
        return p + new Vector3(MathF.Sin(ang) * r, MathUtil.Lerp(a.Y, b.Y, w), MathF.Cos(ang) * r);
    }
}
