using System.Numerics;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Draws a camera's presentation renderers after its mesh renderers, with the camera's matrices still set:
/// instanced batches, skinned meshes, then trails, lines and particles blended on top.
/// </summary>
internal sealed class PresentationRenderer(GpuTextureCache textures, GpuMeshCache meshes) : IDisposable
{
    private readonly SkinnedMeshDrawer _skinned = new();
    private readonly InstancedDrawer _instanced = new(meshes);
    private readonly EffectsDrawer _effects = new();

    public int SkinnedDraws => _skinned.DrawCalls;

    public int InstancesDrawn => _instanced.InstancesDrawn;

    public int ParticlesDrawn => _effects.ParticlesDrawn;

    public void BeginFrame()
    {
        _skinned.BeginFrame();
        _instanced.BeginFrame();
        _effects.BeginFrame();
    }

    public void Draw(RenderWorld world, Camera camera, CameraProjection projection)
    {
        if (RenderExtras.OfWorld(world) is not { } extras)
        {
            return;
        }
        var eye = projection.Position;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _instanced.Draw(world, extras, camera, eye, textures);
        _skinned.Draw(world, extras, camera, eye, textures);
        _effects.Draw(extras, camera, eye, camera.Transform.Rotation);
        _ = Vector3.Zero;
    }

    public void Dispose()
    {
        _skinned.Dispose();
        _instanced.Dispose();
        _effects.Dispose();
    }
}
