/*
 * Drives the blit feature without a graphics backend and checks the order of requests, the life of
 * temporary textures, captures and the clamping of settings. Tests put requests in the feature's
 * static queue, then a fake frame gathers the passes, runs them by event and records the commands
 * they issue. Assertions read that record, the callbacks and the queue itself. Since the queue
 * outlives a feature instance, it is reset around every test.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Rendering;

// The blit queue is shared by the whole process: no test that reads it runs beside one that fills it.
[Collection("blit requests")]
public sealed class BlitQueueTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    /// <summary>
    /// Resetting both here and in Dispose keeps out requests left by earlier users of the queue and
    /// leaves none behind for later ones.
    /// </summary>
    public BlitQueueTests() => BlitRendererFeature.ResetForTests();

    public void Dispose()
    {
        BlitRendererFeature.ResetForTests();
        _driver.Dispose();
    }

    private Camera NewCamera(string name) => new SceneObject(name, _driver.Engine).AddComponent<Camera>();

    // One camera's frame the way the backend runs it: passes by event, then the frame's clean-up.
    private sealed class Frame(Camera camera) : IScriptableRenderer, IScriptableRenderContext
    {
        public List<ScriptableRenderPass> Passes { get; } = [];
        public List<CommandBuffer.Command> Executed { get; } = [];
        public Camera Camera => camera;
        public RenderTargetIdentifier CameraColorTarget => RenderTargetIdentifier.CameraTarget;
        /// <summary>
        /// The 24 depth bits are there on purpose: the temporaries test expects the feature to turn
        /// them into 0.
        /// </summary>
        public RenderTextureDescriptor CameraTargetDescriptor => new(640, 360, 24);

        public void EnqueuePass(ScriptableRenderPass pass) => Passes.Add(pass);

        /// <summary>
        /// The commands are copied into the record, so clearing or reusing the buffer later does
        /// not empty it.
        /// </summary>
        public void ExecuteCommandBuffer(CommandBuffer buffer) => Executed.AddRange(buffer.Commands);

        public void Run(BlitRendererFeature feature)
        {
            feature.AddRenderPasses(this);
            // OrderBy is stable, so passes that share an event keep the order in which they were
            // enqueued.
            foreach (var pass in Passes.OrderBy(p => (int)p.RenderPassEvent))
                pass.Execute(this, new RenderingData(camera, CameraTargetDescriptor));
            // Clean-up starts after every pass has executed and goes out in a buffer of its own,
            // so the releases come last in the record.
            var cleanup = new CommandBuffer();
            foreach (var pass in Passes)
                pass.FrameCleanup(cleanup);
            ExecuteCommandBuffer(cleanup);
        }
    }

    [Fact]
    public void Kept_requests_run_the_last_added_first_every_frame_and_one_time_requests_leave_the_queue()
    {
        var camera = NewCamera("main");
        var other = NewCamera("other");
        var feature = new BlitRendererFeature();
        var order = new List<string>();
        var a = new BlitToCamera { Camera = camera, RemoveAfterBlit = false, RenderAction = _ => order.Add("A") };
        var b = new BlitToCamera { Camera = camera, RemoveAfterBlit = false, RenderAction = _ => order.Add("B") };
        // RemoveAfterBlit is left at its default here, which is what makes this request leave the
        // queue after one frame.
        var once = new BlitToCamera { Camera = camera, RenderPassEvent = RenderPassEvent.BeforeRenderingPostProcessing, RenderAction = _ => order.Add("once") };
        var elsewhere = new BlitToCamera { Camera = other, RenderAction = _ => order.Add("other") };
        BlitRendererFeature.AddBlitRequest(a);
        BlitRendererFeature.AddBlitRequest(b);
        BlitRendererFeature.AddBlitRequest(once);
        BlitRendererFeature.AddBlitRequest(elsewhere);

        new Frame(camera).Run(feature);
        new Frame(camera).Run(feature);

        // The earlier event's pass first; within a pass the reverse of the queue's order.
        Assert.Equal(["once", "B", "A", "B", "A"], order);
        // The request for the other camera stays although it is a one-time one, because no frame
        // of that camera has run.
        Assert.Equal([a, b, elsewhere], BlitRendererFeature.Requests);
        BlitRendererFeature.RemoveBlitRequest(b);
        order.Clear();
        new Frame(camera).Run(feature);
        Assert.Equal(["A"], order);
    }

    [Fact]
    public void Temporaries_are_named_by_request_and_count_and_released_at_the_end_of_the_frame()
    {
        var camera = NewCamera("main");
        var names = new List<string?>();
        var first = new BlitToCamera { Camera = camera, RenderAction = d => d.GetTemporaryRT(TextureFilter.Bilinear) };
        var second = new BlitToCamera
        {
            Camera = camera,
            RenderAction = d =>
            {
                // Three textures from one request show that the last number in the name counts up
                // within the request.
                for (var i = 0; i < 3; i++)
                    names.Add(d.GetTemporaryRT(TextureFilter.Point).TemporaryName);
                d.Cmd.Blit(d.Source, RenderTargetIdentifier.Temporary(names[0]!));
            },
        };
        // Adding "second" before "first" is deliberate: the queue runs backwards, so "first"
        // becomes request 0 and "second" request 1, hence the names TemporaryRT_1_0 to
        // TemporaryRT_1_2.
        BlitRendererFeature.AddBlitRequest(second);
        BlitRendererFeature.AddBlitRequest(first);
        var frame = new Frame(camera);

        frame.Run(new BlitRendererFeature());

        Assert.Equal(["TemporaryRT_1_0", "TemporaryRT_1_1", "TemporaryRT_1_2"], names);
        var released = frame.Executed.Where(c => c.Kind == CommandBuffer.CommandKind.ReleaseTemporary).Select(c => c.Source.TemporaryName);
        Assert.Equal(["TemporaryRT_0_0", "TemporaryRT_1_0", "TemporaryRT_1_1", "TemporaryRT_1_2"], released);
        // The frame's temporaries have no depth buffer.
        Assert.All(frame.Executed.Where(c => c.Kind == CommandBuffer.CommandKind.GetTemporary), c => Assert.Equal(new RenderTextureDescriptor(640, 360, 0), c.Descriptor));
    }

    [Fact]
    public void A_capture_copies_the_camera_image_into_a_texture_it_hands_over_once()
    {
        var camera = NewCamera("main");
        var captured = new List<RenderTexture>();
        var capture = new BlitToRenderTexture { Camera = camera, CompleteCallback = r => captured.Add(r.RenderTexture!) };
        BlitRendererFeature.AddBlitRequest(capture);
        var frame = new Frame(camera);

        frame.Run(new BlitRendererFeature());
        // The capture has left the queue by now, so a second frame must not call back again;
        // Assert.Single below depends on this.
        new Frame(camera).Run(new BlitRendererFeature());

        var texture = Assert.Single(captured);
        Assert.Equal((640, 360), (texture.Width, texture.Height));
        var blit = Assert.Single(frame.Executed, c => c.Kind == CommandBuffer.CommandKind.Blit);
        Assert.True(blit.Source.IsCameraTarget);
        // The texture handed to the callback is the very one the blit wrote to, not a copy.
        Assert.Same(texture, blit.Destination.Texture);
        // The receiver of a capture owns the texture and gives it back. The next line shows the
        // pool handing out the same instance again for an equal size.
        RenderTexture.ReleaseTemporary(texture);
        Assert.Same(texture, RenderTexture.GetTemporary(new RenderTextureDescriptor(640, 360)));
    }

    /// <summary>
    /// The lowest index is -1. The highest is the material's last pass, so 7 with three passes
    /// becomes 2; with no material it is 1, so 5 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(5, false, 0, 1)]
    [InlineData(-3, false, 0, -1)]
    [InlineData(2, true, 3, 2)]
    [InlineData(7, true, 3, 2)]
    [InlineData(-9, true, 3, -1)]
    public void The_pass_index_is_clamped_to_the_material_passes(int configured, bool withMaterial, int passCount, int clamped)
    {
        var settings = new BlitSettings
        {
            blitMaterialPassIndex = configured,
            blitMaterial = withMaterial ? new Material("fx", Color.White) { PassCount = passCount } : null,
        };

        // The constructor clamps the caller's settings object in place, so the feature itself can
        // be discarded.
        _ = new BlitRendererFeature(settings);

        Assert.Equal(clamped, settings.blitMaterialPassIndex);
    }
}
