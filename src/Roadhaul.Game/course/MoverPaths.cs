namespace Roadhaul.Game.Course;

/// <summary>
/// Where a slow vehicle is at a moment of the level: a function of level time alone, so a replay or a second run
/// meets it at the same place on the same step.
/// </summary>
public static class TrafficPath
{
    /// <summary>Metres over which a vehicle at the end of its drive pulls over onto the verge.</summary>
    public const float PullOver = 16;

    /// <summary>Metres along the road and to the right of the centre line, <paramref name="t"/> seconds into the level.</summary>
    public static (float along, float lateral) At(TrafficLayout v, float halfWidth, float t)
    {
        float stretch = MathF.Abs(v.To - v.From);
        float driven = MathF.Min(stretch, v.Speed * MathF.Max(0, t - v.Delay));
        float along = v.From + Direction(v) * driven;
        float k = Math.Clamp((driven - (stretch - PullOver)) / PullOver, 0, 1);
        k = k * k * (3 - 2 * k);
        float verge = (v.Offset >= 0 ? 1 : -1) * (halfWidth + 1.6f);
        return (along, v.Offset + (verge - v.Offset) * k);
    }

    /// <summary>Whether it is still driving (it stands before its delay and once on the verge).</summary>
    public static bool Moving(TrafficLayout v, float t) => t > v.Delay && v.Speed * (t - v.Delay) < MathF.Abs(v.To - v.From);

    /// <summary>1 when it drives the road's way, -1 when it comes the other way (its <c>to</c> before its <c>from</c>).</summary>
    public static float Direction(TrafficLayout v) => v.To >= v.From ? 1 : -1;
}

/// <summary>
/// The timetable of a level crossing: the train's place on its rails, and whether the crossing is closed, as
/// functions of level time alone. The rails run <see cref="Reach"/> metres each side of the road; a train enters at
/// one end, crosses, waits beyond the other end and, at the next period, starts again from the first.
/// </summary>
public static class CrossingTimetable
{
    public const float Reach = 220;
    public const float CarLength = 12;
    public const float CarGap = 1.2f;
    /// <summary>Seconds of lights and lowered barriers before the train reaches the road.</summary>
    public const float WarnSeconds = 8;
    /// <summary>Seconds the barriers take to go down or up.</summary>
    public const float BarrierSeconds = 2;
    /// <summary>Seconds between trains that the crossing is open at least.</summary>
    public const float OpenSeconds = 10;

    public static float TrainLength(int cars) => cars * CarLength + (cars - 1) * CarGap;

    /// <summary>Seconds a train takes from one end of the rails to standing beyond the other.</summary>
    public static float RunSeconds(CrossingLayout c) => (2 * Reach + TrainLength(c.Cars)) / c.Speed;

    /// <summary>Seconds into the current period: 0 when the train starts from its end of the rails.</summary>
    static float Cycle(CrossingLayout c, float t)
    {
        float x = (t - c.Phase + Reach / c.Speed) % c.Period;
        return x < 0 ? x + c.Period : x;
    }

    /// <summary>Metres of the train's front past the road along the rails (negative: still coming).</summary>
    public static float Front(CrossingLayout c, float t) => -Reach + MathF.Min(Cycle(c, t), RunSeconds(c)) * c.Speed;

    /// <summary>Whether the train is running (not standing beyond the far end).</summary>
    public static bool Running(CrossingLayout c, float t) => Cycle(c, t) < RunSeconds(c);

    /// <summary>
    /// Whether the crossing is closed: from <see cref="WarnSeconds"/> before the train's front reaches the road
    /// until its last car is <paramref name="clear"/> metres past it.
    /// </summary>
    public static bool Closed(CrossingLayout c, float t, float clear)
    {
        float front = Front(c, t);
        return front >= -c.Speed * WarnSeconds && front - TrainLength(c.Cars) <= clear;
    }

    /// <summary>How far the barriers are down, 0 (up) to 1 (down).</summary>
    public static float Barrier(CrossingLayout c, float t, float clear)
    {
        float cycle = Cycle(c, t);
        float close = (Reach - c.Speed * WarnSeconds) / c.Speed;
        float open = (Reach + TrainLength(c.Cars) + clear) / c.Speed;
        float down = cycle < open ? (cycle - close) / BarrierSeconds : 1 - (cycle - open) / BarrierSeconds;
        return Math.Clamp(down, 0, 1);
    }
}
