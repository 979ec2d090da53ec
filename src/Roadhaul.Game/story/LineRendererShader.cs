/*
 * Copies the tagged camera's position into the material's _PlayerPosition, so other objects
 * sharing that material receive it too.
 */
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>Tells a line's shared material where the main camera is, every frame.</summary>
public sealed class LineRendererShader : Script
{
    public string description;
    Transform? mainCamera;
    LineRenderer? render;
    MeshRenderer? meshRender;

    public LineRendererShader()
    {
        description = "THIS SCRIPT GETS THE LINE RENDERER MATERIAL AND ADDS OUT MAIN CAMERA POSITION TO THE SHADER TO WORK PROPERLY";
    }

    protected override void OnFirstFrame()
    {
        render = Get<LineRenderer>();
        // The mesh renderer is a fallback, looked up when there is no line renderer.
        if (render == null) meshRender = Get<MeshRenderer>();
        // Looked up once; if no object has the tag at this moment, OnFrame does nothing from then
        // on.
        mainCamera = Scenes.FindWithTag("MainCamera")?.Transform;
    }

    protected override void OnFrame()
    {
        if (mainCamera == null) return;
        var material = render != null ? render.SharedMaterial : meshRender?.SharedMaterial;
        var p = mainCamera.Position;
        material?.SetVector("_PlayerPosition", new Vector4(p.X, p.Y, p.Z, 0));
    }
}
