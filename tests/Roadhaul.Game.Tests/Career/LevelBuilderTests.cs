/*
 * Builds the career levels from their layouts and checks the tags, colliders and positions the
 * game relies on, then checks how long a palette material is shared. The first test loads the
 * career file, builds every layout in a detached scene and measures spawn and finish against the
 * course's centre line. The second creates two engines in turn, because the palette's cache
 * follows the engine created last.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Career;

public class LevelBuilderTests
{
    [Fact]
    public void Every_career_level_builds_with_tagged_volumes_on_its_road()
    {
        var file = LevelLoader.ForMode("career");
        for (int i = 0; i < file.Levels.Count; i++)
        {
            var layout = file.Levels[i];
            var built = LevelBuilder.Build(Scene.Detached(), layout, i);
            Assert.Equal("Complete", built.Finish.Tag);
            Assert.True(built.Finish.Get<BoxCollider>()!.IsTrigger);
            Assert.All(built.Coins, c => { Assert.Equal("coin", c.Tag); Assert.True(c.Get<SphereCollider>()!.IsTrigger); });
            // Obstacles must be solid so that the truck runs into them, while the coins and the
            // finish are triggers it drives through.
            Assert.All(built.Obstacles, o => { Assert.Equal("enemy", o.Tag); Assert.False(o.Get<BoxCollider>()!.IsTrigger); });
            Assert.All(built.Checkpoints, c => Assert.Equal("Checkpoint", c.Tag));
            Assert.Equal(layout.Story.Select(s => s.Tag), built.Story.Select(s => s.Tag));
            Assert.Equal(layout.Coins.Count, built.Coins.Count);
            var road = built.Root.Child("Road0")!;
            Assert.NotNull(road.Get<MeshCollider>()?.Mesh);
            // The spawn and the finish sit on the road's centre line, the finish near its far end.
            var line = built.Course.Line;
            // Project gives the distance along the line and At turns it back into a point, so the
            // gap between that point and the spawn is how far the spawn lies off the line, height
            // included.
            var s = line.Project(built.Spawn.Transform.Position);
            Assert.True(System.Numerics.Vector3.Distance(line.At(s).Position, built.Spawn.Transform.Position) < 1.5f, $"level {i}: spawn off the road");
            Assert.True(line.Project(built.Finish.Transform.Position) > line.Length - 20, $"level {i}: finish at {line.Project(built.Finish.Transform.Position)} of {line.Length}");
        }
    }

    [Fact]
    public void A_look_is_one_material_within_an_engine_and_another_in_the_next()
    {
        // A script sets properties of shared materials (the flying outline's camera position): engines side by
        // side, as the tests run, must not share them.
        new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        // The engine above is not kept in a variable: constructing it is enough to give the
        // palette a fresh set of materials.
        var first = LevelPalette.Get("ring", "#d8dee6", 0.4f);
        Assert.Same(first, LevelPalette.Get("ring", "#d8dee6", 0.4f));
        new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        Assert.NotSame(first, LevelPalette.Get("ring", "#d8dee6", 0.4f));
    }
}
