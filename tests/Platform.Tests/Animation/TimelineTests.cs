/*
 * Exercises timeline playback from the outside: clips and signals on a TimelineAsset are bound to
 * scene objects, a TimelinePlayer runs through them, and the tests read the effect off those
 * objects. Time moves in one of two ways: FrameDriver.Step advances frames after Play, or a test
 * sets CurrentTime and calls Evaluate. Several tests share the small sequence built by Scene,
 * while others build an asset around one track type. Bindings and references are in place before
 * the first Play or Evaluate.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Animation;

public sealed class TimelineTests : IDisposable
{
    /// <summary>
    /// A step is 0.1 s, so Step(15) reaches 1.5 s. xUnit makes a new instance of the class for each
    /// test, so no engine or scene object carries over.
    /// </summary>
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The mover's X equals the time; 1.5 lies inside the prop's clip (1 to 2) and 0.2 before it.
    /// Seeking back must therefore switch the prop off again.
    /// </summary>
    [Fact]
    public void Evaluating_at_a_time_applies_every_track_there_and_a_seek_back_undoes_activations()
    {
        var (player, prop, mover, _) = Scene();
        // Play then Pause starts the sequence without a frame passing, so the times evaluated
        // below are the ones set by hand.
        player.Play();
        player.Pause();
        player.CurrentTime = 1.5;
        player.Evaluate();
        Assert.True(prop.ActiveSelf);
        Assert.Equal(1.5f, mover.Transform.LocalPosition.X, 3);
        player.CurrentTime = 0.2;
        player.Evaluate();
        Assert.False(prop.ActiveSelf);
        Assert.Equal(0.2f, mover.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// 35 frames are 3.5 s against a length of 3 s. The time holds at 3 and the state stays
    /// Playing, so reaching the end is not a stop; Stop sets the time back to 0.
    /// </summary>
    [Fact]
    public void Playing_raises_signals_once_holds_the_last_frame_and_stopping_reverts()
    {
        var (player, prop, mover, signals) = Scene();
        player.Play();
        _driver.Step(35);
        // The signal time of 1.2 s is passed once, and the frames held at the end must not raise
        // it again.
        Assert.Equal(["go"], signals);
        Assert.Equal(TimelinePlayState.Playing, player.State);
        Assert.Equal(3.0, player.CurrentTime, 3);
        Assert.Equal(3f, mover.Transform.LocalPosition.X, 3);
        Assert.False(prop.ActiveSelf);
        player.Stop();
        Assert.Equal(TimelinePlayState.Stopped, player.State);
        Assert.Equal(0.0, player.CurrentTime);
    }

    [Fact]
    public void Stopping_from_a_signal_handler_is_safe_and_nothing_after_it_runs()
    {
        var (player, _, mover, _) = Scene();
        var stops = 0;
        player.Stopped += _ => stops++;
        // Stop is called from within the frame that crosses 1.2 s, so the player has to cope with
        // being stopped during its own update and still raise Stopped just once.
        player.SignalRaised += (p, _, _) => p.Stop();
        player.Play();
        _driver.Step(15);
        Assert.Equal(TimelinePlayState.Stopped, player.State);
        Assert.Equal(1, stops);
        var x = mover.Transform.LocalPosition.X;
        _driver.Step(5);
        Assert.Equal(x, mover.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_muted_track_does_nothing_and_a_track_added_at_run_time_plays()
    {
        var (player, prop, mover, signals) = Scene();
        // Muted before Play: after 35 frames the signal's 1.2 s is long past and the list must
        // still be empty.
        player.Asset!.FindTrack("Signals")!.Muted = true;
        var extra = new SceneObject("extra", _driver.Engine);
        extra.SetActive(false);
        var track = player.Asset.AddTrack("Extra", TimelineTrackType.Activation);
        track.Clips.Add(new TimelineClip { Start = 0f, Duration = 1f });
        player.SetBinding(track, extra);
        player.Play();
        _driver.Step(5);
        Assert.True(extra.ActiveSelf);
        _driver.Step(30);
        Assert.Empty(signals);
        _ = (prop, mover);
        // Track names are unique within an asset: a second "Extra" is refused although its type
        // differs.
        Assert.Throws<ArgumentException>(() => player.Asset.AddTrack("Extra", TimelineTrackType.Signal));
    }

    /// <summary>
    /// The added clip runs from 1 to 3. At 1.25 a quarter of the ease-in has passed, so the weight
    /// is 0.25 and X is 0.25 * 10 = 2.5; at 2 the weight is 1; at 2.75 a quarter of the ease-out is
    /// left, giving 2.5 again. At 0.5 and 3.5 the base track's 0 shows.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.25f, 2.5f)]
    [InlineData(2f, 10f)]
    [InlineData(2.75f, 2.5f)]
    [InlineData(3.5f, 0f)]
    public void A_second_animation_track_on_one_animator_eases_in_and_out_over_the_first(float time, float expected)
    {
        // The base track holds the bone at 0; the added track's clip, eased over a second each way, holds it at 10.
        var root = new SceneObject("rig", _driver.Engine);
        // The name must match the path in both BoneTracks and the Find at the end.
        new SceneObject("bone", root);
        var still = new AnimationClip("still", 4f, false, [new BoneTrack("bone", [0f], [Vector3.Zero])]);
        var raised = new AnimationClip("raised", 2f, false, [new BoneTrack("bone", [0f], [new Vector3(10f, 0f, 0f)])]);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c", [], [new AnimatorLayer("Base", 1f, "still", [new AnimatorState("still", still)])]);
        var asset = new TimelineAsset("t", 4f);
        asset.AddTrack("Base", TimelineTrackType.Animation).Clips.Add(new TimelineClip { Start = 0f, Duration = 4f, AnimationClip = still, Asset = "still" });
        var player = new SceneObject("director", _driver.Engine).AddComponent<TimelinePlayer>();
        player.Asset = asset;
        player.SetBinding("Base", animator);
        var extra = asset.AddTrack("Extra", TimelineTrackType.Animation);
        extra.Clips.Add(new TimelineClip { Start = 1f, Duration = 2f, AnimationClip = raised, Asset = "raised", EaseIn = 1f, EaseOut = 1f });
        player.SetBinding(extra, animator);
        player.CurrentTime = time;
        player.Evaluate();
        // The bone is read after the animator has evaluated in its turn; a delta of 0 adds no time
        // of its own.
        animator.Evaluate(0f);
        Assert.Equal(expected, root.Transform.Find("bone")!.LocalPosition.X, 3);
    }

    /// <summary>
    /// The clip covers 0.5 to 1 s. Seven frames reach 0.7 s, where the child exists; five more
    /// reach 1.2 s, where it must be gone.
    /// </summary>
    [Fact]
    public void A_control_clip_spawns_its_template_under_the_given_parent_for_its_span_only()
    {
        // With PlayOnAwake off, IsPlaying below shows that the control clip started the particles.
        // The registered name has to equal the clip's Asset.
        _driver.Engine.Templates.Register("Sparks", o => o.AddComponent<ParticleSystem>().PlayOnAwake = false);
        var root = new SceneObject("runtime", _driver.Engine);
        var asset = new TimelineAsset("t", 2f);
        asset.AddTrack("Fx", TimelineTrackType.Control).Clips.Add(new TimelineClip { Start = 0.5f, Duration = 0.5f, Asset = "Sparks", Parent = root });
        var player = new SceneObject("director", _driver.Engine).AddComponent<TimelinePlayer>();
        player.Asset = asset;
        player.Play();
        _driver.Step(7);
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.True(root.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
        _driver.Step(5);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    /// <summary>
    /// Changes a clip inside an existing track as well as the list of tracks, since a shallow copy
    /// would share them with the source.
    /// </summary>
    [Fact]
    public void A_copy_of_a_timeline_is_independent_of_its_source()
    {
        var (player, _, _, _) = Scene();
        var copy = player.Asset!.Copy();
        copy.FindTrack("Prop")!.Clips[0].Start = 2.5f;
        copy.AddTrack("New", TimelineTrackType.Signal);
        Assert.Equal(1f, player.Asset.FindTrack("Prop")!.Clips[0].Start);
        Assert.Null(player.Asset.FindTrack("New"));
    }

    /// <summary>
    /// The clips run 0 to 1, 1 to 3 and 2 to 4. The checks fall at 0.5, 1.1 and 2.5 s: inside
    /// "wide", just past the cut, and midway through the overlap. At 1.1 s X is already the full
    /// 10, so clips that merely touch do not blend.
    /// </summary>
    [Fact]
    public void A_camera_track_cuts_between_adjacent_clips_and_blends_over_an_overlap()
    {
        var brainObj = new SceneObject("main", _driver.Engine);
        var brain = brainObj.AddComponent<CameraBrain>();
        var wide = Cam("wide", new Vector3(0f, 0f, 0f));
        var close = Cam("close", new Vector3(10f, 0f, 0f));
        var far = Cam("far", new Vector3(0f, 20f, 0f));
        var asset = new TimelineAsset("cams", 4f);
        var track = asset.AddTrack("Cams", TimelineTrackType.VirtualCamera);
        track.Clips.Add(new TimelineClip { Start = 0f, Duration = 1f, Asset = "wide" });
        track.Clips.Add(new TimelineClip { Start = 1f, Duration = 2f, Asset = "close" });
        track.Clips.Add(new TimelineClip { Start = 2f, Duration = 2f, Asset = "far" });
        var player = new SceneObject("director", _driver.Engine).AddComponent<TimelinePlayer>();
        player.Asset = asset;
        player.SetBinding("Cams", brain);
        // Clips name their camera through Asset; these references resolve each name to a
        // VirtualCamera.
        player.SetReference("wide", wide);
        player.SetReference("close", close);
        player.SetReference("far", far);
        player.Play();
        _driver.Step(5);
        Assert.Equal(0f, brainObj.Transform.Position.X, 3);
        _driver.Step(6);
        Assert.Equal(10f, brainObj.Transform.Position.X, 3);
        _driver.Step(14);
        // Half-way through the one-second overlap of "close" and "far".
        Assert.Equal(5f, brainObj.Transform.Position.X, 2);
        // Blending (10, 0, 0) and (0, 20, 0) half and half gives (5, 10, 0).
        Assert.Equal(10f, brainObj.Transform.Position.Y, 2);
        player.Stop();
        Assert.True(brain.IsLive(far) || brain.ActiveVirtualCamera != null);
    }

    /// <summary>
    /// Equal priorities leave the track, not priority, to decide which camera is live.
    /// </summary>
    private VirtualCamera Cam(string name, Vector3 position)
    {
        var obj = new SceneObject(name, _driver.Engine);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = 0;
        return cam;
    }

    /// <summary>
    /// Builds a 3 s sequence: the prop is active from 1 to 2, the mover goes from X 0 to 3 so that
    /// X equals the time, and "go" is raised at 1.2. The returned list fills as signals arrive, so
    /// read it after stepping.
    /// </summary>
    private (TimelinePlayer Player, SceneObject Prop, SceneObject Mover, List<string> Signals) Scene()
    {
        var asset = new TimelineAsset("seq", 3f);
        asset.AddTrack("Prop", TimelineTrackType.Activation).Clips.Add(new TimelineClip { Start = 1f, Duration = 1f });
        asset.AddTrack("Mover", TimelineTrackType.Transform).Clips.Add(new TimelineClip
        {
            Start = 0f,
            Duration = 3f,
            Keys = new TransformKeys([0f, 3f], [Vector3.Zero, new Vector3(3f, 0f, 0f)]),
        });
        asset.AddTrack("Signals", TimelineTrackType.Signal).Signals.Add(new TimelineSignal(1.2f, "go"));
        var prop = new SceneObject("prop", _driver.Engine);
        // Starts inactive, so that an active prop proves the activation track has acted.
        prop.SetActive(false);
        var mover = new SceneObject("mover", _driver.Engine);
        var player = new SceneObject("director", _driver.Engine).AddComponent<TimelinePlayer>();
        player.Asset = asset;
        player.SetBinding("Prop", prop);
        player.SetBinding("Mover", mover);
        var signals = new List<string>();
        player.SignalRaised += (_, _, s) => signals.Add(s.Name);
        return (player, prop, mover, signals);
    }
}
