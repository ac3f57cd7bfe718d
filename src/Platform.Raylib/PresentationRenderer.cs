using System.Numerics;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Draws a camera's presentation renderers with the camera's matrices set: instanced batches before its mesh
/// renderers, skinned meshes after them, then trails, lines and particles blended on top.
/// </summary>
internal sealed class PresentationRenderer(GpuTextureCache textures, GpuMeshCache meshes) : IDisposable
{
    private readonly SkinnedMeshDrawer _skinned = new();
    private readonly InstancedDrawer _instanced = new(meshes);
    private readonly EffectsDrawer _effects = new();
    private readonly CharacterShadowMap _characterShadow = new();

    public int SkinnedDraws => _skinned.DrawCalls;

    public int InstancesDrawn => _instanced.InstancesDrawn;

    public int ParticlesDrawn => _effects.ParticlesDrawn;

    public int SkinnedMeshesUploaded => _skinned.Count;

    public int InstanceBuffers => _instanced.BufferCount;

    /// <summary>Unloads the GPU copies of golfers and batches the collector has taken.</summary>
    public int Sweep() => _skinned.Sweep() + _instanced.Sweep();

    public void BeginFrame()
    {
        _skinned.BeginFrame();
        _instanced.BeginFrame();
        _effects.BeginFrame();
    }

    /// <summary>
    /// The instanced batches (the grass), before the camera's mesh renderers: a blade drawn first hides the ground
    /// behind it from the ground's costlier shading.
    /// </summary>
    public void DrawInstanced(RenderWorld world, Camera camera, CameraProjection projection)
    {
        if (RenderExtras.OfWorld(world) is not { } extras)
        {
            return;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _instanced.Draw(world, extras, camera, projection.Position, textures);
    }

    /// <summary>After the camera's opaque mesh renderers: skinned meshes, then trails, lines and particles.</summary>
    public void Draw(RenderWorld world, Camera camera, CameraProjection projection)
    {
        if (RenderExtras.OfWorld(world) is not { } extras)
        {
            return;
        }
        var eye = projection.Position;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _skinned.Draw(world, extras, camera, eye, textures);
        _effects.Draw(extras, camera, eye, camera.Transform.Rotation);
        _ = Vector3.Zero;
    }

    /// <summary>The faded golfers, last of the camera's scene, blended over everything behind them.</summary>
    public void DrawFaded(RenderWorld world, Camera camera, CameraProjection projection)
    {
        if (RenderExtras.OfWorld(world) is { } extras)
        {
            _skinned.DrawFaded(world, extras, camera, projection.Position, textures);
        }
    }

    /// <summary>The golfers' shadow map of this frame, when it was rendered.</summary>
    public CharacterShadowMap? CharacterShadow { get; private set; }

    /// <summary>Renders the golfers' shadow map for the sun; without one the golfers get flattened shadows.</summary>
    public void RenderCharacterShadow(RenderWorld world, Light? sun)
    {
        CharacterShadow = sun is not null && world.CharacterShadowResolution > 0
            && _characterShadow.Render(world, RenderExtras.OfWorld(world), sun.Direction, world.CharacterShadowResolution, _skinned)
            ? _characterShadow
            : null;
        _skinned.FlatShadows = CharacterShadow is null;
    }

    public void Dispose()
    {
        _characterShadow.Dispose();
        _skinned.Dispose();
        _instanced.Dispose();
        _effects.Dispose();
    }
}
