namespace Roadhaul.Engine.Tests.Core;

/// <summary>Lookups search the active scene, then the kept objects, in scene order, skipping inactive and dead objects.</summary>
public class LookupTests
{
    sealed class Marker : Script { public string Id = ""; }

    [Theory]
    // The first match in scene order; a child comes right after its parent.
    [InlineData("", "a")]
    [InlineData("deactivate a", "b")]
    [InlineData("deactivate a's parent", "b")]
    [InlineData("destroy a", "a/child")]
    [InlineData("destroy a's parent", "b")]
    [InlineData("scene only has kept", "kept")]
    public void Lookups_find_the_first_live_active_match_in_scene_order(string change, string expected)
    {
        SceneObject root = null!, a = null!;
        var g = new TestGame(("zero", s =>
        {
            var keeper = s.Create("Keeper");
            keeper.Tag = "Player";
            keeper.Add(new Marker { Id = "kept" });
            SceneObject.KeepAcrossScenes(keeper);
            root = s.Create("Root");
            a = root.CreateChild("A");
            a.Tag = "Player";
            a.Add(new Marker { Id = "a" });
            var child = a.CreateChild("A");
            child.Tag = "Player";
            child.Add(new Marker { Id = "a/child" });
            var b = s.Create("A");
            b.Tag = "Player";
            b.Add(new Marker { Id = "b" });
        })).Started();

        switch (change)
        {
            case "deactivate a": a.SetActive(false); break;
            case "deactivate a's parent": root.SetActive(false); break;
            // Its child moved out first, so it lives on after a.
            case "destroy a": a.Child(0).SetParent(root); SceneObject.Destroy(a); break;
            case "destroy a's parent": SceneObject.Destroy(root); break;
            case "scene only has kept":
                foreach (var o in g.Engine.Scenes.Active!.Roots.ToList()) SceneObject.Destroy(o);
                break;
        }
        // At once (destroyed objects are skipped before the end of the frame) and after it.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(expected, g.Engine.Scenes.FindWithTag("Player")!.Get<Marker>()!.Id);
            Assert.Equal(expected, g.Engine.Scenes.FindByName(expected == "kept" ? "Keeper" : "A")!.Get<Marker>()!.Id);
            Assert.Equal(expected, g.Engine.Scenes.FindFirst<Marker>()!.Id);
            g.Frame();
        }
    }

    [Fact]
    public void Children_are_found_by_index_name_and_path()
    {
        var scene = Scene.Detached();
        var root = scene.Create("Root");
        var ui = root.CreateChild("UI");
        var panel = ui.CreateChild("Panel");
        var button = panel.CreateChild("Play");
        Assert.Same(button, root.Child("UI/Panel/Play"));
        Assert.Same(panel, ui.Child(0));
        Assert.Null(root.Child("UI/Missing/Play"));
        Assert.Null(root.Child("Panel"));           // direct children only
        SceneObject.Destroy(panel);
        Assert.Null(root.Child("UI/Panel"));
    }
}
