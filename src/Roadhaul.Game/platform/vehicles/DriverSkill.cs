namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// How well the autopilot drives, for measuring the levels' difficulty: the share of its own speeds it keeps, how
/// slowly its hands follow what it sees (seconds), and how much its steering wanders (a share of full lock). Full
/// is the autopilot as it plays; steady and beginner stand for players who react later and steer less surely.
/// </summary>
public sealed record DriverSkill(string Name, float SpeedScale, float ReactionSeconds, float SteerNoise)
{
    public static readonly DriverSkill Full = new("full", 1f, 0f, 0f);
    public static readonly DriverSkill Steady = new("steady", 0.85f, 0.25f, 0.12f);
    public static readonly DriverSkill Beginner = new("beginner", 0.6f, 0.5f, 0.25f);
    public static readonly DriverSkill[] All = { Full, Steady, Beginner };

    /// <summary>The steering the hands give for the steering wanted: late by the reaction time, with a slow wander.</summary>
    public float Steer(ref float held, float wanted, float dt, double time)
    {
        held = ReactionSeconds <= 0 ? wanted : held + (wanted - held) * MathF.Min(1f, dt / ReactionSeconds);
        if (SteerNoise <= 0) return held;
        float t = (float)time;
        return Math.Clamp(held + SteerNoise * (0.6f * MathF.Sin(1.3f * t) + 0.4f * MathF.Sin(3.7f * t + 1.1f)), -1f, 1f);
    }

    public static DriverSkill? Named(string name) => Array.Find(All, s => s.Name == name);
}
