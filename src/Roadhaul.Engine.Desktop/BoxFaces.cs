using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Which faces of a box each point light can light. A face is flat, so a light behind its plane meets it at more
/// than a right angle everywhere on it and adds exactly nothing there; a box a light reaches (the trailer by its own
/// tail lamp, a wall by a street lamp) is lit on the faces the light is in front of only. A box big on screen is
/// drawn by faces, each looping over its own lights (the unit box's faces are six index stretches, +X, −X, +Y, −Y,
/// +Z, −Z, two triangles each).
/// </summary>
static class BoxFaces
{
    public const int Count = 6, IndicesPerFace = 6;

    /// <summary>A light this far (metres) or less behind a face's plane is kept for it: on the plane, rounding in the
    /// pixels' positions decides the side.</summary>
    const float Margin = 1e-3f;

    /// <summary>Fills <paramref name="faces"/> with the lights of <paramref name="lights"/> (bits into
    /// <paramref name="centres"/>, engine space) in front of each face of the unit box under <paramref name="world"/>
    /// (a scale and a rotation, then a translation). False if the matrix has no inverse.</summary>
    public static bool Lit(int lights, in Matrix4x4 world, ReadOnlySpan<Vector3> centres, Span<int> faces)
    {
        faces[..Count].Clear();
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        for (int i = 0; i < centres.Length; i++)
        {
            if ((lights & (1 << i)) == 0) continue;
            var local = Vector3.Transform(centres[i], inverse);
            for (int axis = 0; axis < 3; axis++)
            {
                // Distance in front of the + face's plane and of the − face's, in metres.
                float s = scale[axis], at = local[axis];
                if ((at - 0.5f) * s > -Margin) faces[2 * axis] |= 1 << i;
                if ((-0.5f - at) * s > -Margin) faces[2 * axis + 1] |= 1 << i;
            }
        }
        return true;
    }
}
