/*
 * Drives a LobbyCharacterManager through a FrameDriver and checks what it does to its roots,
 * camera, loaders and animator. The first class sets up a bare stage with four placements and five
 * places; the second gives the stage the shipped golfer pack through GolferPackFiles and watches
 * what is loaded and built. Both constructors fill in the stage's data and wire its channels
 * before calling Initialize. A test then raises a channel or calls the stage inside Engine.Run,
 * and steps frames where the result needs time. xUnit builds a new instance for each test, so
 * changes to places, settings or pivots don't leak between tests.
 */
using System.Numerics;
using Tessary.Characters;
using Tessary.Lobby;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Wardrobe;
using LookAt = Tessary.Characters.LobbyCharacterManager.LookAt;

namespace Tessary.Tests.Characters;

/// <summary>The lobby golfer stage: placement by pivot, moves between places, the club zoom, the render camera and its channels.</summary>
public sealed class LobbyCharacterManagerTests : IDisposable
{
    /// <summary>
    /// The spots differ from one another, so a root placed by the wrong placement fails on its
    /// position.
    /// </summary>
    private static readonly Vector3 s_characterSpot = new(1f, 0.3f, 0f);
    private static readonly Vector3 s_clubSpot = new(-2f, 2f, -4f);
    private static readonly Vector3 s_headSpot = new(0f, -1f, -3f);
    private static readonly Vector3 s_driverSpot = new(-3f, 1.5f, -5f);
    private static readonly Vector3 s_eye = new(3f, 2f, -8f);
    private static readonly Vector3 s_customEye = new(0f, 5f, -2f);

    private readonly FrameDriver _driver = new();
    private readonly LobbyChannels _channels = new();
    private readonly LobbyCharacterManager _stage;
    private readonly Camera _camera;

