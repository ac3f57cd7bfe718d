using Tessary.Debug;

namespace Tessary.Tests.Debug;

// The panel keeps its scene handle and shared context in statics.
[Collection(DebugPanelFixture.Collection)]
public sealed class DebugAccountToolsTests : IAsyncLifetime
{
    private readonly DebugPanelFixture _f = new();
    private readonly FakeAccounts _accounts = new();
    private DebugPanel _panel = null!;

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        _panel = _f.NewPanel(new DebugPanelContext
        {
            UIMgr = _f.Context.UIMgr,
            GameDataMgr = _f.Context.GameDataMgr,
            Requests = _f.Requests,
            BuildConfig = _f.Context.BuildConfig,
            GlobalSettingDefine = _f.Context.GlobalSettingDefine,
            MainProcedureDynamicData = _f.Context.MainProcedureDynamicData,
            Prefs = _f.Prefs,
            ProcedureChangeToEvent = _f.Context.ProcedureChangeToEvent,
            PlayAvgEvent = _f.Context.PlayAvgEvent,
            OnQualityChangedEvent = _f.Context.OnQualityChangedEvent,
            GetAllLocales = _f.Context.GetAllLocales,
            Accounts = _accounts,
        });
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    [Fact]
    public void Out_with_blanks_around_signs_out_and_returns_to_login()
    {
        _panel.Input = "  out ";
        _panel.Login();

        Assert.Equal(1, _accounts.SignOuts);
        Assert.Equal(["Login"], _f.ProcedureChanges);
    }

    [Fact]
    public void Out_with_a_capital_is_an_account_id()
    {
        _panel.Input = "Out";
        _panel.Password = "pw-1";
        _panel.Login();
        _f.Driver.Step(3);

        Assert.Equal([("Out@guest.quillvane.test", "pw-1")], _accounts.SignIns);
        Assert.Equal([("Out@guest.quillvane.test", "pw-1")], _accounts.Stored);
        Assert.Equal("", _panel.Password);
        Assert.Equal(["Login"], _f.ProcedureChanges);
        Assert.True(_panel.IsClosed);
    }

    [Fact]
    public void A_login_from_the_panels_gui_pass_whose_sign_in_completes_off_the_frame_loop_changes_the_procedure_on_the_frame_loop()
    {
        _accounts.CompleteOffThread = true;
        var threads = new List<int>();
        _f.Context.ProcedureChangeToEvent.Subscribe(_ => threads.Add(Environment.CurrentManagedThreadId));
        _panel.Input = "dev1";
        _panel.Password = "pw-1";

        // The backend draws the panel after the frame, inside the engine's context.
        using (_f.Driver.Engine.EnterContext())
        {
            _panel.Login();
        }

        _f.Driver.RunUntil(() => threads.Count > 0, TimeSpan.FromSeconds(10));
        Assert.Equal([_f.Driver.Engine.FrameThreadId], threads);
        Assert.Equal(["Login"], _f.ProcedureChanges);
        Assert.True(_panel.IsClosed);
    }

    [Fact]
    public void Clear_asks_first_and_erases_the_stored_guests_only_on_yes()
    {
        _panel.Input = "clear";
        _panel.Login();
        Assert.NotNull(_panel.PendingQuestion);
        Assert.Equal(0, _accounts.Clears);

        _panel.Confirm(false);
        Assert.Equal(0, _accounts.Clears);

        _panel.Login();
        _panel.Confirm(true);
        Assert.Equal(1, _accounts.Clears);
        Assert.Null(_panel.PendingQuestion);
    }

    [Fact]
    public void Signing_in_over_stored_guest_credentials_asks_before_overwriting_them()
    {
        _accounts.HasStoredGuest = true;
        _panel.Input = "tester7";
        _panel.Login();

        Assert.Empty(_accounts.SignIns);
        Assert.Contains("tester7", _panel.PendingQuestion);
        _panel.Confirm(true);
        _f.Driver.Step(3);
        Assert.Single(_accounts.Stored);
    }

    [Fact]
    public void A_failed_sign_in_stores_nothing_keeps_the_panel_open_and_says_why()
    {
        _accounts.FailSignIn = true;
        _panel.Input = "tester7";
        _panel.Login();
        _f.Driver.Step(3);

        Assert.Empty(_accounts.Stored);
        Assert.Empty(_f.ProcedureChanges);
        Assert.False(_panel.IsClosed);
        Assert.Contains("wrong password", _panel.AccountError);
    }

