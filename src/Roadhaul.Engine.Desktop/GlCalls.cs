using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>The few GL calls raylib does not wrap, through the function pointers its GL loader exports (so they go
/// to raylib's own context).</summary>
static unsafe class GlCalls
{
    public const uint DepthBufferBit = 0x100, StencilBufferBit = 0x400, ColorBufferBit = 0x4000;
    static delegate* unmanaged<uint, void> _clear;

    /// <summary>The GL function raylib's loader holds under <paramref name="name"/> (glad's pointer variable).</summary>
    internal static nint Pointer(string name)
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        return *(nint*)NativeLibrary.GetExport(lib, name);
    }

    /// <summary>glClear, after what raylib has batched so far.</summary>
    public static void Clear(uint mask)
    {
        if (_clear == null) _clear = (delegate* unmanaged<uint, void>)Pointer("glad_glClear");
        Rlgl.DrawRenderBatchActive();
        _clear(mask);
    }
}
