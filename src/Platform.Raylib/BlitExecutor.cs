/*
 * Runs full-screen image passes for each camera and keeps the GPU targets they use. RunCamera
 * collects the passes from the feature, executes them in order and then runs their shared cleanup
 * buffer; the passes call back into ExecuteCommandBuffer, where each blit resolves its source and
 * destination to raylib targets and draws one onto the other. Named temporaries live from their
 * request to their release, while targets made for render textures live until the texture is
 * released or this object is disposed. BeginFrame has to be called once per frame, before the
 * cameras, for the blit count to be that of one frame.
 */
using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;
using Material = Tessary.Platform.Rendering.Material;
using RenderTexture = Tessary.Platform.Rendering.RenderTexture;
using TextureFilter = Tessary.Platform.Rendering.TextureFilter;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Runs the blit queue's passes of each camera after the camera has rendered into the scene image: takes the camera's
/// requests, runs the passes in event order and executes their command buffers on render textures.
/// </summary>
internal sealed class BlitExecutor : IScriptableRenderContext, IScriptableRenderer, IDisposable
{
    private readonly BlitRendererFeature _feature = new();
    private readonly List<ScriptableRenderPass> _passes = [];
    /// <summary>
    /// A name stays here until a command releases it or Dispose runs; the end of a camera or frame
    /// does not clear it.
    /// </summary>
    private readonly Dictionary<string, RenderTexture2D> _temporaries = new(StringComparer.Ordinal);
    /// <summary>
    /// The targets made in Resolve for render textures, kept so that Dispose can unload those still
    /// alive.
    /// </summary>
    private readonly List<RenderTexture2D> _owned = [];
    /// <summary>
    /// Borrowed from the caller of RunCamera; it is not unloaded here.
    /// </summary>
    private RenderTexture2D _cameraTarget;
    private Camera? _camera;

    public Camera Camera => _camera!;

    public RenderTargetIdentifier CameraColorTarget => RenderTargetIdentifier.CameraTarget;

    public RenderTextureDescriptor CameraTargetDescriptor => new(_cameraTarget.Texture.Width, _cameraTarget.Texture.Height, 24);

    /// <summary>Blits run in the last frame.</summary>
    public int BlitsLastFrame { get; private set; }

    public void BeginFrame() => BlitsLastFrame = 0;

    /// <summary>
    /// Called back by the feature during AddRenderPasses. A pass enqueued twice for one camera runs
    /// once.
    /// </summary>
    public void EnqueuePass(ScriptableRenderPass pass)
    {
        if (!_passes.Contains(pass))
        {
            _passes.Add(pass);
        }
    }

    /// <summary>The camera's passes, with the scene image bound as its colour target; called outside texture mode.</summary>
    public void RunCamera(Camera camera, RenderTexture2D cameraTarget)
    {
        // Camera and target are set before the feature is asked, because feature and passes read
        // them through this object's properties.
        _camera = camera;
        _cameraTarget = cameraTarget;
        // Also drops passes left over from a run that ended in an exception before its own clear.
        _passes.Clear();
        _feature.AddRenderPasses(this);
        if (_passes.Count == 0)
        {
            return;
        }
        // Stable by event: passes of one event keep the order they were enqueued in.
        var ordered = _passes.OrderBy(p => (int)p.RenderPassEvent).ToArray();
        var data = new RenderingData(camera, CameraTargetDescriptor);
        // Runs over a snapshot, so a pass enqueued during execution does not run and is dropped by
        // the clear at the end.
        foreach (var pass in ordered)
        {
            pass.Execute(this, data);
        }
        // Cleanup waits until every pass has executed, so a temporary released in one pass's
        // cleanup can still be read by a later pass.
        var cleanup = CommandBuffer.Get("BlitCleanup");
        foreach (var pass in ordered)
        {
            pass.FrameCleanup(cleanup);
        }
        ExecuteCommandBuffer(cleanup);
        CommandBuffer.Release(cleanup);
        _passes.Clear();
    }

