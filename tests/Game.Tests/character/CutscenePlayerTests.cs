/*
 * Plays cutscenes on a fully dressed golfer and checks which stage is chosen, what it is bound to,
 * and what becomes of the ball, tee, camera and cut-in during play and after it. The constructor
 * assembles one golfer and an inactive camera rig, Build makes a player and manager over them, and
 * BallOnTee adds a ball and tee where a test needs them. A typical test starts a cutscene inside
 * Engine.Run, steps the frame driver to a clip time or a finished count, and then reads the scene.
 * The club mode is set before Play, because the skill stage is picked from it.
 */
using System.Numerics;
using Tessary.Animations;
using Tessary.Audio;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Camera = Tessary.Platform.Rendering.Camera;
using CutsceneType = Tessary.Animations.CutsceneType;
using GolfBall = Tessary.Golf.GolfBall;

namespace Tessary.Tests.Characters;

public sealed class CutscenePlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the engine, golfer and rig
    /// are not shared between cases, only between the players built within one.
    /// </summary>
    private readonly FrameDriver _driver = new();
    private readonly GolferPackFiles _pack;
    private readonly CharacterModelController _model;
    private readonly SceneObject _rig;

    public CutscenePlayerTests()
    {
        _pack = new GolferPackFiles(_driver.Engine);
        var actions = _pack.Get<GolferActionSet>(GolferAssets.ActionsAddress);
        var obj = new SceneObject("Player", _driver.Engine);
        _model = obj.AddComponent<CharacterModelController>();
        _model.AnimationList = actions.Actions;
        var actor = obj.AddComponent<CharacterController>();
        foreach (var club in new[] { "driver01", "iron01", "putter01" })
        {
            actor.Clubs.Add(_pack.Get<GolferModel>($"GolfBag/{club}.model").Instantiate(_driver.Engine));
        }
        var model = _pack.Outfit("a002", "h01_00", "b01_00").CreateModelObject(_driver.Engine);
        model.GetComponent<Animator>()!.Controller = _pack.Get<AnimatorController>("Characters/a002/AvatorAnimator");
        // Comes last, so that it receives a model that already has its animator controller and an
        // actor that already has its clubs.
        actor.SetupModel(model, 0.045f);
        _rig = new SceneObject("Cutscene camera", _driver.Engine);
        // Starts switched off so that a test can see play switch it on and the revert switch it
        // off again.
        _rig.SetActive(false);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Every player built here drives the same golfer and, unless one is passed, the same rig. Two
    /// players in one test must therefore take turns, and a club change on the golfer counts for
    /// both.
    /// </summary>
    private (CutscenePlayer Player, CutsceneManager Manager) Build(SceneObject? ball = null, SceneObject? tee = null, SceneObject? rig = null, bool extraTracks = false)
    {
        var player = new CutscenePlayer();
        player.StageCache.CameraRig = rig ?? _rig;
        player.StageCache.Player.Setup(_model, "a002", ball, tee);
        var info = _pack.Get<CutsceneInfo>("Characters/a002/CutsceneInfo.asset");
        NewTrackInfo[] tracks = extraTracks ? [_pack.Get<NewTrackInfo>("Characters/a002/a002_celebrate_trackinfo.asset")] : [];
        foreach (var t in tracks)
        {
            t.Init();
        }
        // GetConfigNames gives one name per slot, drawn from that slot's variants, and no seed is
        // passed. Tests therefore refer to a stage by its id, such as "opening", and not by a
        // variant name such as "opening_0".
        player.AddStageDirectors(_driver.Engine, info.GetConfigNames().Select(n => _pack.Get<CutsceneConfig>($"Characters/a002/cutscene/{n}.asset")), isPlayer: true, tracks);
        return (player, new CutsceneManager(player));
    }

    // A ball on its tee in front of the golfer, as the hole places them.
    private (SceneObject Ball, GolfBall Logic, SceneObject Tee) BallOnTee()
    {
        var actor = _model.SceneObject.Transform;
        // The offset is in the golfer's own frame, 1.1 in front along +z, and is turned by the
        // golfer's rotation so the ball stays in front whichever way the golfer faces.
        var spot = actor.Position + Vector3.Transform(new Vector3(0.02f, 0.045f, 1.1f), actor.Rotation);
        var holder = new SceneObject("Balls", _driver.Engine);
        var ball = new SceneObject("a002_GolfBall", holder);
        var logic = ball.AddComponent<GolfBall>();
        logic.position = spot;
        var tee = new SceneObject("a002_Tee", _driver.Engine);
        // One ball radius below the ball's position, so the ball rests on the tee instead of
        // sinking into it.
        tee.Transform.Position = spot - new Vector3(0f, logic.BallRadius.Value, 0f);
        return (ball, logic, tee);
    }

    [Fact]
    public void The_opening_puts_the_ball_in_the_left_hand_where_it_follows_the_hand_and_gives_it_back_at_the_end()
    {
        var (ball, _, tee) = BallOnTee();
        // Parent and position are noted before play, since the cutscene moves the ball under the
        // hand bone and these are the values it has to give back.
        var parent = ball.Transform.Parent;
        var start = ball.Transform.Position;
        var (player, manager) = Build(ball, tee);
        var finished = 0;
        manager.Finished += () => finished++;
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Opening));
        var hand = _model.MainAnimator!.GetBoneTransform(HumanBodyBones.LeftHand)!;
        // No step comes between Play and this check, so the ball has to be in the hand by the time
        // Play has returned.
        Assert.Same(hand, ball.Transform.Parent);
        _driver.Step(30);
        var early = ball.Transform.Position;
        _driver.Step(60);
        // The two distances work together: the ball has travelled more than 0.05 between the
        // samples yet is within 0.15 of the hand, which a ball left in mid-air would fail.
        Assert.True(Vector3.Distance(early, ball.Transform.Position) > 0.05f, "the ball should move with the raised hand");
        Assert.True(Vector3.Distance(hand.Position, ball.Transform.Position) < 0.15f);
        _driver.RunUntil(() => finished == 1, 400);
        Assert.Same(parent, ball.Transform.Parent);
        Assert.Equal(start, ball.Transform.Position);
        Assert.Equal(0, player.Current is null ? 0 : 1);
    }

    [Fact]
    public void A_driver_skill_sends_the_ball_off_the_tee_with_its_own_trail_and_puts_it_back_with_the_trail_on_for_the_flight()
    {
        var (ball, logic, tee) = BallOnTee();
        var start = ball.Transform.Position;
        var teeAt = tee.Transform.Position;
        var (player, manager) = Build(ball, tee);
        var finished = 0;
        manager.Finished += () => finished++;
        // Selects the driver's skill stage; it has to come before Play, which reads the club mode
        // to name the stage.
        _model.OnClubChanged(GolfClubMode.Driver);
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Skill));
        var director = player.Current!;
        var trail = logic.BulletRenderer!;
        Assert.True(trail.Enabled && trail.Emitting);
        Assert.True(logic.IsUseAnimeSimulate);
        Assert.True(director.UsesTee);
        Assert.Equal(teeAt, tee.Transform.Position);
        var look = director.Config.BulletDatas[0];
        // While the cutscene runs, the trail takes its look from the first bullet entry of the
        // config: its colour starts at InGlowColor and its lifetime is StartTime. After the end
        // the lifetime is EndTime instead.
        Assert.Equal(look.InGlowColor, trail.ColorGradient.Evaluate(0f));
        Assert.Equal(look.StartTime, trail.Lifetime);

        // Still on the tee until the club meets it, then away towards the target.
        var hit = _model.MainAnimator!.Controller!.Clips.Single(c => c.Name == "dr_skill").Events.Single().Time;
        // Stops 0.05 s short of the hit event, about three frames at 60 per second, so
        // overshooting by a frame cannot carry the sample past the strike.
        _driver.RunUntil(() => director.Player.CurrentTime >= hit - 0.05, 400);
        Assert.True(Vector3.Distance(start, ball.Transform.Position) < 1e-3f);
        _driver.RunUntil(() => director.Player.CurrentTime >= hit + 0.6, 400);
        var target = Vector3.Transform(-Vector3.UnitX, _model.SceneObject.Transform.Rotation);
        // The dot product measures the distance flown along the target line alone, so height or
        // sideways drift cannot make up for it. The target lies along the golfer's local -X.
        Assert.True(Vector3.Dot(ball.Transform.Position - start, target) > 5f, "the ball should fly towards the target");
        Assert.True(ball.Transform.Position.Y > start.Y + 2f);
        Assert.True(trail.StoredPointCount > 3, "the trail should stream behind the ball");
        var oldest = trail.GetPoint(0);
        // The oldest stored point shows where the trail begins. A point far behind the tee would
        // mean the trail had recorded the ball before it was put in place, and would draw a streak
        // across the scene.
        Assert.True(Vector3.Distance(oldest, start) < 2f || Vector3.Dot(oldest - start, target) > 0f, $"the trail should begin at the tee or down the line, not at {oldest} (tee {start})");

        _driver.RunUntil(() => finished == 1, 600);
        Assert.Equal(start, ball.Transform.Position);
        Assert.False(logic.IsUseAnimeSimulate);
        Assert.True(trail.Enabled && trail.Emitting);
        // The revert puts the ball back but leaves the trail enabled and emitting; only its
        // lifetime changes, from StartTime to EndTime.
        Assert.Equal(look.EndTime, trail.Lifetime);
    }

    [Fact]
    public void A_hole_in_hides_the_golfers_from_the_camera_and_gives_the_mask_back_while_other_scenes_use_the_default_mask()
    {
        var (ball, _, tee) = BallOnTee();
        // A rig of its own, because this test needs a CameraBrain that names the output camera
        // whose mask is changed.
        var rig = new SceneObject("Cutscene rig", _driver.Engine);
        var camera = new SceneObject("Main camera", _driver.Engine).AddComponent<Camera>();
        // Layer 12 is taken out so that the camera's own mask differs from Everything. With a full
        // mask, giving it back could not be told from applying the default one.
        camera.CullingMask = LayerMask.Everything & ~LayerMask.Of(12);
        rig.AddComponent<CameraBrain>(b => b.OutputCamera = camera);
        rig.SetActive(false);
        var (player, manager) = Build(ball, tee, rig);
        var finished = 0;
        manager.Finished += () => finished++;
        var characterLayer = OutfitItem.CharacterLayer(_driver.Engine);
        // Selects the small hole-in stage, as any strength up to 0.75 does.
        player.StrikeStrength = 0.5f;
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.HoleIn));
        Assert.False(camera.SeesLayer(characterLayer));
        Assert.True(camera.SeesLayer(0));
        // The ball drops into a cup on the course: the ground, the cup and the flag stay in view.
        Assert.True(camera.SeesLayer(Tessary.Golf.CourseLayers.Course));
        Assert.True(camera.SeesLayer(Tessary.Golf.CourseLayers.Tee));
        _driver.RunUntil(() => finished == 1, 400);
        Assert.Equal(LayerMask.Everything & ~LayerMask.Of(12), camera.CullingMask);

        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Opening));
        // The opening applies the full mask, so even layer 12, which the camera normally leaves
        // out, is seen until the skip gives the camera's own mask back.
        Assert.Equal(LayerMask.Everything, camera.CullingMask);
        manager.Skip();
        Assert.Equal(LayerMask.Everything & ~LayerMask.Of(12), camera.CullingMask);
    }

    [Fact]
    public void A_parts_extra_track_joins_only_its_own_cutscene_and_lifts_the_golfer_into_the_leap()
    {
        // Both players are built over the same golfer, one without and one with the extra track.
        // The track is named after the model object, which is why modelName finds it in the
        // timeline.
        var (plain, _) = Build();
        var (extended, manager) = Build(extraTracks: true);
        var modelName = _model.MainAnimator!.SceneObject.Name;
        Assert.Null(Director(plain, "winning").Timeline!.FindTrack(modelName));
        Assert.NotNull(Director(extended, "winning").Timeline!.FindTrack(modelName));
        Assert.Null(Director(extended, "opening").Timeline!.FindTrack(modelName));
        Assert.Null(Director(extended, "losing").Timeline!.FindTrack(modelName));

        var hips = _model.MainAnimator.GetBoneTransform(HumanBodyBones.Hips)!;
        // Plays the winning stage on the given player up to the time, and reads the hip height
        // before ForceStop ends the pose. The stop also frees the shared golfer for the other
        // player's turn.
        float HipsAt(CutscenePlayer p, double time)
        {
            _driver.Engine.Run(() => p.Play("winning", isPlayer: true, null, null));
            _driver.RunUntil(() => p.Current!.Player.CurrentTime >= time, 400);
            var y = hips.LocalPosition.Y;
            p.ForceStop();
            return y;
        }
        // Comes to 0.7 + 0.3 + 0.4125 = 1.4125 s on the cutscene's clock; both players are sampled
        // at this same time so that only the extra track can make the difference.
        var leap = 0.7 + (0.2 * 1.5) + (0.55 * 1.5 / 2);
        Assert.True(HipsAt(extended, leap) > HipsAt(plain, leap) + 0.08f, "the leap should lift the hips");
        _ = manager;
    }

    [Fact]
    public void A_sequence_plays_its_stages_in_turn_skipping_unknown_names_and_reports_once_at_the_end()
    {
        var (ball, _, tee) = BallOnTee();
        var (player, _) = Build(ball, tee);
        var played = new List<string>();
        var finished = 0;
        // Started inside the frame loop, so its continuations come back to the engine's thread.
        var task = _driver.Engine.Run(() => player.SequencePlay(new Queue<string>(["opening", "no_such_stage", "losing"]), isPlayer: true, _ => played.Add(player.Current!.Config.Id), () => finished++));
        // The callback has read player.Current for each stage by the time the task ends, so the
        // list holds the stages in playing order; the unknown name adds no entry and does not stop
        // the queue.
        _driver.RunUntil(() => task.IsCompleted, 900);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["opening", "losing"], played);
        Assert.Equal(1, finished);
        Assert.Equal(1, Director(player, "opening").Reverts);
        Assert.Equal(1, Director(player, "losing").Reverts);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_opening_runs_on_into_the_ball_on_its_tee_and_reports_its_end_once_whether_played_out_or_skipped(bool skip)
    {
        var (ball, _, tee) = BallOnTee();
        var (player, manager) = Build(ball, tee);
        var finished = 0;
        var stages = new List<string>();
        manager.Finished += () => finished++;
        // SoundPlay is raised as a stage starts, when Current is already that stage, so the list
        // records the order of the stages.
        manager.SoundPlay += _ => stages.Add(player.Current!.Config.Id);
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Opening));
        if (skip)
        {
            _driver.Step(30);
            manager.Skip();
            // Long enough for the follow-on stage to start if the skip had failed to cancel it;
            // the single entry and the zero reverts show it never did.
            _driver.Step(300);
            Assert.Equal(["opening"], stages);
            Assert.Equal(0, Director(player, "opening_tee").Reverts);
        }
        else
        {
            _driver.RunUntil(() => finished > 0, 900);
            // A few more frames after the first report, so that a second one would be caught by
            // the count below.
            _driver.Step(10);
            Assert.Equal(["opening", "opening_tee"], stages);
            Assert.Equal(1, Director(player, "opening_tee").Reverts);
        }
        Assert.Equal(1, finished);
        Assert.Equal(1, Director(player, "opening").Reverts);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Unlike a skip through the manager, which raises Finished, a skip on the player ends the
    /// sequence's task without calling its finished callback. The running stage is reverted once
    /// and the queued one never starts.
    /// </summary>
    [Fact]
    public void A_skip_ends_a_sequence_where_it_stands_without_its_finished_report()
    {
        var (player, _) = Build();
        var finished = 0;
        var task = _driver.Engine.Run(() => player.SequencePlay(new Queue<string>(["opening", "losing"]), isPlayer: true, null, () => finished++));
        _driver.Step(20);
        // Kept before the skip, so that the revert count of the interrupted stage can still be
        // read afterwards.
        var first = player.Current!;
        player.Skip();
        _driver.Step(400);
        Assert.True(task.IsCompleted);
        Assert.Equal(0, finished);
        Assert.Equal(1, first.Reverts);
        Assert.Equal(0, Director(player, "losing").Reverts);
    }

    [Fact]
    public void A_skill_cutscene_shows_the_cut_in_while_its_track_runs_and_the_cut_in_pictures_go_by_character_order()
    {
        var (player, manager) = Build();
        var cutIn = new SceneObject("UISkillCutin", _driver.Engine);
        cutIn.SetActive(false);
        player.StageCache.CutIn = cutIn;
        var finished = 0;
        manager.Finished += () => finished++;
        _model.OnClubChanged(GolfClubMode.Iron);
        // Set-up binds the tracks; a fresh build sees the cut-in object.
        var (rebuilt, rebuiltManager) = Build();
        rebuilt.StageCache.CutIn = cutIn;
        rebuiltManager.Finished += () => finished++;
        var info = _pack.Get<CutsceneInfo>("Characters/a002/CutsceneInfo.asset");
        _driver.Engine.Run(() => rebuiltManager.Play((int)CutsceneType.Skill));
        var director = rebuilt.Current!;
        Assert.True(director.UsesCutIn);
        // Half a second in, the cut-in track is running and has switched the object on; by the end
        // it has to be off again, as it was before play.
        _driver.RunUntil(() => director.Player.CurrentTime >= 0.5, 200);
        Assert.True(cutIn.ActiveSelf);
        _driver.RunUntil(() => finished == 1, 400);
        Assert.False(cutIn.ActiveSelf);

        var ui = new UICache();
        ui.Setup(null, "UISkillCutin", CutInArt.Portraits(), CutInArt.Bursts());
        // Setup keys the portraits by golfer id, so the order of the art list decides whose
        // picture is whose. Checking that a003 gets its own portrait catches a shifted list.
        Assert.Equal(["a001", "a002", "a003"], ui.CharacterUIImages.Keys.Order(StringComparer.Ordinal));
        Assert.NotSame(ui.CharacterUIImages["a001"], ui.CharacterUIImages["a002"]);
        Assert.Same(CutInArt.Portrait("a003"), ui.CharacterUIImages["a003"]);
        _ = (player, info);
    }

    /// <summary>
    /// Looks only among the player-side stages. An unknown stage name gives null, which shows up as
    /// a failure where the caller uses the result.
    /// </summary>
    private static StageDirector Director(CutscenePlayer player, string stage) => player.GetDirector(stage, isPlayer: true)!;

    /// <summary>
    /// Pitch shares the iron's skill stage. For a hole-in the strength decides: 0.75 still gives
    /// the small stage and 0.76 the big one, so the limit itself belongs to the small side.
    /// </summary>
    [Theory]
    [InlineData(CutsceneType.Opening, GolfClubMode.Driver, 0f, "opening")]
    [InlineData(CutsceneType.Skill, GolfClubMode.Iron, 0f, "skill_iron")]
    [InlineData(CutsceneType.Skill, GolfClubMode.Pitch, 0f, "skill_iron")]
    [InlineData(CutsceneType.HoleIn, GolfClubMode.Driver, 0.75f, "holein_small")]
    [InlineData(CutsceneType.HoleIn, GolfClubMode.Driver, 0.76f, "holein_big")]
    public void The_stage_name_follows_type_club_and_strength(CutsceneType type, GolfClubMode club, float strength, string stage)
    {
        var (player, _) = Build();
        _model.OnClubChanged(club);
        player.StrikeStrength = strength;
        Assert.Equal(stage, player.StageName(type, isPlayer: true));
        Assert.Contains(stage, player.PlayerStageDirectorKeys);
    }

    [Fact]
    public void A_cutscene_plays_bound_to_the_golfer_and_the_camera_then_reverts_and_reports_its_end()
    {
        var (_, manager) = Build();
        var finished = 0;
        CutsceneSFXData? sound = null;
        manager.Finished += () => finished++;
        manager.SoundPlay += d => sound = d;
        _model.OnClubChanged(GolfClubMode.Driver);
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Skill));
        var director = manager.Player.Current!;
        Assert.Same(_model.MainAnimator, director.Player.GetBinding("Character"));
        Assert.Same(_rig, director.Player.GetBinding("Camera"));
        Assert.True(_rig.ActiveSelf);
        // The golfer was set up as "a002", from which the sound's character is derived; "a001"
        // gives Eve in the voice test.
        Assert.Equal(CharacterType.Aoi, sound!.Value.Character);
        Assert.Equal(Tessary.Golf.CutsceneType.Driver, sound.Value.Cutscene);
        // Voice numbers count from 1, and 0 stands for no voice. InRange includes both ends, so
        // either of the two voices passes.
        Assert.InRange(sound.Value.Random![0], 1, 2);
        _driver.RunUntil(() => finished == 1, 400);
        Assert.False(_rig.ActiveSelf);
        Assert.Equal(1, director.Reverts);
        Assert.False(manager.Player.IsPlaying);
    }

    /// <summary>
    /// The winning stage reports its end but stays on its last pose without reverting, so IsPlaying
    /// remains true until the skip.
    /// </summary>
    [Fact]
    public void A_holding_cutscene_stays_until_a_skip_which_reverts_once_and_reports_again()
    {
        var (_, manager) = Build();
        var finished = 0;
        manager.Finished += () => finished++;
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Winning));
        var director = manager.Player.Current!;
        _driver.RunUntil(() => finished == 1, 400);
        Assert.True(manager.Player.IsPlaying);
        Assert.Equal(0, director.Reverts);
        manager.Skip();
        Assert.Equal(1, director.Reverts);
        // One report came at the natural end and the skip adds two more, so a listener cannot
        // count on a single Finished per cutscene here.
        Assert.Equal(3, finished);
    }

    [Fact]
    public void Skipping_while_idle_raises_finished_once_and_a_type_without_a_director_finishes_at_once()
    {
        var (_, manager) = Build();
        var finished = 0;
        manager.Finished += () => finished++;
        manager.Skip();
        Assert.Equal(1, finished);
        // No frame is stepped afterwards, so Finished has to be raised within Play itself when the
        // type has no stage to run.
        manager.Play((int)CutsceneType.Empty);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Fewer_voice_tracks_than_voice_numbers_never_draw_a_voice()
    {
        var config = _pack.Get<CutsceneConfig>("Characters/a002/cutscene/opening_0.asset");
        // Three voice numbers against the two voice tracks in the timeline: a draw could name a
        // track that is not there, so the director gives 0 instead.
        config.VoiceArray = [1, 2, 3];
        var obj = new SceneObject("d", _driver.Engine);
        var director = obj.AddComponent<StageDirector>();
        var cache = new StageCache();
        cache.Player.Setup(_model, "a001", null, null);
        director.Setup(config, cache, isPlayer: true);
        var pair = director.GetSoundPair();
        Assert.Equal(0, pair.Random![0]);
        Assert.Equal(CharacterType.Eve, pair.Character);
        // The config came from the pack and was changed in place, so it is set to two voice
        // numbers again.
        config.VoiceArray = [1, 2];
    }
}
