using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Large built meshes (roads, their markings and rails) drawn as <see cref="Patches"/> of about <see cref="Size"/>
/// metres square. As one mesh, a road kilometres long is reached by every lamp of the level, and each of its pixels
/// ran the loop over all of them (about 2.5 ms of Grand Delivery's 21 ms frame under the software renderer).
/// </summary>
static class MeshPieces
{
    public const float Size = 128f;

    sealed class Cut { public Patches? Patches; }

    static readonly ConditionalWeakTable<Mesh, Cut> Cuts = new();

    /// <summary>The patches of <paramref name="mesh"/>, or null if it is small or not a built mesh.</summary>
    public static Patches? Of(Mesh mesh)
    {
        if (!mesh.Kind.IsBuilt() || mesh.LocalBounds.Radius < Size) return null;
        return Cuts.GetValue(mesh, static m =>
        {
            var p = new Patches(m, Vector2.Zero, new Vector2(Size), LitLeaves.Grid);
            return new Cut { Patches = p.Count > 1 ? p : null };
        }).Patches;
    }
}
