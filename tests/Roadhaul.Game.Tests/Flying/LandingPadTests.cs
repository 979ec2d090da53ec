using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Flying;

public class LandingPadTests
{
    sealed class Arrivals : Script
    {
        public int Entered;
        protected override void OnTriggerEnter(Collider other) { if (other.Tag == "Complete") Entered++; }
    }

    /// <summary>A pad of radius 4 with its deck at y 0, and a 1 × 0.5 × 1 m flyer whose lowest point stands <paramref name="lift"/> over
    /// the deck at (x, z), pitched by <paramref name="tilt"/> degrees, drifting sideways at <paramref name="speed"/> m/s.</summary>
    static (Stage stage, LandingPad pad, Arrivals flyer, MeshRenderer rim) Set(float x, float z, float lift, float tilt, float speed)
    {
        LandingPad pad = null!;
        Arrivals arrivals = null!;
        MeshRenderer rim = null!;
        var stage = Stage.Run(s =>
        {
            var finish = s.Create("Finish");
            finish.Tag = "Complete";
            finish.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
            var box = finish.Add(new BoxCollider { Size = new Vector3(8, 5, 8), IsTrigger = true });
            rim = s.Create("Rim").Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = new Material("rim", Color.Hex("#f2a51a")) });
            var drone = s.Create("Drone");
            drone.Transform.LocalRotation = MathUtil.FromEulerDegrees(tilt, 0, 0);
            // Its lowest corner, tilted or not, at `lift` over the deck.
            float low = 0.25f * MathF.Cos(tilt * MathUtil.Deg2Rad) + 0.5f * MathF.Sin(MathF.Abs(tilt) * MathUtil.Deg2Rad);
            drone.Transform.LocalPosition = new Vector3(x, lift + low, z);
            var body = drone.Add(new Body { UseGravity = false });
            drone.Add(new BoxCollider { Size = new Vector3(1, 0.5f, 1) });
            arrivals = drone.Add<Arrivals>();
            pad = s.Create("LandingPad").Add(new LandingPad { finish = box, radius = 4, deckY = 0, hold = 1, flyer = () => arrivals.Owner });
            pad.rim.Add(rim);
            body.Velocity = new Vector3(speed, 0, 0);
        });
        return (stage, pad, arrivals, rim);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, true, true)]       // set down in the middle, still and upright
    [InlineData(2.5f, -1.5f, 0.1f, 6f, 0f, true, true)]// near the rim, a little tilted, skids just above the deck
    [InlineData(3.8f, 0f, 0f, 0f, 0f, false, false)]   // hanging over the rim
    [InlineData(0f, 0f, 2f, 0f, 0f, false, false)]     // hovering over the pad
    [InlineData(0f, 0f, 0f, 20f, 0f, false, false)]    // tipped over on the deck
    [InlineData(-1f, 0f, 0f, 0f, 1.5f, true, false)]   // sliding across the deck: not yet landed
    public void The_finish_counts_only_a_flyer_set_down_on_the_pad(float x, float z, float lift, float tilt, float speed, bool onPad, bool counted)
    {
        var (stage, pad, flyer, rim) = Set(x, z, lift, tilt, speed);
        stage.Seconds(1.3);
        Assert.Equal((onPad, counted, counted ? 1 : 0), (pad.OnPad, pad.Counted, flyer.Entered));
        Assert.Equal(onPad ? LandingPad.Lit : Color.Hex("#f2a51a"), rim.Material.Color);
        Assert.Equal(counted, pad.finish!.Enabled);
    }

    [Fact]
    public void A_flyer_must_rest_on_the_pad_for_its_hold()
    {
        var (stage, pad, flyer, _) = Set(0, 0, 0, 0, 0);
        stage.Seconds(0.6);
        Assert.Equal((true, false, 0), (pad.OnPad, pad.Counted, flyer.Entered));
        stage.Seconds(0.6);
        Assert.Equal((true, 1), (pad.Counted, flyer.Entered));
    }
}
