/*
 * Checks the UIGameMatch form without its handler. The constructor opens the form for one player
 * with three golfers and notes four of its outgoing events as strings in _raised. A case then
 * plays the handler by raising the events the form listens to, or plays the user by pressing
 * buttons, and reads the pages, texts and ready units that result. Raise adds a frame after the
 * action so that the form can catch up; cases in which the passing of time matters step the frames
 * themselves.
 */
using Tessary.Core.UI;
using Tessary.Matches;
using Tessary.Tests.UI.Framework;

namespace Tessary.Game.Tests.Match.Lobby;

/// <summary>The match lobby form on its own: its pages per view type, the switch cool-down, readiness, ranks, numbers and times.</summary>
public sealed class UIGameMatchTests : IDisposable
{
    private readonly FormFixture _forms = new();
    private readonly MatchLobbyChannels _channels = new();
    private readonly List<string> _raised = [];
    private readonly UIGameMatch _form;

    public UIGameMatchTests()
    {
        // The channels are given to the form on registration, so it already has them when Open
        // runs below.
        _forms.Register<UIGameMatch>(UIGameMatch.BuildTemplate, f => f.Channels = _channels);
        _channels.MatchSelectOutfitUIEvent.Subscribe(s => _raised.Add("outfit " + s));
        _channels.MatchSelectCharacterUIEvent.Subscribe(id => _raised.Add("golfer " + id));
        _channels.MatchReadyUIEvent.Subscribe(() => _raised.Add("ready"));
        _channels.MatchUIClosedUIEvent.Subscribe(() => _raised.Add("closed"));
        // The values here feed several cases: c is the last golfer, so a switch wraps round;
        // outfit 0 is locked and 1 chosen; today's best is 0 but asked for; losses, draws and
        // quits are left at their default of 0.
        _form = _forms.Open<UIGameMatch>(new UIGameMatch.UIData
        {
            SelfName = "Ada",
            CharacterIds = ["a", "b", "c"],
            SelectCharacterId = "c",
            MatchRankInfo = new UIGameMatch.MatchRankInfo { SelfRankNumber = 2, SelfTotalScore = 120, SelfWinCnt = 3, SelfTodayBest = 0, ShowTodayBest = true },
            OutfitList = new UIGameMatch.OutfitListUIData { Indexs = [0, 1, 2], Names = ["-", "One", "Two"], Locks = [true, false, false], SelectIndex = 1 },
        });
    }

    public void Dispose() => _forms.Dispose();

    /// <summary>
    /// For events whose effect is read straight afterwards; the extra frame also moves the form's
    /// timers on.
    /// </summary>
    private void Raise(Action action)
    {
        _forms.Run(action);
        _forms.Step();
    }