    public LobbyCharacterManagerTests()
    {
        (_stage, _camera) = _driver.Engine.Run(() =>
        {
            var camera = new SceneObject("Stage camera", _driver.Engine).AddComponent<Camera>();
            var stage = new SceneObject("Lobby Golfers", _driver.Engine).AddComponent<LobbyCharacterManager>();
            stage.RenderCamera = camera;
            // Both default placements carry the same camera position, so s_eye is the expected
            // default whichever root has the focus.
            stage.DefaultCharacterConfig = new WardrobeModelConfig { Pivot = LookAt.DefaultFullBody, Position = s_characterSpot, CameraPosition = s_eye };
            stage.DefaultClubConfig = new WardrobeModelConfig { Pivot = LookAt.DefaultClub, Position = s_clubSpot, Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), CameraPosition = s_eye };
            stage.Configs.Add(stage.DefaultCharacterConfig);
            stage.Configs.Add(stage.DefaultClubConfig);
            stage.Configs.Add(new WardrobeModelConfig { Pivot = LookAt.Head, Position = s_headSpot, Scale = new Vector3(2f) });
            // The only placement with a camera and a zoom pose of its own, which is why the camera
            // and zoom tests go to this pivot.
            stage.Configs.Add(new WardrobeModelConfig
            {
                Pivot = LookAt.LobbyDriver,
                Position = s_driverSpot,
                Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f),
                UseCustomCamera = true,
                CameraPosition = s_customEye,
                ZoomInPosition = new Vector3(0f, 0.5f, 1f),
                ZoomInRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f),
            });
            // Place i stands at (i, 9, -i) and faces 30 * i degrees, so an expected value tells
            // which place was used: index 2 gives (2, 9, -2) and 60 degrees.
            for (var i = 0; i < 5; i++)
                stage.Locations.Add(new LobbyCharacterManager.LocationValue { Position = new Vector3(i, 9f, -i), Rotation = new Vector3(0f, 30f * i, 0f) });
            // Wired before Initialize, and without wardrobe channels, which only the content tests
            // below need.
            LobbyStageLayout.Wire(stage, _channels, null, null);
            stage.Initialize();
            return (stage, camera);
        });
    }

    public void Dispose() => _driver.Dispose();

    private Transform Characters => _stage.CharacterObjectsRoot!;

    private Transform Clubs => _stage.ClubObjectsRoot!;

    /// <summary>
    /// Compares by distance, since positions that went through transforms can carry small float
    /// errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(LookAt.Head, true)]
    [InlineData(LookAt.DefaultFullBody, true)]
    [InlineData(LookAt.DefaultClub, false)]
    [InlineData(LookAt.LobbyDriver, false)]
    public void A_pivot_places_the_root_it_focuses_by_its_placement_and_the_other_root_by_its_default(LookAt pivot, bool focusesGolfer)
    {
        // The setter does the placing itself: no frame is stepped before the checks below.
        _driver.Engine.Run(() => _stage.Pivot = pivot);

        var config = _stage.Configs.First(c => c.Pivot == pivot);
        // Expects the very instance from Configs, so a later edit of a placement in the list is
        // seen through CurrentConfig.
        Assert.Same(config, _stage.CurrentConfig);
        Near(config.Position, focusesGolfer ? Characters.Position : Clubs.Position);
        Assert.Equal(config.Scale, focusesGolfer ? Characters.LocalScale : Clubs.LocalScale);
        // The root out of focus must stand at its own default spot rather than stay where an
        // earlier pivot put it.
        Near(focusesGolfer ? s_clubSpot : s_characterSpot, focusesGolfer ? Clubs.Position : Characters.Position);
        // A quaternion and its negative are the same turn, hence the absolute value. A dot above
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(config.Rotation, focusesGolfer ? Characters.Rotation : Clubs.Rotation)) > 0.9999f);
        // Only a placement with a camera of its own moves the render camera off the default.
        Near(config.UseCustomCamera ? s_customEye : s_eye, _camera.Transform.Position);
    }

    [Fact]
    public void A_pivot_without_a_placement_leaves_both_roots_and_only_brings_the_camera_to_its_default()
    {
        _driver.Engine.Run(() => _stage.Pivot = LookAt.Head);
        // Pushed off its default first, so the check below proves that setting the pivot moved the
        // camera back.
        _camera.Transform.Position = Vector3.Zero;

        // No placement in Configs has this pivot, so CurrentConfig stays at Head while the camera
        // is still reset.
        _driver.Engine.Run(() => _stage.Pivot = LookAt.Putt);

        Near(s_headSpot, Characters.Position);
        Near(s_clubSpot, Clubs.Position);
        Near(s_eye, _camera.Transform.Position);
        Assert.Equal(LookAt.Head, _stage.CurrentConfig!.Pivot);
    }

    [Fact]
    public void The_club_and_the_ball_stand_at_a_place_with_an_offset_the_club_raised_by_the_current_placement()
    {
        // This stage has neither placements nor an Initialize call. Placing a club needs a current
        // placement to add, so the call throws instead of using zero.
        var fresh = _driver.Engine.Run(() => new SceneObject("Unplaced", _driver.Engine).AddComponent<LobbyCharacterManager>());
        Assert.Throws<InvalidOperationException>(() => fresh.UpdateClubObjectsPos(LobbyCharacterLocation.Lobby, Vector3.Zero));
        _driver.Engine.Run(() => _stage.Pivot = LookAt.LobbyDriver);
        _stage.DefaultBallConfig = new WardrobeModelConfig { Pivot = LookAt.DefaultBall, Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), Scale = new Vector3(3f) };

        _stage.UpdateClubObjectsPos(LobbyCharacterLocation.WardrobeMid, new Vector3(0f, 1f, 0f));
        // Sums place 1, the offset and the whole position of the current placement: (1, 9, -1) +
        // (0, 1, 0) + (-3, 1.5, -5) = (-2, 11.5, -6).
        Near(new Vector3(1f, 9f, -1f) + new Vector3(0f, 1f, 0f) + s_driverSpot, Clubs.Position);
        // The turn comes from the default club placement (1 radian), not from the current one (0.5
        // radian).
        Assert.True(MathF.Abs(Quaternion.Dot(_stage.DefaultClubConfig.Rotation, Clubs.Rotation)) > 0.9999f);

        _stage.UpdateBallObjectsPos(LobbyCharacterLocation.MatchingA, new Vector3(0f, 0f, 2f));
        // The ball uses the club root too, but the current placement is not added: place 3 at (3,
        // 9, -3) plus (0, 0, 2) gives (3, 9, -1).
        Near(new Vector3(3f, 9f, -1f), Clubs.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(_stage.DefaultBallConfig.Rotation, Clubs.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(3f), Clubs.LocalScale);
    }

    [Fact]
    public void A_move_steps_the_golfer_across_the_floor_and_turns_it_in_a_tenth_of_a_second_and_a_move_to_where_it_stands_is_at_once()
    {
        var root = _stage.SlotRoot(0);
        // Kept for the checks, because a move changes only X and Z; the place's own height of 9
        // must not be taken over.
        var height = root.Position.Y;
        _channels.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.WardrobeLeft, 0));
        // One step covers 0.02 of the 0.1 seconds, so the golfer must still be short of X = 2. The
        // ten steps that follow reach 0.22 seconds, well past the end.
        _driver.Step(1, 0.02);
        Assert.NotEqual(2f, root.Position.X);
        _driver.Step(10, 0.02);

        Near(new Vector3(2f, height, -2f), root.Position);
        Assert.Equal(60f, root.EulerAngles.Y, 2);
        Assert.Equal(LobbyCharacterLocation.WardrobeLeft, _stage.LocationOf(0));

        // Where it stands already: straight across, keeping the way it faces.
        root.EulerAngles = new Vector3(0f, 10f, 0f);
        // The place itself is shifted while the golfer's recorded place stays the same, so the
        // next request names the place it already holds.
        _stage.Locations[2].Position = new Vector3(5f, 0f, 1f);
        _channels.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.WardrobeLeft, 0));
        // No frame is stepped after the raise, so the position must have been set within the raise
        // itself.
        Near(new Vector3(5f, height, 1f), root.Position);
        Assert.Equal(10f, root.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The stage has slots 0 and 1, so 2 and -1 fall outside on either side. The last case uses a
    /// valid slot but only four of the five places.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(-1, 5)]
    [InlineData(0, 4)]
    public void A_move_of_a_slot_the_stage_has_not_or_without_every_place_set_up_is_ignored(int playerId, int places)
    {
        var stage = _driver.Engine.Run(() =>
        {
            var s = new SceneObject("Other stage", _driver.Engine).AddComponent<LobbyCharacterManager>();
            // The places share one spot away from the slots, so a move that was let through would
            // show up as a changed position.
            for (var i = 0; i < places; i++)
                s.Locations.Add(new LobbyCharacterManager.LocationValue { Position = new Vector3(7f, 0f, 7f) });
            s.Initialize();
            return s;
        });
        var before = (stage.SlotRoot(0).Position, stage.SlotRoot(1).Position);

        // Called directly, as this stage is not wired to any channels.
        _driver.Engine.Run(() => stage.OnMove(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingA, playerId)));
        // Runs 0.2 seconds, twice the length of a move, so a move wrongly begun would have time to
        // show.
        _driver.Step(10, 0.02);

        Assert.Equal(before, (stage.SlotRoot(0).Position, stage.SlotRoot(1).Position));
        // Movement is on only with all five places present; a bad slot number does not switch it
        // off.
        Assert.Equal(places == 5, stage.LocationMovement);
    }

    /// <summary>
    /// Covers pivots with a placement (Head, DefaultFullBody) and without one (Putt, DefaultBall).
    /// </summary>
    [Theory]
    [InlineData(LookAt.Head)]
    [InlineData(LookAt.DefaultFullBody)]
    [InlineData(LookAt.Putt)]
    [InlineData(LookAt.DefaultBall)]
    public void The_zoom_does_nothing_at_golfer_and_ball_pivots(LookAt pivot)
    {
        _driver.Engine.Run(() => _stage.Pivot = pivot);
        var before = (Clubs.Position, Clubs.Rotation);

        _channels.ToggleZoomInEvent.Raise();

        Assert.False(_stage.IsZoomIn);
        // Compared exactly, without a tolerance, because the club root should not be written to at
        // all.
        Assert.Equal(before, (Clubs.Position, Clubs.Rotation));
    }

    [Fact]
    public void The_club_zoom_brings_the_club_in_and_stops_the_turntable_and_zooming_out_puts_it_back_turning()
    {
        _driver.Engine.Run(() =>
        {
            _stage.Pivot = LookAt.LobbyDriver;
            // Started first, so that both the stop on zooming in and the restart on zooming out
            // can be seen.
            _stage.ToggleClubObjectRotate(true);
        });

        _channels.ToggleZoomInEvent.Raise();
        Assert.True(_stage.IsZoomIn);
        // The zoom position is added to the placement: (-3, 1.5, -5) + (0, 0.5, 1) = (-3, 2, -4).
        Near(s_driverSpot + new Vector3(0f, 0.5f, 1f), Clubs.Position);
        // Unlike the position, the zoom rotation replaces the placement's turn and is not combined
        // with it.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), Clubs.Rotation)) > 0.9999f);
        Assert.False(_stage.ClubRotater!.Enabled);

        _channels.ToggleZoomInEvent.Raise();
        Assert.False(_stage.IsZoomIn);
        // Zooming out returns to the placement's own pose. With no frame stepped in between, the
        // turntable has added no turn of its own.
        Near(s_driverSpot, Clubs.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), Clubs.Rotation)) > 0.9999f);
        Assert.True(_stage.ClubRotater.Enabled);

        // A cleared club ends the zoom where the club root stands.
        _channels.ToggleZoomInEvent.Raise();
        // Taken while zoomed in. Clearing the club resets the flag but leaves the root at this
        // spot, unlike a second toggle.
        var zoomed = Clubs.Position;
        _driver.Engine.Run(() => _stage.OnClearClub(0));
        Assert.False(_stage.IsZoomIn);
        Near(zoomed, Clubs.Position);
    }

    /// <summary>
    /// The camera is counted, not switched: each true adds a user and each false removes one. The
    /// count here runs 2, 1, 0, and only the step to 0 turns the camera object off and sets the
    /// pivot to DefaultFullBody.
    /// </summary>
    [Fact]
    public void The_render_camera_stays_on_while_a_user_wants_it_and_the_last_one_out_turns_it_off_and_resets_the_pivot()
    {
        _driver.Engine.Run(() => _stage.Pivot = LookAt.LobbyDriver);
        _channels.LobbyRenderCameraEnabledEvent.Raise(true);
        _channels.LobbyRenderCameraEnabledEvent.Raise(true);

        _channels.LobbyRenderCameraEnabledEvent.Raise(false);
        Assert.True(_camera.SceneObject.ActiveSelf);
        // With one user left, the pivot that user is looking at must not change.
        Assert.Equal(LookAt.LobbyDriver, _stage.Pivot);
        Assert.Equal(1, _stage.RenderCameraReferenceCount);

        _channels.LobbyRenderCameraEnabledEvent.Raise(false);
        Assert.False(_camera.SceneObject.ActiveSelf);
        Assert.Equal(LookAt.DefaultFullBody, _stage.Pivot);
        Near(s_characterSpot, Characters.Position);
        Assert.Equal(0, _stage.RenderCameraReferenceCount);

        // One more going out never counts below nothing.
        _channels.LobbyRenderCameraEnabledEvent.Raise(false);
        // Were the count to reach -1, the next user coming in would only bring it back to 0.
        Assert.Equal(0, _stage.RenderCameraReferenceCount);
    }

    [Fact]
    public void The_stage_hears_its_channels_while_initialised_only()
    {
        var root = _stage.SlotRoot(0);
        // The value is subtracted from the yaw: 0 - 30 = -30, which reads back as 330.
        _channels.LobbyCharacterRotationEvent.Raise(30f);
        _channels.LobbyCharacterPoseTypeChangedEvent.Raise(1);
        // The pivot channel carries a plain int, so the enum is cast on the way in.
        _channels.LobbyModelPivotChangedEvent.Raise((int)LookAt.Head);
        _channels.CharacterVisibleEvent.Raise(false);
        Assert.Equal(330f, root.LocalEulerAngles.Y, 2);
        Assert.Equal(1, _stage.CurrentPoseType);
        Assert.Equal(LookAt.Head, _stage.Pivot);
        Assert.False(Characters.SceneObject.ActiveSelf);

        // Turning waits while a club is on show.
        _channels.LobbyModelPivotChangedEvent.Raise((int)LookAt.DefaultClub);
        _channels.LobbyCharacterRotationEvent.Raise(30f);
        Assert.Equal(330f, root.LocalEulerAngles.Y, 2);

        // Release must end the subscriptions but keep the state, which the checks below still read
        // from the stage.
        _driver.Engine.Run(_stage.Release);
        // Each value raised from here on differs from what the stage holds (pose 1, the club
        // pivot, golfers hidden, the Lobby place), so a subscription left behind would fail a
        // check.
        _channels.LobbyCharacterPoseTypeChangedEvent.Raise(0);
        _channels.LobbyModelPivotChangedEvent.Raise((int)LookAt.Head);
        _channels.CharacterVisibleEvent.Raise(true);
        _channels.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingB, 0));
        Assert.Equal(1, _stage.CurrentPoseType);
        Assert.Equal(LookAt.DefaultClub, _stage.Pivot);
        Assert.False(Characters.SceneObject.ActiveSelf);
        Assert.Equal(LobbyCharacterLocation.Lobby, _stage.LocationOf(0));
    }
}

