/*
 * Drives SettingLogicHandler through its events and checks what it shows, stores and raises in
 * answer. Make wires one handler to recording fakes for the forms, the account and the procedure
 * channel, then calls Init; Shutdown must follow to end its subscriptions. A test raises an event,
 * reads what the fakes recorded, and where needed calls the callbacks the handler handed to them,
 * such as a Yes button or the close of the screen. StoreRow opens the player model and adds a row;
 * without it the handler works with no stored settings.
 */
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Tests.Data.Player;

namespace Tessary.Tests.Resource.Settings;

public sealed class SettingLogicHandlerTests : IAsyncLifetime
{
    private readonly PlayerModelFixture _player = new();
    private readonly FakeForms _forms = new();
    private readonly FakeAccount _account = new();
    private readonly List<string> _procedure = [];
    private readonly List<string> _formatter = [];
    /// <summary>
    /// Stays null until StoreRow or a test assigns it, which is how a test runs without stored
    /// settings.
    /// </summary>
    private PlayerDataModel? _open;
    private SettingLogicHandler _handler = null!;

    public async Task InitializeAsync()
    {
        await _player.InitializeAsync();
        _handler = Make();
    }

    public Task DisposeAsync()
    {
        _handler.Shutdown();
        return _player.DisposeAsync();
    }

    /// <summary>
    /// Handlers made here share the same fakes and lists, so a second handler's output lands beside
    /// the first one's. The caller owns the result and has to shut it down, as DisposeAsync does
    /// for the one in _handler.
    /// </summary>
    private SettingLogicHandler Make(string forceLocale = "")
    {
        var procedure = new EventChannel<string>();
        procedure.Subscribe(_procedure.Add);
        var handler = new SettingLogicHandler
        {
            Settings = new PlayerSettingStore(() => _open),
            Forms = _forms,
            Account = _account,
            Texts = new Texts(),
            BuildConfig = new BuildConfig { ForceLocale = forceLocale },
            GetAllLocales = () => ["en", "ja", "zh-TW"],
            CurrentLocaleName = () => "ja",
            GetBulletinURL = (name, type) => name == "Rule" && type == "system" ? "http://127.0.0.1/rule/index.html" : "",
            SetSwitchLocaleFormatterName = _formatter.Add,
            ProcedureChangeEvent = procedure,
        };
        handler.Init(CancellationToken.None);
        return handler;
    }

    /// <summary>
    /// The change runs before the row is added, so the model receives the finished values and
    /// raises no separate update for them.
    /// </summary>
    private PlayerSetting StoreRow(Action<PlayerSetting>? change = null)
    {
        _open = _player.Model;
        var row = PlayerSetting.CreateLocal("zh-TW");
        change?.Invoke(row);
        _player.Model.AddToPersistent(row);
        return row;
    }

    /// <summary>
    /// Looks the row up again at each use, so an assertion sees what the model holds now and not an
    /// instance kept from earlier.
    /// </summary>
    private PlayerSetting Stored => _player.Model.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!;

    [Fact]
    public void Opening_fills_the_screen_from_the_stored_row()
    {
        StoreRow(r =>
        {
            r.BGMVolume = 40;
            r.Resolution = 1;
            r.FpsQuality = 0;
        });
        _account.Linked = [4, 2];

        _handler.Events.OpenSettingEvent.Raise();

        var data = Assert.Single(_forms.Settings);
        Assert.Equal(new UISetting.UIData.SliderValue(0, 100, 40), data.BgmValue);
        Assert.Equal(new UISetting.UIData.SliderValue(0, 100, 100), data.TextSpeedValue);
        // The index is the position of the row's language in the handler's locale list: zh-TW is
        // third in en, ja, zh-TW, which gives 2.
        Assert.Equal(("zh-TW", 2, true), (data.CurrentLocaleName, data.CurrentLocaleIndex, data.AllowChangeLocale));
        // Stored levels map 0 to Low and 1 to Medium. Model quality shows High here, although the
        // row was given no value for it.
        Assert.Equal((UISetting.QualityLevel.Medium, UISetting.QualityLevel.High, UISetting.QualityLevel.Low), (data.ResolutionQuality, data.ModelQuality, data.FpsQuality));
        Assert.Equal([2], data.LoginTypes); // the identity service's own entry is left out
        Assert.Equal(UISetting.ContentType.Game, data.DefaultContentType);
        // Opening also copies the stored levels into the handler, so they are known before the
        // player touches a quality toggle.
        Assert.Equal((1, 0), (_handler.LastSetResolutionQuality, _handler.LastSetFpsQuality));
    }