    /// <summary>
    /// The flags stand for link, timer, map, ready countdown, ready button and back button, in the
    /// order of the parameters.
    /// </summary>
    [Theory]
    [InlineData(UIGameMatch.ViewUIType.None, false, false, false, false, false, true)]
    [InlineData(UIGameMatch.ViewUIType.WaitingMatch, true, true, false, false, false, true)]
    [InlineData(UIGameMatch.ViewUIType.Matching, false, false, true, true, true, false)]
    [InlineData(UIGameMatch.ViewUIType.GameStart, false, false, true, false, false, false)]
    public void Each_view_type_shows_its_own_pages(UIGameMatch.ViewUIType type, bool link, bool timer, bool map, bool readyTime, bool ready, bool back)
    {
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)type));
        // The handler draws the course and counts the deadline once the match is found.
        if (type is UIGameMatch.ViewUIType.Matching or UIGameMatch.ViewUIType.GameStart)
        {
            Raise(() => _channels.MatchUpdateMapViewEvent.Raise(Course()));
            // The value is sent in GameStart too, where the countdown page is still expected to be
            // hidden: a known time does not override the view type.
            Raise(() => _channels.MatchUpdateWaitingReadyTimeEvent.Raise(9));
        }

        Assert.Equal(
            (link, timer, map, readyTime, ready, back, type == UIGameMatch.ViewUIType.GameStart),
            _forms.Run(() => (_form.LinkPage.ActiveSelf, _form.TimerPage.ActiveSelf, _form.MapPage.ActiveSelf, _form.ReadyingTimePage.ActiveSelf,
                _form.ReadyMatchButton.SceneObject.ActiveSelf, _form.BackButton.SceneObject.ActiveSelf, _form.StartFxPage.ActiveSelf)));
        // The matching title replaces the waiting one once an opponent is found.
        var matched = type is UIGameMatch.ViewUIType.Matching or UIGameMatch.ViewUIType.GameStart;
        Assert.Equal((!matched, matched), _forms.Run(() => (_form.WaitingTitle.SceneObject.ActiveSelf, _form.MatchingTitle.SceneObject.ActiveSelf)));
    }

    [Fact]
    public void A_match_found_shows_its_course_and_countdown_only_once_they_have_come_never_empty_values()
    {
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.WaitingMatch));
        // The ready button depends on the view type alone and shows at once; the map and the
        // countdown also wait for their data.
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.Matching));

        // Found, but the course's map is still loading and the deadline not yet counted: neither page is up.
        Assert.Equal((false, false, true), _forms.Run(() => (_form.MapPage.ActiveSelf, _form.ReadyingTimePage.ActiveSelf, _form.ReadyMatchButton.SceneObject.ActiveSelf)));

        // The two pages are released separately: a time brings up the countdown while the map
        // stays hidden.
        Raise(() => _channels.MatchUpdateWaitingReadyTimeEvent.Raise(14));
        Assert.Equal((false, true, "14"), _forms.Run(() => (_form.MapPage.ActiveSelf, _form.ReadyingTimePage.ActiveSelf, _form.ReadyingTimeText.Text)));

        Raise(() => _channels.MatchUpdateMapViewEvent.Raise(Course()));
        Assert.Equal((true, "Cedar Hollow", "02"), _forms.Run(() => (_form.MapPage.ActiveSelf, _form.MiniMap.TitleText.Text, _form.MiniMap.HoleText.Text)));

        // A cancelled match forgets both; the next one waits for its own again.
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.None));
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.WaitingMatch));
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.Matching));
        Assert.Equal((false, false), _forms.Run(() => (_form.MapPage.ActiveSelf, _form.ReadyingTimePage.ActiveSelf)));
    }

    /// <summary>
    /// A straight course along +z from the origin, with the wind at a right angle to it. StartPoint
    /// 2 is what the form shows as hole 02.
    /// </summary>
    private static UIGameMatch.MapInfo Course() => new()
    {
        Name = "Cedar Hollow",
        WindString = "3.5 m/s",
        WindDirection = MathF.PI / 2f,
        Yard = 412.34f,
        StartPoint = 2,
        Par = 4,
        StartPointV2 = new System.Numerics.Vector2(0.5f, 0.1f),
        HolePointV2 = new System.Numerics.Vector2(0.5f, 0.9f),
        WayPoints = [],
        StartPos = System.Numerics.Vector3.Zero,
        HolePos = new System.Numerics.Vector3(0f, 0f, 300f),
    };

    [Fact]
    public void Searching_shows_the_player_standing_by_and_a_match_shows_both()
    {
        // During a search the opponent's unit is disabled and its root hidden, as there is nobody
        // to show yet.
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.WaitingMatch));
        Assert.Equal((UIGameMatch.ReadyUnit.Type.StandBy, true, UIGameMatch.ReadyUnit.Type.Disable, false),
            _forms.Run(() => (_form.SelfReadyUnit.CurrentType, _form.SelfReadyUnit.Root.ActiveSelf, _form.OpponentReadyUnit.CurrentType, _form.OpponentReadyUnit.Root.ActiveSelf)));

        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.Matching));
        // 1 stands for the opponent's side, so the player's own unit has to stay on stand-by.
        Raise(() => _channels.MatchUpdateWhoReadyEvent.Raise(1));
        // The frames give the unit time to change from its stand-by animation to the ready one.
        _forms.Step(30);

        Assert.Equal((UIGameMatch.ReadyUnit.Type.Ready, true, false), _forms.Run(() =>
            (_form.OpponentReadyUnit.CurrentType, _form.OpponentReadyUnit.ReadyAnim.SceneObject.ActiveSelf, _form.OpponentReadyUnit.StandByAnim.SceneObject.ActiveSelf)));
        Assert.Equal(UIGameMatch.ReadyUnit.Type.StandBy, _forms.Run(() => _form.SelfReadyUnit.CurrentType));
    }

    [Fact]
    public void Two_taps_within_a_quarter_second_raise_one_switch_and_a_golfer_switch_shares_the_cool_down()
    {
        // Counted from the first tap: outfit 2 at 0 s is accepted and outfit 1 in the same frame
        // refused. The golfer tap at 0.1 s is refused as well, since both kinds share one timer,
        // and the one at 0.3 s is past the quarter second and accepted.
        _forms.Run(() =>
        {
            _form.OnClickSelectOutfit(2);
            _form.OnClickSelectOutfit(1);
        });
        _forms.Step(1, 0.1);
        _forms.Run(_form.OnClickSelectCharacter);
        _forms.Step(1, 0.2);
        _forms.Run(_form.OnClickSelectCharacter);

        // "c" is the current golfer: the switch wraps round to "a".
        Assert.Equal(["outfit 2", "golfer a"], _raised);
    }

    [Fact]
    public void Once_the_player_is_ready_no_outfit_or_golfer_can_be_changed_and_the_ready_button_is_gone()
    {
        Raise(() => _channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.Matching));
        // The list is opened first, so that its closed state at the end is the work of the ready
        // event.
        _forms.Run(() => _form.OutfitList.SetListToggle(true, false));

        Raise(() => _channels.MatchUpdateWhoReadyEvent.Raise(0));
        // Half a second outlasts the cool-down, so the refusals that follow come from the player
        // being ready and not from the timer.
        _forms.Step(1, 0.5);
        _forms.Run(() =>
        {
            _form.OnClickSelectOutfit(2);
            _form.OnClickSelectCharacter();
            // The list has a click path of its own, so it must be locked separately from the
            // form's methods.
            _form.OutfitList.OnClickOutfit(2);
        });

        Assert.Empty(_raised);
        // The golfer button stays visible but disabled, while the ready button disappears
        // altogether.
        Assert.Equal((false, true, false, true, ButtonViewer.State.Disable, false), _forms.Run(() => (_form.ReadyMatchButton.SceneObject.ActiveSelf,
            _form.ChangeCharacterButton.SceneObject.ActiveSelf, _form.ChangeCharacterButton.Interactable, _form.OutfitList.IsLocked,
            _form.ChangeCharacterButtonViewer.GetCurrentState(), _form.OutfitList.ListToggle)));
        Assert.Equal(UIGameMatch.ReadyUnit.Type.Ready, _forms.Run(() => _form.SelfReadyUnit.CurrentType));
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, false, true)]
    [InlineData(12, true, false, true)]
    public void Ranks_one_to_three_show_their_medal_higher_ranks_their_number_and_zero_nothing(int rank, bool shown, bool medal, bool number)
    {
        Raise(() => _channels.MatchUpdateOpponentViewEvent.Raise(new MatchUpdatePlayerViewData("Rowan", "a002", 1, rank)));

        // Medal and number are read only while the rank's root is shown: ActiveSelf is a child's
        // own flag and may still be set under a hidden parent.
        var unit = _form.OpponentReadyUnit;
        Assert.Equal((shown, medal, number), _forms.Run(() => (unit.RankRoot.ActiveSelf, shown && unit.RankImage.SceneObject.ActiveSelf, shown && unit.RankText.SceneObject.ActiveSelf)));
        // The style list starts at index 0, so rank 1 takes entry 0 and rank 3 entry 2.
        if (medal)
            Assert.Equal(RankBoardSetting.Default.RankStyleSetups[rank - 1].RankMarkColor, _forms.Run(() => unit.RankImage.Color));
        if (number)
            Assert.Equal(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), _forms.Run(() => unit.RankText.Text));
    }

    [Fact]
    public void The_info_panel_shows_a_dash_for_every_value_of_zero_and_opens_and_closes_on_its_buttons()
    {
        // Today's best of 0 is a dash here, although the player's score line writes the same value
        // as 0 pt.
        Assert.Equal(("120pt", "3", "-", "-", "-", "-"), _forms.Run(() => (_form.Info.TotalScoreText.Text, _form.Info.WinCntText.Text, _form.Info.LoseCntText.Text,
            _form.Info.DrawCntText.Text, _form.Info.QuitCntText.Text, _form.Info.TodayBestText.Text)));
        Assert.False(_forms.Run(() => _form.Info.View.ActiveSelf));

        _forms.Run(() => _form.InfoButton.Press());
        // Opening is read after two frames, whereas closing takes effect at the press.
        _forms.Step(2);
        Assert.True(_forms.Run(() => _form.Info.View.ActiveSelf));
        _forms.Run(() => _form.Info.CloseButton.Press());
        Assert.False(_forms.Run(() => _form.Info.View.ActiveSelf));
    }

    /// <summary>
    /// ShowTodayBest is set, so the line carries the day's 0 and not the total of 120. Zero is
    /// still a score to show.
    /// </summary>
    [Fact]
    public void The_players_score_line_shows_todays_best_when_asked_and_is_hidden_for_a_negative_score()
    {
        // Without the tables loaded the title shows as its key.
        Assert.Equal((true, "rank_today_best_title 0 pt"), _forms.Run(() => (_form.SelfReadyUnit.ScoreText.SceneObject.ActiveSelf, _form.SelfReadyUnit.ScoreText.Text)));
        Assert.False(_forms.Run(() => _form.OpponentReadyUnit.ScoreText.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_ready_countdown_shows_its_seconds_and_a_negative_value_leaves_the_last_one()
    {
        Raise(() => _channels.MatchUpdateWaitingReadyTimeEvent.Raise(5));
        Assert.Equal("5", _forms.Run(() => _form.ReadyingTimeText.Text));

        // The handler sends -1 on the tick that passes the deadline; the form must not print it.
        Raise(() => _channels.MatchUpdateWaitingReadyTimeEvent.Raise(-1));
        Assert.Equal("5", _forms.Run(() => _form.ReadyingTimeText.Text));
    }

    /// <summary>
    /// 3725 seconds split into 1 x 3600, 2 x 60 and 5, giving 01:02:05; each part is padded to two
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(65, "00:01:05")]
    [InlineData(3725, "01:02:05")]
    public void The_search_time_reads_as_hours_minutes_and_seconds(int seconds, string text)
    {
        Raise(() => _channels.MatchUpdateWaitingMatchTimeEvent.Raise(seconds));
        Assert.Equal(text, _forms.Run(() => _form.TimerText.Text));
    }

    /// <summary>
    /// From the last golfer, c, the switch goes back to a. The id z is not in the list and yields
    /// the first golfer as well, so an unknown current id still gives a usable answer.
    /// </summary>
    [Theory]
    [InlineData("c", "a")]
    [InlineData("a", "b")]
    [InlineData("z", "a")]
    public void The_golfer_switch_asks_for_the_next_golfer_wrapping_round(string current, string next) =>
        Assert.Equal(next, UIGameMatch.NextCharacterId(["a", "b", "c"], current));

    [Fact]
    public void The_map_shows_the_course_facts_and_turns_the_wind_arrow_against_the_course()
    {
        // A course running straight up +z with the wind blowing towards +x: the wind comes 90 degrees clockwise.
        Raise(() => _channels.MatchUpdateMapViewEvent.Raise(Course()));

        Assert.Equal(("Cedar Hollow", "02", "3.5 m/s"), _forms.Run(() => (_form.MiniMap.TitleText.Text, _form.MiniMap.HoleText.Text, _form.MapWindText.Text)));
        // Compared within one degree, since the angle is worked out in floats from the course's
        // direction and the wind's radians.
        Assert.Equal(90f, _form.WindSignedAngle, 1f);
        // The hole lies at 0.9 of the map's height and the start at 0.1, so the hole's icon must
        // come out higher.
        Assert.True(_forms.Run(() => _form.MapHoleIcon.AnchoredPosition.Y > _form.MapStartPointIcon.AnchoredPosition.Y));
    }

    [Fact]
    public void The_back_button_tells_the_handler_and_closes_the_form()
    {
        _forms.Run(() => _form.BackButton.Press());
        // The frames let the form finish closing; the handler must have been told exactly once by
        // then.
        _forms.Step(10);

        Assert.Equal(["closed"], _raised);
    }
}