    public void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        foreach (var command in buffer.Commands)
        {
            switch (command.Kind)
            {
                case CommandBuffer.CommandKind.GetTemporary:
                    // A live name keeps its target. Loading again would overwrite the only handle
                    // to the old one, which could then no longer be unloaded.
                    if (command.Source.TemporaryName is { } name && !_temporaries.ContainsKey(name))
                    {
                        _temporaries[name] = Load(command.Descriptor.Width, command.Descriptor.Height, command.Filter);
                    }
                    break;
                case CommandBuffer.CommandKind.ReleaseTemporary:
                    if (command.Source.TemporaryName is { } released && _temporaries.Remove(released, out var target))
                    {
                        Raylib_cs.Raylib.UnloadRenderTexture(target);
                    }
                    break;
                default:
                    Blit(command.Source, command.Destination, command.Material, command.Pass);
                    break;
            }
        }
    }

    private void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material? material, int pass)
    {
        // A blit with an end that cannot be resolved, such as a temporary that was never
        // requested, is skipped without an error.
        if (Resolve(source) is not { } from || Resolve(destination) is not { } to)
        {
            return;
        }
        if (from.Id == to.Id)
        {
            // Reading and writing one image at once is undefined on the GPU: go through a scratch copy.
            var scratch = Load(from.Texture.Width, from.Texture.Height, TextureFilter.Bilinear);
            // The plain copy comes first and the material is applied on the way back. Both draws
            // add to the blit count.
            Draw(from, scratch, null, -1);
            Draw(scratch, to, material, pass);
            Raylib_cs.Raylib.UnloadRenderTexture(scratch);
            return;
        }
        Draw(from, to, material, pass);
    }

    private void Draw(RenderTexture2D from, RenderTexture2D to, Material? material, int pass)
    {
        // A material without a shader, or whose shader yields no programs, falls through to the
        // plain draw tinted with the material's colour.
        if (material?.Shader is { } shader && _programs.Passes(shader) is { } programs)
        {
            // Pass −1 runs every pass in order, each over what the one before left.
            var first = pass < 0 ? 0 : Math.Min(pass, programs.Length - 1);
            // With three programs, pass −1 runs 0 to 2, pass 1 runs only 1, and pass 5 is clamped
            // to 2.
            var last = pass < 0 ? programs.Length - 1 : first;
            for (var p = first; p <= last; p++)
            {
                // Each pass reads the same source; only the destination carries the result of one
                // pass on to the next.
                DrawPass(from, to, material, programs[p], shader.Passes[p].AlphaBlend);
            }
            return;
        }
        Raylib_cs.Raylib.BeginTextureMode(to);
        Rlgl.DisableDepthTest();
        var tint = material is null ? Raylib_cs.Color.White : GpuMeshCache.ToRaylib(material.Color);
        // The negative height flips the source. OpenGL stores render textures bottom-up, so
        // without it each blit would turn the image upside down.
        Raylib_cs.Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
            new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, tint);
        Raylib_cs.Raylib.EndTextureMode();
        BlitsLastFrame++;
    }

    /// <summary>
    /// OpenGL's own enum values, which the Rlgl blend calls take as plain integers.
    /// </summary>
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly BlitShaderPrograms _programs = new();

    // One pass of a shader material: the source drawn through the program with the material's properties bound.
    // A pass replaces the destination, or blends over it by its alpha keeping the destination's alpha.
    private void DrawPass(RenderTexture2D from, RenderTexture2D to, Material material, Raylib_cs.Shader program, bool alphaBlend)
    {
        Raylib_cs.Raylib.BeginTextureMode(to);
        Rlgl.DisableDepthTest();
        if (alphaBlend)
        {
            // Colour becomes source × alpha + destination × (1 − alpha): 0.8 at alpha 0.25 over
            // 0.4 gives 0.2 + 0.3 = 0.5. The alpha factors 0 and 1 keep the destination's alpha.
            // The factors are set before BeginBlendMode, which puts them into effect.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            // Source × 1 + destination × 0 overwrites the destination, alpha included, so a
            // transparent source pixel replaces what was there.
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Custom);
        }
        Raylib_cs.Raylib.BeginShaderMode(program);
        // Binding comes before the draw that uses the values. Resolve is passed along so that a
        // render texture can be turned into its raylib target.
        _programs.Bind(program, material, from.Texture.Width, from.Texture.Height, Resolve);
        Raylib_cs.Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
            new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The modes end in reverse order. Raylib batches its draws, and ending the shader mode
        // flushes the batch while the program, blending and target are still in force.
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        BlitsLastFrame++;
    }

    private RenderTexture2D? Resolve(RenderTexture texture) => Resolve(RenderTargetIdentifier.Of(texture));

    private RenderTexture2D? Resolve(RenderTargetIdentifier id)
    {
        if (id.IsCameraTarget)
        {
            return _cameraTarget;
        }
        if (id.TemporaryName is { } name)
        {
            // Unlike render textures below, a temporary is not made on demand; it must have been
            // requested by a command first.
            return _temporaries.TryGetValue(name, out var t) ? t : null;
        }
        if (id.Texture is { } texture)
        {
            // The target is made on first use and reused only while its size equals the texture's.
            if (texture.BackendTarget is RenderTexture2D made && made.Texture.Width == texture.Width && made.Texture.Height == texture.Height)
            {
                return made;
            }
            var target = Load(texture.Width, texture.Height, texture.Filter);
            texture.BackendTarget = target;
            _owned.Add(target);
            // Ties the target's life to the texture: OnReleased unloads it when the texture is
            // released.
            texture.Released += OnReleased;
            return target;
        }
        return null;
    }

    private void OnReleased(RenderTexture texture)
    {
        if (texture.BackendTarget is RenderTexture2D target)
        {
            // Taken off the list so that Dispose does not unload the same target a second time.
            _owned.RemoveAll(t => t.Id == target.Id);
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            texture.BackendTarget = null;
        }
        texture.Released -= OnReleased;
    }

    private static RenderTexture2D Load(int width, int height, TextureFilter filter)
    {
        // Sizes are raised to at least 1, so a target scaled down to 0 by 0 still becomes a valid
        // 1 by 1 image.
        var target = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        return target;
    }

    /// <summary>
    /// Needs the graphics context to be still open, since unloading programs and targets calls into
    /// OpenGL.
    /// </summary>
    public void Dispose()
    {
        _programs.Dispose();
        foreach (var target in _temporaries.Values)
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        _temporaries.Clear();
        foreach (var target in _owned)
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        _owned.Clear();
    }
}