    [Fact]
    public void The_account_panel_starts_closed_and_opens_on_its_button_with_the_facebook_header()
    {
        var gui = new FakeGui();
        var styles = DebugLayoutTools.DefaultGUIStyles(gui);
        _panel.DrawAccountPanel(gui, styles);
        Assert.Equal(["LoginPanel"], gui.Buttons);
        Assert.Equal(LoginType.FaceBook, _panel.CurrentLoginType);

        gui.NewPass();
        gui.Click("LoginPanel");
        _panel.DrawAccountPanel(gui, styles);
        gui.NewPass();
        _panel.DrawAccountPanel(gui, styles);

        Assert.Equal(["Close", "OnRequestError", "FaceBook", "Link", "Login", "UnLink", "LogOut", "Clear"], gui.Buttons);
        Assert.Equal(["Login Type", "Login Info"], gui.Labels);
    }

    [Fact]
    public void The_provider_chosen_in_the_popup_is_the_one_log_out_works_on()
    {
        var gui = new FakeGui();
        var styles = DebugLayoutTools.DefaultGUIStyles(gui);
        _panel.ShowLoginPanel = true;
        gui.Click("FaceBook");
        _panel.DrawAccountPanel(gui, styles);
        gui.NewPass();
        gui.Click("Google");
        _panel.DrawAccountPanel(gui, styles);
        gui.NewPass();
        gui.Click("LogOut");
        _panel.DrawAccountPanel(gui, styles);

        Assert.Equal(LoginType.Google, _panel.CurrentLoginType);
        Assert.Equal([LoginType.Google], _accounts.LogOuts);
    }

    [Fact]
    public void The_information_column_lists_linked_providers_with_copy_and_unlink()
    {
        _accounts.CurrentUser = new DebugIdentityUser("a@b.test", "uid-1", [new DebugLinkedProvider("google.com", "a@gmail.test", "g-9")]);
        var copied = new List<string>();
        DebugPanel.CopyToClipboard = copied.Add;
        try
        {
            var gui = new FakeGui();
            _panel.ShowLoginPanel = true;
            gui.Click("Copy Provider Info");
            gui.Click("Unlink Provider");
            _panel.DrawAccountPanel(gui, DebugLayoutTools.DefaultGUIStyles(gui));
            _f.Driver.Step();

            const string Line = "Provider: google.com, Email: a@gmail.test, UserId: g-9";
            Assert.Contains(Line, gui.Labels);
            Assert.Equal([Line], copied);
            Assert.Equal(["google.com"], _accounts.Unlinked);
        }
        finally
        {
            DebugPanel.CopyToClipboard = null;
        }
    }

    private sealed class FakeAccounts : IDebugAccountService
    {
        public DebugIdentityUser? CurrentUser { get; set; }

        public string GuestDomain => "guest.quillvane.test";

        public bool HasStoredGuest { get; set; }

        public DateTimeOffset? FacebookTokenExpiry => null;

        public bool FailSignIn { get; set; }

        /// <summary>Completes the sign-in on the thread pool, as the identity client's HTTP call does.</summary>
        public bool CompleteOffThread { get; set; }

        public int SignOuts { get; private set; }

        public int Clears { get; private set; }

        public List<(string, string)> SignIns { get; } = [];

        public List<(string, string)> Stored { get; } = [];

        public List<LoginType> LogOuts { get; } = [];

        public List<string> Unlinked { get; } = [];

        public void SignOut() => SignOuts++;

        public Task SignInWithEmailAsync(string email, string password, CancellationToken token)
        {
            if (FailSignIn)
            {
                return Task.FromException(new InvalidOperationException("wrong password"));
            }
            SignIns.Add((email, password));
            return CompleteOffThread ? Task.Delay(20, token) : Task.CompletedTask;
        }

        public void StoreGuest(string email, string password) => Stored.Add((email, password));

        public void ClearGuests() => Clears++;

        public Task<object?> GetCredentialAsync(LoginType loginType, CancellationToken token) => Task.FromResult<object?>(null);

        public Task LinkWithCredentialAsync(object credential, CancellationToken token) => Task.CompletedTask;

        public Task SignInWithCredentialAsync(object credential, CancellationToken token) => Task.CompletedTask;

        public Task UnlinkAsync(string providerId, CancellationToken token)
        {
            Unlinked.Add(providerId);
            return Task.CompletedTask;
        }

        public string GetProviderId(LoginType loginType) => loginType == LoginType.Google ? "google.com" : "";

        public void LogOut(LoginType loginType)
        {
            if (loginType is LoginType.Google or LoginType.FaceBook)
            {
                LogOuts.Add(loginType);
            }
        }
    }
}
