namespace Roadhaul.Game.Course;

/// <summary>
/// A slow vehicle on a road: it waits <see cref="Delay"/> seconds after the level starts, drives from
/// <see cref="From"/> to <see cref="To"/> metres along the road at <see cref="Speed"/> m/s in its lane
/// (<see cref="Offset"/> metres right of the centre line), then pulls onto the verge and stands there. A
/// <see cref="To"/> before <see cref="From"/> makes it oncoming traffic, driving towards the road's start.
/// </summary>
public sealed class TrafficLayout
{
    public TrafficKind Kind { get; set; }
    public int Road { get; set; }
    public float From { get; set; }
    public float To { get; set; }
    public float Speed { get; set; } = 5;
    public float Offset { get; set; }
    public float Delay { get; set; }
}

/// <summary>
/// A level crossing <see cref="At"/> metres along a road: the rails cross it at <see cref="Yaw"/> degrees to the
/// road, and a train of <see cref="Cars"/> cars runs across at <see cref="Speed"/> m/s, once every
/// <see cref="Period"/> seconds, the first reaching the road <see cref="Phase"/> seconds into the level.
/// </summary>
public sealed class CrossingLayout
{
    public int Road { get; set; }
    public float At { get; set; }
    public float Yaw { get; set; } = 90;
    public int Cars { get; set; } = 5;
    public float Speed { get; set; } = 15;
    public float Period { get; set; } = 45;
    public float Phase { get; set; } = 15;
}
