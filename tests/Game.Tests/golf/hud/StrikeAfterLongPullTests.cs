/*
 * Plays a whole swing with the mouse on the real HUD form: open it, raise the events that begin a
 * turn, pull the ball very far, let go, then tap the strike button. It guards against the released
 * ball taking a tap meant for the button, which would lose the strike or change the aim. The
 * helpers at the end read rects in pixels from the bottom-left and turn such points into the
 * top-left coordinates the mouse input uses.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Golf.Hud;

/// <summary>The swing controls after the longest pulls: the strike button still takes a tap anywhere on it.</summary>
public sealed class StrikeAfterLongPullTests
{
    /// <summary>
    /// The last value is the sideways direction of the pull: 0 is straight down, 1 to the right and
    /// -1 to the left.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, -1f)]
    [InlineData(720, 960, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void After_a_full_pull_a_tap_on_the_strike_button_strikes_and_keeps_the_aim(int width, int height, float side)
    {
        var f = new UIManagerFixture([(nameof(UIInGameHud), UIFormTemplates.Build<UIInGameHud>)]) { ReportLoadsAtOnce = true };
        using var _ = f;
        f.Run(() => RenderWorld.Of(f.Engine).ScreenSize = new Vector2(width, height));
        var variables = new TurnVariablePack(new CurrentInGameStage());
        variables.CharactersInGameData.Start();
        var round = new HudRound(new TurnEventPack(), variables) { UIMgr = f.Manager };
        f.Step();
        var id = f.Run(() => f.Manager.OpenUIForm(nameof(UIInGameHud), LayerConst.Depth.Hud, round));
        f.Step(3);
        var hud = (UIInGameHud)f.Form(id).Logic;
        f.Run(() =>
        {
            // Raised only after the form has opened and run some frames, so that the HUD is there
            // to receive them.
            round.Events.InitStrikeBallUI.Raise();
            round.InGamePrepared.Raise();
            round.Events.WaitForLaunch.Raise();
        });
        f.Step(30);
        var strikes = 0;
        round.Events.StrikeButtonPress.Subscribe(() => strikes++);

        // Pulled as far as it goes, down and to the side.
        var ball = Centre(f, hud.DragBall.BallRect!);
        MoveTo(f, ball, height);
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        for (var i = 1; i <= 12; i++)
        {
            // The pull is spread over twelve frames so that it registers as a drag. The last step
            // is 720 pixels below the ball and, with side 1 or -1, 480 pixels to the side.
            MoveTo(f, ball + new Vector2(side * 40f * i, -60f * i), height);
            f.Step();
        }

        f.Driver.Input.ReleaseMouse();
        f.Step();
        var aim = (round.Output.Angle.Value, round.Output.Strength.Value);

        // A tap where the ball was let go, when that lies on the strike button, else on the button's centre.
        var (min, max) = Bounds(f, hud.StrikeButton.SceneObject.GetComponent<RectTransform>()!);
        var (bMin, bMax) = Bounds(f, hud.DragBall.BallRect!);
        // The middle between the larger minimum and the smaller maximum is the centre of the
        // shared area. Where the rects are apart it falls in the gap, outside the button: spans
        // 0..10 and 20..30 give 15. The test below then picks the button's own centre.
        var overlap = (Vector2.Max(min, bMin) + Vector2.Min(max, bMax)) / 2f;
        var tap = overlap.X > min.X && overlap.X < max.X && overlap.Y > min.Y && overlap.Y < max.Y ? overlap : (min + max) / 2f;
        MoveTo(f, tap, height);
        f.Step();
        f.Driver.Input.PressMouse();
        f.Step();
        f.Driver.Input.ReleaseMouse();
        f.Step();

        Assert.Equal(1, strikes);
        // Comparing with the values taken at release shows that the tap did not start a new pull.
        Assert.Equal(aim, (round.Output.Angle.Value, round.Output.Strength.Value));
    }

    private static (Vector2 Min, Vector2 Max) Bounds(UIManagerFixture f, RectTransform rt) => f.Run(() =>
    {
        Span<Vector3> c = stackalloc Vector3[4];
        // Corner 0 is the bottom left and corner 2 the top right, which makes them the minimum and
        // maximum of an unrotated rect.
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    });

    private static Vector2 Centre(UIManagerFixture f, RectTransform rt)
    {
        var (min, max) = Bounds(f, rt);
        return (min + max) / 2f;
    }

    /// <summary>
    /// The height must be that of the screen set for the test, or the flipped point misses its
    /// target: at 720, y = 100 becomes 620.
    /// </summary>
    private static void MoveTo(UIManagerFixture f, Vector2 bottomLeft, int height) =>
        f.Driver.Input.MoveMouse(new Vector2(bottomLeft.X, height - bottomLeft.Y));
}
