/*
 * Runs an AvgComponent host inside a popup fixture and checks how scenarios start, are skipped and
 * end. Tests raise the play and stop events, press the back key or the view's buttons, then read
 * the host, its player, the open forms and the recorded begin and end notices. The constructor
 * wires the host to the fixture's channels, UI manager and back manager, and hands it delegates
 * for the locale and the library. AvgCallback is static state shared between tests, so it is reset
 * both before and after each one.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Popups;
using Tessary.VisualNovel;

namespace Tessary.Tests.VisualNovel;

[Collection(FormsCollection.Name)]
public sealed class AvgComponentTests : IDisposable
{
    /// <summary>
    /// "first" has two pages, with Korean text on the first page only, and "second" has a single
    /// English page. The locale, back log and read-to-the-end tests depend on these counts and
    /// gaps.
    /// </summary>
    private const string Sheet = """
        {
          "name": "club",
          "scenarios": [
            { "name": "first", "steps": [ { "text": { "English": "One.", "Korean": "하나." } }, { "text": { "English": "Two." } } ] },
            { "name": "second", "steps": [ { "text": { "English": "Other." } } ] }
          ]
        }
        """;

    private readonly PopupFixture _f;
    private readonly List<string> _notices = [];
    /// <summary>
    /// The host reads this through a delegate, so a test can change it after the host is built, as
    /// long as it does so before Play.
    /// </summary>
    private string? _locale = "en";
    /// <summary>
    /// Counts calls of LoadLibrary, to show that the library is loaded on the first play and not
    /// when the host is created.
    /// </summary>
    private int _libraryLoads;

    public AvgComponentTests()
    {
        // Clears a callback left in static state before the host exists, so that it cannot answer
        // a scenario of this test.
        AvgCallback.ResetForTests();
        _f = new PopupFixture();
        _f.Avg.PlayAvgBeginEvent.Subscribe(() => _notices.Add("begin"));
        _f.Avg.PlayAvgEndEvent.Subscribe(() => _notices.Add("end"));
        Host = _f.Run(() => new SceneObject(StoryHost.HostObjectName, _f.Engine).AddComponent<AvgComponent>(c =>
        {
            c.Channels = _f.Avg;
            c.UIMgr = _f.Manager;
            c.BackMgr = _f.Back;
            c.SelectedLocaleCode = () => _locale;
            c.LoadLibrary = () =>
            {
                _libraryLoads++;
                var library = new ScenarioLibrary();
                library.Add(ScenarioSheet.Parse(Sheet));
                return library;
            };
        }));
    }

    private AvgComponent Host { get; }

    private ScenarioPlayer Player => Host.Player;

    public void Dispose()
    {
        // The fixture goes first, so the reset also clears whatever its teardown leaves in the
        // static callback.
        _f.Dispose();
        AvgCallback.ResetForTests();
    }

    /// <summary>
    /// Requests a play through the event channel and lets two frames pass. It does not check that
    /// the scenario started, so tests can also use it for requests that must be refused.
    /// </summary>
    private void Play(string name)
    {
        _f.Run(() => _f.Avg.PlayAvgEvent.Raise(name));
        _f.Step(2);
    }

    // The back key's cool-down must run out between presses.
    private void PressBack()
    {
        _f.PressBack();
        _f.Settle();
    }

    /// <summary>
    /// True only when the raycaster of every depth group is enabled; a single disabled one makes it
    /// false.
    /// </summary>
    private bool GroupRaycastersOn => _f.Run(() => Enum.GetValues<LayerConst.Depth>().All(d => _f.Manager.GetUIGroup(d)!.Helper.Raycaster!.Enabled));

    [Fact]
    public void Nothing_is_read_before_the_first_play_and_a_play_shows_the_view_and_switches_the_UI_off_until_the_end()
    {
        Assert.Equal(0, _libraryLoads);
        Assert.Null(Host.View);

        Play("first");

        Assert.True(Host.IsPlaying);
        Assert.False(Host.CanPlay);
        Assert.True(Host.CanStop);
        Assert.True(_f.Run(() => Host.View!.SceneObject.ActiveInHierarchy));
        Assert.False(GroupRaycastersOn);
        Assert.Equal(["begin"], _notices);

        _f.Run(() => _f.Avg.StopAvgEvent.Raise());
        _f.Step();

        Assert.False(Host.IsPlaying);
        // The end switches the view off but keeps it, so Host.View can still be read here.
        Assert.False(_f.Run(() => Host.View!.SceneObject.ActiveSelf));
        Assert.True(GroupRaycastersOn);
        Assert.Equal(["begin", "end"], _notices);
        Assert.Equal(1, _libraryLoads);
    }

    [Fact]
    public void A_play_request_while_a_scenario_plays_is_ignored_and_the_running_one_goes_on()
    {
        Play("first");
        Play("second");

        // The second request neither replaces the running scenario nor restarts it: the page is
        // unchanged and no second "begin" was raised.
        Assert.Equal("first", Player.ScenarioName);
        Assert.Equal("One.", Player.PageText);
        Assert.Equal(["begin"], _notices);
    }

    [Fact]
    public void The_first_back_press_asks_and_the_second_closes_the_question_and_ends_the_scenario()
    {
        Play("first");

        PressBack();
        // The id is above zero while the skip question is open and returns to 0 once it has
        // closed.
        var popUp = Host.CheckSkipPopUpFormId;
        Assert.True(popUp > 0);
        var window = _f.Logic<UICheckWindow>(popUp);
        Assert.Equal((AvgComponent.SkipTitleKey, AvgComponent.SkipContentKey), (window.Data!.Title, window.Data.Content));
        Assert.Equal(UICheckWindow.ViewType.Choose, window.Data.ViewType);
        // The question shows inside the scenario view, over its windows.
        Assert.Same(Host.View!.Transform, _f.Run(() => window.Transform.Parent));
        Assert.True(Host.IsPlaying);

        // With the question open, a back press counts as a yes: it closes the question and ends
        // the scenario. The overlay handler must be gone afterwards, or later back presses would
        // still go to the finished scenario.
        PressBack();

        Assert.False(_f.IsOpen(popUp));
        Assert.Equal(0, Host.CheckSkipPopUpFormId);
        Assert.False(Host.IsPlaying);
        Assert.Equal(["begin", "end"], _notices);
        Assert.Null(_f.Back.OverlayBackHandler);
    }

    [Fact]
    public void Over_the_lobby_menu_the_back_key_asks_to_skip_the_scene_rather_than_to_quit()
    {
        // With the lobby menu open, a back press could ask about quitting instead. The quit id
        // staying at -1 and the single form in the Tips layer show that only the skip question
        // came up.
        _f.Open(BackManager.LobbyMainMenuFormName, LayerConst.Depth.MainUI);
        Play("first");

        PressBack();

        Assert.True(Host.CheckSkipPopUpFormId > 0);
        Assert.Equal(-1, _f.Back.QuitPopUpFormId);
        Assert.Single(_f.Layer(LayerConst.Depth.Tips));
    }

    [Fact]
    public void No_returns_to_the_scenario_and_the_next_back_press_asks_again()
    {
        Play("first");
        PressBack();
        var first = Host.CheckSkipPopUpFormId;
        _f.Run(() => _f.Logic<UICheckWindow>(first).NoButton!.Press());
        _f.Settle();

        Assert.False(_f.IsOpen(first));
        Assert.Equal(0, Host.CheckSkipPopUpFormId);
        Assert.True(Host.IsPlaying);

        // The id was cleared by the "No" button, so this press counts as a first one again and
        // opens a new question instead of ending the scenario.
        PressBack();

        Assert.True(Host.CheckSkipPopUpFormId > 0);
        Assert.True(Host.IsPlaying);
    }

    [Fact]
    public void After_a_skip_confirmed_with_yes_the_next_scenario_asks_again_on_its_first_back_press()
    {
        Play("first");
        _f.Run(() => Host.View!.FunctionWindow.SkipButton!.Press());
        _f.Settle();
        var popUp = Host.CheckSkipPopUpFormId;
        _f.Run(() => _f.Logic<UICheckWindow>(popUp).YesButton!.Press());
        _f.Settle();
        Assert.False(Host.IsPlaying);

        Play("second");
        // State left over from the confirmed skip would make this press end "second" at once,
        // without a question.
        PressBack();

        Assert.True(Host.IsPlaying);
        Assert.True(Host.CheckSkipPopUpFormId > 0);
    }

    /// <summary>
    /// Two fallbacks are at work. An unknown or missing code, such as "fr" or null, selects
    /// Japanese as the language; a page without text in the selected language shows its English
    /// text, so Japanese still reads "One.".
    /// </summary>
    [Theory]
    [InlineData("ko", "Korean", "하나.")]
    [InlineData("ja", "Japanese", "One.")]
    [InlineData("zh-TW", "ChineseTraditional", "One.")]
    [InlineData("fr", "Japanese", "One.")]
    [InlineData(null, "Japanese", "One.")]
    public void The_selected_locale_picks_the_scenario_language_and_other_codes_play_the_default(string? locale, string language, string text)
    {
        _locale = locale;
        Play("first");
        Assert.Equal((language, text), (Player.Language, Player.PageText));
    }

    [Fact]
    public void The_end_calls_the_waiting_callback_exactly_once_and_a_later_scenario_calls_nothing()
    {
        var calls = 0;
        AvgCallback.OnAvgEndCallback = () => calls++;
        Play("first");
        _f.Run(Host.Stop);
        Assert.Equal(1, calls);
        // The slot is emptied when the callback is called, which is why the end of "second" leaves
        // the count at 1.
        Assert.Null(AvgCallback.OnAvgEndCallback);

        Play("second");
        _f.Run(Host.Stop);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_callback_bound_to_a_scenario_answers_only_that_scenario_s_end()
    {
        var calls = new List<string>();
        Play("first");
        // Asked while "first" plays: the request is ignored, so the end of "first" must not answer it.
        AvgCallback.Set("second", () => calls.Add("second"));
        Play("second");
        // "first" is still the running scenario here, so its end drops the callback bound to
        // "second" without calling it. That is why the callback has to be set again before
        // "second" really plays.
        _f.Run(Host.Stop);
        Assert.Empty(calls);
        Assert.Null(AvgCallback.OnAvgEndCallback);

        AvgCallback.Set("second", () => calls.Add("second"));
        Play("second");
        _f.Run(Host.Stop);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Reading_to_the_last_page_ends_the_play_like_a_skip()
    {
        Play("first");
        // Four presses for two pages allow two per page. The notices must still hold a single
        // "end" afterwards.
        for (var i = 0; i < 4; i++)
        {
            _f.Run(() => Host.View!.ClickCatcher.Press());
        }

        Assert.False(Host.IsPlaying);
        Assert.Equal(["begin", "end"], _notices);
    }

    [Fact]
    public void The_function_window_folds_its_list_flips_auto_and_switches_to_the_hidden_window_and_the_back_log()
    {
        Play("first");
        var window = Host.View!.FunctionWindow;
        // The window starts on the init trigger with its list folded. Each press of the list
        // button then flips the state and leaves intro or outro as the last trigger.
        Assert.Equal((ScenarioCustomFunctionWindow.TriggerInit, false), (window.LastTrigger, window.ListBeShown));

        _f.Run(() => window.ListButton!.Press());
        Assert.Equal((ScenarioCustomFunctionWindow.TriggerIntro, true), (window.LastTrigger, window.ListBeShown));
        _f.Run(() => window.ListButton!.Press());
        Assert.Equal((ScenarioCustomFunctionWindow.TriggerOutro, false), (window.LastTrigger, window.ListBeShown));

        _f.Run(() => window.AutoButton!.Press());
        Assert.True(Player.AutoPage);
        Assert.Same(window.AutoOnSprite, window.AutoIcon!.Sprite);
        // The player's flag and the button sprite change with the press itself, while the message
        // window's icon is read after a frame has passed.
        _f.Step();
        Assert.True(_f.Run(() => Host.View.MessageWindow.AutoPageIcon!.ActiveSelf));

        _f.Run(() => window.HideButton!.Press());
        _f.Step();
        Assert.Equal(ScenarioUIStatus.HideMessageWindow, Player.UIStatus);
        Assert.False(_f.Run(() => Host.View.Windows.ActiveSelf));
        _f.Run(() => Host.View.ClickCatcher.Press());
        _f.Run(() => window.LogButton!.Press());
        _f.Step();
        Assert.True(_f.Run(() => Host.View.BackLogPanel.ActiveSelf));
        Assert.Contains("One.", _f.Run(() => Host.View.BackLogText.Text));
    }

    [Fact]
    public void The_back_log_holds_every_page_read_and_opens_scrolled_to_the_newest_three_frames_later()
    {
        Play("first");
        _f.Run(() => { Player.Advance(); Player.Advance(); });
        // Sets the status directly instead of pressing the log button, so the frame count below
        // starts from a known point.
        _f.Run(() => Player.UIStatus = ScenarioUIStatus.BackLog);
        _f.Step();
        var view = Host.View!;
        var align = view.BackLogAlign;
        // Both pages are in the log in reading order, separated by a blank line.
        Assert.Equal("One.\n\nTwo.", _f.Run(() => view.BackLogText.Text));
        // A log long enough to scroll, shown from its top.
        _f.Run(() =>
        {
            view.BackLogContent.SizeDelta = new System.Numerics.Vector2(0f, 4000f);
            view.BackLogScroll.VerticalNormalizedPosition = 1f;
        });
        // Together with the frame stepped after opening, this makes WaitFrames - 1, one short of
        // the wait, so the alignment must still be pending. The two frames after it carry the
        // count past the wait.
        _f.Step(AvgAlignGroupFix.WaitFrames - 2);
        Assert.True(align.IsPending);

        _f.Step(2);

        Assert.False(align.IsPending);
        // A normalised position of 0 is the bottom of the log, where the newest page stands; the
        // test had put it at 1, the top.
        Assert.Equal(0f, _f.Run(() => view.BackLogScroll.VerticalNormalizedPosition), 3);
    }

    [Fact]
    public void Without_an_initialised_UI_manager_the_skip_ends_the_scenario_without_asking()
    {
        // This host gets no UI manager, so there is nowhere to open the question. Its own channels
        // keep it apart from the fixture's host, and the test calls its handlers directly instead
        // of raising events.
        var alone = _f.Run(() => new SceneObject("Alone", _f.Engine).AddComponent<AvgComponent>(c =>
        {
            c.Channels = new AvgChannels();
            c.LoadLibrary = () =>
            {
                var library = new ScenarioLibrary();
                library.Add(ScenarioSheet.Parse(Sheet));
                return library;
            };
        }));
        _f.Run(() => alone.OnPlayAvg("first"));
        _f.Step(2);
        Assert.True(alone.IsPlaying);

        // The call must end the scenario at once, and the id stays at 0 because no form was
        // opened.
        _f.Run(alone.OnShowCheckSkipPopUp);

        Assert.False(alone.IsPlaying);
        Assert.Equal(0, alone.CheckSkipPopUpFormId);
    }
}
