/*
 * Checks the golfer in motion and in the lobby: foot placement, the wardrobe's cache of loaded
 * parts, the lobby's two golfer slots, the actor's swings and putts, and the records that describe
 * cutscenes. The scene-based classes each own a frame driver and a helper that assembles what they
 * need; loads and animation advance only as the driver is stepped. Ground is supplied as a
 * replaceable caster function, so slopes and drops are exact and need no physics scene. The cache
 * and record tests mostly work on plain objects without an engine.
 */
using System.Numerics;
using Tessary.Animations;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Tests.Characters;

public sealed class FootIKTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private (FootIK Ik, Animator Animator) Golfer(float groundDrop)
    {
        var pack = new GolferPackFiles(_driver.Engine);
        var model = pack.Outfit("a001", "h01_00", "b01_00").CreateModelObject(_driver.Engine);
        var ik = model.GetComponent<FootIK>()!;
        var animator = model.GetComponent<Animator>()!;
        // Ground under every probe lies groundDrop below the golfer's root.
        ik.Caster = (origin, _, _, length, _) => origin.Y - length <= -groundDrop ? new GroundHit(origin with { Y = -groundDrop }, Vector3.UnitY) : null;
        return (ik, animator);
    }

    /// <summary>
    /// The limit is exclusive. At a drop of 1 the probe still finds the floor, as the IK position
    /// of -1 shows, but the foot does not count as grounded and its rotation stays at identity.
    /// </summary>
    [Fact]
    public void A_foot_whose_ground_lies_exactly_the_maximum_step_below_is_not_grounded_and_gets_no_tilt()
    {
        var (ik, _) = Golfer(1f);
        ik.Step(0.02f);
        Assert.False(ik.LeftGrounded);
        Assert.Equal(-1f, ik.LeftIKPosition.Y, 4);
        Assert.Equal(Quaternion.Identity, ik.LeftIKRotation);
    }

    [Fact]
    public void A_foot_just_within_the_step_is_grounded_and_the_falloff_rises_slowly_and_falls_ten_times_faster()
    {
        var (ik, _) = Golfer(0.2f);
        ik.Step(0.02f);
        Assert.True(ik.IsGrounded);
        // The weight rises by one per second, so a single step of 0.02 s gives 0.02.
        Assert.Equal(0.02f, ik.FalloffWeight, 4);
        // Without a caster no ground is found. The faster fall takes the weight from 0.02 to 0
        // within one step, and it must stop at 0 instead of going negative.
        ik.Caster = null;
        ik.Step(0.02f);
        Assert.Equal(0f, ik.FalloffWeight, 4);
    }

    [Fact]
    public void The_club_correction_does_nothing_while_the_club_bottom_is_above_the_ground_and_a_club_without_children_is_its_own_bottom()
    {
        var (ik, animator) = Golfer(0f);
        var club = new SceneObject("club", _driver.Engine);
        ik.OnClubChanged(club);
        // The bottom is normally looked for among the club's children; with none, the club's own
        // transform serves.
        Assert.Same(club.Transform, ik.CurrentClubBottom);
        Assert.True(ik.IsClubSolver);
        ik.SetFirstPropTransform(animator.GetBoneTransform(HumanBodyBones.RightHand));
        // Half a unit above the floor at height 0, so there is nothing to correct and the chest
        // has to keep exactly the rotation noted below.
        club.Transform.Position = new Vector3(0f, 0.5f, 0.5f);
        var chest = animator.GetBoneTransform(HumanBodyBones.Chest)!;
        var before = chest.Rotation;
        ik.SolveClub();
        Assert.Equal(before, chest.Rotation);
        Assert.Equal(0f, ik.AimPosition.Y, 4);
    }
}

