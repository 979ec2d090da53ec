using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Roadhaul.Engine.Desktop;

/// <summary>What one instance of an instanced draw brings to the lit shader's instanced vertex stage.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
struct InstanceData
{
    /// <summary>The model matrix as the columns GL reads for a mat4 attribute.</summary>
    public Matrix4x4 Columns;
    /// <summary>The material's colour, 8 bits a channel (red first), as the colour uniform took it.</summary>
    public uint Color;
    /// <summary>The material's emission (rgb) and gloss (a).</summary>
    public Vector4 Surface;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();
}

/// <summary>
/// The frame's instances of every instanced draw in one vertex buffer, uploaded once a frame, and the draws that read
/// a stretch of it: one draw covers a mesh's instances of every material that takes the same program. The buffer and
/// its managed copy grow as needed and are reused frame to frame.
/// </summary>
sealed unsafe class InstanceBuffer : IDisposable
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    InstanceData[] _data = new InstanceData[1024];
    int _count;
    uint _vbo;
    int _capacity;

    /// <summary>Empties the frame's instances.</summary>
    public void Clear() => _count = 0;

    /// <summary>Appends instances; returns where they start.</summary>
    public int Add(ReadOnlySpan<InstanceData> items)
    {
        if (_count + items.Length > _data.Length) Array.Resize(ref _data, Math.Max(_data.Length * 2, _count + items.Length));
        items.CopyTo(_data.AsSpan(_count));
        int first = _count;
        _count += items.Length;
        return first;
    }

    /// <summary>Sends the frame's instances to the GPU (before the first draw that reads them).</summary>
    public void Upload()
    {
        if (_count == 0) return;
        fixed (InstanceData* p = _data)
        {
            if (_count > _capacity)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = _data.Length;
                _vbo = Rlgl.LoadVertexBuffer(p, _capacity * InstanceData.Size, true);
            }
            else Rlgl.UpdateVertexBuffer(_vbo, p, _count * InstanceData.Size, 0);
        }
    }

    /// <summary>One instanced draw of a mesh part: <paramref name="count"/> instances from <paramref name="first"/>,
    /// through the program bound with its uniforms set.</summary>
    public void Draw(RlMesh part, int first, int count) => Draw(part, first, count, 0, part.TriangleCount * 3);

    /// <summary>The same for <paramref name="indexCount"/> of the part's indices from <paramref name="indexFirst"/>.</summary>
    public void Draw(RlMesh part, int first, int count, int indexFirst, int indexCount)
    {
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.EnableVertexBuffer(_vbo);
        int stride = InstanceData.Size, at = first * stride;
        for (uint i = 0; i < 4; i++) Attribute(LitShader.TransformAt + i, GlFloat, false, stride, at + (int)i * 16);
        Attribute(LitShader.ColorAt, GlUnsignedByte, true, stride, at + 64);
        Attribute(LitShader.SurfaceAt, GlFloat, false, stride, at + 68);
        Rlgl.DrawVertexArrayElementsInstanced(indexFirst, indexCount, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    static void Attribute(uint index, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, 4, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
