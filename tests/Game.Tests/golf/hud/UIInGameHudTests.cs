/*
 * Opens the complete in-game HUD on a UI manager fixture and uses it as a player would, with mouse
 * and keys, or checks where its pieces lie at several screen sizes. Open does the shared setup and
 * returns the fixture, the form and the round, and the tests then watch the round's events and
 * output to see what the controls did. Positions are measured in pixels from the bottom-left,
 * while mouse input counts from the top, so pointer moves go through MoveTo.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Golf.Hud;

public sealed class UIInGameHudTests
{
    /// <summary>
    /// Brings the HUD to the start of a turn. The screen size and the stage type are set before the
    /// form opens, so it is built for them, and the turn's events follow once it has loaded. The
    /// caller must dispose the returned fixture.
    /// </summary>
    private static (UIManagerFixture Fixture, UIInGameHud Hud, HudRound Round) Open(int width = 1280, int height = 720, bool match = false)
    {
        var f = new UIManagerFixture([(nameof(UIInGameHud), UIFormTemplates.Build<UIInGameHud>)]) { ReportLoadsAtOnce = true };
        f.Run(() => RenderWorld.Of(f.Engine).ScreenSize = new Vector2(width, height));
        var stage = new CurrentInGameStage();
        if (match)
        {
            stage.Value.GameStageType = GameStageType.Match;
        }

        var variables = new TurnVariablePack(stage);
        variables.CharactersInGameData.Start();
        var round = new HudRound(new TurnEventPack(), variables) { UIMgr = f.Manager };
        f.Step();
        var id = f.Run(() => f.Manager.OpenUIForm(nameof(UIInGameHud), LayerConst.Depth.Hud, round));
        f.Step(3);
        var hud = (UIInGameHud)f.Form(id).Logic;
        f.Run(() =>
        {
            round.Events.InitStrikeBallUI.Raise();
            round.InGamePrepared.Raise();
            round.Events.WaitForLaunch.Raise();
        });
        // Lets the HUD run for a while after the events, so that the tests begin from a settled
        // state.
        f.Step(30);
        return (f, hud, round);
    }

    /// <summary>A rect's screen corners, pixels from the bottom-left.</summary>
    private static (Vector2 Min, Vector2 Max) Screen(UIManagerFixture f, RectTransform rt) => f.Run(() =>
    {
        Span<Vector3> c = stackalloc Vector3[4];
        // Corners 0 and 2 are opposite, bottom left and top right, so these two alone give the
        // bounds.
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    });

    private static Vector2 Centre(UIManagerFixture f, RectTransform rt)
    {
        var (min, max) = Screen(f, rt);
        return (min + max) / 2f;
    }

    /// <summary>Engine input is top-left based.</summary>
    private static void MoveTo(UIManagerFixture f, Vector2 bottomLeft, int height = 720) =>
        f.Driver.Input.MoveMouse(new Vector2(bottomLeft.X, height - bottomLeft.Y));

    [Fact]
    public void A_pull_on_the_drag_ball_with_the_mouse_sets_strength_and_aim_and_a_click_on_the_strike_button_strikes()
    {
        var (f, hud, round) = Open();
        using var _ = f;
        var strikes = 0;
        round.Events.StrikeButtonPress.Subscribe(() => strikes++);
        var ball = Centre(f, hud.DragBall.BallRect!);
        var strike = Centre(f, hud.StrikeButton.SceneObject.GetComponent<RectTransform>()!);

        // A click before any pull must not strike, because there is no strength yet. It also shows
        // that the strike counted later comes from the second click alone.
        MoveTo(f, strike);
        f.Driver.Input.PressMouse();
        f.Step();
        f.Driver.Input.ReleaseMouse();
        f.Step();
        Assert.Equal(0, strikes);

        MoveTo(f, ball);
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        for (var i = 1; i <= 10; i++)
        {
            // The pull grows over ten frames to 80 pixels left and 180 down, about 24 degrees off
            // straight down.
            MoveTo(f, ball + new Vector2(-8f * i, -18f * i));
            f.Step();
        }

        Assert.True(hud.DragBall.IsBallDown);
        Assert.InRange(round.Output.Strength.Value, 0.3f, 1f);
        // Negative is to the right: the ball flies opposite to the pull, as with a slingshot.
        Assert.True(round.Output.Angle.Value < 0f, $"a pull to the left aims right: {round.Output.Angle.Value}");
        // The accuracy pointer already runs while the ball is still held, so the player can time
        // the strike straight after letting go.
        Assert.True(hud.AccuracyBar.IsMoving);
        f.Driver.Input.ReleaseMouse();
        f.Step();

        MoveTo(f, strike);
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        f.Driver.Input.ReleaseMouse();
        f.Step();
        Assert.Equal(1, strikes);
        // The strike stops the pointer, and its place at that moment is the sample checked below.
        Assert.False(hud.AccuracyBar.IsMoving);
        Assert.InRange(round.Output.Accuracy, 0f, round.Output.AccuracyBarLength);
    }

    /// <summary>
    /// Three steps are made, so the pulls are 12, 6 and 42 pixels in total. The first two must stay
    /// without strength, and the last is still a short pull but has to be enough for a putt.
    /// </summary>
    [Theory]
    [InlineData(LaunchMode.Strike, 4f, 0)]
    [InlineData(LaunchMode.Putt, 2f, 0)]
    [InlineData(LaunchMode.Putt, 14f, 1)]
    public void A_pull_inside_the_dead_zone_strikes_nothing_and_a_short_putt_still_strikes(LaunchMode mode, float pullPerStep, int expectedStrikes)
    {
        var (f, hud, round) = Open();
        using var _ = f;
        // The mode is set before the pull begins, so the whole drag is judged by its rules.
        f.Run(() => round.LaunchMode.Value = (int)mode);
        var strikes = 0;
        round.Events.StrikeButtonPress.Subscribe(() => strikes++);
        var ball = Centre(f, hud.DragBall.BallRect!);
        var strike = Centre(f, hud.StrikeButton.SceneObject.GetComponent<RectTransform>()!);

        MoveTo(f, ball);
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        for (var i = 1; i <= 3; i++)
        {
            MoveTo(f, ball + new Vector2(0f, -pullPerStep * i));
            f.Step();
        }

        f.Driver.Input.ReleaseMouse();
        f.Step();
        // Strength and the button must agree: no strength means no press, and any strength allows
        // one.
        Assert.Equal(expectedStrikes > 0, round.Output.Strength.Value > 0f);
        Assert.Equal(expectedStrikes > 0, hud.StrikeButton.CanPress);

        MoveTo(f, strike);
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        f.Driver.Input.ReleaseMouse();
        f.Step();
        Assert.Equal(expectedStrikes, strikes);
        if (expectedStrikes == 0)
        {
            // The keyboard's strike goes through the same press.
            f.Run(() => hud.StrikeButton.OnPress());
            Assert.Equal(0, strikes);
        }
    }

    [Fact]
    public void A_drag_on_the_open_course_sets_the_strength_through_the_gesture_and_the_keyboard_goes_the_same_way()
    {
        var (f, hud, round) = Open();
        using var _ = f;
        // This point lies on the open course, away from the controls, so the drag reaches the
        // gesture and not the drag ball.
        MoveTo(f, new Vector2(640f, 300f));
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Unlike the ball, which is pulled down, the gesture gains strength upwards: ten steps
            // of 20 pixels, 200 in total.
            MoveTo(f, new Vector2(640f, 300f + (20f * i)));
            f.Step();
        }

        f.Driver.Input.ReleaseMouse();
        f.Step();
        Assert.True(hud.Gesture.Strength > 0.2f, $"strength {hud.Gesture.Strength}");
        Assert.True(hud.StrikeButton.CanPress);

        var before = round.Output.Angle.Value;
        f.Driver.Input.PressKey(Tessary.Platform.Input.Key.Right);
        f.Step(20);
        f.Driver.Input.ReleaseKey(Tessary.Platform.Input.Key.Right);
        // The right key lowers the angle, the same direction that aiming right has with the mouse.
        Assert.True(round.Output.Angle.Value < before);
        var strikes = 0;
        round.Events.StrikeButtonPress.Subscribe(() => strikes++);
        f.Driver.Input.TapKey(Tessary.Platform.Input.Key.Space);
        f.Step(2);
        // Space strikes with the strength left by the drag, and one tap must count once although
        // two frames pass.
        Assert.Equal(1, strikes);
    }

    /// <summary>
    /// The sizes run from 4:3 to very wide screens, where pieces anchored to different edges move
    /// closer together or further apart.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1800, 640)]
    [InlineData(2560, 1080)]
    public void The_hud_pieces_lie_on_screen_and_clear_of_each_other(int width, int height)
    {
        var (f, hud, _) = Open(width, height);
        using var _d = f;
        f.Step(3);
        // The names serve the failure messages. The ball is measured by its resting rect, and the
        // hint by its parent, the box around the text.
        var pieces = new (string Name, RectTransform Rect)[]
        {
            ("player", hud.PlayerInfo.Main.Root!.GetComponent<RectTransform>()!),
            ("course", hud.CourseInfo.SceneObject.GetComponent<RectTransform>()!),
            ("menu", hud.MenuButton.SceneObject.GetComponent<RectTransform>()!),
            ("strength", hud.StrengthBar.SceneObject.GetComponent<RectTransform>()!),
            ("accuracy", hud.AccuracyBar.SceneObject.GetComponent<RectTransform>()!),
            ("strike", hud.StrikeButton.SceneObject.GetComponent<RectTransform>()!),
            ("ball", hud.DragBall.OriginRect!),
            ("hitpoint", hud.HitPointButton.SceneObject.GetComponent<RectTransform>()!),
            ("skill0", hud.Skills.Buttons[0].SceneObject.GetComponent<RectTransform>()!),
            ("skill2", hud.Skills.Buttons[2].SceneObject.GetComponent<RectTransform>()!),
            ("skillinfo", hud.Skills.OpenSkillInfoButton!.GetComponent<RectTransform>()!),
            ("view", hud.DropPointView.SceneObject.GetComponent<RectTransform>()!),
            ("viewhint", hud.DropPointView.Hint!.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!),
        };
        var rects = pieces.Select(p => (p.Name, Box: Screen(f, p.Rect))).ToList();
        foreach (var (name, (min, max)) in rects)
        {
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"{name} at {min}..{max} leaves the {width}x{height} screen");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no piece with itself: 13 pieces make
            // 78 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, (amin, amax)) = rects[i];
                var (b, (bmin, bmax)) = rects[j];
                // Two boxes overlap when their spans cross on both axes. The comparisons are
                // strict, so pieces that merely share an edge pass.
                var overlap = amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
                Assert.False(overlap, $"{a} {amin}..{amax} overlaps {b} {bmin}..{bmax} at {width}x{height}");
            }
        }

        // The mini map's corner (bottom left, 254 pixels) stays free of the strength bar.
        var (_, (sMin, _)) = rects.Single(r => r.Name == "strength");
        Assert.True(sMin.Y >= 254f, $"the strength bar reaches down to {sMin.Y}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 960)]
    [InlineData(960, 720)]
    public void In_a_match_the_strength_bar_stays_under_both_player_panels_and_the_tie_break_distances(int width, int height)
    {
        var (f, hud, round) = Open(width, height, match: true);
        using var _d = f;
        var info = hud.PlayerInfo;
        Assert.True(f.Run(() => info.Secondary.Root!.ActiveSelf), "a match shows the second player's panel");
        RectTransform RectOf(Tessary.Platform.Scene.SceneObject o) => o.GetComponent<RectTransform>()!;
        var bar = RectOf(hud.StrengthBar.SceneObject);

        // Checks the bar in its present state. It must stay above the mini map's 254 pixels, below
        // the top of the screen and at least 100 pixels tall, so it cannot avoid the panels by
        // shrinking to nothing. Then it is compared with each given rect.
        void Clear(string state, params (string Name, RectTransform Rect)[] others)
        {
            var (bMin, bMax) = Screen(f, bar);
            Assert.True(bMin.Y >= 254f && bMax.Y <= height && bMax.Y - bMin.Y >= 100f, $"{state}: the strength bar at {bMin}..{bMax} is off its column at {width}x{height}");
            foreach (var (name, rect) in others)
            {
                var (min, max) = Screen(f, rect);
                var overlap = bMin.X < max.X && min.X < bMax.X && bMin.Y < max.Y && min.Y < bMax.Y;
                Assert.False(overlap, $"{state}: the strength bar {bMin}..{bMax} overlaps {name} {min}..{max} at {width}x{height}");
            }
        }

        Clear("a turn", ("the player panel", RectOf(info.Main.Root!)), ("the second panel", RectOf(info.Secondary.Root!)));

        // The tie-break's distances come up under the panels: the bar moves below them too.
        f.Run(() => info.ApproachBattleRoot!.SceneObject.SetActive(true));
        f.Step(3);
        Clear("the tie-break", ("the second panel", RectOf(info.Secondary.Root!)), ("the distances", RectOf(info.ApproachBattleRoot!.SceneObject)));
        _ = round;
    }

    /// <summary>
    /// Strengths close to empty and at full are the extremes at which a box placed by strength
    /// would leave the bar, so both ends are tried.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.01f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 960, 0.01f)]
    [InlineData(960, 720, 0.05f)]
    public void In_a_match_the_carry_box_stays_beside_the_strength_bar_and_off_the_mini_map(int width, int height, float strength)
    {
        var (f, hud, _) = Open(width, height, match: true);
        using var _d = f;
        f.Run(() => hud.StrengthBar.SetStrengthDirect(strength));
        f.Step(3);
        // Called again after the frames have passed, so that the box is placed by the bar's
        // current layout.
        f.Run(() => hud.StrengthBar.OnStrengthChange());

        var box = hud.StrengthBar.InfoBox!;
        Assert.True(f.Run(() => box.SceneObject.ActiveInHierarchy));
        var (bMin, bMax) = Screen(f, hud.StrengthBar.SceneObject.GetComponent<RectTransform>()!);
        var (min, max) = Screen(f, box);
        // The mini map with its frame reaches 258 pixels up from the bottom.
        Assert.True(min.Y >= 258f, $"the carry box {min}..{max} reaches down onto the mini map at {width}x{height}");
        // Half a pixel of slack absorbs rounding in the layout.
        Assert.True(min.Y >= bMin.Y - 0.5f && max.Y <= bMax.Y + 0.5f, $"the carry box {min}..{max} leaves the bar {bMin}..{bMax}");
    }

    [Fact]
    public void Closing_the_hud_unbinds_every_piece()
    {
        var (f, hud, round) = Open();
        using var _ = f;
        Assert.All(hud.Pieces, p => Assert.True(p.IsBound, p.GetType().Name));
        // The list is copied before closing, so the check afterwards covers the same pieces even
        // if the form lets go of its own list.
        var pieces = hud.Pieces.ToList();
        f.Run(() => hud.CloseSelf());
        f.Step(30);
        Assert.All(pieces, p => Assert.False(p.IsBound, p.GetType().Name));
        // With the HUD gone the round can still ask whether text may be shown, and the answer has
        // to be no.
        Assert.False(round.ShowText.ShowTextPredicate.Call());
    }

    [Fact]
    public void The_view_button_switches_to_the_landing_view_and_back_and_names_the_view_it_goes_to()
    {
        var (f, hud, round) = Open();
        using var _ = f;
        var switches = new List<bool>();
        round.SwitchDropPointCamera.Subscribe(switches.Add);
        var view = hud.DropPointView;
        // The caption names where a press leads, not the present view: while aiming it offers the
        // drop point, and after the switch it offers the aim.
        Assert.Equal(UITexts.Get("in_game_view_drop_point"), view.Caption!.Text);

        MoveTo(f, Centre(f, view.SceneObject.GetComponent<RectTransform>()!));
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        f.Driver.Input.ReleaseMouse();
        f.Step();
        Assert.Equal([true], switches);
        Assert.Equal(UITexts.Get("in_game_view_aim"), view.Caption.Text);

        f.Run(() => view.OnPress());
        Assert.Equal([true, false], switches);

        // A putt from far off is refused with the hint, and the button waits out the hint.
        f.Run(() =>
        {
            // The hole is 30 metres from the ball, too far for the landing view with a putter. The
            // turn's event is raised after the club and positions are set and before the press.
            round.Variables.ClubType.Value = (int)GolfClubMode.Putter;
            round.Course.BallPos.Value = Vector3.Zero;
            round.Course.HolePos.Value = new Vector3(0f, 0f, 30f);
            round.Events.WaitForLaunch.Raise();
            view.OnPress();
        });
        f.Step();
        // No third entry means that the press was refused, not merely that a hint was added.
        Assert.Equal([true, false], switches);
        Assert.True(view.Hint!.SceneObject.ActiveSelf);
        Assert.False(view.Button!.Interactable);
    }

    /// <summary>
    /// Each club gets the carry label, but the arrow belongs to the driver and the iron; a putter
    /// shows the label alone.
    /// </summary>
    [Theory]
    [InlineData(GolfClubMode.Driver, true)]
    [InlineData(GolfClubMode.Iron, true)]
    [InlineData(GolfClubMode.Putter, false)]
    public void The_drop_point_view_pins_the_carry_and_the_arrow_over_the_landing_and_the_strike_takes_them_away(GolfClubMode club, bool arrowShown)
    {
        var (f, hud, round) = Open();
        using var _ = f;
        var landing = new Vector3(6f, 0f, 150f);
        f.Run(() =>
        {
            // The icons are placed by projecting the landing through the main camera, so the scene
            // needs one with this tag. It looks straight at the landing, which therefore appears
            // near the middle of the screen.
            var eye = new Tessary.Platform.Scene.SceneObject("Main camera", f.Engine) { Tag = Tessary.Platform.Rendering.Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 40f, 60f);
            eye.Transform.Rotation = Orientation.LookAt(eye.Transform.Position, landing);
            eye.AddComponent<Tessary.Platform.Rendering.Camera>();
            round.Variables.ClubType.Value = (int)club;
            round.Course.BallPos.Value = Vector3.Zero;
            // Two metres to the hole keep the putter case from being refused for distance.
            round.Course.HolePos.Value = new Vector3(0f, 0f, 2f);
            round.SimResult.FirstBouncePos.Value = landing;
            round.Events.WaitForLaunch.Raise();
        });
        f.Step();
        Assert.False(hud.DropPointIcon.SceneObject.ActiveInHierarchy);
        Assert.False(hud.DropPointArrowIcon.SceneObject.ActiveInHierarchy);

        f.Run(() => hud.DropPointView.OnPress());
        f.Step(2);
        Assert.True(hud.DropPointIcon.SceneObject.ActiveInHierarchy);
        Assert.Equal(arrowShown, hud.DropPointArrowIcon.SceneObject.ActiveInHierarchy);
        // The distance runs from the ball to the first bounce: about 150.1 metres, or 164 yards.
        Assert.Equal(YardTextTranslator.Format(Vector3.Distance(Vector3.Zero, landing) * GolfPhysics.YardsPerMetre, true), hud.DropPointYards.Text!.Text);

        // The arrow stands just above the spot where the landing shows on screen, the carry just under it.
        var spot = f.Run(() => RenderWorld.Of(f.Engine).MainCamera!.WorldToViewportPoint(landing));
        var tip = Centre(f, hud.DropPointIcon.SceneObject.GetComponent<RectTransform>()!);
        Assert.InRange(tip.X, (spot.X * 1280f) - 100f, (spot.X * 1280f) + 100f);
        Assert.InRange(tip.Y, (spot.Y * 720f) - 100f, spot.Y * 720f);
        if (arrowShown)
        {
            var arrow = Centre(f, hud.DropPointArrowIcon.SceneObject.GetComponent<RectTransform>()!);
            Assert.InRange(arrow.Y, spot.Y * 720f, (spot.Y * 720f) + 60f);
            Assert.InRange(arrow.X, (spot.X * 1280f) - 30f, (spot.X * 1280f) + 30f);
        }

        f.Run(() => hud.DropPointView.OnPress());
        f.Step();
        Assert.False(hud.DropPointIcon.SceneObject.ActiveInHierarchy);
        // The landing view is opened once more so that the icon is visible again; otherwise the
        // end of the wait would have nothing to hide.
        f.Run(() => hud.DropPointView.OnPress());
        f.Step();
        Assert.True(hud.DropPointIcon.SceneObject.ActiveInHierarchy);
        // The end of the launch wait must hide both icons by itself, without another press on the
        // view button.
        f.Run(() => round.Events.WaitForLaunchFinish.Raise());
        f.Step();
        Assert.False(hud.DropPointIcon.SceneObject.ActiveInHierarchy);
        Assert.False(hud.DropPointArrowIcon.SceneObject.ActiveInHierarchy);
    }
}
