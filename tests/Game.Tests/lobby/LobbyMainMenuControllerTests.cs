/*
 * Pins down which channels LobbyMainMenuController raises for each menu button, for the view
 * refresh and for background requests, and in what order. The constructor subscribes a recorder to
 * the output channels, then starts the controller; a test raises an input channel and compares the
 * joined log. Events and background requests go into the same _raised list, so their order
 * relative to each other is checked too. Everything runs inside the raise, so the log is complete
 * when Raise returns.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Platform.Events;

namespace Tessary.Game.Tests.Lobby;

public sealed class LobbyMainMenuControllerTests
{
    private readonly LobbyChannels _channels = new();
    private readonly ProcedureChangeToEvent _procedure = new();
    private readonly LobbySubStateToEvent _subState = new();
    private readonly List<string> _raised = [];
    private readonly RecordingBackgrounds _backgrounds = new();

    public LobbyMainMenuControllerTests()
    {
        // A channel has to be recorded here for its raises to appear in the expected strings, so
        // an output added to the controller needs a line as well.
        Record(_channels.OpenUIBulletinEvent);
        Record(_channels.OpenUIMailEvent);
        Record(_channels.OpenUIGameModeEvent);
        Record(_channels.OpenUIGameStageEvent);
        Record(_channels.OpenUIStoryEvent);
        Record(_channels.OpenUIPlayerProfileEvent);
        Record(_channels.OnLobbyEventPopupEvent);
        Record(_channels.OpenUISettingEvent);
        Record(_channels.OpenUILobbyViewSetEvent);
        Record(_channels.OpenUIGameMatchEvent);
        Record(_channels.OnBonusUIOpenEvent);
        Record(_channels.OpenUIQuestEvent);
        Record(_channels.CharacterVisibleEvent);
        Record(_channels.LobbyCharacterPoseTypeChangedEvent);
        Record(_channels.LobbyCharacterCreateModelEvent);
        Record(_channels.LobbyCharacterClearModelEvent);
        Record(_channels.LobbyCharacterMoveEvent);
        Record(_channels.CheckTutorialEvent);
        // These two are written out by hand because their payloads need it: the shop request is
        // reduced to three fields, and the group list is joined, since a collection would print
        // only its type name.
        _channels.OpenUIShopEvent.Subscribe(d => _raised.Add($"{nameof(_channels.OpenUIShopEvent)}({d.ShopType},{d.DefaultGroupId},{d.DefaultSubGroupId})"));
        _channels.LobbyBaseInfoActiveEvent.Subscribe(g => _raised.Add($"{nameof(_channels.LobbyBaseInfoActiveEvent)}({string.Join(",", g)})"));
        _procedure.Subscribe(s => _raised.Add($"ProcedureChangeTo({s})"));
        _subState.Subscribe(s => _raised.Add($"LobbySubStateTo({s})"));
        // Sharing the list puts the background requests between the channel raises at the point
        // where they were made.
        _backgrounds.Log = _raised;
        Controller = new LobbyMainMenuController(_channels, new UIManager(), _procedure, _subState, _backgrounds);
        // Init comes after the recorders, so whatever it raised would show up; the exact
        // comparisons in the tests require that it raises nothing.
        Controller.Init(CancellationToken.None);
    }

    private LobbyMainMenuController Controller { get; }

    /// <summary>
    /// The entry uses the channel's own Name, so the expected strings depend on the names given in
    /// LobbyChannels.
    /// </summary>
    private void Record(EventChannel channel) => channel.Subscribe(() => _raised.Add(channel.Name + "()"));

    /// <summary>
    /// The payload is printed with its ToString, so a change to a payload's type or text changes
    /// the expected strings.
    /// </summary>
    private void Record<T>(EventChannel<T> channel) => channel.Subscribe(v => _raised.Add($"{channel.Name}({v})"));

    /// <summary>
    /// Steps are joined with "|" in raise order, and an empty string means the button does nothing
    /// here. Play, for example, sets pose 1, opens the game mode screen, requests the Battle
    /// background and last hides the golfer, while Home sets pose 0 and shows the golfer again.
    /// </summary>
    [Theory]
    [InlineData(LobbySystemButtonUIType.Board, "OpenUIBulletinEvent()")]
    [InlineData(LobbySystemButtonUIType.Mail, "OpenUIMailEvent()")]
    [InlineData(LobbySystemButtonUIType.LoginReward, "OnBonusUIOpenEvent()")]
    [InlineData(LobbySystemButtonUIType.Equipment, "LobbyCharacterPoseTypeChangedEvent(1)|LobbySubStateTo(LobbyWardrobe)|background(Wardrobe)")]
    [InlineData(LobbySystemButtonUIType.Gacha, "LobbySubStateTo(LobbyGacha)")]
    [InlineData(LobbySystemButtonUIType.Store, "OpenUIShopEvent(common,-1,-1)")]
    [InlineData(LobbySystemButtonUIType.Quest, "OpenUIQuestEvent()")]
    [InlineData(LobbySystemButtonUIType.Home, "LobbyCharacterPoseTypeChangedEvent(0)|LobbySubStateTo(LobbyMain)|CharacterVisibleEvent(True)")]
    [InlineData(LobbySystemButtonUIType.Play, "LobbyCharacterPoseTypeChangedEvent(1)|OpenUIGameModeEvent()|background(Battle)|CharacterVisibleEvent(False)")]
    [InlineData(LobbySystemButtonUIType.LobbyViewSet, "OpenUILobbyViewSetEvent()")]
    [InlineData(LobbySystemButtonUIType.StoryGameMode, "OpenUIStoryEvent()")]
    [InlineData(LobbySystemButtonUIType.QuickMatchGameMode, "OpenUIGameMatchEvent(freeMatch)|CharacterVisibleEvent(True)")]
    [InlineData(LobbySystemButtonUIType.PracticeGameMode, "OpenUIGameStageEvent()|CharacterVisibleEvent(True)")]
    [InlineData(LobbySystemButtonUIType.EventGameMode7Days, "OpenUIGameMatchEvent(normalMatch)|CharacterVisibleEvent(True)")]
    [InlineData(LobbySystemButtonUIType.EventGameModeLadder, "OpenUIGameMatchEvent(ladderMatch)|CharacterVisibleEvent(True)")]
    [InlineData(LobbySystemButtonUIType.PlayerProfile, "OpenUIPlayerProfileEvent()")]
    [InlineData(LobbySystemButtonUIType.GameSetting, "OpenUISettingEvent()")]
    [InlineData(LobbySystemButtonUIType.LogOut, "ProcedureChangeTo(Login)")]
    [InlineData(LobbySystemButtonUIType.EventPopup, "OnLobbyEventPopupEvent()")]
    [InlineData(LobbySystemButtonUIType.None, "")]
    [InlineData(LobbySystemButtonUIType.Change, "")]
    [InlineData(LobbySystemButtonUIType.FriendGameMode, "")]
    [InlineData(LobbySystemButtonUIType.EventGameModeU15, "")]
    [InlineData(LobbySystemButtonUIType.Bag, "")]
    [InlineData(LobbySystemButtonUIType.FriendList, "")]
    [InlineData(LobbySystemButtonUIType.LinkAccount, "")]
    [InlineData(LobbySystemButtonUIType.SwitchAccount, "")]
    public void Each_button_value_raises_exactly_its_channels_in_order(LobbySystemButtonUIType type, string expected)
    {
        // Buttons travel as plain numbers on the channel, hence the cast.
        _channels.LobbySystemButtonUIEvent.Raise((int)type);
        Assert.Equal(expected, string.Join("|", _raised));

        // The second input channel (the back key's) dispatches alike.
        _raised.Clear();
        _channels.LobbySystemEnterEvent.Raise((int)type);
        Assert.Equal(expected, string.Join("|", _raised));
    }

    [Fact]
    public void The_view_refresh_shows_every_header_group_places_the_golfer_and_asks_for_the_theme()
    {
        // The refresh carries no payload; its result is fixed: all four header groups, the golfer
        // moved to the lobby, the model cleared, and the theme asked for last.
        _channels.LobbyViewRefreshEvent.Raise();

        Assert.Equal(
            "LobbyBaseInfoActiveEvent(0,1,2,3)|LobbyCharacterMoveEvent(LobbyCharacterMoveTo { Location = Lobby, PlayerId = 0 })|LobbyCharacterClearModelEvent(1)|theme",
            string.Join("|", _raised));
    }

    /// <summary>
    /// Lobby takes a different route from the others: it asks for the lobby theme through
    /// SwitchLobbyThemeAsync instead of naming a type. The number 9 is ignored without an error.
    /// </summary>
    [Theory]
    [InlineData(LobbyBackgroundType.Wardrobe, "background(Wardrobe)")]
    [InlineData(LobbyBackgroundType.Story, "background(Story)")]
    [InlineData(LobbyBackgroundType.Lobby, "theme")]
    [InlineData((LobbyBackgroundType)9, "")]
    public void A_screens_background_switch_request_reaches_the_lobby_backgrounds(LobbyBackgroundType type, string expected)
    {
        // Despite its name, this channel carries the number of a background type.
        _channels.DoSwitchCharacterEvent.Raise((int)type);

        Assert.Equal(expected, string.Join("|", _raised));
    }

    [Fact]
    public void After_shutdown_the_buttons_reach_nothing()
    {
        // Three different inputs are raised after Shutdown, since each has its own subscription to
        // give up.
        Controller.Shutdown();
        _channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Mail);
        _channels.LobbyBackgroundRefreshEvent.Raise();
        _channels.DoSwitchCharacterEvent.Raise((int)LobbyBackgroundType.Story);

        Assert.Empty(_raised);
        // The recorder does not listen on this input channel, so a count of zero means the
        // controller itself has unsubscribed.
        Assert.Equal(0, _channels.LobbySystemButtonUIEvent.SubscriberCount);
    }

    /// <summary>
    /// Both methods log before returning a completed task, so an entry is in the list by the time
    /// the controller's call comes back and the tests need not await anything.
    /// </summary>
    private sealed class RecordingBackgrounds : ILobbyBackgroundRequests
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// Logged under its own word, so a theme request cannot be mistaken for
        /// "background(Lobby)".
        /// </summary>
        public Task SwitchLobbyThemeAsync(CancellationToken token)
        {
            Log.Add("theme");
            return Task.CompletedTask;
        }

        public Task SwitchAsync(LobbyBackgroundType type, CancellationToken token)
        {
            Log.Add($"background({type})");
            return Task.CompletedTask;
        }
    }
}