public sealed class WardrobeCacheTests
{
    [Fact]
    public void Six_heads_in_turn_fill_the_queue_drop_the_empty_first_entry_and_then_unload_the_first_head()
    {
        var unloaded = new List<string>();
        // Tracks head items for two slots and keeps up to five released addresses before the
        // oldest is dropped; unloaded records the addresses handed to the unload callback.
        var cache = new WardrobeCache([AssetType.Character_HeadItem], 2, 5, unloaded.Add);
        for (var i = 1; i <= 6; i++)
        {
            cache.CheckQueue($"h{i}", AssetType.Character_HeadItem, 0, out var need);
            Assert.True(need);
            cache.AddQueue($"h{i}", AssetType.Character_HeadItem, 0);
        }
        // Adding an address releases the one the slot held before. Six adds therefore release the
        // empty starting entry and h1 to h5, which makes six; h6 is still in use.
        Assert.Equal(6, cache.ReleasedCount(AssetType.Character_HeadItem));
        // The queue is one over its limit of five, so this check drops the oldest entry. That is
        // the empty one, and nothing is unloaded for it.
        cache.CheckQueue("h7", AssetType.Character_HeadItem, 0, out _);
        Assert.Empty(unloaded);
        cache.AddQueue("h7", AssetType.Character_HeadItem, 0);
        // Adding h7 released h6 and brought the queue to six again, so this check drops the next
        // oldest, h1, which is a real address and is unloaded.
        cache.CheckQueue("h8", AssetType.Character_HeadItem, 0, out _);
        Assert.Equal(["h1"], unloaded);
    }

    [Fact]
    public void An_address_another_slot_uses_leaves_the_queue_without_being_unloaded_and_a_same_address_is_a_hit()
    {
        var unloaded = new List<string>();
        // A limit of 0 keeps no released address back, so anything that is free to go is dropped
        // at the next checks.
        var cache = new WardrobeCache([AssetType.Character_HeadItem], 2, 0, unloaded.Add);
        cache.AddQueue("shared", AssetType.Character_HeadItem, 0);
        cache.AddQueue("shared", AssetType.Character_HeadItem, 1);
        // Pushes "shared" out of slot 0 while slot 1 still wears it. Unloading it now would take
        // the asset away from slot 1, so it may only leave the queue.
        cache.AddQueue("mine", AssetType.Character_HeadItem, 0);
        cache.CheckQueue("mine", AssetType.Character_HeadItem, 0, out var need);
        Assert.False(need);
        cache.CheckQueue("other", AssetType.Character_HeadItem, 0, out _);
        cache.CheckQueue("other", AssetType.Character_HeadItem, 0, out _);
        Assert.DoesNotContain("shared", unloaded);
    }

    /// <summary>
    /// Only the types given to the constructor are tracked. Adding a body item is accepted without
    /// error but not remembered, so the same address still needs a load.
    /// </summary>
    [Fact]
    public void An_untracked_type_never_hits()
    {
        var cache = new WardrobeCache([AssetType.Character_HeadItem], 2, 5, _ => { });
        cache.AddQueue("b", AssetType.Character_BodyItem, 0);
        cache.CheckQueue("b", AssetType.Character_BodyItem, 0, out var need);
        Assert.True(need);
    }
}

