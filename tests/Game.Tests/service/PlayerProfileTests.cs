/*
 * Tests the player profile from both ends: the handler that builds the data and keeps pending
 * choices, and the form that shows the data and raises events. Handler tests sign a user in to a
 * hub fixture, raise channel events as the form would, and read the handler's state or the events
 * it raises in turn. Form tests open the form on sample data with channels of their own, press
 * buttons and raise the handler's reports by hand. The two halves therefore meet only in the
 * channels and in the form's data type. A last class checks how a refused introduction is
 * explained.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.UI.Framework;

namespace Tessary.Game.Tests.Service;

/// <summary>The profile handler's data, choices and saves over the shipped decoration rows, without a server.</summary>
public sealed class PlayerProfileLogicTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly LobbyChannels _lobby = new();
    private readonly ServiceChannels _service = new();
    /// <summary>
    /// Filled in InitializeAsync, which xUnit awaits before the test body, so the null is not seen
    /// by a test.
    /// </summary>
    private PlayerProfileLogicHandler _profile = null!;

    /// <summary>
    /// The user must be signed in and the level range known before a test calls BuildData, which
    /// reads both. Two avatars, one frame and two titles are owned, while only an avatar and a
    /// frame are worn; the missing title is what the tests for "nothing worn" rest on.
    /// </summary>
    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _hub.SignIn(u =>
        {
            u.Ability = new UserAbility { Exp = 150 };
            u.Profile!.Birthday = 0;
            u.Profile.CreatedAt = 1_798_000_000;
            u.Profile.Introduction = "Hello";
            u.History = new UserHistory { BirdieRecord = 4, WinRate = 0.5f };
            u.RmDecorations["avatar"] = new DecorationList { List = ["avatar_001", "avatar_003"] };
            u.RmDecorations["frame"] = new DecorationList { List = ["frame_001"] };
            u.RmDecorations["title"] = new DecorationList { List = ["title_001", "title_002"] };
            u.RmAppearances["avatar"] = "avatar_003";
            u.RmAppearances["frame"] = "frame_001";
        });
        // These numbers fix the expected experience: 150 gained lies in level 2, which runs from
        // 100 to 300, so the profile shows 150 - 100 = 50 of 300 - 100 = 200.
        _hub.Hub.UserCache.Update(2, 100, 300);
        _profile = new PlayerProfileLogicHandler(new NetworkManager(new ManualClock(), new NetConfig(new BuildConfig(), []), "1.0.0"), _hub.Hub, new UIManager(), _lobby, _service);
        _profile.Init(CancellationToken.None);
    }

    /// <summary>
    /// The handler is shut down first, while the hub it was built on still exists.
    /// </summary>
    public Task DisposeAsync()
    {
        _profile.Shutdown();
        return _hub.DisposeAsync();
    }

    /// <summary>
    /// Read from the model at each use, so a change made through it is the one the handler sees at
    /// its next BuildData.
    /// </summary>
    private User User => _hub.Model.CurrentUser!;

    /// <summary>
    /// Ids, sprites and order come from the decoration rows, while the owned marks and worn indexes
    /// come from the signed-in user. A mismatch here can therefore mean changed table rows as well
    /// as changed code.
    /// </summary>
    [Fact]
    public void The_data_lists_each_parts_rows_in_table_order_marks_what_is_owned_and_starts_at_what_is_worn()
    {
        var data = _profile.BuildData()!;

        var tabs = data.IconContentDataList;
        Assert.Equal(["avatar", "frame", "title"], tabs.Select(t => t.PartKey));
        Assert.Equal(["avatar_001", "avatar_002", "avatar_003"], tabs[0].ItemDataArray.Select(i => i.ItemId));
        Assert.Equal([1L, 2L, 3L], tabs[0].ItemDataArray.Select(i => i.Id));
        Assert.Equal(("Decoration_avatar", "avatar_003"), (tabs[0].ItemDataArray[2].AtlasName, tabs[0].ItemDataArray[2].SpriteName));
        Assert.Equal(["title_001", "title_002", "title_003", "title_004", "title_005"], tabs[2].ItemDataArray.Select(i => i.ItemId));
        // Worn avatar and frame are both chosen and used; no title worn marks none as used.
        Assert.Equal([(2, 2), (0, 0), (0, -1)], tabs.Select(t => (t.DefaultSelectedItemIndex, t.DefaultUsedItemIndex)));
        // The flags run through the tabs in order: three avatars, two frames, five titles. Only
        // ids in the user's decoration lists are true, so avatar_002, frame_002 and the last three
        // titles are false.
        Assert.Equal([true, false, true, true, false, true, true, false, false, false],
            tabs.SelectMany(t => t.ItemDataArray).Select(i => data.OwnedMap[i.ItemId]));

        var info = data.UserInfo;
        Assert.Equal((2, 50L, 200L, "-", 1_798_000_000L), (info.Level, info.CurrentExp, info.MaxExp, info.ServerName, info.AccountCreateUnixTime));
        Assert.Equal(new UIPlayerProfile.UIData.SpriteData("Decoration_avatar", "avatar_003"), info.PlayerHead);
        Assert.Equal(new UIPlayerProfile.UIData.SpriteData("Decoration_frame", "frame_001"), info.PlayerHeadFrame);
        // With no title worn the sprite data is the default value, not a title picked from the
        // list, although the title tab still starts with item 0 selected.
        Assert.Equal(default, info.PlayerTitle);
        Assert.Equal(("QV0001", "Ada", "Hello"), (info.UID, info.NickName, data.IntroductionContent));
        Assert.Equal((4, 0.5f), (data.UserHistory.BirdieRecord, data.UserHistory.WinRate));
    }

    /// <summary>
    /// The tab list is built once and then updated in place, so the same object must come back with
    /// new marks. Owning and wearing title_004 moves both indexes of the title tab from (0, -1) to
    /// (3, 3), its place in the table.
    /// </summary>
    [Fact]
    public void Reopening_refreshes_the_owned_marks_and_the_worn_indexes_of_the_same_tabs()
    {
        var first = _profile.BuildData()!;
        _hub.Model.AddToNonPersistent(User, () =>
        {
            User.RmDecorations["title"].List.Add("title_004");
            User.RmAppearances["title"] = "title_004";
        });

        var second = _profile.BuildData()!;
        Assert.Same(first.IconContentDataList, second.IconContentDataList);
        Assert.True(second.OwnedMap["title_004"]);
        Assert.Equal((3, 3), (second.IconContentDataList[2].DefaultSelectedItemIndex, second.IconContentDataList[2].DefaultUsedItemIndex));
        Assert.Equal(new UIPlayerProfile.UIData.SpriteData("Decoration_title", "title_004"), second.UserInfo.PlayerTitle);
        Assert.Equal("deco_title_004_name", second.UserInfo.PlayerTitleName);
    }

    /// <summary>
    /// Each pair is a tab index and an item index, so (2, 1) is title_002. The second title
    /// replaces the first in its old place: the pending list reads title, avatar, theme, although
    /// the title was touched again after the avatar. The theme comes by part key through another
    /// event and adds to neither preview list.
    /// </summary>
    [Fact]
    public void A_chosen_item_is_previewed_on_its_part_and_pending_choices_keep_the_order_their_parts_were_first_chosen()
    {
        var heads = new List<(string, string)>();
        var titles = new List<(string, string, string)>();
        _profile.Channels.UpdatePlayerHeadEvent.Subscribe(heads.Add);
        _profile.Channels.UpdatePlayerTitleEvent.Subscribe(titles.Add);
        _profile.BuildData();

        _profile.Channels.SwitchHeadIconUIEvent.Raise((2, 1));
        _profile.Channels.SwitchHeadIconUIEvent.Raise((0, 0));
        _profile.Channels.SwitchHeadIconUIEvent.Raise((2, 0));
        _profile.Channels.SwitchAppearanceUIEvent.Raise(("theme", "theme_002"));
        // Out of range, and an empty part key, are ignored.
        _profile.Channels.SwitchHeadIconUIEvent.Raise((3, 0));
        // Tab 0 holds three avatars, so index 9 has no item.
        _profile.Channels.SwitchHeadIconUIEvent.Raise((0, 9));
        _profile.Channels.SwitchAppearanceUIEvent.Raise(("", "theme_001"));

        Assert.Equal([("title", "title_001"), ("avatar", "avatar_001"), ("theme", "theme_002")], _profile.PendingAppearances.Select(p => (p.Key, p.Value)));
        Assert.Equal([("Decoration_avatar", "avatar_001")], heads);
        Assert.Equal([("Decoration_title", "title_002", "deco_title_002_name"), ("Decoration_title", "title_001", "deco_title_001_name")], titles);
    }

    /// <summary>
    /// Reverting raises what is worn, avatar_003 and an empty title, without clearing the pending
    /// avatar_001. That choice also outlives the next BuildData, so choosing a frame afterwards
    /// leaves two parts waiting to be saved.
    /// </summary>
    [Fact]
    public void A_cancel_shows_the_worn_pictures_again_and_keeps_the_choice_so_a_later_frame_saves_with_the_avatar()
    {
        var heads = new List<(string, string)>();
        var titles = new List<(string, string, string)>();
        // The head picture is confirmed on the lobby's channels, the title on the profile's own,
        // so the test listens on two different objects.
        _lobby.ConfrimPlayerHeadEvent.Subscribe(heads.Add);
        _profile.Channels.ConfrimPlayerTitleEvent.Subscribe(titles.Add);
        _profile.BuildData();
        _profile.Channels.SwitchHeadIconUIEvent.Raise((0, 0));

        _profile.Channels.RevertPlayerIconUIEvent.Raise();
        Assert.Equal([("Decoration_avatar", "avatar_003")], heads);
        Assert.Equal([("", "", "")], titles);

        _profile.BuildData();
        _profile.Channels.SwitchHeadIconUIEvent.Raise((1, 0));
        Assert.Equal([("avatar", "avatar_001"), ("frame", "frame_001")], _profile.PendingAppearances.Select(p => (p.Key, p.Value)));
    }

    /// <summary>
    /// Both paths must stop before any work starts: a confirm finds no pending choice, and "a001"
    /// is already the stored golfer. LastTask staying null shows that no save was begun, and the
    /// counter shows that the lobby was not told to refresh.
    /// </summary>
    [Fact]
    public void Confirming_without_a_choice_and_saving_the_golfer_already_shown_send_nothing()
    {
        var refreshed = 0;
        _lobby.LobbyBackgroundRefreshEvent.Subscribe(() => refreshed++);
        User.Profile!.Heroine = "a001";

        _profile.Channels.ConfrimSwitchUIEvent.Raise();
        _service.SaveLobbyViewSetCharacterEvent.Raise("a001");

        Assert.Null(_profile.LastTask);
        Assert.Equal(0, refreshed);
    }

    /// <summary>
    /// The clipboard is a replaceable delegate, so the copied UID lands in a list and not in the
    /// system's clipboard. The rank button's event is passed on to the service channels, where the
    /// counter listens.
    /// </summary>
    [Fact]
    public void The_forms_controls_reach_the_handler_through_its_channels()
    {
        var boards = 0;
        _service.RankLeaderboardDisplayEvent.Subscribe(() => boards++);
        var copied = new List<string>();
        _profile.SetClipboard = copied.Add;

        _profile.Channels.OpenRankUIEvent.Raise();
        _profile.Channels.CopyUidUIEvent.Raise();

        Assert.Equal(1, boards);
        Assert.Equal(["QV0001"], copied);
    }

    /// <summary>
    /// A choice is made before the shutdown so that the empty list afterwards proves it was
    /// cleared. The second event would add a frame if the handler were still subscribed.
    /// </summary>
    [Fact]
    public void After_shutdown_the_channels_no_longer_reach_the_handler_and_its_choices_are_gone()
    {
        _profile.BuildData();
        _profile.Channels.SwitchHeadIconUIEvent.Raise((0, 0));
        _profile.Shutdown();

        _profile.Channels.SwitchHeadIconUIEvent.Raise((1, 0));
        Assert.Empty(_profile.PendingAppearances);
        Assert.Empty(_profile.OwnedMap);
        // DisposeAsync shuts the handler down once more, so it is started again here to give that
        // call an initialised handler.
        _profile.Init(CancellationToken.None);
    }

    /// <summary>
    /// The key is not always the type's own word: Rename maps to "name". Values outside the named
    /// ones, above or below, give an empty key rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(PlayerProfileNetworkLogic.ProfileType.Rename, "name")]
    [InlineData(PlayerProfileNetworkLogic.ProfileType.Introduction, "introduction")]
    [InlineData(PlayerProfileNetworkLogic.ProfileType.Birthday, "birthday")]
    [InlineData(PlayerProfileNetworkLogic.ProfileType.Heroine, "heroine")]
    [InlineData((PlayerProfileNetworkLogic.ProfileType)4, "")]
    [InlineData((PlayerProfileNetworkLogic.ProfileType)(-1), "")]
    public void Each_profile_type_has_its_path_and_body_key_and_others_have_none(PlayerProfileNetworkLogic.ProfileType type, string key) =>
        Assert.Equal(key, PlayerProfileNetworkLogic.Key(type));

    /// <summary>
    /// Type 7 has no key, so the call ends with false and no reply. The failure comes back as a
    /// value that callers must check, not as an exception.
    /// </summary>
    [Fact]
    public async Task An_update_of_an_unknown_type_fails_without_a_request()
    {
        var net = new PlayerProfileNetworkLogic();
        net.Init(new NetworkManager(new ManualClock(), new NetConfig(new BuildConfig(), []), "1.0.0"));
        Assert.Equal((false, null), await net.SendUpdateProfile((PlayerProfileNetworkLogic.ProfileType)7, "x", CancellationToken.None));
    }
}

/// <summary>The profile form's panes filled from data, with the switch pane's rules.</summary>
public sealed class UIPlayerProfileTests : IDisposable
{
    private readonly FormFixture _forms = new();
    /// <summary>
    /// The form and the test hold the same channels object: the test subscribes to hear the form
    /// and raises events to play the handler.
    /// </summary>
    private readonly PlayerProfileChannels _channels = new(new LobbyChannels(), new ServiceChannels());

    /// <summary>
    /// Texts returns the key itself, so the tests below compare shown text with keys and do not
    /// depend on any language. The settings are applied by the fixture to the form it builds from
    /// the template.
    /// </summary>
    public UIPlayerProfileTests() =>
        _forms.Register<UIPlayerProfile>(UIPlayerProfile.BuildTemplate, f =>
        {
            f.Channels = _channels;
            f.LoadSpriteAction = _forms.ItemViews.LoadSpriteAction;
            f.Texts = key => key;
        });

    public void Dispose() => _forms.Dispose();

    /// <summary>
    /// The change runs on the sample data before the form opens, so a test sees the form's first
    /// drawing with its own values.
    /// </summary>
    private UIPlayerProfile Open(Action<UIPlayerProfile.UIData>? change = null)
    {
        var data = UIPlayerProfile.CreateSampleData();
        change?.Invoke(data);
        return _forms.Open<UIPlayerProfile>(data);
    }

    /// <summary>
    /// 0 means no birthday and reads as (0, 0), not as the first of January 1970. "0229" is month
    /// then day, and it must come back as (2, 29), so the date has to be kept in a year that has a
    /// 29 February. The shown text is the bare key because that key contains no placeholders to
    /// fill.
    /// </summary>
    [Fact]
    public void Without_a_birthday_the_text_is_empty_and_the_button_offers_one_and_with_one_the_button_goes()
    {
        var form = Open();
        Assert.Equal("", form.DetailContent.BirthdayText.Text);
        Assert.True(form.DetailContent.EditBirthdayButton.SceneObject.ActiveSelf);

        var leapDay = PlayerProfileLogicHandler.BirthdaySeconds("0229")!.Value;
        _channels.UpdateBirthdayEvent.Raise(leapDay);
        Assert.Equal("profile_birthday_format", form.DetailContent.BirthdayText.Text);
        Assert.False(form.DetailContent.EditBirthdayButton.SceneObject.ActiveSelf);
        Assert.Equal((2, 29), UIPlayerProfile.BirthdayOf(leapDay));
        Assert.Equal((0, 0), UIPlayerProfile.BirthdayOf(0));
    }

    /// <summary>
    /// The share is held between 0 and 1: 150 of 100 fills the bar and -5 empties it. A need of
    /// zero or less is taken as full before any division, whatever the current value is.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0f)]
    [InlineData(100, 50, 0.5f)]
    [InlineData(100, 150, 1f)]
    [InlineData(100, -5, 0f)]
    [InlineData(0, 0, 1f)]
    [InlineData(-3, 7, 1f)]
    public void The_experience_bar_fills_by_the_share_gained_and_a_level_without_a_need_is_full(long max, long current, float fill)
    {
        var form = Open(d => d.UserInfo = d.UserInfo with { MaxExp = max, CurrentExp = current });
        Assert.Equal(fill, form.UserContent.ExpFill);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 becomes 12 and 2.5 becomes 2, but 1.5 becomes 2.
    /// Rounding halves up would change the 0.125 and 0.025 rows.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(0.125f, 12)]
    [InlineData(0.025f, 2)]
    [InlineData(0.015f, 2)]
    [InlineData(0f, 0)]
    [InlineData(1f, 100)]
    public void The_win_rate_shows_in_percent_with_halves_to_the_even_neighbour(float rate, int percent)
    {
        var form = Open(d => d.UserHistory = d.UserHistory with { WinRate = rate });
        // The win rate is read as the last row, after the records named by HistoryKeys.
        var row = form.HistoryContent.Historys[^1];
        Assert.Equal(("profile_match_wp", percent + " %"), (row.NameText.Text, row.ValueText.Text));
        Assert.Equal(percent, UIPlayerProfile.WinRatePercent(rate));
    }

    /// <summary>
    /// Eight values are expected: one for each of the history keys, in their order, and the win
    /// rate at the end, the only one with a unit. A key added to the list needs a value here too.
    /// </summary>
    [Fact]
    public void The_records_read_their_names_in_order_and_the_counts_plain()
    {
        var form = Open();
        var rows = form.HistoryContent.Historys;
        Assert.Equal([.. UIPlayerProfile.HistoryKeys, "profile_match_wp"], rows.Select(r => r.NameText.Text));
        Assert.Equal(["0", "0", "2", "14", "41", "22", "6", "58 %"], rows.Select(r => r.ValueText.Text));
    }

    /// <summary>
    /// The number of golfers shown is capped by the pane's constant, and the remaining rows stay in
    /// place with empty name and value. With one golfer the rows read "G1", "Lv.1" and then blanks,
    /// so the check holds for whatever number of rows the template builds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Golfers_beyond_the_rows_are_not_shown_and_spare_rows_stay_blank(int golfers)
    {
        var form = Open(d => d.UserCharacters = [.. Enumerable.Range(1, golfers).Select(i => new UIPlayerProfile.UIData.Character("G" + i, i, default))]);
        var rows = form.HistoryContent.Characters;
        var shown = Math.Min(golfers, UIPlayerProfileHistoryContent.CharacterElementCount);
        Assert.Equal(Enumerable.Range(1, shown).Select(i => "G" + i).Concat(Enumerable.Repeat("", rows.Count - shown)), rows.Select(r => r.NameText.Text));
        Assert.Equal(Enumerable.Range(1, shown).Select(i => "Lv." + i).Concat(Enumerable.Repeat("", rows.Count - shown)), rows.Select(r => r.ValueText.Text));
    }

    /// <summary>
    /// In the sample data titles 3 and 4 are locked and title 2 is worn. Pressing a locked cell
    /// must leave both the event list and the selection as they were. The confirm button depends on
    /// the selection differing from the worn item, not on a press having happened, so it goes again
    /// when cell 2 is chosen.
    /// </summary>
    [Fact]
    public void The_title_button_opens_the_title_tab_where_a_locked_title_neither_selects_nor_previews()
    {
        var chosen = new List<(int, int)>();
        _channels.SwitchHeadIconUIEvent.Subscribe(chosen.Add);
        var form = Open();
        Assert.Equal(UIPlayerProfile.ViewType.Main, form.CurrentViewType);
        Assert.False(form.SwitchContent.SceneObject.ActiveSelf);

        form.UserContent.ChangeTitleButton.Press();
        var pane = form.SwitchContent;
        Assert.Equal((UIPlayerProfile.ViewType.Switch, 2), (form.CurrentViewType, pane.CurrentTabIndex));
        Assert.True(pane.SceneObject.ActiveSelf);
        Assert.False(form.HistoryContent.SceneObject.ActiveSelf);
        Assert.Equal([false, false, false, true, true], pane.Cells.Take(5).Select(c => c.IsLocked));
        Assert.Equal([false, false, true, false, false], pane.Cells.Take(5).Select(c => c.IsUsed));
        Assert.False(pane.IsConfirmShown);

        pane.Cells[4].Button.Press();
        Assert.Empty(chosen);
        Assert.True(pane.Cells[2].IsSelected);

        pane.Cells[0].Button.Press();
        Assert.Equal([(2, 0)], chosen);
        Assert.Equal([true, false, false], pane.Cells.Take(3).Select(c => c.IsSelected));
        Assert.True(pane.IsConfirmShown);

        // Back on the worn one, there is nothing to confirm.
        pane.Cells[2].Button.Press();
        Assert.False(pane.IsConfirmShown);
    }

    /// <summary>
    /// Either button closes the pane, but only one event may follow each. The counters are never
    /// reset, so the expected pairs run (1, 0) and then (1, 1).
    /// </summary>
    [Fact]
    public void Confirm_and_cancel_return_to_the_main_view_and_raise_their_channels_and_the_avatar_button_opens_the_first_tab()
    {
        var confirmed = 0;
        var reverted = 0;
        _channels.ConfrimSwitchUIEvent.Subscribe(() => confirmed++);
        _channels.RevertPlayerIconUIEvent.Subscribe(() => reverted++);
        var form = Open();

        form.UserContent.ChangeHeadButton.Press();
        Assert.Equal(0, form.SwitchContent.CurrentTabIndex);
        // A different avatar is chosen first because the confirm button shows only while the
        // selection differs from the worn one.
        form.SwitchContent.Cells[0].Button.Press();
        form.SwitchContent.ConfirmButton!.Press();
        Assert.Equal((UIPlayerProfile.ViewType.Main, 1, 0), (form.CurrentViewType, confirmed, reverted));

        form.UserContent.ChangeTitleButton.Press();
        form.SwitchContent.CancelButton!.Press();
        Assert.Equal((UIPlayerProfile.ViewType.Main, 1, 1), (form.CurrentViewType, confirmed, reverted));
        Assert.True(form.HistoryContent.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// An empty title is shown as the text of "profile_no_title", not as a blank. A confirmed title
    /// and a previewed one arrive on different events, and both redraw the same label.
    /// </summary>
    [Fact]
    public void The_handlers_reports_redraw_the_name_the_introduction_and_the_title()
    {
        var form = Open();
        _channels.UpdateNickNameEvent.Raise("EagleEyes");
        _channels.UpdateIntroductionEvent.Raise("Par is fine.");
        _channels.ConfrimPlayerTitleEvent.Raise(("", "", ""));
        Assert.Equal(("EagleEyes", "Par is fine.", "profile_no_title"),
            (form.UserContent.NickNameText.Text, form.DetailContent.IntroductionText.Text, form.UserContent.TitleNameText.Text));
        _channels.UpdatePlayerTitleEvent.Raise(("Decoration_title", "title_001", "Rookie"));
        Assert.Equal("Rookie", form.UserContent.TitleNameText.Text);
    }

    /// <summary>
    /// Y grows upwards, so a stacked history pane has the smaller Y and the same X as the user
    /// pane. In a wide window neither may hold.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tall_window_stacks_the_panes_and_a_wide_one_sets_them_side_by_side(bool portrait)
    {
        var form = Open();
        form.Layout(portrait);
        var user = form.UserContent.SceneObject.GetComponent<Tessary.Platform.UI.RectTransform>()!.AnchoredPosition;
        var history = form.HistoryContent.SceneObject.GetComponent<Tessary.Platform.UI.RectTransform>()!.AnchoredPosition;
        Assert.Equal(portrait, history.X == user.X);
        Assert.Equal(portrait, history.Y < user.Y);
    }
}

/// <summary>
/// Explains a refused introduction with a text that names the cause, and gives null when the rule
/// accepts the text.
/// </summary>
public sealed class IntroductionRefusalTests
{
    [Theory]
    [InlineData("Par is fine", "space")]
    [InlineData("Fore!", "char:!")]
    [InlineData("ゴルフ、好き", "char:、")]
    [InlineData("Birdie3", null)]
    public void The_refusal_names_the_space_or_mark_the_rule_refused(string text, string? expected)
    {
        // Ties the explanation to the rule itself: a reason must exist exactly when the name check
        // fails. If the rule's allowed characters change, this line and the rows have to move
        // together.
        Assert.Equal(expected is null, new Tessary.ConfigModel().CheckNameIsValid(text));
        Assert.Equal(expected, PlayerProfileLogicHandler.IntroductionRefusalReason(text, (_, key) => key switch
        {
            "content_edit_invalid_space" => "space",
            "content_edit_invalid_char" => "char:{0}",
            _ => key,
        }));
    }
}
