using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Track;

/// <summary>Moving obstacles are functions of level time alone: the same moment gives the same place.</summary>
public class MoverPathTests
{
    static readonly TrafficLayout Van = new() { From = 100, To = 300, Speed = 5, Offset = 2.5f, Delay = 4 };

    [Theory]
    [InlineData(0f, 100f, 2.5f)]      // waits at its start until its delay
    [InlineData(4f, 100f, 2.5f)]
    [InlineData(14f, 150f, 2.5f)]     // 10 s at 5 m/s
    [InlineData(40.4f, 282f, 2.5f)]   // still in its lane just before the pull-over
    [InlineData(44f, 300f, 6.6f)]     // on the verge of a 10 m road (5 + 1.6)
    [InlineData(500f, 300f, 6.6f)]    // and stays there
    public void Traffic_drives_its_stretch_in_lane_and_pulls_onto_the_verge(float t, float along, float lateral)
    {
        var (a, l) = TrafficPath.At(Van, 5, t);
        Assert.Equal(along, a, 2);
        Assert.Equal(lateral, l, 2);
    }

    [Fact]
    public void Traffic_in_the_left_lane_pulls_over_to_the_left()
    {
        var left = new TrafficLayout { From = 0, To = 100, Speed = 10, Offset = -2.5f };
        Assert.Equal(-6.6f, TrafficPath.At(left, 5, 30).lateral, 2);
        Assert.False(TrafficPath.Moving(left, 30));
        Assert.True(TrafficPath.Moving(left, 5));
    }

    [Fact]
    public void Oncoming_traffic_drives_towards_the_start_and_pulls_onto_its_own_verge()
    {
        var oncoming = new TrafficLayout { From = 300, To = 100, Speed = 10, Offset = -2.5f };
        Assert.Equal(-1, TrafficPath.Direction(oncoming));
        Assert.Equal((250f, -2.5f), TrafficPath.At(oncoming, 5, 5));
        Assert.Equal((100f, -6.6f), TrafficPath.At(oncoming, 5, 60));
        Assert.True(TrafficPath.Moving(oncoming, 19));
        Assert.False(TrafficPath.Moving(oncoming, 21));
    }

    static readonly CrossingLayout Train = new() { At = 50, Cars = 5, Speed = 15, Period = 60, Phase = 20 };
    const float Clear = 10;

    [Theory]
    [InlineData(20f, 0f)]                        // the front reaches the road at the phase
    [InlineData(10f, -150f)]
    [InlineData(80f, 0f)]                        // and again one period later
    [InlineData(100f, 220f + 64.8f)]             // beyond the far end: its last car at the rails' end
    public void The_train_reaches_the_road_at_its_phase_every_period(float t, float front)
    {
        Assert.Equal(front, CrossingTimetable.Front(Train, t), 1);
    }

    [Theory]
    [InlineData(11.9f, false, 0f)]   // more than 8 s before the train
    [InlineData(12.2f, true, 0.1f)]  // lights on, barriers starting down
    [InlineData(14.5f, true, 1f)]
    [InlineData(20f, true, 1f)]      // the train on the road
    [InlineData(24.9f, true, 1f)]    // its last car 10 m past the road at 24.99 s
    [InlineData(25.2f, false, 0.89f)]
    [InlineData(28f, false, 0f)]     // open, barriers up
    [InlineData(72.2f, true, 0.1f)]  // the next train
    public void The_crossing_closes_before_the_train_and_opens_once_it_has_passed(float t, bool closed, float barrier)
    {
        Assert.Equal(closed, CrossingTimetable.Closed(Train, t, Clear));
        Assert.Equal(barrier, CrossingTimetable.Barrier(Train, t, Clear), 1);
    }
}
