using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>A truck on a bridge deck that is nothing but a triangle ribbon, wound as drawn meshes are, with the
/// ground far below: the wheels must stand on the deck itself.</summary>
public class RaisedDeckTests
{
    const float DeckY = 5f;

    static void Deck(Scene s, float thickness)
    {
        var centre = new List<Vector3>();
        for (int i = 0; i <= 60; i++) centre.Add(new Vector3(0, DeckY, -40 + i * 4));
        var mesh = Mesh.Ribbon(centre, 9f, thickness);
        var deck = s.Create("deck");
        deck.Add(new MeshRenderer { Mesh = mesh });
        deck.Add(new MeshCollider { Mesh = mesh });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)] // a slab with an underside and sides
    public void A_truck_driving_over_a_raised_triangle_deck_keeps_its_wheels_on_it(float thickness)
    {
        var rig = new TruckRig(course: s => Deck(s, thickness), at: new Vector3(0, DeckY + 0.1f, 0));
        rig.Drive(1.5f);
        Assert.All(rig.Controller.Wheels, w => Assert.True(w.Grounded, rig.State()));
        for (int i = 0; i < 40; i++)
        {
            rig.Drive(0.2f, throttle: 0.8f, // weaving a little, so the wheels cross the triangles' edges at changing angles
                 steer: 0.08f * MathF.Sin(i / 3f));
            foreach (var w in rig.Controller.Wheels)
            {
                Assert.True(w.Grounded, $"a wheel lost the deck at {rig.State()}");
                Assert.InRange(w.ContactPoint.Y, DeckY - 0.01f, DeckY + 0.01f);
            }
            Assert.InRange(rig.Truck.Transform.Position.Y, DeckY - 0.15f, DeckY + 0.3f);
        }
        Assert.True(rig.Truck.Transform.Position.Z > 60f, "it drove along the deck: " + rig.State());
        Assert.True(rig.Truck.Transform.Up.Y > 0.99f);
    }
}