    [Fact]
    public void A_row_whose_language_matches_no_locale_opens_at_index_0_and_without_a_row_the_defaults_show()
    {
        _handler.Events.OpenSettingEvent.Raise();
        // With no row the language comes from CurrentLocaleName, which is ja at index 1, and the
        // volume shows 100.
        Assert.Equal(("ja", 1, 100), (_forms.Settings[0].CurrentLocaleName, _forms.Settings[0].CurrentLocaleIndex, _forms.Settings[0].AudioValue.Current));

        // "fr" is absent from the locale list, so the search finds nothing and the screen gets
        // index 0 instead of a negative one.
        StoreRow(r => r.SetLanguage("fr"));
        _handler.Events.OpenSettingEvent.Raise();
        Assert.Equal(0, _forms.Settings[1].CurrentLocaleIndex);
    }

    [Fact]
    public void A_volume_moved_to_the_value_it_has_still_notifies()
    {
        var notices = new List<int>();
        _handler.BgmVolumeVar.Changed.Subscribe(notices.Add);

        _handler.Events.SwitchBgmVolumeEvent.Raise(100);
        _handler.Events.SwitchBgmVolumeEvent.Raise(30);
        _handler.Events.SwitchBgmVolumeEvent.Raise(30);

        // The second 30 is reported again, so a subscriber may not treat a notice as proof that
        // the value differs.
        Assert.Equal([100, 30, 30], notices);
    }

    [Fact]
    public void Closing_writes_the_volumes_and_the_levels_chosen_while_open()
    {
        StoreRow();
        _handler.Events.OpenSettingEvent.Raise();
        _handler.Events.SwitchAudioVolumeEvent.Raise(20);
        _handler.Events.SwitchCharacterVoiceVolumeEvent.Raise(0);
        _handler.Events.QualityChangedEvent.Raise(0);
        _handler.Events.FpsQualityChangedEvent.Raise(1);

        // Runs the callback that the handler put in the screen's data, standing in for the form's
        // close. The music volume was not moved and stays at 100 in the row.
        _forms.Settings[0].OnCloseCallback!();

        var row = Stored;
        Assert.Equal((20, 100, 0, 0, 1), (row.AudioVolume, row.BGMVolume, row.CharacterVoiceVolume, row.Resolution, row.FpsQuality));
    }

    [Fact]
    public void Closing_without_a_stored_row_writes_nothing()
    {
        _handler.Events.OpenSettingEvent.Raise();
        // The model becomes available only after the screen opened and still holds no row, so
        // closing must not create one.
        _open = _player.Model;
        _forms.Settings[0].OnCloseCallback!();
        Assert.Empty(_player.Model.GetArrayFromPersistent<PlayerSetting>());
    }

    [Fact]
    public void Yes_to_a_language_switch_stores_it_and_returns_to_login_no_does_nothing()
    {
        StoreRow();
        // The event carries an index into the locale list, not a name: 1 is ja. Nothing is stored
        // until the check window's Yes callback runs.
        _handler.Events.SwitchLocaleEvent.Raise(1);

        var check = Assert.Single(_forms.Checks);
        Assert.True(check.Choose);
        Assert.Equal(("UI/setting_switch_lang_title", "switch to UI/ja?"), (check.Title, check.Content));
        // The handler may leave the No callback null, so declining is allowed to be no call at
        // all.
        check.OnNo?.Invoke();
        Assert.Empty(_procedure);

        check.OnYes!();
        // One switch sets the text language and the voice language together.
        Assert.Equal(("ja", "ja"), (Stored.LanguageTextName, Stored.LanguageVoiceName));
        Assert.Equal(["ja"], _formatter);
        Assert.Equal(["Login"], _procedure);
    }

    [Fact]
    public void Yes_without_a_stored_row_does_nothing_and_a_forced_locale_blocks_the_switch()
    {
        _handler.Events.SwitchLocaleEvent.Raise(2);
        _forms.Checks[0].OnYes!();
        Assert.Empty(_procedure);
        Assert.Empty(_formatter);

        // Uses the same fakes as _handler, so the single check asserted below is the one raised
        // earlier and the forced handler added none. DisposeAsync does not know this handler,
        // hence its own Shutdown at the end.
        var forced = Make(forceLocale: "en");
        forced.Events.SwitchLocaleEvent.Raise(0);
        forced.Events.OpenSettingEvent.Raise();
        Assert.Single(_forms.Checks);
        Assert.False(_forms.Settings.Last().AllowChangeLocale);
        forced.Shutdown();
    }

    [Fact]
    public void Terms_open_their_page_and_an_empty_privacy_address_opens_nothing()
    {
        _handler.Events.OpenTermsEvent.Raise();
        _handler.Events.OpenPrivacyEvent.Raise();
        // Both events were raised but one page is recorded, because the address lookup in Make
        // knows just the terms page.
        Assert.Equal([("UI/terms_of_use", "http://127.0.0.1/rule/index.html")], _forms.Pages);
    }

