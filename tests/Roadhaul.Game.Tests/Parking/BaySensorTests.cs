using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Parking;

public class BaySensorTests
{
    sealed class Arrivals : Script
    {
        public int Entered;
        protected override void OnTriggerEnter(Collider other) { if (other.Tag == "Complete") Entered++; }
    }

    /// <summary>A 4 × 10 m bay at the origin along +z, and a 2 × 6 m truck placed in it, drifting at <paramref name="speed"/> m/s along its own axis.</summary>
    static (Stage stage, BaySensor sensor, Arrivals truck, MeshRenderer line) Park(float x, float z, float yaw, float speed, BayFacing facing = BayFacing.Any)
    {
        BaySensor sensor = null!;
        Arrivals arrivals = null!;
        MeshRenderer line = null!;
        var stage = Stage.Run(s =>
        {
            var bay = s.Create("Finish");
            bay.Tag = "Complete";
            var box = bay.Add(new BoxCollider { Size = new Vector3(4, 4, 10), IsTrigger = true });
            var paint = s.Create("LineLeft");
            line = paint.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = new Material("bay", Color.Hex("#f2a51a")) });
            var truck = s.Create("Truck");
            truck.Transform.LocalPosition = new Vector3(x, 2, z);
            truck.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
            var body = truck.Add(new Body { UseGravity = false });
            truck.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 6) });
            arrivals = truck.Add<Arrivals>();
            sensor = bay.Add(new BaySensor { finish = box, size = new Vector2(4, 10), truck = () => arrivals.Owner, facing = facing });
            sensor.outline.Add(line);
            body.Velocity = truck.Transform.Forward * speed;
        });
        return (stage, sensor, arrivals, line);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true, true, BayFacing.Any)]       // nose in, square, still
    [InlineData(0f, -1f, 180f, 0f, true, true, BayFacing.Any)]    // backed in
    [InlineData(0.4f, 1.5f, 8f, 0f, true, true, BayFacing.Any)]   // a little off centre and off square, still inside the lines
    [InlineData(1.4f, 0f, 0f, 0f, false, false, BayFacing.Any)]   // over the side line
    [InlineData(0f, 2.5f, 0f, 0f, false, false, BayFacing.Any)]   // its nose past the far line
    [InlineData(0f, 0f, 20f, 0f, false, false, BayFacing.Any)]    // skewed across the bay
    [InlineData(0f, -2f, 0f, 1.5f, true, false, BayFacing.Any)]   // lined up but still rolling: not yet parked
    [InlineData(0f, 0f, 0f, 0f, true, true, BayFacing.Nose)]     // nose in, where the bay asks for it
    [InlineData(0f, -1f, 180f, 0f, false, false, BayFacing.Nose)] // backed into a nose-first bay: wrong way round
    [InlineData(0f, -1f, 180f, 0f, true, true, BayFacing.Back)]   // backed in, where the bay asks for it
    [InlineData(0f, 0f, 0f, 0f, false, false, BayFacing.Back)]    // nose into a back-in bay: does not count
    [InlineData(0.3f, 0f, 172f, 0f, true, true, BayFacing.Back)]  // backed in, a little off square
    public void The_finish_counts_only_a_truck_parked_inside_the_lines(float x, float z, float yaw, float speed, bool aligned, bool counted, BayFacing facing)
    {
        var (stage, sensor, truck, line) = Park(x, z, yaw, speed, facing);
        stage.Seconds(1);
        Assert.Equal((aligned, counted, counted ? 1 : 0), (sensor.Aligned, sensor.Counted, truck.Entered));
        Assert.Equal(aligned ? BaySensor.Lined : Color.Hex("#f2a51a"), line.Material.Color);
        Assert.Equal(counted, sensor.finish!.Enabled);
    }

    [Fact]
    public void A_truck_must_stand_parked_for_a_moment()
    {
        var (stage, sensor, truck, _) = Park(0, 0, 0, 0);
        stage.Seconds(0.3);
        Assert.Equal((true, false, 0), (sensor.Aligned, sensor.Counted, truck.Entered));
        stage.Seconds(0.4);
        Assert.Equal((true, 1), (sensor.Counted, truck.Entered));
    }
}
