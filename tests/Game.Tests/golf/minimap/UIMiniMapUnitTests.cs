/*
 * Checks the course cell of the map lists, the size arithmetic and easing of one icon, and the
 * icons that the in-game map controller places and shrinks. The cell test runs on the form
 * fixture, the controller test on its own frame driver, and the icon test needs neither because it
 * calls Advance by hand. xUnit makes a new instance of the class for each test and disposes it
 * afterwards, so no form state passes between tests. In the controller test the order matters:
 * fields are filled while the component is added, Setup follows, and sizes are recorded before an
 * event starts the zoom.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.MiniMap;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Game.Tests.Golf.MiniMap;

/// <summary>The course cell of the map lists and the icons of the in-game map.</summary>
public sealed class UIMiniMapUnitTests : IDisposable
{
    private readonly FormFixture _forms = new();

    public void Dispose() => _forms.Dispose();

    [Fact]
    public void A_map_cell_shows_its_content_and_picture_and_hands_back_its_index_when_clicked()
    {
        UIMiniMapUnit unit = null!;
        // The local is filled inside the delegate, so Run has to finish it before the next lines
        // use the cell.
        _forms.Run(() => unit = UIMiniMapUnit.Build(new SceneObject("List", _forms.Engine), Vector2.Zero, new Vector2(250f, 360f)));
        var clicked = new List<int>();
        unit.OnClickCallback = clicked.Add;
        _forms.Step();

        // The first argument is the index that the click hands back, which is why one press leaves
        // exactly [2] in the list.
        unit.SetContent(2, "Long Bend", "02", "PAR 4");
        unit.Button.Press();
        Assert.Equal(("Long Bend", "02", "PAR 4"), (unit.TitleText.Text, unit.HoleText.Text, unit.ParText.Text));
        Assert.Equal([2], clicked);

        Assert.False(unit.Map.SceneObject.ActiveSelf);
        unit.SetMap(Texture.Checker("map", 8, 2, Color.White, Color.Black));
        Assert.True(unit.Map.SceneObject.ActiveSelf);
        Assert.Equal("map", unit.Map.Sprite!.Texture.Name);
        // A null picture hides the image object again instead of leaving the last texture on view.
        unit.SetMap(null);
        Assert.False(unit.Map.SceneObject.ActiveSelf);

        Assert.False(unit.Selected.ActiveSelf);
        unit.SetSelected(true);
        Assert.True(unit.Selected.ActiveSelf);
        Assert.Equal(new Vector2(250f, 360f), unit.MapRect.Size);
        Assert.Same(unit.Map.SceneObject.Parent, unit.MapRectTransform.SceneObject);
    }

    /// <summary>
    /// The source size stays 20 while the shown size changes, and scales are taken from the source:
    /// 0.5 gives 10, and 1.5 then gives 30, not 15. GetSizeDeltaWithScale returns its result
    /// without applying it.
    /// </summary>
    [Fact]
    public void An_icon_takes_its_pictures_size_scales_from_the_size_it_first_had_and_eases_to_a_new_one()
    {
        var icon = new UIMiniMapIconUnit();
        icon.SetIcon(Sprite.Create(Texture.Checker("ball", 20, 5, Color.White, Color.Black)));
        Assert.Equal(new Vector2(20f), icon.SizeDelta);

        icon.SetSizeDelta(0.5f);
        Assert.Equal(new Vector2(10f), icon.SizeDelta);
        Assert.Equal(new Vector2(20f), icon.SourceSize);
        Assert.Equal(new Vector2(30f), icon.GetSizeDeltaWithScale(1.5f));

        // The tween runs from the current 10 to 20 × 2 = 40. At half of the 0.4 seconds a
        // symmetric ease is midway, at 25.
        icon.TweenSizeDelta(2f, 0.4f);
        icon.Advance(0.1f);
        Assert.InRange(icon.SizeDelta.X, 10.1f, 25f); // in and out: slow at the start
        icon.Advance(0.1f);
        Assert.Equal(25f, icon.SizeDelta.X, 3);
        // This step goes far past the end, so the size must stop at 40 and the tween must report
        // itself finished.
        icon.Advance(1f);
        Assert.Equal(new Vector2(40f), icon.SizeDelta);
        Assert.False(icon.Tweening);
    }

    [Fact]
    public void The_in_game_maps_icons_sit_on_their_marks_and_shrink_by_their_own_rate_as_the_focus_closes_in()
    {
        using var driver = new FrameDriver();
        var ball = new SceneObject("ball", driver.Engine).Transform;
        var hole = new SceneObject("hole", driver.Engine).Transform;
        var rival = new SceneObject("rival", driver.Engine).Transform;
        ball.Position = new Vector3(0f, 0f, -50f);
        hole.Position = new Vector3(0f, 0f, 60f);
        rival.Position = new Vector3(4f, 0f, -50f);
        var events = new TurnEventPack();
        var output = new SimulatorOutputPack
        {
            Prediction = [ball.Position, new Vector3(0f, 8f, 0f), new Vector3(0f, 0f, 40f)],
            PredictionCnt = 3,
            BallHitSurfaceID = [2],
            BallHitSurfaceIDCnt = 1,
        };
        // The controller asks for the turn through a delegate over this local, so changing it
        // takes effect at the next RefreshIconPos.
        var playersTurn = true;
        var map = new SceneObject("map", driver.Engine).AddComponent<MiniMapController>(m =>
        {
            m.Info = new MiniMapInfo(Texture.Checker("t", 16, 4, Color.White, Color.Black), false, new Vector2(200f, 200f), Vector3.Zero);
            (m.PlayerBall, m.Hole, m.OpponentBall, m.Events, m.Output) = (ball, hole, rival, events, output);
            m.IsPlayerTurn = () => playersTurn;
        });
        map.Setup();
        var (flag, own, other) = (map.Icon(MarkType.HoleIn)!, map.Icon(MarkType.PlayerBall)!, map.Icon(MarkType.OpponentBall)!);

        map.RefreshIconPos();
        Assert.Equal(map.Turned(hole.Position), flag.Point);
        Assert.Equal(map.Turned(ball.Position), own.Point);
        // Four metres apart in a match: the ball that is not playing is shown ten metres aside.
        Assert.Equal(map.Turned(rival.Position + new Vector3(-10f, 0f, 10f)), other.Point);
        playersTurn = false;
        map.RefreshIconPos();
        Assert.Equal(map.Turned(rival.Position), other.Point);
        Assert.Equal(map.Turned(ball.Position + new Vector3(-10f, 0f, 10f)), own.Point);
        playersTurn = true;

        // Taken before the zoom begins, because the expected sizes below are fractions of these.
        var sizes = (Flag: flag.SizeDelta, Own: own.SizeDelta);
        events.WaitForLaunch.Raise();
        map.OnSimulatorUpdate();
        driver.Step(30, 1.0 / 30);
        // The distance is measured between turned map points, not in the world, where the last
        // predicted point lies 20 metres short of the hole. The shrink is (1 - d) × 0.75, weighted
        // by the ZoomOffsetScale of the icon, so a closer landing point gives smaller icons.
        var d = Vector2.Distance(map.Turned(output.Prediction[2]), map.Turned(hole.Position));
        var minus = (1f - d) * 0.75f;
        Assert.Equal(sizes.Flag.X * (1f - (flag.ZoomOffsetScale * minus)), flag.SizeDelta.X, 3);
        Assert.Equal(sizes.Own.X * (1f - (own.ZoomOffsetScale * minus)), own.SizeDelta.X, 3);
        Assert.NotEqual(flag.ZoomOffsetScale, own.ZoomOffsetScale);

        // The launch ends the zoom, and after a second of frames the size must equal the recorded
        // one exactly, with no tolerance.
        events.BallLaunch.Raise();
        driver.Step(30, 1.0 / 30);
        Assert.Equal(sizes.Own, own.SizeDelta);
    }
}