/// <summary>The stage with real golfer content: club requests, previews and rebuilds.</summary>
public sealed class LobbyCharacterManagerContentTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly GolferPackFiles _pack;
    private readonly LobbyChannels _lobby = new();
    private readonly WardrobeChannels _wardrobe = new();
    private readonly LobbyCharacterManager _stage;

    /// <summary>
    /// Pack, Load and both golfers' data are set before Initialize. No model is built here; each
    /// test asks for the one it needs.
    /// </summary>
    public LobbyCharacterManagerContentTests()
    {
        _pack = new GolferPackFiles(_driver.Engine);
        _stage = _driver.Engine.Run(() =>
        {
            var m = new SceneObject("Lobby Golfers", _driver.Engine).AddComponent<LobbyCharacterManager>();
            m.Pack = _pack.Info;
            // Goes through the recording loader, so the stage's own loads appear in _pack.Loads.
            m.Load = _pack.Assets.LoadAsync;
            m.PlayerCharacterData = Golfer("a001", "h01_00", "b01_00");
            m.OpponentCharacterData = Golfer("a002", "h01_01", "b01_01");
            LobbyStageLayout.Wire(m, _lobby, null, _wardrobe);
            m.Initialize();
            return m;
        });
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Part names go by position: head, body, driver, iron, putter, logo, then two empty entries.
    /// Head and body get the golfer's id in front, so "a001" with "h01_00" becomes "a001_h01_00".
    /// </summary>
    private static CurrentCharacter Golfer(string id, string head, string body) => new()
    {
        Value = new CurrentCharacter.Data
        {
            Character = new CharacterData { Id = id },
            PartAssetNames = [$"{id}_{head}", $"{id}_{body}", "driver01", "iron01", "putter01", "logo01", "", ""],
        },
    };

    /// <summary>
    /// The last id holds both "ir" and "pu" and must go to DefaultClub, not LobbyPutt, which pins
    /// down that "ir" is looked for first.
    /// </summary>
    [Theory]
    [InlineData("driver01", LookAt.DefaultClub)]
    [InlineData("iron01", LookAt.DefaultClub)]
    [InlineData("putter01", LookAt.LobbyPutt)]
    [InlineData("iron_pu01", LookAt.DefaultClub)]
    public void A_club_request_looks_at_the_clubs_pivot_and_shows_it_turning_under_the_club_root(string clubId, LookAt pivot)
    {
        var pass = _driver.Engine.Run(() => _stage.CreateClubModel(clubId, 0));
        // Engine.Run only starts the asynchronous pass; frames have to run until it completes.
        _driver.RunUntil(() => pass.IsCompleted);

        Assert.Equal(pivot, _stage.Pivot);
        Assert.True(_stage.ClubRotater!.Enabled);
        // The parent is compared when the loader holds a club. The load list checked below covers
        // every id, as it shows which kind of club was asked for.
        if (_stage.Loader(0)!.Club is { } club)
            Assert.Same(_stage.ClubObjectsRoot, club.Transform.Parent);
        // An id with both "ir" and "pu" asks for an iron.
        var kind = clubId.Contains("ir", StringComparison.Ordinal) ? "iron" : clubId.Contains("pu", StringComparison.Ordinal) ? "putter" : "driver";
        Assert.Contains(_pack.Loads, a => a.Contains(kind, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_club_type_without_a_turntable_setting_shows_still()
    {
        // Takes away the setting that driver01 would use.
        _stage.ClubRotateSettings.RemoveAll(s => s.ClubType == LobbyCharacterManager.ClubType.Club);
        // Turning is asked for beforehand, so the still result comes from the missing setting and
        // not from a turntable nobody wanted.
        _driver.Engine.Run(() => _stage.ToggleClubObjectRotate(true));

        var pass = _driver.Engine.Run(() => _stage.CreateClubModel("driver01", 0));
        _driver.RunUntil(() => pass.IsCompleted);

        Assert.False(_stage.ClubRotater!.Enabled);
    }

    [Fact]
    public void A_preview_dresses_the_player_golfer_once_and_the_same_head_and_body_again_neither_reload_nor_animate()
    {
        var loader = _stage.Loader(0)!;
        _driver.Engine.Run(() => _wardrobe.PreviewCharacterEvent.Raise(new WardrobeCharacterPreview("a001", "a001_h02_00", "a001_b01_00", "")));
        // The event returns nothing to wait on, so the task is taken from the stage. It also
        // serves below to prove that no second load was started.
        var first = _stage.LastLoad(0);
        _driver.RunUntil(() => first.IsCompleted);
        Assert.Equal(("a001_h02_00", "a001_b01_00"), (loader.HeadId, loader.BodyId));
        Assert.Equal(1, loader.BuildCount);
        Assert.Equal(LookAt.DefaultFullBody, _stage.Pivot);

        // Same golfer, head and body, now with an action name. The unchanged parts end the request
        // early, so the action is dropped as well.
        _driver.Engine.Run(() => _wardrobe.PreviewCharacterEvent.Raise(new WardrobeCharacterPreview("a001", "a001_h02_00", "a001_b01_00", "dress")));
        // Gives a wrongly started load or animation thirty frames to show itself.
        _driver.Step(30);

        // The same task instance means the second preview never replaced the load.
        Assert.Same(first, _stage.LastLoad(0));
        Assert.Equal(1, loader.BuildCount);
        Assert.NotEqual("dress", loader.GetPlayer()!.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// Slot 1 takes its parts from OpponentCharacterData, which stays the same between the
    /// requests, so only the first one builds.
    /// </summary>
    [Fact]
    public void A_rebuild_request_for_a_golfer_whose_parts_did_not_change_loads_nothing_and_runs_no_action()
    {
        var pass = _driver.Engine.Run(() => _stage.ClearAndInitCharacterModel(1));
        _driver.RunUntil(() => pass.IsCompleted);
        // Counted after the first pass, so what that build loaded is not held against the repeats.
        var loads = _pack.Loads.Count;
        var ran = false;

        var again = _driver.Engine.Run(() => _stage.ClearAndInitCharacterModel(1, () => ran = true));
        // Makes the same request through the channel, so the direct call and the event are both
        // held to loading nothing.
        _lobby.LobbyCharacterCreateModelEvent.Raise(1);
        _driver.Step(5);

        // A skipped rebuild must still hand back a completed task, or a caller waiting on it would
        // hang.
        Assert.True(again.IsCompleted);
        Assert.False(ran);
        Assert.Equal(loads, _pack.Loads.Count);
        Assert.Equal(1, _stage.Loader(1)!.BuildCount);
    }

    [Fact]
    public void A_slot_that_is_not_a_number_is_ignored_and_a_state_for_a_slot_without_a_golfer_too()
    {
        // Only slot 0 gets a golfer, which leaves slot 1 a valid number with no animator behind
        // it.
        var pass = _driver.Engine.Run(() => _stage.ClearAndInitCharacterModel(0));
        _driver.RunUntil(() => pass.IsCompleted);
        var animator = _stage.PlayerAnimator!;

        // The event carries the state name and the slot as text. "player" cannot be read as a
        // number, and "1" can but has no golfer; neither may throw or reach slot 0.
        _lobby.LobbyCharacterAnimationPlayEvent.Raise(("dress", "player"));
        _lobby.LobbyCharacterAnimationPlayEvent.Raise(("dress", "1"));
        Assert.NotEqual("dress", animator.GetCurrentAnimatorStateInfo(0).Name);

        // The same state with a usable slot does play, which shows that the two requests above
        // were turned down for their slot and not for the state name.
        _lobby.LobbyCharacterAnimationPlayEvent.Raise(("dress", "0"));
        // The animator needs a frame before it reports the new state.
        _driver.Step();
        Assert.Equal("dress", animator.GetCurrentAnimatorStateInfo(0).Name);
    }
}
