/*
 * Opens the three stage forms through the form fixture and checks what they show and raise. The
 * constructor registers a template for each form, and its wiring hands over the shared _lobby and
 * _views channels before the form opens. Tests then call Open with a data object, press buttons or
 * raise channel events, and read the form's state or the events collected in lists. The map pop-up
 * also gets its map by hand through UpdateMapInfo, because no loader answers here. The last tests
 * build the star parts directly, without a form.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.MiniMap;
using Tessary.Lobby;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;
using ModeData = Tessary.UIGameMode.UIData.ModeData;
using StageData = Tessary.GameStageLogicHandler.StageData;

namespace Tessary.Game.Tests.Stage;

/// <summary>The game-mode window, the stage window and the stage enter pop-up, opened through the real form road.</summary>
public sealed class StageViewFormTests : IDisposable
{
    private readonly FormFixture _forms = new();
    private readonly LobbyChannels _lobby = new();
    private readonly StageViewChannels _views = new();
    /// <summary>
    /// Each picture request in the order it was made, so a test can check both the names and that
    /// none was asked for twice.
    /// </summary>
    private readonly List<(string Atlas, string Sprite)> _asked = [];

    public StageViewFormTests()
    {
        _forms.Run(() =>
        {
            Register<UIGameMode>(UIGameMode.BuildTemplate, f =>
            {
                f.Channels = _lobby;
                f.Views = _views;
                // The atlas has every mode picture but the junior cup's.
                f.LoadSpriteAction = new ItemSpriteLoader
                {
                    AtlasLoader = (atlas, sprite, answer) =>
                    {
                        _asked.Add((atlas, sprite));
                        answer(sprite == "mode_event_u15" ? null : new Platform.Content.Sprite(sprite, Texture.Checker(sprite, 4, 2, Color.White, Color.Black), 0, 0, 4, 4));
                    },
                };
            });
            Register<UIGameStage>(UIGameStage.BuildTemplate, f =>
            {
                f.Channels = _lobby;
                f.Views = _views;
            });
            Register<UIGameStageEnterPopUp>(UIGameStageEnterPopUp.BuildTemplate, f =>
            {
                f.Views = _views;
                f.Channels = _lobby;
            });
        });
    }

    public void Dispose() => _forms.Dispose();

    /// <summary>
    /// Ties a form type's address to a builder. The wiring runs inside the build, right after the
    /// template's own parts exist, so a form already has its channels and loaders when it is opened
    /// with its data.
    /// </summary>
    private void Register<T>(Action<SceneObject, T> build, Action<T> wire)
        where T : UIFormLogic, IUIFormTemplate<T>, new() =>
        _forms.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<T>(), root => UIFormTemplates.Build<T>(root, (r, f) =>
        {
            build(r, f);
            wire(f);
        }));

    /// <summary>
    /// Opens the form by its type name and runs two frames before handing back its logic, so tests
    /// look at a form that has already been through its first updates.
    /// </summary>
    private T Open<T>(object data)
        where T : UIFormLogic
    {
        var id = _forms.Open(typeof(T).Name, LayerConst.Depth.MainUI, data);
        _forms.Step(2);
        return (T)_forms.Form(id).Logic;
    }

    /// <summary>
    /// Each mode built here asks to be pushed last when locked, so the Locked flag alone decides
    /// whether its sorting or the tail applies.
    /// </summary>
    private static UIGameMode.UIData Modes(params (LobbySystemButtonUIType Type, int Sorting, bool Locked)[] modes)
    {
        var data = new UIGameMode.UIData();
        foreach (var (type, sorting, locked) in modes)
            data.ModeDataMap[type] = new ModeData { Sorting = sorting, Locked = locked, PushToLastWhenLocked = true };
        return data;
    }

    [Fact]
    public void Unlocked_modes_follow_their_sorting_and_a_locked_mode_goes_behind_them()
    {
        var form = Open<UIGameMode>(Modes(
            (LobbySystemButtonUIType.EventGameModeU15, 0, true),
            (LobbySystemButtonUIType.EventGameModeLadder, 1, false),
            (LobbySystemButtonUIType.EventGameMode7Days, 2, false),
            (LobbySystemButtonUIType.StoryGameMode, 3, false),
            (LobbySystemButtonUIType.QuickMatchGameMode, 4, false),
            (LobbySystemButtonUIType.FriendGameMode, 5, true),
            (LobbySystemButtonUIType.PracticeGameMode, 6, false)));

        // The youth cup has sorting 0 but is locked, so it drops behind practice, the last
        // unlocked mode. The two locked modes keep their own order at the tail: 0 before 5.
        Assert.Equal(
            [LobbySystemButtonUIType.EventGameModeLadder, LobbySystemButtonUIType.EventGameMode7Days, LobbySystemButtonUIType.StoryGameMode,
                LobbySystemButtonUIType.QuickMatchGameMode, LobbySystemButtonUIType.PracticeGameMode, LobbySystemButtonUIType.EventGameModeU15,
                LobbySystemButtonUIType.FriendGameMode],
            form.ShownOrder);
        Assert.False(form.GetButtonGroup(LobbySystemButtonUIType.EventGameModeU15)!.UI.IsOn);
        Assert.True(form.GetButtonGroup(LobbySystemButtonUIType.PracticeGameMode)!.UI.IsOn);
    }

    [Fact]
    public void A_gap_in_the_sorting_stops_the_ordering_there_and_a_mode_without_data_is_greyed_and_not_clickable()
    {
        var clicks = new List<int>();
        _lobby.LobbySystemButtonUIEvent.Subscribe(clicks.Add);
        // Sorting 2 is missing, so the walk ends after 0 and 1 and the quick match's 3 is never
        // reached. Each placed mode moves to the end of the row: story, then practice, then the
        // locked friend mode. The four left alone therefore stand in front, in their scene order.
        var form = Open<UIGameMode>(Modes(
            (LobbySystemButtonUIType.StoryGameMode, 0, false),
            (LobbySystemButtonUIType.PracticeGameMode, 1, false),
            (LobbySystemButtonUIType.QuickMatchGameMode, 3, false),
            (LobbySystemButtonUIType.FriendGameMode, 4, true)));

        // The scene order is practice, story, quick match, friend, then the three events; only sortings 0 and 1 move.
        Assert.Equal(
            [LobbySystemButtonUIType.QuickMatchGameMode, LobbySystemButtonUIType.EventGameMode7Days, LobbySystemButtonUIType.EventGameModeLadder,
                LobbySystemButtonUIType.EventGameModeU15, LobbySystemButtonUIType.StoryGameMode, LobbySystemButtonUIType.PracticeGameMode,
                LobbySystemButtonUIType.FriendGameMode],
            form.ShownOrder);
        var missing = form.GetButtonGroup(LobbySystemButtonUIType.EventGameModeU15)!.UI;
        Assert.False(missing.IsOn);
        Assert.False(missing.InfoButton.SceneObject.ActiveSelf);

        // Three presses, one click: the mode without data and the locked one swallow theirs, and
        // only practice reaches the lobby channel.
        missing.MainButton.Press();
        form.GetButtonGroup(LobbySystemButtonUIType.FriendGameMode)!.UI.MainButton.Press();
        form.GetButtonGroup(LobbySystemButtonUIType.PracticeGameMode)!.UI.MainButton.Press();
        Assert.Equal([(int)LobbySystemButtonUIType.PracticeGameMode], clicks);
    }

    [Fact]
    public void Info_buttons_raise_their_modes_hint_and_the_back_button_goes_home()
    {
        var hints = new List<TutorialState>();
        var clicks = new List<int>();
        _views.ShowHintTutorialEvent.Subscribe(d => hints.Add(d.State));
        _lobby.LobbySystemButtonUIEvent.Subscribe(clicks.Add);
        var form = Open<UIGameMode>(Modes((LobbySystemButtonUIType.PracticeGameMode, 0, false)));

        form.OnClickGameModeInfoButton(LobbySystemButtonUIType.PracticeGameMode);
        form.OnClickGameModeInfoButton(LobbySystemButtonUIType.EventGameModeLadder);
        // Mail is a lobby button but no game mode, so it has no hint. The three calls must yield
        // two hints.
        form.OnClickGameModeInfoButton(LobbySystemButtonUIType.Mail);
        form.BackButton!.Press();

        Assert.Equal([TutorialState.HintTutorialPracticeMode, TutorialState.HintTutorialMatchLadderMode], hints);
        Assert.Equal([(int)LobbySystemButtonUIType.Home], clicks);
    }

    [Fact]
    public void An_event_mode_shows_its_rank_points_and_period_only_while_its_event_shows()
    {
        var data = Modes((LobbySystemButtonUIType.EventGameMode7Days, 0, false));
        data.ModeDataMap[LobbySystemButtonUIType.EventGameMode7Days].EventViewData = new UIGameMode.UIData.EventViewData
        {
            Show = true,
            CurrentRank = 2,
            TotalPoint = 0,
            AccumulationPoint = 150,
            StartUnixTimeSec = 0,
            EndUnixTimeSec = 3600,
        };
        var form = Open<UIGameMode>(data);
        var button = (UIGameEventModeButton)form.GetButtonGroup(LobbySystemButtonUIType.EventGameMode7Days)!.UI;

        Assert.True(button.RankImage.SceneObject.ActiveSelf);
        // A total of 0 is drawn as dashes, not as a number, while the accumulated 150 is written
        // out.
        Assert.Equal(("-- pt", "150 pt"), (button.TotalPointText.Text, button.AccumulationPointText.Text));
        Assert.True(button.TimerPage.ActiveSelf);
        // Only the separator between the two dates is checked, so the test does not depend on how
        // the local time zone or culture writes them.
        Assert.Contains(" - ", button.TimerText.Text, StringComparison.Ordinal);

        // The new data carries no event view, which must take down what the first data put up: the
        // period, the points and the rank picture.
        form.OnUpdateGameModeButton((LobbySystemButtonUIType.EventGameMode7Days, new ModeData { Locked = true }));
        Assert.False(button.TimerPage.ActiveSelf);
        Assert.False(button.TotalPointPage.ActiveSelf);
        Assert.False(button.RankImage.SceneObject.ActiveSelf);
        Assert.False(button.IsOn);

        // Rank 2 above was shown as a picture; rank 7 is written as text with a number sign.
        button.SetRank(7);
        Assert.Equal("#7", button.RankText.Text);
    }

    [Fact]
    public void Each_mode_card_shows_its_own_picture_and_an_event_card_gives_its_description_way_to_its_points()
    {
        var data = Modes((LobbySystemButtonUIType.PracticeGameMode, 0, false), (LobbySystemButtonUIType.EventGameMode7Days, 1, false),
            (LobbySystemButtonUIType.EventGameModeU15, 2, false));
        var form = Open<UIGameMode>(data);
        var pictures = form.GameModeButtonGroups.Select(g => g.UI.PictureName).ToList();

        Assert.Equal(pictures.Count, pictures.Distinct(StringComparer.Ordinal).Count());
        // Comparing whole lists proves that the cards ask in group order, once each, and from the
        // same atlas.
        Assert.Equal(pictures.Select(p => (UIGameModeButton.PictureAtlas, p)), _asked);
        var practice = form.GetButtonGroup(LobbySystemButtonUIType.PracticeGameMode)!.UI;
        Assert.True(practice.Picture.Enabled);
        Assert.Equal("mode_practice", practice.Picture.Sprite?.Name);
        // A picture the atlas lacks leaves the plain card.
        Assert.False(form.GetButtonGroup(LobbySystemButtonUIType.EventGameModeU15)!.UI.Picture.Enabled);

        var week = (UIGameEventModeButton)form.GetButtonGroup(LobbySystemButtonUIType.EventGameMode7Days)!.UI;
        Assert.True(week.DescriptionStrip.ActiveSelf);
        // For the strip, 0 counts as points to show and -1 as none. One such value is enough to
        // hide the description.
        week.SetEventPoint(0, -1);
        Assert.False(week.DescriptionStrip.ActiveSelf);
        week.SetEventPoint(-1, -1);
        // The points are gone by now, so the period text alone has to keep the description hidden.
        // It returns only once both are absent.
        week.SetTimer("01/01 00:00 - 01/08 00:00");
        Assert.False(week.DescriptionStrip.ActiveSelf);
        week.SetTimer(string.Empty);
        Assert.True(week.DescriptionStrip.ActiveSelf);
    }

    private static StageData Entry(string id, string map) => new() { Id = id, MapId = map, MapName = map, StartPoint = 1 };

    [Fact]
    public void The_stage_window_raises_select_then_enter_for_a_picked_course_and_cycles_the_golfers()
    {
        var seen = new List<string>();
        _views.SelectGameStageUIEvent.Subscribe(id => seen.Add("select " + id));
        _views.EnterGameStageUIEvent.Subscribe(p => seen.Add("enter " + p.StageId + " " + p.CharacterId));
        _views.SelectCharacterUIEvent.Subscribe(id => seen.Add("golfer " + id));
        var data = new UIGameStage.UIData { DefaultStageId = "s2", DefaultCharacterId = "a002", CharacterIds = ["a001", "a002"] };
        data.ViewStageDataList.AddRange([Entry("s1", "hole1"), Entry("s2", "hole2"), Entry("s3", "hole3")]);
        var form = Open<UIGameStage>(data);

        Assert.Equal((1, "s2"), (form.CurrentStageIndex, form.CurrentStageId));
        Assert.Equal(3, form.StageList.Cells.Count());
        // Pressing a cell raises two events, select first and enter second, and the enter event
        // carries the golfer chosen at that moment, here the default a002.
        form.StageList.Cells.Last().Button.Press();
        // From a002, the last of the two golfers, the next one wraps round to a001.
        form.ChangeGolferButton.Press();
        // Plays the answer to the golfer request: the window is told that a001 is now chosen, and
        // the next press goes on from there to a002.
        _views.UpdateSelectCharacterEvent.Raise("a001");
        form.ChangeGolferButton.Press();

        Assert.Equal(["select s3", "enter s3 a002", "golfer a001", "golfer a002"], seen);
    }

    [Fact]
    public void A_default_stage_that_is_not_listed_leaves_the_index_and_selects_no_stage()
    {
        var data = new UIGameStage.UIData { DefaultStageId = "elsewhere", DefaultCharacterId = "a001", CharacterIds = ["a001"] };
        data.ViewStageDataList.AddRange([Entry("s1", "hole1"), Entry("s2", "hole2")]);
        var form = Open<UIGameStage>(data);

        // The index stays at 0 although no stage is selected, so the empty id is what tells this
        // apart from having picked the first stage.
        Assert.Equal((0, ""), (form.CurrentStageIndex, form.CurrentStageId));
        // With a single golfer there is nothing to cycle through, so the button is hidden.
        Assert.False(form.ChangeGolferButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Heading is in degrees and the wind in radians, hence the conversion in the call. The result
    /// is wind less heading, brought into the half turn on either side of zero: 270 becomes -90,
    /// and 200 becomes -160.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(-45f, 45f, 90f)]
    [InlineData(30f, 0f, -30f)]
    [InlineData(0f, 200f, -160f)]
    public void The_wind_angle_is_signed_from_the_course_direction_clockwise_positive(float heading, float windDegrees, float expected) =>
        Assert.Equal(expected, UIGameStageEnterPopUp.SignedWindAngle(heading, windDegrees * MathF.PI / 180f), 2);

    /// <summary>
    /// An extent of 90 by 160 round the centre (10, 70) gives X from -35 to 55 and Z from -10 to
    /// 150. The first tee lies exactly on the lower corner, and the cup is due north of both tees,
    /// so the course heading is 0 for either one.
    /// </summary>
    private static MiniMapInfo Map(bool reverse) => new(Texture.Checker("map", 8, 2, Color.White, Color.Black), reverse, new Vector2(90f, 160f), new Vector3(10f, 0f, 70f))
    {
        StartPoints = [new Vector3(-35f, 0f, -10f), new Vector3(-35f, 0f, 30f)],
        WayPoints = [new Vector3(-35f, 0f, -10f)],
        Hole = new Vector3(-35f, 0f, 150f),
    };

    /// <summary>
    /// Makes one tee for each wind, given in degrees and stored in radians. Tee 0 is s0, named A,
    /// at 300 with Lv 0; tee 1 is s1, named B, at 301 with Lv 1. Par is matched by the same index
    /// and holds two values, so a third wind would have no par of its own.
    /// </summary>
    private static UIGameStageEnterPopUp.UIData PopUpData(params float[] winds) => new()
    {
        MapId = "m",
        MapName = "Map",
        Par = [4, 3],
        StartPointInfos = [.. winds.Select((w, i) => new UIGameStageEnterPopUp.UIData.StartPointInfo
        {
            StageId = "s" + i, Name = ((char)('A' + i)).ToString(), Distance = 300f + i, WindDirection = w * MathF.PI / 180f, WindSpeed = "Lv " + i,
        })],
    };

    /// <summary>
    /// Half the extent is 45 by 80: 10 less 45 is -35 and 70 less 80 is -10, then 55 and 150 on the
    /// other side. Reversing swaps which corner is the start, not the figures.
    /// </summary>
    [Theory]
    [InlineData(false, -35f, -10f, 55f, 150f)]
    [InlineData(true, 55f, 150f, -35f, -10f)]
    public void The_map_corners_are_the_centre_less_and_plus_half_its_extent_swapped_when_reversed(bool reverse, float sx, float sz, float ex, float ez)
    {
        var form = Open<UIGameStageEnterPopUp>(PopUpData(0f));
        form.UpdateMapInfo(Map(reverse));

        Assert.Equal((new Vector3(sx, 0f, sz), new Vector3(ex, 0f, ez)), form.MapCorners);
    }

    [Fact]
    public void The_tee_marker_sits_on_the_map_and_the_arrow_turns_the_other_way_of_the_signed_angle()
    {
        var form = Open<UIGameStageEnterPopUp>(PopUpData(90f, 0f));
        Assert.Equal("PAR 4", form.ParText!.Text);
        form.UpdateMapInfo(Map(false));

        // Tee A is the start corner: the bottom-left of the map view. The course runs straight north from it.
        var size = form.MapContent!.Rect.Size;
        // The marker is placed from the middle of the map view, so the bottom-left corner is minus
        // half the size on both axes.
        Assert.Equal(new Vector2(-size.X / 2f, -size.Y / 2f), form.StartMarker.AnchoredPosition);
        Assert.Equal(90f, form.WindSignedAngle, 2);
        // A turn about Z is counter-clockwise when positive, while the wind angle is positive
        // clockwise, hence the changed sign. The engine may report this turn as 270, which
        // NormalisedZ brings back to -90.
        Assert.Equal(-90f, NormalisedZ(form.WindArrow.Transform.LocalEulerAngles.Z), 1);

        // The second tee has its own par and a wind of 0. Its course also runs north, so the
        // signed angle is 0 and the marker has to leave the corner.
        form.OnClickStartPoint(1);
        Assert.Equal("PAR 3", form.ParText.Text);
        Assert.Equal(0f, form.WindSignedAngle, 2);
        Assert.Equal("Lv 1", form.WindSpeedLabel.Text);
        Assert.NotEqual(new Vector2(-size.X / 2f, -size.Y / 2f), form.StartMarker.AnchoredPosition);
    }

    [Theory]
    [InlineData(0, "PAR 4", 300f, "Lv 0")]
    [InlineData(1, "PAR 3", 301f, "Lv 1")]
    public void The_chosen_tees_par_length_and_wind_show_at_opening_without_the_map_and_stay_when_it_arrives(int chosen, string par, float yards, string wind)
    {
        var data = PopUpData(0f, 45f);
        // Set before opening, because the tee shown first is taken from the data and no click
        // follows in this test.
        data.DefaultStartPointIndex = chosen;
        var form = Open<UIGameStageEnterPopUp>(data);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Built with the current culture, as the decimal sign in 300.0 differs between machines.
        var length = string.Format(culture, Tessary.Core.UI.UITexts.Get("ball_hole_yrds"), yards.ToString("0.0", culture));

        // No map loader answers here: the facts must not wait for the picture.
        Assert.Equal(par, form.ParText!.Text);
        Assert.Equal(length, form.DistanceText.Text);
        // Guards the comparison above: if the text entry were blank, both sides would be blank and
        // still match.
        Assert.NotEmpty(length);
        Assert.Equal(wind, form.WindSpeedLabel.Text);

        form.UpdateMapInfo(Map(false));
        Assert.Equal(par, form.ParText.Text);
        Assert.Equal(length, form.DistanceText.Text);
        Assert.Equal(wind, form.WindSpeedLabel.Text);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto the signed half turns, so 270 becomes -90 while 180 stays
    /// 180.
    /// </summary>
    private static float NormalisedZ(float z) => z > 180f ? z - 360f : z;

    [Fact]
    public void Confirming_writes_the_chosen_tees_wind_text_and_hands_back_its_stage_and_stamina_below_the_cost_greys_the_button()
    {
        var picked = new List<string>();
        var data = PopUpData(0f, 45f);
        data.CostStamina = 5;
        data.OnConfirmEnterCallback = picked.Add;
        var form = Open<UIGameStageEnterPopUp>(data);
        form.WindSpeedText = new Platform.Events.SharedVariable<string>("");
        form.OnClickStartPoint(1);
        // The same tee is clicked again on purpose: a repeated click must keep the choice, not
        // clear it.
        form.OnClickStartPoint(1);
        _lobby.StaminaUpdatedEvent.Raise((3, 60));
        Assert.False(form.ConfirmLooksEnabled);

        // Stamina is 3 against a cost of 5, yet OnClickEnter still hands back s1. The greying
        // changes only the look of the button, so the callback's owner cannot take a call as proof
        // of enough stamina.
        form.OnClickEnter();
        Assert.Equal(["s1"], picked);
        Assert.Equal("Lv 1", form.WindSpeedText.Value);
        // Stamina equal to the cost is enough, so 5 of 5 lights the button again.
        _lobby.StaminaUpdatedEvent.Raise((5, 60));
        Assert.True(form.ConfirmLooksEnabled);
    }

    /// <summary>
    /// One character per star, where 1 fills it. Text shorter than three leaves the rest empty, so
    /// a lone 1 gives one filled star and two empty ones.
    /// </summary>
    [Theory]
    [InlineData("", "EEE")]
    [InlineData("101", "FEF")]
    [InlineData("1", "FEE")]
    public void Stars_fill_by_their_character_and_empty_text_is_three_empty_stars(string stars, string expected)
    {
        UIStarGroup group = null!;
        _forms.Run(() => group = UIStarGroup.Build(new SceneObject("Stars", _forms.Engine), 40f));

        group.Show(stars);

        Assert.Equal(expected, string.Concat(group.StarImages.Select(i => i.Sprite == group.StarSprite ? 'F' : 'E')));
    }

    [Fact]
    public void A_story_stage_shows_its_stamina_cost_beside_its_stars_and_confirm_without_overlap()
    {
        var data = PopUpData(0f);
        data.IsStoryStage = true;
        data.CostStamina = 5;
        data.Stars = "100";
        data.GameStage = new Tessary.StoryGameStage { Id = "story_x", StarCondition1 = "win" };
        var form = Open<UIGameStageEnterPopUp>(data);

        // The parent of the cost text is measured, so that the whole cost box is compared and not
        // only its letters.
        var cost = form.CostText.SceneObject.Parent!;
        Assert.True(cost.ActiveInHierarchy);
        Assert.True(form.StarGroup!.Root.ActiveInHierarchy);
        (string Name, SceneObject Obj)[] parts = [("cost", cost), ("stars", form.StarGroup.Root), ("info", form.InfoButton.SceneObject), ("confirm", form.ConfirmButton!.SceneObject)];
        foreach (var a in parts)
        {
            foreach (var b in parts)
            {
                // Comparing names in one direction takes each pair once and skips a part against
                // itself, so four parts give six checks.
                if (string.CompareOrdinal(a.Name, b.Name) < 0)
                    Assert.False(Overlap(WorldRect(a.Obj), WorldRect(b.Obj)), a.Name + " overlaps " + b.Name);
            }
        }
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, and taking the smaller and larger of their
    /// coordinates gives a proper rectangle whichever way round they come. This holds for parts
    /// that are not turned.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(SceneObject obj)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        obj.GetComponent<Tessary.Platform.UI.RectTransform>()!.GetWorldCorners(c);
        return (new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }

    /// <summary>
    /// The comparisons are strict, so parts that merely share an edge do not overlap: 0 to 10 and
    /// 10 to 20 pass.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void A_blank_star_condition_gets_no_row()
    {
        UIGameStageStarPopUp popUp = null!;
        _forms.Run(() => popUp = UIGameStageStarPopUp.Build(new SceneObject("StarPanel", _forms.Engine)));

        _forms.Run(() => popUp.Init("100", ["win", "", null], [], new ItemSpriteLoader()));

        // Empty and null conditions are treated alike. Their units still exist in the list but are
        // switched off, so three flags are expected rather than one.
        Assert.Equal([true, false, false], popUp.UIStarInfoUnits.Select(u => u.Root.ActiveSelf));
    }
}
