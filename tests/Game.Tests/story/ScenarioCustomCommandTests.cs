/*
 * Builds the game's scenario commands from rows and runs them against a real player, camera root
 * and audio system, the last with a silent backend. Build asks the player for a command, and Run
 * also executes it inside the frame driver. Sound tests read the playing instances, effect tests
 * the components on the root, and capture tests the queued blit request, which they carry out by
 * hand with a frame from FrameOf. The audio hook and the request queue are static, so they are set
 * up in the constructor and reset in Dispose, and the collection at the end stops tests that share
 * them from overlapping.
 */
using Tessary.Platform.Audio;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.VisualNovel;

namespace Tessary.Tests.VisualNovel;

/// <summary>The game's scenario commands: built by exact id from their rows, run on the engine's stage and sound.</summary>
[Collection(ScenarioEffectCollection.Name)]
public sealed class ScenarioCustomCommandTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly ScenarioPlayer _player = new();
    private readonly AudioSystem _audio;
    private readonly ScenarioCameraRoot _stage;

    public ScenarioCustomCommandTests()
    {
        BlitRendererFeature.ResetForTests();
        var banks = new BankRegistry();
        // The tests need the bank's events and buses but no audible sound, so the sample data is
        // left out.
        banks.LoadBankMemory(File.ReadAllBytes(Path.Combine(ConfigModel.ContentRoot, "Packs", "soundbank", "Story.bank")), loadSampleData: false);
        _audio = new AudioSystem(banks, new SilentAudioBackend());
        // The sound commands reach the audio system through this static hook, so it must be set
        // before any of them runs; Dispose takes it back.
        AvgSoundPaths.Audio = () => _audio;
        new CustomCommandManager().OnBootInit(_player);
        _stage = _driver.Engine.Run(() => new SceneObject("Stage", _driver.Engine).AddComponent<ScenarioCameraRoot>(r => r.RootName = "Stage"));
        _stage.RegisterWith(_player.Cameras);
    }

    public void Dispose()
    {
        AvgSoundPaths.ResetForTests();
        BlitRendererFeature.ResetForTests();
        _driver.Dispose();
    }

    /// <summary>
    /// Goes through the player, so it also covers the registration done by OnBootInit. The answer
    /// is null when the row's id is unknown or a cell it needs is missing.
    /// </summary>
    private ScenarioCommand? Build(string id, params string[] args) => _player.CreateCommand(new ScenarioCommandRow(id, args));

    /// <summary>
    /// Meant for rows that do build a command: a null from Build throws here and fails the test.
    /// </summary>
    private void Run(string id, params string[] args) => _driver.Invoke(() => Build(id, args)!.DoCommand(_player));

    [Theory]
    [InlineData("SOUND_SFX", typeof(CommandSoundSfx))]
    [InlineData("SOUND_BGM", typeof(CommandSoundBgm))]
    [InlineData("SOUND_AMB", typeof(CommandSoundAmb))]
    [InlineData("SOUND_DIALOGUE", typeof(CommandSoundDialogue))]
    [InlineData("SOUND_SFX_STOP_ALL", typeof(CommandSoundSfxStopAll))]
    [InlineData("SOUND_BGM_STOP", typeof(CommandSoundBgmStop))]
    [InlineData("SOUND_AMB_STOP", typeof(CommandSoundAmbStop))]
    [InlineData("SOUND_DIALOGUE_STOP", typeof(CommandSoundDialogueStop))]
    [InlineData("PIPELINE_CaptureImage", typeof(CommandCaptureImage))]
    [InlineData("PIPELINE_ImageEffect", typeof(CommandImageEffect))]
    [InlineData("PIPELINE_ImageEffectOff", typeof(CommandImageEffect))]
    [InlineData("sound_bgm", null)]
    [InlineData("Pipeline_ImageEffect", null)]
    [InlineData("SOUND_BGM ", null)]
    public void Each_id_of_the_table_builds_its_command_and_an_id_differing_in_case_builds_none(string id, Type? expected)
    {
        // Three cells are enough for the neediest command, the capture, so a null here can only
        // come from the id. Matching is exact: a change of case or one trailing space finds
        // nothing.
        var command = CustomCommandManager.CreateCustomCommand(id, new ScenarioCommandRow(id, "a", "b", "c"));
        Assert.Equal(expected, command?.GetType());
        if (command is CommandImageEffect effect)
        {
            // Both effect ids build the same class, so the flag is the only thing that tells
            // switching on from switching off.
            Assert.Equal(id.EndsWith("Off", StringComparison.Ordinal), effect.EffectOff);
        }
    }

    /// <summary>
    /// The id picks the folder: dialogue lies under event:/DIALOGUE and the other three under
    /// event:/AVG, with the name cell added unchanged.
    /// </summary>
    [Theory]
    [InlineData("SOUND_SFX", "Chime", "event:/AVG/Chime")]
    [InlineData("SOUND_BGM", "Theme", "event:/AVG/Theme")]
    [InlineData("SOUND_AMB", "Rain", "event:/AVG/Rain")]
    [InlineData("SOUND_DIALOGUE", "Walt_01", "event:/DIALOGUE/Walt_01")]
    public void Sound_commands_play_their_event_path_and_do_not_wait(string id, string name, string path)
    {
        var command = (CommandSoundEvent)Build(id, name)!;
        Assert.Equal(path, command.Path);
        Assert.False(command.Wait(_player));
    }

    [Fact]
    public void A_played_cue_is_released_at_once_and_the_stop_command_fades_out_only_its_own_bus()
    {
        Run("SOUND_BGM", "Memories");
        Run("SOUND_AMB", "Rain");
        var music = _audio.PlayingInstances.Single(i => i.Path == "event:/AVG/Memories");
        var rain = _audio.PlayingInstances.Single(i => i.Path == "event:/AVG/Rain");
        // Releasing gives up the handle without silencing the cue: the rain, started the same way,
        // is still Playing further down.
        Assert.True(music.IsReleased);
        Assert.Equal("bus:/BGM/AVG", music.Bus!.Path);

        Run("SOUND_BGM_STOP");

        // Stopping, and not yet stopped, is the mark of a fade-out under way. The rain plays on
        // because the command stops only its own bus.
        Assert.Equal(PlaybackState.Stopping, music.State);
        Assert.Equal(PlaybackState.Playing, rain.State);
        Run("SOUND_AMB_STOP");
        Assert.Equal(PlaybackState.Stopping, rain.State);
    }

    [Fact]
    public void A_sound_row_without_its_name_cell_builds_no_command()
    {
        Assert.Null(Build("SOUND_SFX"));
        // The capture has its object and root here but lacks the layer in arg3. The stop command
        // below takes no cells and so is built from an empty row.
        Assert.Null(Build("PIPELINE_CaptureImage", "shot", "Stage"));
        Assert.NotNull(Build("SOUND_SFX_STOP_ALL"));
    }

    [Fact]
    public void An_effect_row_puts_one_effect_of_its_kind_on_the_root_and_a_second_row_replaces_it_with_its_own_values()
    {
        Run("PIPELINE_ImageEffect", "Stage", "Sepia", "0.3");
        Run("PIPELINE_ImageEffect", "Stage", "Mosaic", "12");
        // All three rows run before the first step, so the replacement must also work on a Sepia
        // that has not yet had a frame. Its strength ends at 0.6, and the Mosaic of 12 is left
        // alone.
        Run("PIPELINE_ImageEffect", "Stage", "Sepia", "0.6");
        _driver.Step();

        var effects = _stage.SceneObject.GetComponents<CameraImageEffect>();
        Assert.Equal(2, effects.Length);
        Assert.Equal(0.6f, effects.OfType<CameraImageEffectSepia>().Single().Strength);
        Assert.Equal(12f, effects.OfType<CameraImageEffectMosaic>().Single().Size);

        Run("PIPELINE_ImageEffectOff", "Stage", "Sepia");
        // No Twirl was put on, so switching it off has to pass without an error and without
        // touching the Mosaic.
        Run("PIPELINE_ImageEffectOff", "Stage", "Twirl");
        _driver.Step();
        Assert.IsType<CameraImageEffectMosaic>(Assert.Single(_stage.SceneObject.GetComponents<CameraImageEffect>()));
    }

    /// <summary>
    /// Run would throw if no command were built, so these rows do build one, and the unknown name
    /// is passed over when it runs. The last two cases differ from valid names only in case.
    /// </summary>
    [Theory]
    [InlineData("Backstage", "Sepia")]
    [InlineData("Stage", "Sparkle")]
    [InlineData("stage", "Sepia")]
    [InlineData("Stage", "sepia")]
    public void An_effect_row_naming_an_unknown_root_or_effect_does_nothing(string camera, string effect)
    {
        Run("PIPELINE_ImageEffect", camera, effect);
        _driver.Step();
        Assert.Empty(_stage.SceneObject.GetComponents<CameraImageEffect>());
    }

    [Fact]
    public void A_capture_holds_the_scenario_for_one_query_and_fills_its_object_when_the_root_renders()
    {
        var layer = _player.Graphics.AddLayer("Capture", 5);
        var capture = (CommandCaptureImage)Build("PIPELINE_CaptureImage", "shot", "Stage", "Capture")!;

        capture.DoCommand(_player);

        // The first query answers true and the second false, which holds the page back just long
        // enough for the root to render once.
        Assert.True(capture.Wait(_player));
        Assert.False(capture.Wait(_player));
        var obj = layer.Find("shot")!;
        Assert.Equal(new ScenarioGraphicInfo("Capture", "shot", "2D"), obj.Info);
        // The picture stays hidden until the blit has filled its texture, so an empty image is not
        // shown.
        Assert.False(obj.RawImage.Visible);
        var request = Assert.IsType<BlitToRenderTexture>(Assert.Single(BlitRendererFeature.Requests));
        Assert.Same(_stage.Camera, request.Camera);
        Assert.True(request.RemoveAfterBlit);

        // Differs on purpose from the 1280 by 720 of the frame: the image must take its size from
        // the letterbox camera, and must read it when the blit runs, not when the command does.
        _stage.LetterBoxCamera.CurrentSize = new System.Numerics.Vector2(1600f, 900f);
        request.Blit(FrameOf(_stage.Camera, out _));

        Assert.True(obj.RawImage.Visible);
        Assert.NotNull(obj.CaptureTexture);
        Assert.Same(obj.CaptureTexture, obj.RawImage.Texture);
        Assert.Equal(new System.Numerics.Vector2(1600f, 900f), obj.RawImage.Size);
    }

    [Theory]
    [InlineData("Missing", "Stage", "Missing is not layer name")]
    [InlineData("Capture", "Nowhere", "Nowhere is not camera name")]
    public void A_capture_naming_a_missing_layer_or_root_logs_it_makes_nothing_and_still_waits_its_one_query(string layerName, string camera, string message)
    {
        _player.Graphics.AddLayer("Capture", 5);
        var capture = (CommandCaptureImage)Build("PIPELINE_CaptureImage", "shot", camera, layerName)!;
        using var log = new Tessary.Game.Tests.Time.LogCapture(ScenarioPlayer.LogCategory);

        capture.DoCommand(_player);

        Assert.Contains(log.Entries, e => e.Message == message);
        Assert.Empty(BlitRendererFeature.Requests);
        Assert.Empty(_player.Graphics.FindLayer("Capture")!.Objects);
        // The wait does not depend on the capture having worked, so a bad row delays the scenario
        // by the same single query and cannot block it.
        Assert.True(capture.Wait(_player));
        Assert.False(capture.Wait(_player));
    }

    [Fact]
    public void A_capture_row_holds_the_scene_a_frame_and_the_view_shows_the_stage_picture_on_its_capture_layer_until_the_end()
    {
        // A player of its own, because the view brings its own stage camera and capture layer; the
        // fixture's root is registered only with the other player.
        var player = new ScenarioPlayer { Library = new ScenarioLibrary() };
        player.Library.Add(ScenarioSheet.Parse("""
            { "name": "snaps", "scenarios": [ { "name": "snap", "steps": [
              { "command": "PIPELINE_CaptureImage", "arg1": "photo", "arg2": "Stage", "arg3": "Capture" },
              { "text": { "English": "Click." } }
            ] } ] }
            """));
        new CustomCommandManager().OnBootInit(player);
        var view = _driver.Engine.Run(() =>
        {
            var canvas = new SceneObject("Canvas", _driver.Engine);
            canvas.AddComponent<Tessary.Platform.UI.RectTransform>();
            canvas.AddComponent<Tessary.Platform.UI.Canvas>();
            var built = AvgView.Build(canvas, player, k => k);
            built.SceneObject.SetActive(true);
            return built;
        });
        _driver.Invoke(() => player.StartScenario("snap"));
        // The command is still waiting, so no page has been counted yet.
        Assert.Equal((0, "PIPELINE_CaptureImage"), (player.PageNumber, player.WaitingCommand?.Id));
        var request = BlitRendererFeature.Requests.OfType<BlitToRenderTexture>().Single(r => ReferenceEquals(r.Camera, view.StageCamera.Camera));

        request.Blit(FrameOf(view.StageCamera.Camera, out _));
        // Asks the waiting command a second time, which lets the scenario go on to its page. The
        // blit has to come first, as it would in a rendered frame, for the picture to be there by
        // then.
        _driver.Invoke(() => player.Tick(0.016f));
        _driver.Step();

        Assert.Equal("Click.", player.PageText);
        var photo = player.Graphics.FindLayer(AvgView.CaptureLayerName)!.Find("photo")!;
        var image = Assert.Single(view.CaptureImages);
        Assert.Same(photo.CaptureTexture, image.Texture);
        Assert.True(image.SceneObject.ActiveSelf);

        _driver.Invoke(player.EndScenario);
        _driver.Step();
        Assert.Empty(view.CaptureImages);
    }

    /// <summary>
    /// Describes one 1280 by 720 frame for the camera, with no material of its own, and hands back
    /// the buffer that an effect or a capture records into. Shared with CameraImageEffectTests,
    /// whose fish eye test relies on these dimensions.
    /// </summary>
    internal static BlitData FrameOf(Camera camera, out CommandBuffer cmd)
    {
        cmd = new CommandBuffer("test");
        var pass = new BlitPass(null, -1, RenderPassEvent.BeforeRenderingPostProcessing, "test");
        return new BlitData(0, camera, pass, RenderTargetIdentifier.CameraTarget, cmd, new RenderTextureDescriptor(1280, 720), null, -1, null);
    }
}

/// <summary>
/// Tests of one collection run one after another, and the flag also keeps them apart from other
/// collections. Every class that touches the static request queue, shader cache or audio hook needs
/// this name. No fixture is attached, so each test still builds its own state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScenarioEffectCollection
{
    public const string Name = "Scenario effects";
}
