/*
 * Checks the vehicles as they stand in the garage: how fast the turntable turns, whether each
 * model rests on the floor and is centred, and whether the trailer and cab match the chosen level.
 * The geometry tests build models in a detached scene and measure the world positions of their box
 * corners; the others open the showroom scene and inspect what it built.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

[Collection(FrontendCollection.Name)]
public class ShowroomTests
{
    /// <summary>
    /// Heading about the vertical axis in degrees, between -180 and 180, with 0 along +Z and
    /// growing towards +X.
    /// </summary>
    static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180 / MathF.PI;

    [Theory]
    [InlineData(1f, 0.5, 25f)]
    [InlineData(2f, 0.5, 50f)]
    [InlineData(0f, 0.5, 0f)]
    public void The_turntable_turns_50_degrees_per_second_of_game_time(float timeScale, double seconds, float degrees)
    {
        var g = FrontendGame.At(SceneNames.PlayerSelect);
        var table = g.Screen<RotaterTruck>().Transform;
        float before = Yaw(table);
        g.Engine.Clock.TimeScale = timeScale;
        g.Seconds(seconds);
        // Adding 360 before the remainder undoes the jump at 180: from 170 to -165 the difference
        // is -335, which becomes 25. This holds for forward turns of less than a full circle.
        float turned = (Yaw(table) - before + 360) % 360;
        Assert.Equal(degrees, turned, 1);
    }

    static IEnumerable<Vector3> Corners()
    {
        // Bits 0, 1 and 2 of i choose the X, Y and Z side of a unit cube, so i = 5 gives (0.5,
        // -0.5, 0.5). A part's world matrix then scales and places these corners.
        for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
    }

    [Fact]
    public void Every_vehicle_is_built_from_primitives_and_sits_on_the_turntable()
    {
        var scene = Scene.Detached();
        var table = scene.Create("Table");
        foreach (var entry in TruckCatalogue.All)
        {
            var model = TruckModels.Build(table, entry);
            var parts = model.GetAllInChildren<MeshRenderer>(includeInactive: true);
            Assert.True(parts.Count >= 12, $"{entry.Name} has {parts.Count} parts");
            Assert.Contains(parts, r => r.SharedMaterial!.Color == entry.Look.Body);
            // Takes the lowest corner over all parts in world space, so rotated parts are measured
            // too; the next line lets them dip 0.05 below the floor at zero.
            float lowest = parts.Min(r => Corners().Min(c => Vector3.Transform(c, r.Transform.WorldMatrix).Y));
            Assert.True(lowest > -0.05f, $"{entry.Name} reaches {lowest} below the floor");
        }
    }

    // What a trailer adds to a road truck's model: a box, a deck under the load, or a rigid truck's tipper.
    static bool HasTrailer(SceneObject model) =>
        model.Children.Any(c => c.Name.StartsWith("Trailer", StringComparison.Ordinal) || c.Name is "Deck" or "TipperFloor");

    /// <summary>
    /// Levels count from 0. Parking levels 6 and 7 sit on either side of the change from the
    /// tractor alone to towing.
    /// </summary>
    [Theory]
    [InlineData(Modes.Career, 0, false)]   // the first delivery leaves its trailer behind
    [InlineData(Modes.Career, 4, true)]
    [InlineData(Modes.Parking, 0, false)]  // yard jobs: the tractor alone
    [InlineData(Modes.Parking, 6, false)]
    [InlineData(Modes.Parking, 7, true)]   // the dock jobs tow
    [InlineData(Modes.Parking, 14, true)]
    [InlineData(Modes.Stunt, 0, false)]
    [InlineData(Modes.Stunt, 14, false)]
    public void The_garage_shows_every_truck_as_the_chosen_level_drives_it(int mode, int level, bool trailer)
    {
        var g = FrontendGame.At(SceneNames.PlayerSelect, (Keys.Mode, mode), (Keys.levelIndex, level));
        var models = g.Screen<PlayerSelect>().CarModel;
        Assert.All(models, m => Assert.Equal(trailer, HasTrailer(m)));
        // The loading line on the way in speaks of a trailer only when there is one to hitch.
        Assert.Equal(trailer, g.FindAny("LoadingBar")!.Child("Tip")!.Get<Text>()!.Value.Contains("trailer", StringComparison.Ordinal));
        // In the yard and stunt levels the cab follows the truck's style, as those scenes build it.
        if (mode != Modes.Career)
            for (int i = 0; i < models.Count; i++)
                Assert.Equal(Builders.ModeSceneKit.CabFor(TruckCatalogue.Trucks[i].Look.Style) == Platform.Vehicles.CabShape.Longnose,
                    models[i].Child("Bonnet") != null);
    }

    [Fact]
    public void A_tractor_alone_still_stands_on_the_turntable_centred_on_its_length()
    {
        var scene = Scene.Detached();
        var table = scene.Create("Table");
        foreach (var entry in TruckCatalogue.Trucks)
            foreach (bool bonnet in new[] { false, true })
            {
                // Each vehicle is tried with both cab shapes, as the bonnet alters the length that
                // the centring has to allow for.
                var model = TruckModels.Build(table, entry, trailer: false, longNose: bonnet);
                var parts = model.GetAllInChildren<MeshRenderer>(includeInactive: true);
                var zs = parts.SelectMany(r => Corners().Select(c => Vector3.Transform(c, r.Transform.WorldMatrix))).ToList();
                Assert.True(zs.Min(p => p.Y) > -0.05f, $"{entry.Name} reaches below the floor");
                // Front and rear ends add up to twice the offset of the middle: 2.8 and -3.2 give
                // -0.4, a centre at -0.2. The limit of 0.6 therefore allows 0.3 either way.
                Assert.InRange(zs.Max(p => p.Z) + zs.Min(p => p.Z), -0.6f, 0.6f);
                Assert.False(HasTrailer(model), entry.Name);
            }
    }
}