public sealed class LobbyGolferTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The place in PartAssetNames says what a part is: the head is at 0 and the body at 1,
    /// followed by the clubs and the logo. The rebuild test changes the head by writing to index 0.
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
    /// Pack, loader and both golfers' data are set before Initialize. Slot 0 is the player and slot
    /// 1 the opponent. Load is a delegate, so a test can still swap it before asking for a model.
    /// </summary>
    private LobbyCharacterManager Manager(GolferPackFiles pack)
    {
        var stage = new SceneObject("Lobby Golfers", _driver.Engine);
        var m = stage.AddComponent<LobbyCharacterManager>();
        m.Pack = pack.Info;
        m.Load = pack.Assets.LoadAsync;
        m.PlayerCharacterData = Golfer("a001", "h01_00", "b01_00");
        m.OpponentCharacterData = Golfer("a002", "h01_01", "b01_01");
        m.Initialize();
        return m;
    }

    [Fact]
    public void The_player_golfer_builds_in_slot_0_and_is_rebuilt_only_when_the_head_or_outfit_changed_cross_fading_in_ten_steps()
    {
        var pack = new GolferPackFiles(_driver.Engine);
        var m = Manager(pack);
        var pass = _driver.Engine.Run(() => m.ClearAndInitCharacterModel(0));
        // The build loads its parts asynchronously and goes on only while frames are stepped, so
        // the driver has to run until the task is done.
        _driver.RunUntil(() => pass.IsCompleted);
        var loader = m.Loader(0)!;
        Assert.Equal("a001_b01_00", loader.Model!.Name);
        Assert.Equal(1, loader.BuildCount);
        // With unchanged parts the call completes without a single frame being stepped, and the
        // build count stays at 1.
        Assert.True(_driver.Engine.Run(() => m.ClearAndInitCharacterModel(0)).IsCompleted);
        Assert.Equal(1, loader.BuildCount);

        m.PlayerCharacterData.Value.PartAssetNames![0] = "a001_h02_01";
        // Held on to before the rebuild, because the loader's Model then points to the new golfer
        // and the old one has to be seen destroyed.
        var old = loader.Model;
        pass = _driver.Engine.Run(() => m.ClearAndInitCharacterModel(0));
        _driver.RunUntil(() => pass.IsCompleted);
        Assert.Equal(2, loader.BuildCount);
        Assert.True(old.IsDestroyed);
        // Ten steps of 0.1 each: the first shows the new golfer at 0.1 and the old at 0.9, and the
        // last has the new one at 1.
        Assert.Equal(10, loader.FadeSteps.Count);
        Assert.Equal(0.1f, loader.FadeSteps[0].New, 3);
        Assert.Equal(0.9f, loader.FadeSteps[0].Old, 3);
        Assert.Equal(1f, loader.FadeSteps[^1].New, 3);
        Assert.Equal("Idle", loader.GetPlayer()!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Both_slots_load_side_by_side_and_the_idle_golfers_get_standby_after_a_minute()
    {
        var pack = new GolferPackFiles(_driver.Engine);
        var m = Manager(pack);
        // Both loads are started before any frame runs, so they overlap and neither may disturb
        // the other's slot.
        var a = _driver.Engine.Run(() => m.ClearAndInitCharacterModel(0));
        var b = _driver.Engine.Run(() => m.ClearAndInitCharacterModel(1));
        _driver.RunUntil(() => a.IsCompleted && b.IsCompleted);
        Assert.Equal("a002_b01_01", m.Loader(1)!.Model!.Name);
        // The wait is 60 s, which is 3000 steps of 0.02; the extra step leaves room for rounding
        // in the summed time. The loop ends early once slot 0 changes state.
        for (var i = 0; i < 3001 && m.Loader(0)!.GetPlayer()!.GetCurrentAnimatorStateInfo(0).Name != "Standby"; i++)
        {
            // Advances the standby timer by hand, while the driver's step lets the animator carry
            // out the change of state.
            m.StepStandby(0.02f);
            _driver.Step();
        }
        Assert.Equal("Standby", m.Loader(0)!.GetPlayer()!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("Standby", m.Loader(1)!.GetPlayer()!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_missing_body_asset_is_replaced_by_the_golfers_default_body_with_a_warning()
    {
        var pack = new GolferPackFiles(_driver.Engine);
        var m = Manager(pack);
        var warnings = new List<string>();
        m.Warn = warnings.Add;
        // Only this one address comes back as null; everything else goes to the real pack, so the
        // fallback body can be loaded.
        m.Load = (address, token) => address == "Characters/a002/body/a002_b01_01.asset" ? Task.FromResult<object?>(null) : pack.Assets.LoadAsync(address, token);
        var pass = _driver.Engine.Run(() => m.ClearAndInitCharacterModel(1));
        _driver.RunUntil(() => pass.IsCompleted);
        Assert.Equal("a002_b01_00", m.Loader(1)!.Model!.Name);
        // The warning has to name both the part that was missing and the address used in its
        // place.
        Assert.Contains(warnings, w => w.Contains("a002_b01_01", StringComparison.Ordinal) && w.Contains("Characters/a002/body/a002_b01_00.asset", StringComparison.Ordinal));
    }

    /// <summary>
    /// Addresses are listed in the order they should be tried. An empty id leaves only the a001
    /// default, and a type without default parts, such as a bag club, gives an empty list.
    /// </summary>
    [Fact]
    public void The_default_part_addresses_try_the_golfers_own_default_then_the_default_golfers()
    {
        var pack = new GolferPackFiles(_driver.Engine);
        Assert.Equal(["Characters/a002/head/a002_h01_00.asset", "Characters/a001/head/a001_h01_00.asset"], pack.Info.GetDefaultPartAddresses(CharacterAssetsInfoPack.AssetType.Character_HeadItem, "a002"));
        Assert.Equal(["Characters/a001/body/a001_b01_00.asset"], pack.Info.GetDefaultPartAddresses(CharacterAssetsInfoPack.AssetType.Character_BodyItem, ""));
        Assert.Empty(pack.Info.GetDefaultPartAddresses(CharacterAssetsInfoPack.AssetType.GolfBag_Driver, "a001"));
    }

    [Fact]
    public void A_club_request_shows_the_club_on_the_turntable()
    {
        var pack = new GolferPackFiles(_driver.Engine);
        var m = Manager(pack);
        // No golfer has been built in the slot, so showing a club must not depend on one being
        // there.
        var pass = _driver.Engine.Run(() => m.CreateClubModel("putter01", 0));
        _driver.RunUntil(() => pass.IsCompleted);
        Assert.Same(m.ClubObjectsRoot, m.Loader(0)!.Club!.Transform.Parent);
        Assert.True(m.ClubRotater!.Enabled);
    }

    [Fact]
    public void The_visibility_channel_hides_both_golfers_but_not_the_club_on_show_and_is_no_longer_heard_after_release()
    {
        var pack = new GolferPackFiles(_driver.Engine);
        var visible = new Tessary.Platform.Events.EventChannel<bool>("CharacterVisibleEvent");
        // Set up by hand instead of through Manager, because that helper calls Initialize itself
        // and the visibility channel has to be in place before that.
        var stage = new SceneObject("Lobby Golfers", _driver.Engine);
        var m = stage.AddComponent<LobbyCharacterManager>();
        m.Pack = pack.Info;
        m.Load = pack.Assets.LoadAsync;
        m.PlayerCharacterData = Golfer("a001", "h01_00", "b01_00");
        m.CharactersVisibleEvent = visible;
        m.Initialize();
        var pass = _driver.Engine.Run(() => m.ClearAndInitCharacterModel(0));
        _driver.RunUntil(() => pass.IsCompleted);
        var golfer = m.Loader(0)!.Model!;
        Assert.True(golfer.ActiveInHierarchy);

        visible.Raise(false);
        Assert.False(golfer.ActiveInHierarchy);
        // Slot 1 has no golfer yet, but its root is switched too, so one that is loaded while
        // hidden would stay out of sight.
        Assert.False(m.SlotRoot(1).SceneObject.ActiveInHierarchy);
        Assert.False(m.IsVisible);
        visible.Raise(true);
        Assert.True(golfer.ActiveInHierarchy);
        Assert.True(m.SlotRoot(1).SceneObject.ActiveInHierarchy);

        // A club looked at in the wardrobe stays on its turntable while the golfers are hidden.
        pass = _driver.Engine.Run(() => m.CreateClubModel("driver01", 0));
        _driver.RunUntil(() => pass.IsCompleted);
        visible.Raise(false);
        Assert.True(m.Loader(0)!.Club!.ActiveInHierarchy);
        Assert.False(m.SlotRoot(0).SceneObject.ActiveInHierarchy);
        // Shown again before the release, so that the slot root is active and a hide that still
        // got through would be noticed.
        visible.Raise(true);

        m.Release();
        visible.Raise(false);
        Assert.True(m.SlotRoot(0).SceneObject.ActiveInHierarchy);
    }
}

public sealed class GolferActorTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Assembles a playable golfer with clubs, actions and conditions, and logs HitBall and
    /// Finished in the order they are raised. Without a caster the golfer stands on flat ground.
    /// </summary>
    private (CharacterController Actor, CharacterModelController Model, List<string> Raised) Actor(SphereCaster? caster = null)
    {
        var pack = new GolferPackFiles(_driver.Engine);
        var actions = pack.Get<GolferActionSet>(GolferAssets.ActionsAddress);
        var obj = new SceneObject("Player", _driver.Engine);
        var modeler = obj.AddComponent<CharacterModelController>();
        modeler.AnimationList = actions.Actions;
        var actor = obj.AddComponent<CharacterController>();
        actor.ActionConditions = actions.Conditions;
        actor.ConditionsIds = actions.ConditionsIds;
        foreach (var club in new[] { "driver01", "iron01", "putter01" })
        {
            actor.Clubs.Add(pack.Get<GolferModel>($"GolfBag/{club}.model").Instantiate(_driver.Engine));
        }
        var model = pack.Outfit("a002", "h01_00", "b01_00").CreateModelObject(_driver.Engine);
        model.GetComponent<Animator>()!.Controller = pack.Get<AnimatorController>("Characters/a002/AvatorAnimator");
        actor.SetupModel(model, 0.045f, caster: caster ?? GolferPackFiles.Flat);
        var raised = new List<string>();
        modeler.HitBall += () => raised.Add("hit");
        modeler.Finished += () => raised.Add("finished");
        return (actor, modeler, raised);
    }

    /// <summary>
    /// The two drag ranges meet at 0.6: that value already gives the big swing, and 0.5999 still
    /// the small one. In a bunker the same two choices become ids 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, 1, ShotType.TeeShotB)]
    [InlineData(0.5999f, false, 2, ShotType.TeeShotS)]
    [InlineData(0f, false, 2, ShotType.TeeShotS)]
    [InlineData(0.7f, true, 3, ShotType.ApproachB)]
    [InlineData(0.2f, true, 4, ShotType.ApproachS)]
    public void The_swing_follows_the_drag_range_lower_bound_inclusive_upper_exclusive_with_bunker_ids_from_three(float drag, bool bunker, int id, ShotType shot)
    {
        var (actor, model, _) = Actor();
        actor.OnWaitForLaunch();
        // Taking the address clears the shot type, so the value read after the launch can only
        // come from the launch.
        Assert.Equal(ShotType.None, actor.ShotType);
        Assert.Equal("dr_address", model.LastPlayed);
        actor.DragAmount = drag;
        actor.InBunker = bunker;
        actor.OnBallLaunch();
        Assert.Equal(id, actor.Power);
        Assert.Equal(shot, actor.ShotType);
    }

    [Fact]
    public void The_hit_fires_once_at_the_swing_hit_frame_and_a_new_action_cancels_pending_events()
    {
        var (actor, model, raised) = Actor();
        actor.OnWaitForLaunch();
        actor.DragAmount = 0.9f;
        actor.OnBallLaunch();
        var hitMs = model.AnimationList[0][1].Events!.Single(e => e.EventName == CharacterModelController.HitBallEvent).DelayMilliseconds;
        // Turns the delay into frames at 60 per second and stops two short. A hit at 500 ms is
        // frame 30, so 28 frames pass without a hit and the next four carry it to 32.
        _driver.Step((int)(hitMs / 1000f * 60f) - 2);
        Assert.Empty(raised);
        _driver.Step(4);
        Assert.Equal(["hit"], raised);
        Assert.True(model.FootIK!.IsLookAt);

        actor.OnBallLaunch();
        // Goes back to the address while the second swing's hit is still pending; starting the new
        // action has to cancel it.
        actor.OnWaitForLaunch();
        _driver.Step(200);
        // Skips the first entry, the hit of the completed swing. Other events may follow, but no
        // second hit.
        Assert.DoesNotContain("hit", raised.Skip(1));
    }

    [Fact]
    public void An_inactive_actor_ignores_launches_and_a_skill_shot_hands_over_to_the_cutscene()
    {
        var (actor, model, _) = Actor();
        actor.OnWaitForLaunch();
        // Set after the address, so the launch is ignored because the actor is inactive and not
        // because it was never ready.
        actor.IsActive = false;
        actor.DragAmount = 0.9f;
        actor.OnBallLaunch();
        Assert.Equal(ShotType.None, actor.ShotType);
        actor.IsActive = true;
        var played = -1;
        model.CutScenePlayEvent = t => played = t;
        actor.CurrentSkillId = 2;
        actor.PredictionCnt = 150;
        actor.OnBallLaunch();
        Assert.Equal(3, played);
        // A prediction count of 150 gives a playback time of 3, which is 50 counts to one unit of
        // time.
        Assert.Equal(3f, model.PlaybackTime, 3);
    }

    [Fact]
    public void The_putter_dithers_the_player_golfer_until_the_strike()
    {
        var (actor, model, _) = Actor();
        actor.ClubType = (int)GolfClubMode.Putter;
        actor.OnWaitForLaunch();
        Assert.True(actor.IsDithering);
        // The golfer is faded to 0.15 while the putt is being lined up and returns to full opacity
        // when the launch begins.
        Assert.Equal(0.15f, model.RenderController!.DitherOpacity, 3);
        actor.OnBallLaunch();
        Assert.False(actor.IsDithering);
        Assert.Equal(1f, model.RenderController.DitherOpacity, 3);
        Assert.Equal(GolfClubMode.Putter, model.Equip!.ClubType);
        actor.ClubType = (int)GolfClubMode.Pitch;
        // Pitch has no club model of its own and equips the iron, while the mode index still moves
        // to 2.
        Assert.Equal(GolfClubMode.Iron, model.Equip.ClubType);
        Assert.Equal(2, model.CurrentModeIndex);
    }

    /// <summary>
    /// Ten degrees of slope give a full lie of 1, so 5 gives 0.5, and steeper ground is clamped, as
    /// -25 giving -1 shows. X is the slope towards the ball and Y the slope towards the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(5f, 0f, 0.5f, 0f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    [InlineData(-25f, 0f, -1f, 0f)]
    [InlineData(0f, 5f, 0f, 0.5f)]
    [InlineData(0f, -10f, 0f, -1f)]
    public void The_lie_reads_ball_above_the_feet_and_uphill_in_the_golfers_own_frame(float riseToBall, float riseToTarget, float side, float slope)
    {
        // The golfer faces the ball along its +z; the target is along its -x. Turned a quarter about y, as the actor is.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Builds the ground normal from the two angles. A normal leans away from rising ground, so
        // a rise towards the ball at +z tilts it to -z, and a rise towards the target at -x tilts
        // it to +x.
        var local = Vector3.Normalize(new Vector3(MathF.Tan(riseToTarget * MathF.PI / 180f), 1f, -MathF.Tan(riseToBall * MathF.PI / 180f)));
        var lie = CharacterModelController.LieOf(Vector3.Transform(local, turn), turn);
        Assert.Equal(side, lie.X, 2);
        Assert.Equal(slope, lie.Y, 2);
    }

    [Fact]
    public void On_ground_rising_to_the_ball_the_address_blends_to_the_upright_stance_and_on_flat_ground_stays_level()
    {
        var rise = 0f;
        Vector3 normal = Vector3.UnitY;
        // Captures rise and normal, so assigning a new normal later in the test changes the ground
        // under the same golfer without building it again.
        GroundHit? Sloped(Vector3 origin, Vector3 direction, float radius, float length, int mask) => new GroundHit(origin with { Y = rise }, normal);
        var (actor, model, _) = Actor(Sloped);
        actor.OnWaitForLaunch();
        var animator = model.MainAnimator!;
        var address = animator.Controller!.Layers[0].FindState("dr_address")!;
        // The first child of the blend is the level stance, and on flat ground it has all the
        // weight.
        Assert.Equal(1f, animator.GetBlendWeights(address)[0], 3);
        _driver.Step(2);
        var chest = animator.GetBoneTransform(HumanBodyBones.Chest)!;
        var flatPose = chest.Rotation;

        // Ground rising 12 degrees towards the ball, in the golfer's frame.
        var golfer = model.MainAnimator!.Transform.Rotation;
        // Twelve degrees is past the ten that give a full lie, so the side value is clamped to 1
        // and the "above" stance gets the whole weight. The normal is turned into world space, as
        // a real cast would return it.
        normal = Vector3.Transform(Vector3.Normalize(new Vector3(0f, 1f, -MathF.Tan(12f * MathF.PI / 180f))), golfer);
        // The lie is read when the address is taken, so the address is repeated for the new ground
        // to count.
        actor.OnWaitForLaunch();
        Assert.Equal(1f, animator.GetFloat(CharacterModelController.LieSideParameter), 3);
        Assert.Equal(0f, animator.GetFloat(CharacterModelController.LieSlopeParameter), 3);
        var weights = animator.GetBlendWeights(address);
        var above = address.Tree!.Children.ToList().FindIndex(c => c.Clip.Name == "dr_address_above");
        Assert.Equal(1f, weights[above], 3);
        _driver.Step(30);
        // The dot of two unit quaternions is 1 for the same rotation; below 0.9999 the chest has
        // turned by more than about 1.6 degrees.
        Assert.True(Quaternion.Dot(flatPose, chest.Rotation) < 0.9999f, "the chest should stand more upright on the slope");
    }

    /// <summary>
    /// Below 0.5 the putt02 state blends from the tap at 0 to putt02 at 0.5, so 0.2 leaves the tap
    /// 1 - 0.2 / 0.5 = 0.6. From 0.5 the putt01 state blends from putt02 to putt01 at 1, so 0.75
    /// gives putt01 half.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "pu_id02_putt02", "pu_putt_tap", 0.6f)]
    [InlineData(0.5f, "pu_id02_putt01", "pu_id02_putt02", 1f)]
    [InlineData(0.75f, "pu_id02_putt01", "pu_id02_putt01", 0.5f)]
    public void A_putt_blends_its_stroke_by_the_strikes_strength_and_meets_the_ball_at_the_same_frame(float drag, string state, string child, float weight)
    {
        var (actor, model, raised) = Actor();
        actor.ClubType = (int)GolfClubMode.Putter;
        actor.OnWaitForLaunch();
        actor.DragAmount = drag;
        actor.OnBallLaunch();
        var animator = model.MainAnimator!;
        Assert.Equal(drag, animator.GetFloat(CharacterModelController.SwingPowerParameter), 4);
        // A few frames for the transition, so that the stroke's state is the current one and no
        // longer the address.
        _driver.Step(8);
        Assert.Equal(state, animator.GetCurrentAnimatorStateInfo(0).Name);
        var tree = animator.Controller!.Layers[0].FindState(state)!.Tree!;
        var index = tree.Children.ToList().FindIndex(c => c.Clip.Name == child);
        Assert.Equal(weight, animator.GetBlendWeights(animator.Controller.Layers[0].FindState(state)!)[index], 3);
        // Every stroke of the blend is timed alike, so the hit frame of the action holds whatever the strength.
        var hitFrames = tree.Children.Select(c => c.Clip.Events.Single(e => e.Name == CharacterModelController.HitBallEvent).Time).Distinct();
        Assert.Single(hitFrames);
        _driver.Step(120);
        Assert.Contains("hit", raised);
    }

    /// <summary>
    /// Each variant enters the pool a whole number of times, its priority times ten rounded down.
    /// At 0.05 and 0.09 that is no entry at all, and the first variant is taken so that the draw
    /// still has a result.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, 0)]
    [InlineData(new[] { 0.05f, 0.09f }, 0)]
    public void The_draw_pool_always_gives_a_variant(float[] priorities, int expected)
    {
        var variants = priorities.Select((p, i) => new AnimationObj($"v{i}", p)).ToArray();
        Assert.Equal(expected, CharacterModelController.Draw(variants, new Random(3)));
    }

    [Fact]
    public void A_quarter_priority_enters_the_pool_twice_against_ten()
    {
        var variants = new[] { new AnimationObj("rare", 0.25f), new AnimationObj("common", 1f) };
        var counts = new int[2];
        var random = new Random(7);
        for (var i = 0; i < 1200; i++)
        {
            counts[CharacterModelController.Draw(variants, random)]++;
        }
        // 0.25 gives two entries and 1 gives ten, so the rare variant is expected in 2 of 12
        // draws, about 200 of 1200. The range allows 140 to 260, and the fixed seed makes the run
        // repeatable.
        Assert.InRange(counts[0] / 1200f, 2f / 12f - 0.05f, 2f / 12f + 0.05f);
    }

    /// <summary>
    /// The flag chooses which number counts: 15 frames at 30 per second are 500 ms, while with
    /// seconds in use the milliseconds are taken as they are.
    /// </summary>
    [Theory]
    [InlineData(false, 15, 0, 500)]
    [InlineData(true, 0, 250, 250)]
    public void Trigger_frames_count_at_thirty_per_second(bool useSeconds, int frame, int ms, int expected) =>
        Assert.Equal(expected, new AnimationEventSpec("x", useSeconds, frame, ms).DelayMilliseconds);
}

public sealed class CutsceneRecordTests
{
    /// <summary>
    /// MAX stands for no particular club and is left out of the key; a real club is put in lower
    /// case between the type and the index.
    /// </summary>
    [Theory]
    [InlineData(CutsceneType.Opening, GolfClubMode.MAX, 0, "opening_0")]
    [InlineData(CutsceneType.Skill, GolfClubMode.Driver, 1, "skill_driver_1")]
    public void Extra_tracks_are_keyed_by_type_club_and_index(CutsceneType type, GolfClubMode club, int index, string key) =>
        Assert.Equal(key, NewTrackInfo.Key(new NewTrack(index, type, club, null)));

    [Fact]
    public void Config_names_draw_one_per_slot_and_all_names_list_firsts_then_the_rest()
    {
        var info = new CutsceneInfo { Pairs = [new CutsceneResourcePair("x", ["a", "b"]), new CutsceneResourcePair("y", ["c"])] };
        Assert.Equal(["a", "c", "b"], info.GetAllConfigNames());
        // The slot "y" has a single variant, so its draw is "c" whatever the seed; the draw for
        // "x" is left unchecked.
        Assert.Equal("c", info.GetConfigNames(new Random(1))[1]);
    }

    [Fact]
    public void The_shipped_cutscenes_of_each_golfer_load_with_their_timelines_and_voice_tracks()
    {
        using var driver = new FrameDriver();
        var pack = new GolferPackFiles(driver.Engine);
        foreach (var id in new[] { "a001", "a002", "a003" })
        {
            var info = pack.Get<CutsceneInfo>($"Characters/{id}/CutsceneInfo.asset");
            // Equal on the two lists also fixes the order of the slots, so a stage that is added
            // or moved has to be changed here as well.
            Assert.Equal(["opening", "opening_tee", "winning", "losing", "skill_driver", "skill_iron", "skill_putter", "holein_small", "holein_big"], info.Pairs.Select(p => p.Id));
            foreach (var name in info.GetAllConfigNames())
            {
                var config = pack.Get<CutsceneConfig>($"Characters/{id}/cutscene/{name}.asset");
                Assert.NotNull(config.Asset);
                Assert.NotNull(config.Asset!.FindTrack("Camera"));
                // Two voice tracks in each timeline; a director given more voice numbers than
                // there are tracks draws no voice.
                Assert.Equal(2, config.Asset.Tracks.Count(t => t.Name.StartsWith("voice_", StringComparison.Ordinal)));
            }
        }
    }
}
