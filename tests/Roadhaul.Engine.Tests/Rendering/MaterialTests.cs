/*
 * Pins down how MeshRenderer hands out a Material. Assigning SharedMaterial stores a reference, so
 * a change made through one renderer reaches the others that hold it. Reading Material swaps in a
 * private copy, which SharedMaterial then returns too, until the next assignment discards it. A
 * mere read therefore changes the renderer's state, and the order of accesses in these tests
 * matters.
 */
using System.Numerics;

namespace Roadhaul.Engine.Tests.Rendering;

/// <summary>Shared materials change every renderer that uses them; a renderer's own material is a copy made on first access.</summary>
public class MaterialTests
{
    [Fact]
    public void A_shared_material_change_shows_on_every_renderer()
    {
        var shared = new Material("paint", Color.Red);
        var a = new MeshRenderer { SharedMaterial = shared };
        var b = new MeshRenderer { SharedMaterial = shared };
        // Written by key through one renderer and read back as the Color property through the
        // other: both names must reach one stored value.
        a.SharedMaterial!.SetColor("_Color", Color.Blue);
        a.SharedMaterial.SetVector("_PlayerPosition", new Vector4(1, 2, 3, 0));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);
        Assert.Equal(new Vector4(1, 2, 3, 0), b.SharedMaterial.GetVector("_PlayerPosition"));
    }

    [Fact]
    public void The_first_access_to_Material_copies_the_shared_one_for_that_renderer_only()
    {
        var shared = new Material("paint", Color.Red) { EmissionColor = Color.Green };
        shared.SetVector("_PlayerPosition", Vector4.One);
        var a = new MeshRenderer { SharedMaterial = shared };
        var b = new MeshRenderer { SharedMaterial = shared };

        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // After the copy, SharedMaterial answers with it as well, so code holding only that
        // property edits this renderer alone.
        Assert.Same(own, a.SharedMaterial);
        // The copy starts with every value of the original…
        Assert.Equal(Color.Red, own.Color);
        Assert.Equal(Color.Green, own.GetColor("_EmissionColor"));
        Assert.Equal(Vector4.One, own.GetVector("_PlayerPosition"));
        // …and changes stay with it.
        own.SetColor("_EmissionColor", Color.Yellow);
        own.SetVector("_PlayerPosition", Vector4.Zero);
        Assert.Equal(Color.Green, shared.EmissionColor);
        Assert.Equal(Vector4.One, shared.GetVector("_PlayerPosition"));
        Assert.Same(shared, b.SharedMaterial);
        // Reading SharedMaterial on the line above must not count as an access that copies.
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_renderers_own_copy()
    {
        var r = new MeshRenderer { SharedMaterial = new Material("a", Color.Red) };
        // Read only for its side effect: without it there would be no own copy to drop.
        _ = r.Material;
        var next = new Material("b", Color.Blue);
        r.SharedMaterial = next;
        Assert.False(r.HasOwnMaterial);
        Assert.Same(next, r.SharedMaterial);
    }

    [Fact]
    public void Every_change_bumps_the_version_a_backend_caches_on()
    {
        var m = new Material("a", Color.Red);
        int v = m.Version;
        m.SetColor("_Color", Color.Blue);
        m.SetVector("_PlayerPosition", Vector4.One);
        // One step for each setter call, so a cache comparing versions notices either change by
        // itself.
        Assert.Equal(v + 2, m.Version);
    }
}
