/*
 * Checks the single pieces of the in-game HUD: fading groups, shot banners, the shot clock, skill
 * cards, prediction lines, distance texts, mental cues and swing input. Most tests add one
 * component to a fresh HudRig, raise round or turn events, step frames and read labels, flags and
 * scene objects. The others call static helpers with plain numbers and need no rig. Tests that
 * replace the static text source put it back to null in a finally block, because the next test
 * would otherwise read their texts. Where a test counts frames of 1/60 s, the number follows from
 * the clip lengths it set up.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Golf.Simulation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Game.Tests.Golf.Hud;

/// <remarks>Sets the process-wide text source, so it runs apart from other test classes.</remarks>
[Collection(global::Tessary.Tests.UI.Framework.FormsCollection.Name)]
public sealed class HudPiecesTests
{
    /// <summary>
    /// Steps one frame, so the component has settled into its creation state before a test raises
    /// events. The short fade lets the 20 steps used by the tests carry it to the end.
    /// </summary>
    private static InGameUIVisibility Visibility(HudRig rig, ShowWhen when)
    {
        var v = rig.Add<InGameUIVisibility>(x =>
        {
            x.ShowWhen = when;
            x.FadeTime = 0.1f;
        });
        rig.Step();
        return v;
    }

    /// <summary>
    /// Reads the canvas group on the component's own object, which is what the player sees; IsShown
    /// is checked apart from it.
    /// </summary>
    private static float Alpha(InGameUIVisibility v) => v.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_ball_launch_during_a_cutscene_hides_a_group_that_shows_while_the_ball_moves()
    {
        using var rig = new HudRig();
        var v = Visibility(rig, new ShowWhen { AtCreation = true, BallMoving = true, CutScene = false });
        Assert.Equal(1f, Alpha(v));

        // BallMoving asks for the group and CutScene forbids it. While the cutscene runs, the ban
        // wins over the launch.
        rig.Events.PlayCutscene.Raise(3);
        rig.Events.BallLaunch.Raise();
        rig.Step(20);
        Assert.Equal(0f, Alpha(v));
        Assert.False(v.IsShown);

        rig.Events.CutscenePlayFinished.Raise();
        // The same launch, once the cutscene has finished, shows the group again, so the cutscene
        // hid it and not the launch.
        rig.Events.BallLaunch.Raise();
        rig.Step(20);
        Assert.Equal(1f, Alpha(v));
    }

    [Theory]
    [InlineData(GolfClubMode.Putter, true, true)]
    [InlineData(GolfClubMode.Driver, true, false)]
    [InlineData(GolfClubMode.Driver, false, false)]
    public void Wait_for_launch_shows_a_group_only_for_its_clubs(GolfClubMode club, bool waitForLaunch, bool shown)
    {
        using var rig = new HudRig();
        var v = Visibility(rig, new ShowWhen { WaitForLaunch = waitForLaunch, ClubType = GolfClubMode.Putter });
        // The club is set before the event because the group decides when WaitForLaunch is raised.
        // A driver fails the putter-only filter even though waiting for launch is allowed.
        rig.Variables.ClubType.Value = (int)club;
        rig.Events.WaitForLaunch.Raise();
        rig.Step(20);
        Assert.Equal(shown ? 1f : 0f, Alpha(v));
        Assert.Equal(shown, v.IsShown);
    }

    [Fact]
    public void Showing_while_a_hide_runs_completes_the_hide_first_then_fades_in_and_input_follows_at_once()
    {
        using var rig = new HudRig();
        var v = Visibility(rig, new ShowWhen { AtCreation = true });
        v.Hide();
        rig.Step();
        // One frame into the hide the group is still partly visible, yet it no longer blocks
        // raycasts: input follows the request and not the fade.
        Assert.True(v.IsFading);
        Assert.False(v.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        v.Show();
        // Alpha is exactly 0 with no frame in between, so Show first jumps to the end of the
        // running hide. Fading in from the half-hidden value would leave something above 0 here.
        Assert.Equal(0f, Alpha(v));
        Assert.True(v.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        rig.Step(20);
        Assert.Equal(1f, Alpha(v));
    }

    [Fact]
    public void A_yards_banner_holds_the_predicate_through_its_follow_up_and_releases_it_at_the_end()
    {
        using var rig = new HudRig();
        var player = new SceneObject("anim", rig.Engine).AddComponent<HudClipPlayer>();
        player.AddClip("YrdTextIn", 0.2f, _ => { });
        player.AddClip("HoleAndYrdTextIn", 0.2f, _ => { });
        player.AddClip("Out", 0.2f, _ => { });
        var label = new SceneObject("yd", rig.Engine).AddComponent<Label>();
        var banners = rig.Add<UIGolfShowShotMsg>(b =>
        {
            b.ShootMessageAnimator = player;
            b.YdText = label;
        });
        // This predicate tells the turn flow whether a text is still playing; the flow has to wait
        // as long as it returns true.
        var predicate = rig.Round.ShowText.ShowTextPredicate;
        var stats = 0;
        var cleared = 0;
        banners.ShotStats.Subscribe(() => stats++);
        banners.ClearShotStats.Subscribe(() => cleared++);

        rig.Run(() => rig.Round.ShowText.ShowYardEvent.Raise("152.3 yd"));
        Assert.Equal("YrdTextIn", player.CurrentState);
        Assert.Equal("152.3 yd", label.Text);
        var frames = 0;
        var sawOut = false;
        // The limit of 400 frames ends the test with a failure instead of an endless loop if the
        // predicate is never released.
        while (predicate.Call() && frames < 400)
        {
            rig.Driver.Step(1, 1.0 / 60.0);
            sawOut |= player.CurrentState == "Out";
            frames++;
        }

        Assert.True(frames > 0, $"frames {frames} state {player.CurrentState} t {player.NormalizedTime} showing {banners.Showing}");
        // 0.2 s in, 1 s hold, 0.2 s out, 0.5 s hold: about 114 frames, with no frame of release in between.
        Assert.True(sawOut, $"frames {frames} state {player.CurrentState} t {player.NormalizedTime} showing {banners.Showing}");
        // The loop stops at the first false, so a gap of a single frame between the banner and its
        // follow-up would end the count early. The parts add up to 1.9 s, which is 114 frames at
        // 60 a second, with about ten frames of slack either way.
        Assert.InRange(frames, 105, 125);
        Assert.False(predicate.Call());
        // Both events are counted over the whole run: the stats are announced once and cleared
        // once for each banner.
        Assert.Equal(1, stats);
        Assert.Equal(1, cleared);

        // The event is the same and only the text differs: one that reports a holed ball plays the
        // combined intro.
        rig.Run(() => rig.Round.ShowText.ShowYardEvent.Raise("HOLED 3.2 yd"));
        Assert.Equal("HoleAndYrdTextIn", player.CurrentState);
    }

    /// <summary>
    /// A holed ball reads HOLE even with 14.2 yards still stored, and so does a distance of 0 for a
    /// ball that is not in. Otherwise one decimal is kept: 14.24 gives 14.2 and 3.06 gives 3.1.
    /// </summary>
    [Theory]
    [InlineData(true, 14.2f, "HOLE")]
    [InlineData(false, 0f, "HOLE")]
    [InlineData(false, 14.24f, "14.2 yds")]
    [InlineData(false, 3.06f, "3.1 yds")]
    public void A_tie_break_distance_reads_hole_when_holed_or_nothing_is_left_else_yards_with_one_decimal(bool ballIn, float yards, string text) =>
        Assert.Equal(text, InGamePlayerInfoUI.ApproachBattleText(new CharacterInGameData { BallIn = ballIn, DistanceFromHole = yards }, "HOLE", "yds"));

    [Fact]
    public void In_a_tie_break_the_yards_banner_shows_the_golfers_distance_to_the_hole_instead_of_the_shot()
    {
        using var rig = new HudRig(match: true);
        var label = new SceneObject("yd", rig.Engine).AddComponent<Label>();
        var banners = rig.Add<UIGolfShowShotMsg>(b => b.YdText = label);
        rig.Variables.IsApproachBattle = true;
        rig.Variables.CharactersInGameData.IsPlayerTurn = true;
        rig.Variables.CharactersInGameData.Player.DistanceFromHole = 6.48f;
        // The tie break, the turn and the distance are set before this event, since the banner
        // works out here whether this is a tie-break turn.
        rig.Events.WaitForLaunch.Raise();
        Assert.True(banners.IsApproachBattleTurn);
        rig.Run(() => rig.Round.ShowText.ShowYardEvent.Raise("152.3 yd"));
        // The 152.3 yd carried by the event is replaced by the golfer's own 6.48, rounded to 6.5.
        Assert.Equal("6.5 " + UITexts.Get(banners.ApproachBattleDistance), label.Text);
    }

    [Fact]
    public void Wait_for_launch_cancels_a_waiting_banner_and_leaves_its_flag()
    {
        using var rig = new HudRig();
        var player = new SceneObject("anim", rig.Engine).AddComponent<HudClipPlayer>();
        player.AddClip("CoursePartTextIn", 0.1f, _ => { });
        var banners = rig.Add<UIGolfShowShotMsg>(b => b.ShootMessageAnimator = player);
        rig.Run(rig.Round.ShowText.ShowFinalTerrainEvent.Raise);
        // Twenty frames are a third of a second, past the 0.1 s intro, so the banner is in its
        // waiting part when the new turn cuts it off.
        rig.Driver.Step(20, 1.0 / 60.0);
        rig.Events.WaitForLaunch.Raise();
        rig.Driver.Step(120, 1.0 / 60.0);
        // The cancelled sequence never reaches the step that would clear the flag, so Showing is
        // still true two seconds later. Code that reads the flag must not take it as proof that a
        // banner is running.
        Assert.True(banners.Showing);
    }

    [Fact]
    public void The_last_surface_out_of_bounds_names_the_lie_out_of_bounds_whatever_the_final_terrain()
    {
        var result = new SimulatorOutputPack();
        // The surface arrays exist only after this call, so it has to come before they are written
        // to.
        result.AllocateArray(8);
        result.FinalTerrainType = CoursePart.Rough;
        Assert.Equal("ROUGH", UIGolfShowShotMsg.FinalTerrainName(result));
        result.BallHitSurfaceType![0] = (int)SurfaceType.FairwayGrass;
        result.BallHitSurfaceType[1] = (int)SurfaceType.OBGrass;
        // The count marks how much of the array is valid, so the last surface is the one at index
        // 1, out of bounds, and it overrides the Rough final terrain. With a count of 0 above, the
        // terrain itself gave the name.
        result.BallHitSurfaceIDCnt = 2;
        Assert.Equal("game_strike_result_OB", UIGolfShowShotMsg.FinalTerrainName(result));
    }

    /// <summary>
    /// Only a002 gives 1; a001 and the unlisted a777 both give 0, so an id that is not known is no
    /// error. The grade event is raised in each of the three cases.
    /// </summary>
    [Theory]
    [InlineData("a001", 0f)]
    [InlineData("a002", 1f)]
    [InlineData("a777", 0f)]
    public void The_accuracy_banner_marks_golfer_a002_and_raises_the_grades_event(string id, float flag)
    {
        using var rig = new HudRig();
        var banners = rig.Add<UIGolfShowShotMsg>();
        rig.Variables.CharactersInGameData.Player.CharacterId = id;
        // The grade is held as an integer in a shared variable, and the banner reads it there,
        // since the event carries no value.
        rig.Variables.Accuracy.Value = (int)ShotAccuracy.Perfect;
        var perfect = 0;
        banners.PerfectShot.Subscribe(() => perfect++);
        rig.Round.ShowText.ShowShotAccuracyEvent.Raise();
        Assert.Equal(flag, banners.CharacterIDFloat.Value);
        Assert.Equal(1, perfect);
    }

    [Fact]
    public void A_score_without_the_outcome_hides_the_score_picture_and_still_plays_in_then_out()
    {
        using var rig = new HudRig();
        var player = new SceneObject("anim", rig.Engine).AddComponent<HudClipPlayer>();
        player.AddClip("In", 0.1f, _ => { });
        player.AddClip("Out", 0.1f, _ => { });
        var root = new SceneObject("root", rig.Engine);
        var count = new SceneObject("count", rig.Engine).AddComponent<Label>();
        rig.Add<UIGolfShowShotMsg>(b =>
        {
            b.GameResultAnimator = player;
            b.GameResultRoot = root;
            b.GameResultCount = count;
        });
        // The false stands for a score shown without its outcome, so the picture root is hidden.
        // The count is still written, with the COUNT: prefix cut off.
        rig.Run(() => rig.Round.ShowText.ShowGameResultEvent.Raise(new ShowGameResultEventData(false, GamingScoreKey.Birdie, "COUNT:3")));
        Assert.False(root.ActiveSelf);
        Assert.Equal("3", count.Text);
        rig.Driver.Step(80, 1.0 / 60.0);
        // The hidden picture must not stop the sequence: 80 frames later the animator has gone on
        // from In to Out.
        Assert.Equal("Out", player.CurrentState);
    }

    [Fact]
    public void The_shot_clock_runs_in_the_players_turn_only_and_is_hidden_through_the_opponents()
    {
        using var rig = new HudRig(match: true);
        var label = new SceneObject("clock", rig.Engine).AddComponent<Label>();
        var clock = rig.Add<RemainingTimeUI>(c => c.Text = label);
        rig.Variables.CharactersInGameData.IsPlayerTurn = true;
        rig.Events.WaitForLaunch.Raise();
        // ShouldSyncTime says whether the clock takes part in this turn, while the label's active
        // state says whether it is seen. They are checked apart because a launch hides the label.
        Assert.True(clock.ShouldSyncTime);
        Assert.True(label.SceneObject.ActiveSelf);

        rig.Events.BallLaunch.Raise();
        Assert.False(label.SceneObject.ActiveSelf);
        rig.Variables.CharactersInGameData.IsPlayerTurn = false;
        // The new turn reads the flag set just before it, so in the opponent's turn the clock
        // neither runs nor comes back into view.
        rig.Events.WaitForLaunch.Raise();
        Assert.False(clock.ShouldSyncTime);
        Assert.False(label.SceneObject.ActiveSelf);
        // The opponent coming back does not start the player's clock in the opponent's turn.
        GameMatchGamingConnectEvent.Default.Raise(true);
        // The connect event is raised on its static Default instance and not on the rig, so it
        // reaches the clock outside the turn events and must not get round the turn check.
        Assert.False(clock.ShouldSyncTime);
    }

    /// <summary>
    /// A count of 4 fills the placeholder and 1 has a sentence of its own. A count of 0, or a text
    /// without the prefix, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("COUNT:4", "Holed in 4 strokes")]
    [InlineData("COUNT:1", "Hole in one!")]
    [InlineData("COUNT:0", "COUNT:0")]
    [InlineData("odd", "odd")]
    public void The_hole_out_banner_says_the_strokes_in_words(string count, string text)
    {
        Tessary.Core.UI.UITexts.Source = key => key switch { "in_game_holed_in" => "Holed in {0} strokes", "in_game_holed_in_one" => "Hole in one!", _ => null };
        // The source is static, so it has to be reset even when the assertion throws.
        try
        {
            Assert.Equal(text, UIGolfShowShotMsg.StrokesText(count));
        }
        finally
        {
            Tessary.Core.UI.UITexts.Source = null;
        }
    }

    [Fact]
    public void Only_the_first_mental_change_after_binding_is_written()
    {
        using var rig = new HudRig();
        var label = new SceneObject("m", rig.Engine).AddComponent<Label>();
        rig.Add<UIGolfShowShotMsg>(b => b.MentalText = label);
        rig.Round.ShowText.CharacterMentalChangeEvent.Raise(new CharacterMentalChangeEventData(false, true, MentalDeclareType.Up, MentalType.Good, "Good", "up"));
        rig.Round.ShowText.CharacterMentalChangeEvent.Raise(new CharacterMentalChangeEventData(false, true, MentalDeclareType.Down, MentalType.Sad, "Sad", "down"));
        // The second change, Sad, must not overwrite the label; the first one written after
        // binding stays.
        Assert.Equal("Good", label.Text);
    }

    /// <summary>
    /// Without decimals a half goes to the even neighbour: 2.5 gives 2 and 3.5 gives 4. With
    /// decimals, 3.46 is rounded to 3.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, "2 yd")]
    [InlineData(3.5f, false, "4 yd")]
    [InlineData(3.46f, true, "3.5 yd")]
    public void The_yards_label_rounds_halves_to_even_without_decimals(float yards, bool decimals, string text) =>
        Assert.Equal(text, YardTextTranslator.Format(yards, decimals));

    [Fact]
    public void Selecting_a_second_card_reports_none_first_and_striking_spends_the_selected_card()
    {
        using var rig = new HudRig();
        // Slots 0 to 2 hold a card and later slots return null, which means an empty slot. The
        // condition on the next line turns down card2 alone, so the third button has a card that
        // may not be played.
        rig.Round.SkillCard = slot => slot < 3 ? new SkillCardView("card" + slot, 1, "n", "d", 1, "i") : null;
        rig.Round.SkillCondition = card => card.EquipmentId != "card2";
        var ui = rig.Add<SkillUI>();
        var buttons = new List<SkillButton>();
        for (var i = 0; i < 3; i++)
        {
            var obj = new SceneObject("b" + i, ui.SceneObject);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            var notice = new SceneObject("notice", obj);
            var b = obj.AddComponent<SkillButton>(s =>
            {
                s.SkillUI = ui;
                s.Notice = notice;
            });
            // Binding comes after the callback has set the owner and the notice, and hands the
            // button the round from which it reads its card.
            b.Bind(rig.Round);
            buttons.Add(b);
        }

        var ids = new List<int>();
        rig.Round.CurrentSkillIdChange.Subscribe(ids.Add);
        rig.Events.WaitForLaunch.Raise();
        // The start of the turn alone opens no button; the first drag of the swing gesture does.
        Assert.All(buttons, b => Assert.False(b.CanPress));
        rig.Round.InGameGestureDrag.Raise();
        Assert.True(buttons[0].CanPress);
        Assert.False(buttons[2].CanPress);
        // A card that fails its condition shows a notice to say why it cannot be pressed. An empty
        // slot or a spent card shows none.
        Assert.True(buttons[2].NoticeShown);

        buttons[0].OnPress();
        buttons[1].OnPress();
        // Pressing the second card first reports -1, no card, and then 1. A listener therefore
        // sees the old choice dropped before the new one arrives, and never two cards chosen
        // together.
        Assert.Equal([0, -1, 1], ids);
        Assert.Equal(1, rig.Variables.CurrentSkillID.Value);

        rig.Events.StrikeButtonPress.Raise();
        Assert.True(rig.Variables.HaveUseSkill);
        // Only the card selected at the strike is spent. Card 0 was chosen and then dropped, so it
        // stays playable.
        Assert.Equal([1], ui.InvalidSkillIDs);

        // Puts the selection back to none, as a new turn needs, so the states below come from the
        // spent list and not from a card still selected.
        rig.Variables.CurrentSkillID.Value = -1;
        rig.Events.WaitForLaunch.Raise();
        rig.Round.InGameGestureDrag.Raise();
        Assert.False(buttons[1].CanPress);
        // A spent card is closed without a notice, unlike one that fails its condition.
        Assert.False(buttons[1].NoticeShown);
        Assert.True(buttons[0].CanPress);
    }

    [Fact]
    public void Striking_without_a_card_spends_nothing_and_an_empty_slot_is_never_pressable()
    {
        // No card source is set on the round, so the button's slot has no card.
        using var rig = new HudRig();
        var ui = rig.Add<SkillUI>();
        var obj = new SceneObject("b", ui.SceneObject);
        obj.AddComponent<Image>();
        var notice = new SceneObject("notice", obj);
        var b = obj.AddComponent<SkillButton>(s =>
        {
            s.SkillUI = ui;
            s.Notice = notice;
        });
        b.Bind(rig.Round);
        rig.Events.WaitForLaunch.Raise();
        rig.Round.InGameGestureDrag.Raise();
        Assert.False(b.CanPress);
        // The drag that opens filled slots changes nothing here, and no notice appears, because
        // there is no card to explain.
        Assert.False(b.NoticeShown);
        rig.Events.StrikeButtonPress.Raise();
        Assert.False(rig.Variables.HaveUseSkill);
        // A strike with nothing selected must neither set the used flag nor put an id on the spent
        // list.
        Assert.Empty(ui.InvalidSkillIDs);
    }

    [Fact]
    public void The_mesh_shadow_turns_a_quad_into_twelve_corners_white_and_scaled_first()
    {
        var quad = new List<UIVertex>();
        // Two triangles of three corners make the quad, so (10, 10) and (0, 0) each occur twice.
        foreach (var (x, y) in new[] { (0f, 0f), (0f, 10f), (10f, 10f), (10f, 10f), (10f, 0f), (0f, 0f) })
        {
            quad.Add(new UIVertex { Position = new Vector3(x, y, 0f), Color = new Color(0.2f, 0.4f, 0.6f, 0.5f), Uv0 = new Vector4(x / 10f, y / 10f, 0f, 0f) });
        }

        // The list is changed in place: the enlarged copy takes the first six places and the
        // original corners move behind it, so that they are drawn over it.
        CustomShadow.ApplyShadowZeroAlloc(quad, 0, quad.Count, 2f);
        Assert.Equal(12, quad.Count);
        // The mean of the six corners, shared corners counted twice.
        var centre = new Vector3(5f, 5f, 0f);
        // Scaling by 2 about the mean (5, 5) moves the corner (0, 0) to (-5, -5).
        Assert.Equal(centre + ((new Vector3(0f, 0f, 0f) - centre) * 2f), quad[0].Position);
        // The copy is told apart by its normal: one in each component for the shadow, zero for the
        // original. Its colour is white whatever the corner had.
        Assert.All(quad.Take(6), v =>
        {
            Assert.Equal(Color.White, v.Color);
            Assert.Equal(Vector3.One, v.Normal);
        });
        Assert.Equal(new Vector3(0f, 0f, 0f), quad[6].Position);
        Assert.Equal(Vector3.Zero, quad[6].Normal);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), quad[6].Color);
        // Corner i of the copy matches corner i + 6 of the original and keeps its texture
        // coordinates, so both sample the same part of the image.
        Assert.Equal(quad[1].Uv0, quad[7].Uv0);

        var empty = new List<UIVertex>();
        // With no corners there is no mean to take, so the list has to stay empty.
        CustomShadow.ApplyShadowZeroAlloc(empty, 0, 0, 1.1f);
        Assert.Empty(empty);
    }

    /// <summary>
    /// The count is the green reading times the points, limited by the prediction. 0.001 x 120 =
    /// 0.12 rounds to 0, 0.5 x 120 = 60 fits within 200, and a prediction of 30 cuts 60 to 30. The
    /// fade end doubles from 0.8 to 1.6 when the count is halved, and is 0 when nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 120, 50, 0, 0f)]
    [InlineData(0.5f, 120, 200, 60, 0.8f)]
    [InlineData(0.5f, 120, 30, 30, 1.6f)]
    public void A_putt_line_shows_as_far_as_the_green_reading_and_none_when_it_rounds_to_zero(float green, int points, int predicted, int count, float fadeEnd)
    {
        var (n, c) = PredictionLine.PuttPoints(green, points, predicted);
        Assert.Equal(count, n);
        Assert.Equal(fadeEnd, c, 4);
    }

    [Fact]
    public void A_strike_line_stops_before_the_first_landing_and_hint_midways_go_by_detour()
    {
        var result = new SimulatorOutputPack();
        result.AllocateArray(100);
        result.PredictionCnt = 90;
        result.BallHitSurfaceID![0] = 40;
        result.BallHitSurfaceIDCnt = 1;
        // The first surface hit is at prediction index 40, so the points 0 to 39 are drawn
        // although 90 are predicted.
        Assert.Equal(40, PredictionLine.StrikePoints(result));

        var start = Vector3.Zero;
        var end = new Vector3(100f, 0f, 0f);
        // The midways share x = 50, so progress along the line cannot order them. By the way round
        // through each, z = 5 costs about 100.5, z = 20 about 107.7 and z = 40 about 128.1. Start
        // and end keep their places.
        var order = HintLine.Order(start, end, [new Vector3(50f, 0f, 40f), new Vector3(50f, 0f, 5f), new Vector3(50f, 0f, 20f)]);
        Assert.Equal([start, new Vector3(50f, 0f, 5f), new Vector3(50f, 0f, 20f), new Vector3(50f, 0f, 40f), end], order);
    }

    [Theory]
    [InlineData(LaunchMode.Putt, 0.08f)]
    [InlineData(LaunchMode.Strike, 0f)]
    public void The_putting_line_is_drawn_over_the_green_and_a_strike_line_on_its_path(LaunchMode mode, float lift)
    {
        using var driver = new Tessary.Platform.Frame.FrameDriver();
        var result = new SimulatorOutputPack();
        result.AllocateArray(200);
        result.PredictionCnt = 150;
        // A level path at height 1, so a different height in the renderer can only be the lift
        // added by the launch mode.
        for (var i = 0; i < 150; i++)
        {
            result.Prediction![i] = new Vector3(0f, 1f, i * 0.05f);
        }

        var obj = new SceneObject("line", driver.Engine);
        var renderer = obj.AddComponent<LineRenderer>();
        var line = obj.AddComponent<PredictionLine>(p =>
        {
            p.Renderer = renderer;
            p.SimResult = result;
            p.LaunchMode = new Tessary.Platform.Events.SharedVariable<int>((int)mode, "mode");
        });
        // Called directly, without stepping a frame, so the points are written within the call.
        line.OnPointsUpdate();
        Assert.True(line.ShownCount > 0);
        // The first point is at 1.08 when putting and at 1 for a strike.
        Assert.Equal(1f + lift, renderer.GetPosition(0).Y, 4);
    }

    [Fact]
    public void A_tip_icon_behind_the_screen_edge_is_pinned_to_the_canvas_border()
    {
        var canvas = new Vector2(1920f, 1080f);
        var icon = new Vector2(100f, 60f);
        // Canvas positions are measured from the centre. Half the canvas less half the icon leaves
        // 960 - 50 = 910 across and 540 - 30 = 510 up, so the whole icon stays visible. A viewport
        // x of 3 would be 4800 and is held at 910, while y = 0.5 is the middle, 0.
        Assert.Equal(new Vector2(910f, 0f), InGameUITipIconUnit.ViewportToCanvas(new Vector3(3f, 0.5f, 10f), canvas, icon));
        Assert.Equal(new Vector2(-910f, -510f), InGameUITipIconUnit.ClampToCanvas(new Vector2(-5000f, -5000f), canvas, icon));
        Assert.Equal(Vector2.Zero, InGameUITipIconUnit.ViewportToCanvas(new Vector3(0.5f, 0.5f, 10f), canvas, icon));
    }

    [Fact]
    public void Course_info_shows_the_distance_in_yards_and_turns_the_arrow_against_the_shot()
    {
        // 150 m are about 164.04 yards. With no text source set, the built-in yd form is used; the
        // source below replaces the whole pattern, not only the number.
        Assert.Equal("164.0 yd", CourseInfoUI.DistanceText(150f));
        Tessary.Core.UI.UITexts.Source = key => key == "ball_hole_yrds" ? "{0}ヤード" : null;
        try
        {
            Assert.Equal("164.0ヤード", CourseInfoUI.DistanceText(150f));
        }
        finally
        {
            Tessary.Core.UI.UITexts.Source = null;
        }

        Assert.Equal(0f, CourseInfoUI.ArrowAngle(Vector3.UnitZ, new Vector3(0f, 0f, 3f)), 3);
        // Straight back may come out as 180 or -180, which is the same turn, so the sign is
        // dropped.
        Assert.Equal(180f, MathF.Abs(CourseInfoUI.ArrowAngle(Vector3.UnitZ, new Vector3(0f, 0f, -3f))), 3);
        // A zero vector has no direction, so the arrow keeps angle 0 instead of an undefined one.
        Assert.Equal(0f, CourseInfoUI.ArrowAngle(Vector3.UnitZ, Vector3.Zero));
        Assert.Equal(-90f, CourseInfoUI.ArrowAngle(Vector3.UnitZ, new Vector3(2f, 0f, 0f)), 3);
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(0.04f)]
    [InlineData(512.3f)]
    public void The_distance_shown_while_the_ball_moves_is_the_formatted_one_and_made_once_per_tenth_of_a_yard(float metres)
    {
        // The kept text belongs to this instance, so a new one starts with nothing kept. No rig is
        // needed, since the method works from the distance alone.
        var info = new CourseInfoUI();
        var shown = info.KeptDistanceText(metres);
        Assert.Equal(CourseInfoUI.DistanceText(metres), shown);
        // A ball a hair further on within the same tenth shows the very same text: nothing is made again.
        Assert.Same(shown, info.KeptDistanceText(metres + 0.001f));
        Tessary.Core.UI.UITexts.Source = key => key == "ball_hole_yrds" ? "{0}ヤード" : null;
        try
        {
            // The distance is unchanged but the text source is not, so the kept text has to be
            // dropped. Comparing only the tenth of a yard would return the old wording here.
            Assert.Equal(CourseInfoUI.DistanceText(metres), info.KeptDistanceText(metres));
        }
        finally
        {
            Tessary.Core.UI.UITexts.Source = null;
        }
    }

    [Fact]
    public void A_wind_level_without_a_setup_takes_the_first_arrow_look()
    {
        using var rig = new HudRig();
        var arrow = HudRig.Rect(new SceneObject("box", rig.Engine), "arrow", new Vector2(10f, 10f));
        var image = arrow.SceneObject.AddComponent<Image>();
        rig.Add<CourseInfoUI>(c =>
        {
            c.WindDirArrow = arrow;
            // Level 42 has no setup here, and the component falls back to the first look instead
            // of leaving the image alone.
            c.WindLevel = 42;
        });
        Assert.Equal(Color.FromHex("#BFE8FF"), image.Color);
    }

    /// <summary>
    /// The intro length is a parameter because the turn flow waits by it. The cue starts hidden, so
    /// an active root means that the controller has shown it.
    /// </summary>
    private static HudAnnouncement Cue(SceneObject parent, string name, float inSeconds)
    {
        var obj = new SceneObject(name, parent);
        var player = obj.AddComponent<HudClipPlayer>();
        player.AddClip("In", inSeconds, _ => { });
        player.AddClip("Out", 0.1f, _ => { });
        var cue = new HudAnnouncement(obj, player, obj.AddComponent<Label>());
        cue.Show(false);
        return cue;
    }

    [Fact]
    public void A_mental_cue_holds_the_turn_flow_while_it_plays_and_an_empty_change_shows_nothing()
    {
        using var rig = new HudRig();
        var root = new SceneObject("declare", rig.Engine);
        var declare = rig.Add<InGameUIDeclareController>(d =>
        {
            d.MentalUp = Cue(root, "up", 0.5f);
            d.MentalDown = Cue(root, "down", 0.5f);
            d.MentalChange = Cue(root, "change", 0.5f);
        });
        var text = rig.Round.ShowText;
        // The text of this change is empty, so the ShowMental that follows has nothing to show and
        // must not hold up the turn flow.
        text.CharacterMentalChangeEvent.Raise(new CharacterMentalChangeEventData(false, true, MentalDeclareType.Change, MentalType.Ordinary, "x", ""));
        text.ShowMental.Raise();
        Assert.False(text.ShowTextPredicate.Call());

        text.CharacterMentalChangeEvent.Raise(new CharacterMentalChangeEventData(false, true, MentalDeclareType.Up, MentalType.Good, "x", "up"));
        rig.Run(text.ShowMental.Raise);
        Assert.True(text.ShowTextPredicate.Call());
        Assert.True(declare.MentalUp.Root.ActiveSelf);
        // Forty frames are 0.67 s, enough for the 0.5 s intro and the 0.1 s exit, after which the
        // flow is released.
        rig.Driver.Step(40, 1.0 / 60.0);
        Assert.False(text.ShowTextPredicate.Call());

        // No new change: the second request shows nothing.
        text.ShowMental.Raise();
        Assert.False(text.ShowTextPredicate.Call());
    }

    [Fact]
    public void A_fall_on_the_opponents_turn_shows_nothing_but_waits_the_down_cues_intro()
    {
        using var rig = new HudRig(match: true);
        var root = new SceneObject("declare", rig.Engine);
        var declare = rig.Add<InGameUIDeclareController>(d => d.MentalDown = Cue(root, "down", 0.5f));
        rig.Variables.CharactersInGameData.IsPlayerTurn = false;
        var text = rig.Round.ShowText;
        text.CharacterMentalChangeEvent.Raise(new CharacterMentalChangeEventData(false, false, MentalDeclareType.Down, MentalType.Sad, "x", "down"));
        rig.Run(text.ShowMental.Raise);
        // The cue is not shown for the opponent, but the flow still waits as if it were.
        Assert.False(declare.MentalDown.Root.ActiveSelf);
        rig.Driver.Step(20, 1.0 / 60.0);
        // Twenty frames are 0.33 s, inside the 0.5 s intro, so the flow still waits. After forty,
        // 0.67 s, it is free.
        Assert.True(text.ShowTextPredicate.Call());
        rig.Driver.Step(20, 1.0 / 60.0);
        Assert.False(text.ShowTextPredicate.Call());
    }

    [Fact]
    public void An_opponent_mental_update_before_the_first_turn_is_ignored()
    {
        using var rig = new HudRig(match: true);
        var panel = rig.Add<InGamePlayerInfoUI>();
        // Calls the handler directly, without the match channel, so it is the panel itself that
        // refuses the update while IsStart is true.
        panel.OnOpponentMentalChange(MentalType.Excited);
        Assert.Equal(MentalType.Ordinary, panel.OpponentData!.MentalType);
        Assert.True(panel.IsStart);
    }

    [Fact]
    public void A_game_that_is_not_a_match_keeps_the_second_panel_hidden_and_shows_the_player()
    {
        using var rig = new HudRig();
        rig.Round.PlayerName = () => "Rowan";
        var root = new SceneObject("second", rig.Engine);
        var name = new SceneObject("name", rig.Engine).AddComponent<Label>();
        var panel = rig.Add<InGamePlayerInfoUI>(p =>
        {
            p.Secondary.Root = root;
            p.Main.PlayerNameText = name;
        });
        // Raised twice because the second panel must stay hidden on later turns too, and not only
        // on the first.
        rig.Events.WaitForLaunch.Raise();
        rig.Events.WaitForLaunch.Raise();
        Assert.False(root.ActiveSelf);
        Assert.Equal("Rowan", name.Text);
        Assert.False(panel.IsStart);
    }

    [Fact]
    public void Swing_input_while_no_turn_waits_changes_nothing()
    {
        using var rig = new HudRig();
        var button = rig.Add<StrikeButton>();
        var gesture = rig.Add<InGameGesture>(g => g.StrikeButton = button);
        // No WaitForLaunch has been raised, so no swing is open and the drag must leave strength
        // and angle at 0.
        gesture.Drag(new Vector2(0f, 300f), new Vector2(100f, 300f));
        Assert.Equal(0f, rig.Round.Output.Strength.Value);
        Assert.Equal(0f, rig.Round.Output.Angle.Value);
        var strikes = 0;
        rig.Events.StrikeButtonPress.Subscribe(() => strikes++);
        // The press is refused for the same reason, so no strike event goes out to the rest of the
        // round.
        button.OnPress();
        Assert.Equal(0, strikes);
    }
}
