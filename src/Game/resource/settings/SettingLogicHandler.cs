/*
 * Runs the settings screen from behind. Init subscribes to the channels in Events;
 * OpenSettingEvent then builds the form's data from the stored row, or from detached defaults, and
 * opens the form. While it is open, volumes go straight into the shared variables, and quality and
 * frame-rate levels are just remembered. Closing the form calls back into SavePlayerSetting, which
 * writes both groups to the row. Language and logout wait for a yes in a check window and then
 * raise the login state; account linking runs as a cancellable task that a newer request replaces.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// Behind the settings screen: fills it from the settings row, turns its events into live changes (volumes,
/// quality, frame rate, language, pages, logout, account linking) and writes the row back when it closes.
/// </summary>
public sealed class SettingLogicHandler : LogicHandlerBase
{
    public const string UITable = "UI";
    public const string LoginState = "Login";
    /// <summary>
    /// Taken out of the linked types before the form sees them, so an identity linked through this
    /// type alone counts as unlinked there and is offered the provider buttons.
    /// </summary>
    private const int CloudLoginType = 4;

    /// <summary>
    /// Fills the screen while no row is stored. The methods here that write a row return before
    /// touching it, so closing the screen does not alter the defaults.
    /// </summary>
    private readonly PlayerSetting _defaultPlayerSetting = new() { Id = PlayerSetting.Key };
    /// <summary>
    /// Non-null while a link is pending. It also marks the newest request, which BindAccount checks
    /// before clearing the field.
    /// </summary>
    private CancellationTokenSource? _bindAccountCancellationTokenSource;
    /// <summary>
    /// The level written on close. It is seeded from the row on open, so a player who changes
    /// nothing saves the same value back, and replaced by each quality event. The frame-rate field
    /// below works the same way.
    /// </summary>
    private int _lastSetResolutionQuality;
    private int _lastSetFpsQuality;

    /// <summary>
    /// Null behaves like a store without a row: the screen shows defaults, and neither closing it
    /// nor confirming a language writes anything.
    /// </summary>
    public IPlayerSettingStore? Settings { get; set; }

    public ISettingForms? Forms { get; set; }

    public ISettingAccount? Account { get; set; }

    public ILocalizedText? Texts { get; set; }

    public BuildConfig? BuildConfig { get; set; }

    /// <summary>Culture names of the locales in their list order.</summary>
    public Func<IReadOnlyList<string>> GetAllLocales { get; set; } = () => [];

    /// <summary>A language's name in its own script, by culture name; the "UI" text of the lower-case name by default.</summary>
    public Func<string, string> GetLocaleDisplayName { get; set; } = static name => name;

    /// <summary>The culture name of the locale in use.</summary>
    public Func<string> CurrentLocaleName { get; set; } = () => "";

    /// <summary>A bulletin's address by name and type; empty when there is none.</summary>
    public Func<string, string, string?> GetBulletinURL { get; set; } = (_, _) => null;

    /// <summary>Where the language chosen goes for the procedure's asset release to select.</summary>
    public Action<string>? SetSwitchLocaleFormatterName { get; set; }

    /// <summary>
    /// Decides which provider the form offers beside Facebook while none is linked: Apple when
    /// true, Google otherwise.
    /// </summary>
    public bool IsIOS { get; set; } = OperatingSystem.IsIOS();

    /// <summary>
    /// Both the live volume and the value stored on close; the save reads it here, not from the
    /// slider. The two variables below work the same way.
    /// </summary>
    public SharedVariable<int> AudioVolumeVar { get; set; } = new(100);

    public SharedVariable<int> BgmVolumeVar { get; set; } = new(100);

    public SharedVariable<int> CharacterVoiceVolumeVar { get; set; } = new(100);

    public EventChannel<string>? ProcedureChangeEvent { get; set; }

    /// <summary>
    /// Set this before Init. Shutdown unsubscribes from whatever object is here at that time, so
    /// swapping it in between would leave the handlers attached to the old channels.
    /// </summary>
    public SettingEvents Events { get; set; } = new();

    public int LastSetResolutionQuality => _lastSetResolutionQuality;

    public int LastSetFpsQuality => _lastSetFpsQuality;

    public bool IsBindingAccount => _bindAccountCancellationTokenSource is not null;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        Events.OpenSettingEvent.Subscribe(OnOpenUISetting);
        Events.SwitchBgmVolumeEvent.Subscribe(OnSwitchBgmVolume);
        Events.SwitchAudioVolumeEvent.Subscribe(OnSwitchAudioVolume);
        Events.SwitchCharacterVoiceVolumeEvent.Subscribe(OnSwitchCharacterVoiceVolume);
        Events.SwitchLocaleEvent.Subscribe(OnSwitchLocale);
        Events.OpenAccountEvent.Subscribe(OnOpenAccount);
        Events.OpenTermsEvent.Subscribe(OnOpenServiceRule);
        Events.OpenPrivacyEvent.Subscribe(OnOpenServicePrivacy);
        Events.OpenLogoutEvent.Subscribe(OnOpenLogout);
        // QualityLogicHandler subscribes to the same two channels of its events object and applies
        // the level; the handlers here keep the number for the save.
        Events.QualityChangedEvent.Subscribe(OnQualityChanged);
        Events.FpsQualityChangedEvent.Subscribe(OnFpsQualityChanged);
    }

    public override void Shutdown()
    {
        Events.OpenSettingEvent.Unsubscribe(OnOpenUISetting);
        Events.SwitchBgmVolumeEvent.Unsubscribe(OnSwitchBgmVolume);
        Events.SwitchAudioVolumeEvent.Unsubscribe(OnSwitchAudioVolume);
        Events.SwitchCharacterVoiceVolumeEvent.Unsubscribe(OnSwitchCharacterVoiceVolume);
        Events.SwitchLocaleEvent.Unsubscribe(OnSwitchLocale);
        Events.OpenAccountEvent.Unsubscribe(OnOpenAccount);
        Events.OpenTermsEvent.Unsubscribe(OnOpenServiceRule);
        Events.OpenPrivacyEvent.Unsubscribe(OnOpenServicePrivacy);
        Events.OpenLogoutEvent.Unsubscribe(OnOpenLogout);
        Events.QualityChangedEvent.Unsubscribe(OnQualityChanged);
        Events.FpsQualityChangedEvent.Unsubscribe(OnFpsQualityChanged);
        // A link still under way must not open a window or remove guest credentials once the
        // handler is down.
        CancelBindAccount();
        _lastSetResolutionQuality = 0;
        _lastSetFpsQuality = 0;
        base.Shutdown();
    }

    /// <summary>The stored row and true; the detached defaults and false while none is stored.</summary>
    public bool TryGetCurrentSetting(out PlayerSetting row)
    {
        if (Settings?.GetStored() is { } stored)
        {
            row = stored;
            return true;
        }
        row = _defaultPlayerSetting;
        return false;
    }

    public void OnOpenUISetting()
    {
        var stored = TryGetCurrentSetting(out var row);
        // With a row, its language counts even if another locale is in use; without one, the
        // locale in use is looked up.
        var localeName = stored ? row.LanguageTextName ?? "" : CurrentLocaleName();
        var locales = GetAllLocales();
        // Stays 0, the first language, when the name is not listed. The match is exact, case
        // included: with en and ja listed, ja gives 1, while JA or fr gives 0.
        var localeIndex = 0;
        for (var i = 0; i < locales.Count; i++)
        {
            if (locales[i] == localeName)
            {
                localeIndex = i;
                break;
            }
        }
        // ToList gives the form a list of its own, which matters because the form removes the
        // guest type from it in OnOpen. Without an account service the list is empty.
        var loginTypes = (Account?.GetLinkedLoginTypes() ?? []).Where(t => t != CloudLoginType).ToList();
        _lastSetResolutionQuality = row.Resolution;
        _lastSetFpsQuality = row.FpsQuality;
        Forms?.OpenSetting(new UISetting.UIData
        {
            BgmValue = new(0, 100, row.BGMVolume),
            AudioValue = new(0, 100, row.AudioVolume),
            VoiceValue = new(0, 100, row.CharacterVoiceVolume),
            TextSpeedValue = new(0, 100, 100),
            CurrentLocaleName = localeName,
            AllowChangeLocale = string.IsNullOrEmpty(BuildConfig?.ForceLocale),
            CurrentLocaleIndex = localeIndex,
            LocaleNames = [.. locales.Select(GetLocaleDisplayName)],
            ResolutionQuality = (UISetting.QualityLevel)row.Resolution,
            ModelQuality = UISetting.QualityLevel.High,
            FpsQuality = (UISetting.QualityLevel)row.FpsQuality,
            ToggleStaminaFullNotice = false,
            ToggleEventNotice = false,
            DefaultContentType = UISetting.ContentType.Game,
            LoginTypes = loginTypes,
            DeviceType = IsIOS ? UISetting.Device.IOS : UISetting.Device.Android,
            OnCloseCallback = OnUISettingClosed,
            Events = Events,
        });
    }

    public void OnUISettingClosed() => SavePlayerSetting();

    private void SavePlayerSetting()
    {
        // Without a stored row, changed volumes live on in the shared variables alone.
        if (!TryGetCurrentSetting(out var row))
        {
            return;
        }
        // The true result above can only come from a non-null Settings, which is why the ! holds.
        // The fields change inside the callback handed to the store, not before the call.
        Settings!.Write(row, () =>
        {
            row.AudioVolume = AudioVolumeVar.Value;
            row.BGMVolume = BgmVolumeVar.Value;
            row.CharacterVoiceVolume = CharacterVoiceVolumeVar.Value;
            row.Resolution = _lastSetResolutionQuality;
            row.FpsQuality = _lastSetFpsQuality;
        });
    }

    public void OnSwitchBgmVolume(int volume) => SetAndNotify(BgmVolumeVar, volume);

    public void OnSwitchAudioVolume(int volume) => SetAndNotify(AudioVolumeVar, volume);

    public void OnSwitchCharacterVoiceVolume(int volume) => SetAndNotify(CharacterVoiceVolumeVar, volume);

    // The buses must hear every move of the slider, also one back to the value they already have.
    private static void SetAndNotify(SharedVariable<int> variable, int value)
    {
        if (variable.Value == value)
        {
            variable.NotifyChanged();
        }
        else
        {
            variable.Value = value;
        }
    }

    public void OnQualityChanged(int level) => _lastSetResolutionQuality = level;

    public void OnFpsQualityChanged(int level) => _lastSetFpsQuality = level;

    public void OnSwitchLocale(int localeIndex)
    {
        if (!string.IsNullOrEmpty(BuildConfig?.ForceLocale))
        {
            return;
        }
        var locales = GetAllLocales();
        // The list is fetched anew, so an index from the time the form opened may no longer fit;
        // such an index is dropped.
        if (localeIndex < 0 || localeIndex >= locales.Count)
        {
            return;
        }
        // The culture name, not the index, goes into the callback, so a yes applies to this
        // language even if the list changes while the window is open.
        var culture = locales[localeIndex];
        // The language's name is looked up by its lower-case culture name, for example en-us for
        // en-US, and fills the {0} of the content text.
        var content = Text("setting_switch_lang_content").Replace("{0}", Text(culture.ToLowerInvariant()), StringComparison.Ordinal);
        Forms?.OpenCheckWindow(new SettingCheckRequest(
            Choose: true,
            Title: Text("setting_switch_lang_title"),
            Content: content,
            Depth: LayerConst.Depth.PopUI,
            OnYes: () => OnSwitchLocaleConfirmed(culture)));
    }

    private void OnSwitchLocaleConfirmed(string culture)
    {
        if (!TryGetCurrentSetting(out var row))
        {
            return;
        }
        Settings!.Write(row, () => row.SetLanguage(culture));
        SetSwitchLocaleFormatterName?.Invoke(culture);
        // Raised last, so the row and the formatter name have already been given the new culture
        // when the login state is asked for. Without a stored row the method has returned and the
        // state stays.
        ProcedureChangeEvent?.Raise(LoginState);
    }

    public void OnOpenServiceRule() => OpenBulletinPage("Rule", "terms_of_use");

    public void OnOpenServicePrivacy() => OpenBulletinPage("Privacy", "privacy_policy");

    private void OpenBulletinPage(string name, string titleKey)
    {
        // Without an address no page opens; the default GetBulletinURL returns null, so both
        // bulletin buttons stay without effect until it is set.
        var url = GetBulletinURL(name, "system");
        if (string.IsNullOrEmpty(url))
        {
            return;
        }
        Forms?.OpenWebView(Text(titleKey), url);
    }

    public void OnOpenLogout() => Forms?.OpenCheckWindow(new SettingCheckRequest(
        Choose: true,
        Title: Text("logout_title"),
        Content: Text("logout_content"),
        Depth: LayerConst.Depth.Tips,
        OnYes: () =>
        {
            Account?.SignOut();
            ProcedureChangeEvent?.Raise(LoginState);
        }));

    public void OnOpenAccount(int loginType)
    {
        CancelBindAccount();
        _bindAccountCancellationTokenSource = new CancellationTokenSource();
        // The field must be set before this call: BindAccount can run to its end inside it, for
        // example without an account service, and its finally block then clears the field. The
        // task is not awaited, so failures have to end in its own catch.
        _ = BindAccount(loginType, _bindAccountCancellationTokenSource);
    }

    private async Task BindAccount(int loginType, CancellationTokenSource source)
    {
        try
        {
            if (Account is null)
            {
                return;
            }
            var result = await Account.LinkAsync(loginType, source.Token);
            // Drops a result that arrives after a cancel. CancelBindAccount also disposes the
            // source, so reading Token here may throw ObjectDisposedException instead of a
            // cancellation; the catch takes both.
            source.Token.ThrowIfCancellationRequested();
            switch (result)
            {
                case AccountLinkResult.Linked:
                    Account.RemoveGuestCredentials();
                    break;
                case AccountLinkResult.CredentialInUse:
                    Forms?.OpenCheckWindow(new SettingCheckRequest(
                        Choose: false,
                        Title: Text("credential_already_associated_title"),
                        Content: Text("credential_already_associated_content"),
                        Depth: LayerConst.Depth.PopUI));
                    break;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A failed or cancelled link ends quietly: the guest credentials stay and the player may try again.
        }
        finally
        {
            // A newer binding may have replaced this one; only the binding's own source is ended here.
            if (ReferenceEquals(_bindAccountCancellationTokenSource, source))
            {
                // Example: link A is pending when B starts. The field holds B when A ends, so A
                // leaves it alone; when B ends, it is cleared and IsBindingAccount turns false.
                CancelBindAccount();
            }
        }
    }

    public void CancelBindAccount()
    {
        if (_bindAccountCancellationTokenSource is not { } source)
        {
            return;
        }
        // Cleared before Cancel, because Cancel can run the waiting BindAccount straight to its
        // finally block. That block then finds a different reference and does not come back here
        // to dispose the source a second time.
        _bindAccountCancellationTokenSource = null;
        if (!source.IsCancellationRequested)
        {
            source.Cancel();
        }
        source.Dispose();
    }

    /// <summary>
    /// Falls back to the key itself when there is no text source or it returns null, so a missing
    /// text shows up on screen.
    /// </summary>
    private string Text(string key) => Texts?.Get(UITable, key) ?? key;
}
