using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

[Collection(FrontendCollection.Name)]
public class ShowroomTests
{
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
        float turned = (Yaw(table) - before + 360) % 360;
        Assert.Equal(degrees, turned, 1);
    }

    static IEnumerable<Vector3> Corners()
    {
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
            float lowest = parts.Min(r => Corners().Min(c => Vector3.Transform(c, r.Transform.WorldMatrix).Y));
            Assert.True(lowest > -0.05f, $"{entry.Name} reaches {lowest} below the floor");
        }
    }
}
