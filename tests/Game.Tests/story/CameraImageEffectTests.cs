/*
 * Runs the camera image effects on a real frame driver, scenario player and camera root, then
 * checks the requests they queue, the values they give their materials and the blit passes they
 * record. A test either plays the small sheet or puts one effect on the root with Attach, which
 * goes through the real command. For a single frame it calls Blit on data from
 * ScenarioCustomCommandTests.FrameOf and reads the recorded command buffer through Passes. The
 * shader cache and the request queue are static, so the constructor and Dispose both reset them,
 * and the shared collection keeps the tests that use them from overlapping.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.VisualNovel;

namespace Tessary.Tests.VisualNovel;

/// <summary>The image effects: their life on a camera root between the commands and the scenario's end, and each frame's passes.</summary>
[Collection(ScenarioEffectCollection.Name)]
public sealed class CameraImageEffectTests : IDisposable
{
    /// <summary>
    /// Two effect rows that also carry text, then a page with no command. The last step adds no
    /// effect, so playing on leaves Sepia and Blur as the two effects on the root.
    /// </summary>
    private const string Sheet = """
        { "name": "fx", "scenarios": [ { "name": "flashback", "steps": [
          { "command": "PIPELINE_ImageEffect", "arg1": "Stage", "arg2": "Sepia", "text": { "English": "Back then." } },
          { "command": "PIPELINE_ImageEffect", "arg1": "Stage", "arg2": "Blur", "arg3": "2", "text": { "English": "Hazy." } },
          { "text": { "English": "Now." } }
        ] } ] }
        """;

    private readonly FrameDriver _driver = new();
    private readonly ScenarioPlayer _player = new();
    private readonly ScenarioCameraRoot _stage;

    public CameraImageEffectTests()
    {
        // Both resets come before Init, because the cache accepts only its first filling: shaders
        // left by an earlier test would otherwise stay in place of the ones built here.
        BlitRendererFeature.ResetForTests();
        AvgEffectShaderManager.ResetForTests();
        // Each effect but NegaPosi gets a stub shader with one empty pass; the gap gives one test
        // an effect without a shader. One pass is enough even for Blur, whose frames name passes
        // up to 4, because the tests read the recorded pass numbers and draw nothing.
        AvgEffectShaderManager.Init(CameraImageEffectRegistry.Names.Where(n => n != "NegaPosi")
            .Select(n => new EffectShader(n, [new ShaderPass(EffectShader.GlslVersionLine + "\nvoid main() {}")])));
        var library = new ScenarioLibrary();
        library.Add(ScenarioSheet.Parse(Sheet));
        _player.Library = library;
        new CustomCommandManager().OnBootInit(_player);
        _stage = _driver.Engine.Run(() => new SceneObject("Stage", _driver.Engine).AddComponent<ScenarioCameraRoot>(r => r.RootName = "Stage"));
        // Effect rows name their root by text and the player looks it up in Cameras, so without
        // this registration no row in these tests would reach the root.
        _stage.RegisterWith(_player.Cameras);
    }

    public void Dispose()
    {
        AvgEffectShaderManager.ResetForTests();
        BlitRendererFeature.ResetForTests();
        _driver.Dispose();
    }

    /// <summary>
    /// Asked anew at each use, so a test sees the components as they stand after its latest step.
    /// </summary>
    private CameraImageEffect[] Effects => _stage.SceneObject.GetComponents<CameraImageEffect>();

    /// <summary>
    /// Cuts the class prefix off the type's name to get the name a row uses, so
    /// CameraImageEffectMosaic becomes "Mosaic". The root and that name fill arg1 and arg2, so the
    /// first value in args is arg3. The step gives the effect its first frame, in which it queues
    /// its request, and Single fails if the row added no such effect.
    /// </summary>
    private T Attach<T>(params string[] args)
        where T : CameraImageEffect
    {
        var name = typeof(T).Name[CameraImageEffect.ClassPrefix.Length..];
        var row = new ScenarioCommandRow(CustomCommandManager.ImageEffect, ["Stage", name, .. args]);
        _driver.Invoke(() => new CommandImageEffect(row, effectOff: false).DoCommand(_player));
        _driver.Step();
        return Effects.OfType<T>().Single();
    }

    /// <summary>
    /// Keeps the blits in recorded order and writes -9 for one without a material, which is a plain
    /// copy. The marker has to differ from -1, since the motion blur records -1 together with a
    /// material.
    /// </summary>
    private static List<int> Passes(CommandBuffer cmd) =>
        cmd.Commands.Where(c => c.Kind == CommandBuffer.CommandKind.Blit).Select(c => c.Material is null ? -9 : c.Pass).ToList();

    [Fact]
    public void Effects_queue_a_request_on_their_first_frame_and_all_of_them_go_with_their_materials_when_the_scenario_ends()
    {
        _driver.Invoke(() => _player.StartScenario("flashback"));
        Assert.Empty(BlitRendererFeature.Requests);
        _driver.Step();
        var sepia = Assert.IsType<CameraImageEffectSepia>(Assert.Single(Effects));
        var request = Assert.IsType<BlitToCamera>(Assert.Single(BlitRendererFeature.Requests));
        Assert.Same(_stage.Camera, request.Camera);
        // The request stays queued frame after frame, unlike the one a capture makes, which is
        // gone after a single blit.
        Assert.False(request.RemoveAfterBlit);
        Assert.Equal(RenderPassEvent.BeforeRenderingPostProcessing, request.RenderPassEvent);
        Assert.Same(sepia.Shader, sepia.Material!.Shader);
        Assert.Equal("Sepia", sepia.ShaderName);

        _driver.Invoke(() => { _player.Advance(); _player.Advance(); });
        _driver.Step();
        // The Blur row joins Sepia instead of replacing it, since a row replaces only an effect of
        // its own kind; each of the two then holds its own request.
        Assert.Equal(2, Effects.Length);
        Assert.Equal(2, BlitRendererFeature.Requests.Count);

        _driver.Invoke(_player.EndScenario);
        _driver.Step();

        Assert.Empty(Effects);
        Assert.Empty(BlitRendererFeature.Requests);
        // The reference taken before the end still reaches the removed effect, so its end flag and
        // its emptied material list can be read although the root no longer has it.
        Assert.True(sepia.Ended);
        Assert.Empty(sepia.CreatedMaterials);
        Assert.Null(sepia.Material);
    }

    [Fact]
    public void An_effect_switched_off_leaves_the_queue_and_no_longer_ends_with_the_scenario()
    {
        var mosaic = Attach<CameraImageEffectMosaic>("10");
        _driver.Invoke(() => new CommandImageEffect(new ScenarioCommandRow("PIPELINE_ImageEffectOff", "Stage", "Mosaic"), effectOff: true).DoCommand(_player));
        _driver.Step();

        Assert.Empty(Effects);
        Assert.Empty(BlitRendererFeature.Requests);
        Assert.True(mosaic.Ended);
        // The scenario's end reaches nothing left over.
        _driver.Invoke(() => _player.StartScenario("flashback"));
        // The scenario ends with no step in between, so the Sepia its first row added has to go
        // before it has had a frame in which to queue a request.
        _driver.Invoke(_player.EndScenario);
        _driver.Step();
        Assert.Empty(Effects);
    }

    [Fact]
    public void An_effect_whose_shader_is_missing_or_cannot_run_stays_without_a_request_and_only_the_second_logs()
    {
        var nega = Attach<CameraImageEffectNegaPosi>();
        Assert.Null(nega.Shader);
        Assert.Empty(BlitRendererFeature.Requests);

        // GetShader hands out the cached instance itself, so the flag set here is the one the
        // effect meets. It has to be set before Attach, whose step already runs the effect's first
        // frame.
        AvgEffectShaderManager.GetShader("Vortex")!.IsSupported = false;
        // Opened only after NegaPosi was attached, so the entries read below come from attaching
        // Vortex.
        using var log = new Tessary.Game.Tests.Time.LogCapture(ScenarioPlayer.LogCategory);
        var vortex = Attach<CameraImageEffectVortex>();

        Assert.Null(vortex.Material);
        Assert.Empty(BlitRendererFeature.Requests);
        Assert.Contains(log.Entries, e => e.Message == "The shader Vortex on effect Vortex is not supported on this platform!");
    }

    /// <summary>
    /// The count is a float and a started iteration counts as a whole one: 2 gives two pairs and
    /// 2.5 gives three. A count of 1 gives no pair at all, leaving only pass 0 and the final copy.
    /// For 2 the whole list is 0, 1, 2, 1, 2, -9.
    /// </summary>
    [Theory]
    [InlineData(2f, 2)]
    [InlineData(1f, 0)]
    [InlineData(2.5f, 3)]
    public void The_blur_runs_one_pair_of_passes_per_iteration_above_one(float iterations, int pairs)
    {
        var blur = Attach<CameraImageEffectBlur>();
        blur.BlurIterations = iterations;
        var data = ScenarioCustomCommandTests.FrameOf(_stage.Camera, out var cmd);

        blur.Blit(data);

        var expected = new List<int> { 0 };
        for (var k = 0; k < pairs; k++)
            expected.AddRange([1, 2]);
        expected.Add(-9);
        Assert.Equal(expected, Passes(cmd));
        // No arg3 was passed, so the size is the default of 3, and running the blur leaves the
        // property as it was.
        Assert.Equal(3f, blur.BlurSize);
    }

    [Fact]
    public void The_blur_size_comes_from_arg3_and_the_sgx_kind_uses_its_own_passes()
    {
        var blur = Attach<CameraImageEffectBlur>("5");
        blur.CurrentBlurType = CameraImageEffectBlur.BlurType.SgxGauss;
        var data = ScenarioCustomCommandTests.FrameOf(_stage.Camera, out var cmd);

        blur.Blit(data);

        // The iteration count is left alone, so the two pairs also pin its default at 2. The pairs
        // are passes 3 and 4 here, where the other kind uses 1 and 2; pass 0 and the closing copy
        // are common to both.
        Assert.Equal([0, 3, 4, 3, 4, -9], Passes(cmd));
        // The last iteration widened the taps by one texel more: 5 * 0.5 + 1.
        Assert.Equal(new System.Numerics.Vector4(3.5f, -3.5f, 0f, 0f), blur.Material!.GetVector("_Parameter"));
    }

    [Fact]
    public void The_bloom_with_its_defaults_runs_the_threshold_pass_no_blur_and_the_composite()
    {
        var bloom = Attach<CameraImageEffectBloom>();
        var data = ScenarioCustomCommandTests.FrameOf(_stage.Camera, out var cmd);

        bloom.Blit(data);

        // Pass 1 is the threshold and pass 0 the composite, each followed by a copy. With two
        // iterations, as below, the pair 2, 3 runs twice between the threshold and the first copy.
        Assert.Equal([1, -9, 0, -9], Passes(cmd));
        Assert.Equal(new System.Numerics.Vector4(0.5f, 0f, 0.25f, 0.75f), bloom.Material!.GetVector("_Parameter"));
        Assert.NotNull(bloom.Material.GetRenderTexture("_Bloom"));
        bloom.BlurIterations = 2;
        // A second frame brings its own command buffer, so the list read from it holds none of the
        // first frame's passes.
        var second = ScenarioCustomCommandTests.FrameOf(_stage.Camera, out var cmd2);
        bloom.Blit(second);
        Assert.Equal([1, 2, 3, 2, 3, -9, 0, -9], Passes(cmd2));
    }

    [Fact]
    public void A_fade_in_rises_to_full_over_its_time_and_a_fade_out_falls_to_nothing_and_stays()
    {
        var fadeIn = Attach<CameraImageEffectColorFade>("#000000", "FadeIn", "", "1");
        Assert.Equal(Color.Black, fadeIn.Color);
        // Advance answers the strength from before it adds the given time, so quarter steps over
        // one second read 0, 0.25 and 0.5. The leading 0 also shows that the step inside Attach
        // has not moved the fade.
        Assert.Equal([0f, 0.25f, 0.5f], new[] { fadeIn.Advance(0.25f), fadeIn.Advance(0.25f), fadeIn.Advance(0.25f) });

        var fadeOut = new CameraImageEffectColorFade { FadeIn = false, FadeTime = 0.5f };
        var strengths = Enumerable.Range(0, 5).Select(_ => fadeOut.Advance(0.25f)).ToList();
        // Over half a second the readings are 1, then 1 - 0.25 / 0.5 = 0.5, then 0. The two
        // further calls show that the strength is held at 0 and does not turn negative.
        Assert.Equal([1f, 0.5f, 0f, 0f, 0f], strengths);

        // With no time to rise over, the first reading is already 1, where a timed fade-in would
        // start at 0.
        var still = new CameraImageEffectColorFade { FadeTime = 0f };
        Assert.Equal(1f, still.Advance(1f));
        Assert.Equal(1f, still.Advance(1f));
    }

    [Fact]
    public void A_fade_row_without_arguments_fades_in_to_white_in_half_a_second()
    {
        var fade = Attach<CameraImageEffectColorFade>();
        Assert.Equal((Color.White, true, 0.5f), (fade.Color, fade.FadeIn, fade.FadeTime));
    }

    [Theory]
    [InlineData("", 0.3f)]
    [InlineData("0", 0.3f)]
    [InlineData("-1", 0.3f)]
    [InlineData("0.6", 0.6f)]
    public void A_twirl_radius_comes_from_arg6_only_when_above_zero(string arg6, float radius)
    {
        // The cells are arg3 for the centre's x, arg4 for its y, arg5 for the angle in degrees and
        // arg6 for the radius. The empty arg4 leaves y at its default of 0.5, and a radius that is
        // empty, zero or negative leaves 0.3 on both axes.
        var twirl = Attach<CameraImageEffectTwirl>("0.4", "", "90", arg6);
        Assert.Equal(new System.Numerics.Vector2(radius, radius), twirl.Radius);
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0.5f), twirl.Center);

        twirl.Blit(ScenarioCustomCommandTests.FrameOf(_stage.Camera, out var cmd));

        Assert.Equal(90f * CameraImageEffectSwirl.DegreesToRadians, twirl.Material!.GetFloat("_Angle"), 5);
        Assert.Equal(new System.Numerics.Vector4(0.4f, 0.5f, radius, radius), twirl.Material.GetVector("_CenterRadius"));
        // M11 of a rotation is the cosine of its angle, so 90 degrees gives 0, within rounding.
        Assert.Equal(0f, twirl.Material.GetMatrix("_RotationMatrix").M11, 5);
        Assert.Equal([0, -9], Passes(cmd));
    }

    [Fact]
    public void A_motion_blur_amount_above_its_cap_is_used_as_the_cap_and_its_accumulation_lives_until_the_effect_goes()
    {
        var motion = Attach<CameraImageEffectMotionBlur>("1.5");
        var data = ScenarioCustomCommandTests.FrameOf(_stage.Camera, out var cmd);

        motion.Blit(data);
        motion.Blit(ScenarioCustomCommandTests.FrameOf(_stage.Camera, out var second));

        Assert.Equal(0.92f, motion.BlurAmount);
        // The weight follows the capped amount and not the row's 1.5: 1 - 0.92 = 0.08, where the
        // raw value would give -0.5.
        Assert.Equal(1f - 0.92f, motion.Material!.GetFloat("_AccumOrig"), 5);
        // Kept in a local because the effect drops its own reference when it ends, and the test
        // must still see that the temporary texture was given back.
        var accum = motion.AccumTexture!;
        Assert.Same(accum, motion.Material.GetRenderTexture("_MainTex"));
        // The first frame seeds the accumulation with a copy; later frames only blend and copy back.
        Assert.Equal([-9, -1, -9], Passes(cmd));
        Assert.Equal([-1, -9], Passes(second));

        _driver.Invoke(motion.EndEffect);
        _driver.Step();
        Assert.Null(motion.AccumTexture);
        Assert.False(accum.IsTemporaryInUse);
    }

    [Fact]
    public void The_fish_eye_scales_its_strengths_by_the_picture_shape()
    {
        var fish = Attach<CameraImageEffectFishEye>("0.8");
        fish.Blit(ScenarioCustomCommandTests.FrameOf(_stage.Camera, out _));
        // FrameOf describes a 1280 by 720 picture, so the shape factor is about 1.778. It scales
        // only the x strength: 0.8 * 1.778 * 0.15625 is about 0.222, while y keeps its default and
        // gives 0.5 * 0.15625 = 0.078.
        var a = 1280f / 720f;
        var expected = new System.Numerics.Vector4(0.8f * a * 0.15625f, 0.5f * 0.15625f, 0.8f * a * 0.15625f, 0.5f * 0.15625f);
        Assert.Equal(expected, fish.Material!.GetVector("intensity"));
    }

    [Fact]
    public void The_shader_cache_is_filled_once_and_answers_none_for_names_it_lacks()
    {
        var first = AvgEffectShaderManager.GetShader("Sepia");
        // The constructor has already filled the cache, so this call must change nothing: Sepia
        // keeps its first instance and Extra is not added.
        AvgEffectShaderManager.Init([new EffectShader("Sepia", [new ShaderPass("#version 330\n")]), new EffectShader("Extra", [])]);
        Assert.Same(first, AvgEffectShaderManager.GetShader("Sepia"));
        Assert.Null(AvgEffectShaderManager.GetShader("Extra"));
        AvgEffectShaderManager.ResetForTests();
        Assert.Null(AvgEffectShaderManager.GetShader("Sepia"));
    }

    [Fact]
    public void Every_effect_kind_has_its_shipped_glsl_shader_with_the_passes_its_frames_use()
    {
        var folder = new Tessary.Platform.Content.ContentFolder(Path.Combine(ConfigModel.ContentRoot, AvgEffectShaderManager.FolderName));
        var shaders = AvgEffectShaderManager.LoadShaderList(folder, CameraImageEffectRegistry.Names).ToDictionary(s => s.Name);
        // Only kinds with more than one pass are listed; a name missing here is expected to have
        // exactly one. Blur's five are pass 0 and the two pairs 1, 2 and 3, 4.
        var passes = new Dictionary<string, int> { ["Bloom"] = 6, ["Blur"] = 5 };
        foreach (var name in CameraImageEffectRegistry.Names)
        {
            Assert.True(shaders.TryGetValue(name, out var shader), "no shader for " + name);
            Assert.Equal(passes.GetValueOrDefault(name, 1), shader.Passes.Count);
            Assert.True(shader.IsSupported, name);
        }

        // MotionBlur lays each new frame over its accumulation, so its pass needs alpha blending
        // for the earlier frames to show through; Sepia's pass does not blend.
        Assert.True(shaders["MotionBlur"].Passes[0].AlphaBlend);
        Assert.False(shaders["Sepia"].Passes[0].AlphaBlend);
    }
}