    [Fact]
    public void Logout_asks_on_the_tips_layer_and_yes_signs_out_and_returns_to_login()
    {
        _handler.Events.OpenLogoutEvent.Raise();
        var check = Assert.Single(_forms.Checks);
        Assert.Equal(LayerConst.Depth.Tips, check.Depth);
        check.OnYes!();
        Assert.Equal(1, _account.SignOuts);
        Assert.Equal(["Login"], _procedure);
    }

    [Fact]
    public void A_link_forgets_the_guest_credentials_and_a_taken_credential_says_so()
    {
        _account.Results.Enqueue(AccountLinkResult.Linked);
        _handler.Events.OpenAccountEvent.Raise(2); // a link that answers at once ends within the raise
        Assert.Equal(1, _account.GuestRemovals);
        Assert.Empty(_forms.Checks);
        Assert.False(_handler.IsBindingAccount);

        // The window for a taken credential offers no choice, and the removal count stays at 1
        // because the guest credentials are kept when linking fails.
        _account.Results.Enqueue(AccountLinkResult.CredentialInUse);
        _handler.Events.OpenAccountEvent.Raise(1);
        var check = Assert.Single(_forms.Checks);
        Assert.Equal((false, "UI/credential_already_associated_title"), (check.Choose, check.Title));
        Assert.Equal(1, _account.GuestRemovals);
    }

    [Fact]
    public void A_new_binding_cancels_the_running_one_and_shutdown_ends_it_and_clears_the_levels()
    {
        // Keeps LinkAsync pending until its token is cancelled, so two bindings can overlap.
        _account.Hold = true;
        _handler.Events.OpenAccountEvent.Raise(2);
        var first = _account.Tokens[0];
        _handler.Events.OpenAccountEvent.Raise(3);
        Assert.True(first.IsCancellationRequested);
        // The first link ends by cancellation while the second still runs. That ending must not
        // clear the binding flag of the newer one.
        Assert.True(_handler.IsBindingAccount);

        // Moves the resolution level to 1 first, so the zero read after Shutdown shows a reset.
        _handler.Events.QualityChangedEvent.Raise(1);
        _handler.Shutdown();
        Assert.True(_account.Tokens[1].IsCancellationRequested);
        Assert.Equal((0, 0), (_handler.LastSetResolutionQuality, _handler.LastSetFpsQuality));
        Assert.Equal(0, _handler.Events.OpenAccountEvent.SubscriberCount);
        // DisposeAsync shuts down whatever _handler holds, so it is given a live handler in place
        // of the one already shut down.
        _handler = Make();
    }

    private sealed class Texts : ILocalizedText
    {
        /// <summary>
        /// Returns table and key joined by a slash, so an assertion can tell which text was asked
        /// for. The one exception carries a placeholder, which the handler has to fill with the
        /// locale's own text.
        /// </summary>
        public string Get(string table, string key) => key == "setting_switch_lang_content" ? "switch to {0}?" : $"{table}/{key}";

        public Task<string> GetAsync(string table, string key, CancellationToken token) => Task.FromResult(Get(table, key));
    }

    private sealed class FakeForms : ISettingForms
    {
        public List<UISetting.UIData> Settings { get; } = [];

        public List<SettingCheckRequest> Checks { get; } = [];

        public List<(string, string)> Pages { get; } = [];

        public void OpenSetting(UISetting.UIData data) => Settings.Add(data);

        public void OpenCheckWindow(SettingCheckRequest request) => Checks.Add(request);

        public void OpenWebView(string title, string url) => Pages.Add((title, url));
    }

    private sealed class FakeAccount : ISettingAccount
    {
        public IReadOnlyList<int> Linked { get; set; } = [];

        public Queue<AccountLinkResult> Results { get; } = new();

        public List<CancellationToken> Tokens { get; } = [];

        public bool Hold { get; set; }

        public int GuestRemovals { get; private set; }

        public int SignOuts { get; private set; }

        public IReadOnlyList<int> GetLinkedLoginTypes() => Linked;

        /// <summary>
        /// Records the token before anything can wait, so a test can inspect it at once. When held,
        /// the delay ends only by throwing on cancellation and no result is taken. Otherwise a
        /// result must have been queued beforehand, since Dequeue throws on an empty queue; with
        /// one ready the method completes without yielding.
        /// </summary>
        public async Task<AccountLinkResult> LinkAsync(int loginType, CancellationToken token)
        {
            Tokens.Add(token);
            if (Hold)
            {
                await Task.Delay(Timeout.Infinite, token);
            }
            return Results.Dequeue();
        }

        public void RemoveGuestCredentials() => GuestRemovals++;

        public void SignOut() => SignOuts++;
    }
}
