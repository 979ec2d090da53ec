/*
 * Checks that a transform's world stamp changes whenever its world matrix does. Each row builds
 * the same small tree through TestGame, a grandparent, a parent and the object under test, plus a
 * second root to move it to. The test notes stamp and matrix, applies the one change the row
 * names, then compares both again. Near decides whether the matrix moved, and only then must the
 * stamp differ.
 */
using System.Numerics;

namespace Roadhaul.Engine.Tests.Core;

/// <summary>A transform's world stamp moves whenever its world matrix does, however it came to move: a backend
/// keeps what it derives from the matrix while the stamp stands.</summary>
public class WorldStampTests
{
    [Theory]
    [InlineData("read only", false)]
    [InlineData("move itself", true)]
    [InlineData("move its parent", true)]
    [InlineData("turn its grandparent", true)]
    [InlineData("scale its parent", true)]
    [InlineData("move it under another parent, keeping the pose", false)]
    [InlineData("move it under another parent, not keeping the pose", true)]
    [InlineData("physics moves its parent", true)]
    public void The_stamp_moves_whenever_the_world_matrix_does(string change, bool moves)
    {
        SceneObject grand = null!, parent = null!, obj = null!, other = null!;
        new TestGame(("zero", s =>
        {
            grand = s.Create("Grand");
            parent = grand.CreateChild("Parent");
            parent.Transform.LocalPosition = new Vector3(1, 2, 3);
            obj = parent.CreateChild("Obj");
            obj.Transform.LocalPosition = new Vector3(0, 1, 0);
            other = s.Create("Other");
            other.Transform.LocalPosition = new Vector3(5, 0, 0);
        })).Started();
        var t = obj.Transform;
        // Read before the matrix, so the "read only" row would also catch a stamp that moves
        // merely because the matrix is worked out.
        int stamp = t.WorldStamp;
        var world = t.WorldMatrix;

        switch (change)
        {
            case "read only": _ = t.Position; _ = parent.Transform.WorldMatrix; break;
            case "move itself": t.Position += Vector3.UnitX; break;
            case "move its parent": parent.Transform.LocalPosition += Vector3.UnitZ; break;
            case "turn its grandparent": grand.Transform.Rotate(new Vector3(0, 30, 0)); break;
            case "scale its parent": parent.Transform.LocalScale = new Vector3(2); break;
            // The object keeps its world place of (1, 3, 3), so its local position has to become
            // (-4, 3, 3) under the new parent at (5, 0, 0). Without the kept pose it stays at
            // local (0, 1, 0) and lands at (5, 1, 0).
            case "move it under another parent, keeping the pose": obj.SetParent(other); break;
            case "move it under another parent, not keeping the pose": obj.SetParent(other, keepWorldPose: false); break;
            case "physics moves its parent": parent.Transform.SetWorldPoseFromPhysics(new Vector3(4, 4, 4), Quaternion.Identity); break;
        }

        bool worldMoved = !Near(t.WorldMatrix, world);
        Assert.Equal(moves, worldMoved);
        // A kept pose may be worked out afresh to the same matrix; a moved one always moves the stamp.
        if (worldMoved) Assert.NotEqual(stamp, t.WorldStamp);
        if (change == "read only") Assert.Equal(stamp, t.WorldStamp);
    }

    /// <summary>
    /// Compares all 16 elements with a small tolerance, since a kept pose recomputed through
    /// another parent can differ by rounding.
    /// </summary>
    static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                if (MathF.Abs(a[i, j] - b[i, j]) > 1e-4f) return false;
        return true;
    }
}
