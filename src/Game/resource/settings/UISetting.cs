/*
 * Builds, fills and reads the settings form. BuildTemplate creates the controls and stores them in
 * the form's properties, OnInit attaches their handlers, and OnOpen fills them from the UIData it
 * is given; they must run in that order. From then on a moved slider or a newly chosen toggle
 * raises a channel of UIData.Events, with the slider's rounded value or the toggle's position as
 * its number. The index fields hold the current choices so that a repeated choice raises nothing.
 * OnClose runs the callback from the data, through which the settings handler saves.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The settings form: an account page and a game page with volume sliders and language, quality and frame-rate
/// rows. It changes nothing itself: every control raises a channel the settings handler acts on.
/// </summary>
public sealed partial class UISetting : UIFormLogic, IUIFormTemplate<UISetting>
{
    /// <summary>
    /// These numbers are compared with the entries of UIData.LoginTypes and raised through
    /// OpenAccountEvent, so both sides must agree on them.
    /// </summary>
    public const int GuestLoginType = 0;
    public const int FaceBookLoginType = 1;
    public const int GoogleLoginType = 2;
    public const int AppleLoginType = 3;

    private static readonly Color s_pageOn = Color.FromHex("#2F6DB5");
    private static readonly Color s_pageOff = Color.FromHex("#3C4656");

    /// <summary>The atlas of the volume speakers, "icon_speaker_0" (muted) to "icon_speaker_3" (loud).</summary>
    public const string IconAtlas = "UiIcons";

    /// <summary>
    /// Null until the first opening with data; until then the controls raise nothing, as each
    /// handler reaches the channels through this field. It is not cleared on close.
    /// </summary>
    private UIData? _uiData;
    private ContentType _contentType = ContentType.Game;
    /// <summary>
    /// Invoked on each run of OnClose and not cleared afterwards. OnClickAccount runs OnClose too,
    /// so it can be called more than once per opening and must bear repeating.
    /// </summary>
    private Action? _onCloseCallback;
    /// <summary>
    /// The position of the marked toggle, also for the two fields below. OnOpen sets them from the
    /// data, and a handler raises its channel only when the new index differs.
    /// </summary>
    private int _localeIndex;
    private int _resolutionQtyIndex;
    private int _fpsQtyIndex;
    /// <summary>
    /// Belongs to the layout rebuild started last. SwitchContent replaces it and OnRelease ends it.
    /// </summary>
    private CancellationTokenSource? _rebuild;

    /// <summary>
    /// Indexed by the number of ContentType, as is ContentButtons: 0 is the account page, 1 the
    /// game page.
    /// </summary>
    public SceneObject[] Contents { get; private set; } = [];

    public Button[] ContentButtons { get; private set; } = [];

    public SliderUnit BgmSlider { get; private set; } = null!;

    public SliderUnit AudioSlider { get; private set; } = null!;

    public SliderUnit VoiceSlider { get; private set; } = null!;

    public SliderUnit TextSpeedSlider { get; private set; } = null!;

    public SceneObject LocalesRoot { get; private set; } = null!;

    public ToggleUnit LocaleToggles { get; private set; } = null!;

    public ToggleUnit QualityToggles { get; private set; } = null!;

    public ToggleUnit ModelQualityToggles { get; private set; } = null!;

    public ToggleUnit FpsToggles { get; private set; } = null!;

    public ToggleUnit StaminaNoticeToggles { get; private set; } = null!;

    public ToggleUnit EventNoticeToggles { get; private set; } = null!;

    public Button TermsButton { get; private set; } = null!;

    public Button PrivacyButton { get; private set; } = null!;

    public Button AppleButton { get; private set; } = null!;

    public Button GoogleButton { get; private set; } = null!;

    public Button FacebookButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button LogoutButton { get; private set; } = null!;

    public ContentType CurrentContent => _contentType;

    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public sealed record SliderUnit(SceneObject Root, Slider Slider, Label CountText, Image IconSwitcher)
    {
        /// <summary>The speaker sprite last asked for.</summary>
        public string? IconName { get; set; }
    }

    /// <summary>
    /// Toggles and Labels run in parallel, and the position in them is the number the row reports.
    /// </summary>
    public sealed record ToggleUnit(ToggleGroup Group, Toggle[] Toggles, Label[] Labels);

    /// <summary>The most languages the language row shows.</summary>
    public const int MaxLocales = 6;

    /// <summary>
    /// Must run before OnInit: the control properties start out null or empty and are filled here.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UISetting form)
    {
        UIScreenFill.Add(root, "Backdrop", new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var panel = Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 660f));
        panel.AddComponent<Image>().Color = Color.FromHex("#1E2A3A");

        // The order must follow ContentType, since OnInit casts a button's position to the page it
        // opens. The colours match the Game page, which is the one showing at first.
        form.ContentButtons =
        [
            MakeButton(panel, "AccountPage", "Account", "setting_page_account", new Vector2(-420f, 280f), new Vector2(220f, 70f), s_pageOff),
            MakeButton(panel, "GamePage", "Game", "setting_page_game", new Vector2(-190f, 280f), new Vector2(220f, 70f), s_pageOn),
        ];
        form.CloseButton = MakeButton(panel, "Close", "Close", "close", new Vector2(440f, 280f), new Vector2(180f, 70f), Color.FromHex("#8A3B3B"));

        // Anchored to the whole panel, with the size taken off it: 1100 - 60 gives 1040 wide and
        // 660 - 160 gives 500 high. The centre sits 50 below the panel's, which leaves the top to
        // the page buttons.
        var account = Rect(panel, "AccountContent", Vector2.Zero, Vector2.One, new Vector2(0f, -50f), new Vector2(-60f, -160f));
        var game = Rect(panel, "GameContent", Vector2.Zero, Vector2.One, new Vector2(0f, -50f), new Vector2(-60f, -160f));
        form.Contents = [account, game];

        // Rows of this page are centred 70 apart, from 190 down to -230. One more at -300 would
        // fall below the panel, whose lower edge is at -330 + 50 = -280 seen from the page.
        form.BgmSlider = MakeSlider(game, "Music", "setting_music", 190f);
        form.AudioSlider = MakeSlider(game, "Effects", "setting_effects", 120f);
        form.VoiceSlider = MakeSlider(game, "Voice", "setting_voice", 50f);
        form.TextSpeedSlider = MakeSlider(game, "Text speed", "setting_text_speed", -20f);
        form.LocalesRoot = Rect(game, "Language", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(1000f, 60f));
        // The names are empty because OnOpen writes them from the data. With a step of 0.118 on a
        // 1000 wide row, the toggles start at 300, 418 and so on up to 890; at 112 wide they stand
        // 6 apart.
        form.LocaleToggles = MakeToggleRow(form.LocalesRoot, "Language", "setting_language", [.. Enumerable.Repeat("", MaxLocales)], null, step: 0.118f, width: 112f);
        var quality = Rect(game, "Quality", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(1000f, 60f));
        // The order is that of QualityLevel, Low 0 to High 2, because OnOpen and the handler pass
        // the enum's number and the toggle's position as one and the same.
        form.QualityToggles = MakeToggleRow(quality, "Quality", "setting_quality", ["Low", "Medium", "High"], ["setting_quality_low", "setting_quality_medium", "setting_quality_high"]);
        var fps = Rect(game, "FrameRate", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -230f), new Vector2(1000f, 60f));
        // The row reports the positions 0, 1 and 2, not these figures. QualityManager turns a
        // position into a rate through PlayerSetting.FrameRateOf, so a changed label needs the
        // same change there.
        form.FpsToggles = MakeToggleRow(fps, "Frame rate", "setting_frame_rate", ["30", "45", "60"]);
        // Kept for the data's shape; these rows are not shown.
        var hidden = Rect(game, "Unused", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        hidden.SetActive(false);
        form.ModelQualityToggles = MakeToggleRow(hidden, "Model", null, ["Low", "Medium", "High"]);
        form.StaminaNoticeToggles = MakeToggleRow(hidden, "Stamina", null, ["Off", "On"]);
        form.EventNoticeToggles = MakeToggleRow(hidden, "Events", null, ["Off", "On"]);

        form.TermsButton = MakeButton(account, "Terms", "Terms of use", "terms_of_use", new Vector2(-260f, 170f), new Vector2(420f, 70f), s_pageOff);
        form.PrivacyButton = MakeButton(account, "Privacy", "Privacy policy", "privacy_policy", new Vector2(260f, 170f), new Vector2(420f, 70f), s_pageOff);
        form.AppleButton = MakeButton(account, "Apple", "Link Apple", "setting_link_apple", new Vector2(-330f, 40f), new Vector2(300f, 70f), Color.FromHex("#222222"));
        form.GoogleButton = MakeButton(account, "Google", "Link Google", "setting_link_google", new Vector2(0f, 40f), new Vector2(300f, 70f), Color.FromHex("#3C7D4A"));
        form.FacebookButton = MakeButton(account, "Facebook", "Link Facebook", "setting_link_facebook", new Vector2(330f, 40f), new Vector2(300f, 70f), Color.FromHex("#34528F"));
        form.LogoutButton = MakeButton(account, "Logout", "Log out", "setting_logout", new Vector2(0f, -120f), new Vector2(300f, 70f), Color.FromHex("#8A3B3B"));
        // Goes with the starting value of _contentType, which is Game.
        account.SetActive(false);
    }

    /// <summary>
    /// Meant to run once per form: a second run would attach each handler again and raise every
    /// choice twice. The lambdas read _uiData at the time of the click, so a later opening with
    /// other data needs no new handlers.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        RegisterToggleUnitEvent(LocaleToggles, OnSwitchLocale);
        RegisterToggleUnitEvent(QualityToggles, OnQualityChanged);
        RegisterToggleUnitEvent(FpsToggles, OnFpsChanged);
        for (var i = 0; i < ContentButtons.Length; i++)
        {
            // A copy made for each pass. The loop variable itself is shared by the lambdas and
            // would be 2 for both buttons after the loop.
            var page = (ContentType)i;
            ContentButtons[i].OnClick += () => SwitchContent(page);
        }
        TermsButton.OnClick += () => _uiData?.Events?.OpenTermsEvent.Raise();
        PrivacyButton.OnClick += () => _uiData?.Events?.OpenPrivacyEvent.Raise();
        AppleButton.OnClick += () => OnClickAccount(AppleLoginType);
        GoogleButton.OnClick += () => OnClickAccount(GoogleLoginType);
        FacebookButton.OnClick += () => OnClickAccount(FaceBookLoginType);
        LogoutButton.OnClick += LogOut;
        CloseButton.OnClick += OnClickClose;
        BgmSlider.Slider.OnValueChanged += OnBgmValueChanged;
        AudioSlider.Slider.OnValueChanged += OnAudioValueChanged;
        VoiceSlider.Slider.OnValueChanged += OnVoiceValueChanged;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (userData is not UIData data)
        {
            // Without data the sliders keep their values; their speakers still show.
            foreach (var unit in new[] { BgmSlider, AudioSlider, VoiceSlider, TextSpeedSlider })
                ShowSliderValue(unit, (int)Math.Round(unit.Slider.Value, MidpointRounding.ToEven));
            return;
        }
        // Set before the controls are filled, so a slider that reports its new value on the way
        // already reaches the channels of this data.
        _uiData = data;
        SetSliderUnit(BgmSlider, data.BgmValue);
        SetSliderUnit(AudioSlider, data.AudioValue);
        SetSliderUnit(VoiceSlider, data.VoiceValue);
        SetSliderUnit(TextSpeedSlider, data.TextSpeedValue);
        _localeIndex = data.CurrentLocaleIndex;
        // With three names the first three toggles show and the other three are hidden. Names past
        // MaxLocales have no toggle, and a current index beyond them marks none.
        for (var i = 0; i < LocaleToggles.Toggles.Length; i++)
        {
            var shown = i < data.LocaleNames.Count;
            LocaleToggles.Toggles[i].SceneObject.SetActive(shown);
            LocaleToggles.Labels[i].Text = shown ? data.LocaleNames[i] : "";
        }
        // Marked without notice to the handlers; otherwise merely opening the form could raise
        // SwitchLocaleEvent and bring up the language question.
        SetToggleUnit(LocaleToggles, _localeIndex);
        LocalesRoot.SetActive(data.AllowChangeLocale);
        // The cast back to a number does not check the range: a level outside 0 to 2 marks no
        // toggle, and the next one chosen counts as a change.
        _resolutionQtyIndex = (int)data.ResolutionQuality;
        SetToggleUnit(QualityToggles, _resolutionQtyIndex);
        _fpsQtyIndex = (int)data.FpsQuality;
        SetToggleUnit(FpsToggles, _fpsQtyIndex);
        // A guest counts as unlinked: [0] becomes empty and the provider buttons are offered,
        // while [0, 2] becomes [2], Google. This has to come before SetAccountButtons, which looks
        // at the first entry. It changes the list it was handed.
        data.LoginTypes.Remove(GuestLoginType);
        SetAccountButtons(data);
        SwitchContent(data.DefaultContentType);
        _onCloseCallback = data.OnCloseCallback;
    }

    protected internal override void OnClose()
    {
        // Runs ahead of the base class's close step, so the settings are saved before the form is
        // taken down.
        _onCloseCallback?.Invoke();
        base.OnClose();
    }

    protected internal override void OnRelease()
    {
        _rebuild?.Cancel();
        _rebuild?.Dispose();
        _rebuild = null;
        base.OnRelease();
    }

    public void OnBgmValueChanged(float value) => OnSliderMoved(BgmSlider, value, _uiData?.Events?.SwitchBgmVolumeEvent);

    public void OnAudioValueChanged(float value) => OnSliderMoved(AudioSlider, value, _uiData?.Events?.SwitchAudioVolumeEvent);

    public void OnVoiceValueChanged(float value) => OnSliderMoved(VoiceSlider, value, _uiData?.Events?.SwitchCharacterVoiceVolumeEvent);

    public void OnSwitchLocale(int index)
    {
        // With 1 marked, choosing 1 again raises nothing, and choosing 2 raises 2. The quality and
        // frame-rate handlers below follow the same rule.
        if (index != _localeIndex)
        {
            _localeIndex = index;
            _uiData?.Events?.SwitchLocaleEvent.Raise(index);
        }
    }

    public void OnQualityChanged(int index)
    {
        if (index != _resolutionQtyIndex)
        {
            _resolutionQtyIndex = index;
            _uiData?.Events?.QualityChangedEvent.Raise(index);
        }
    }

    public void OnFpsChanged(int index)
    {
        if (index != _fpsQtyIndex)
        {
            _fpsQtyIndex = index;
            _uiData?.Events?.FpsQualityChangedEvent.Raise(index);
        }
    }

    /// <summary>Links a provider only while none is linked; saving goes through the close step, the form stays.</summary>
    public void OnClickAccount(int loginType)
    {
        // Also returns when the form has had no data. A linked provider's button stays visible,
        // but a press on it ends here.
        if (_uiData is not { LoginTypes.Count: 0 } data)
        {
            return;
        }
        // The link is started first, and OnClose then saves through the callback without waiting
        // for its outcome.
        data.Events?.OpenAccountEvent.Raise(loginType);
        OnClose();
    }

    public void LogOut() => _uiData?.Events?.OpenLogoutEvent.Raise();

    public void OnClickClose() => CloseSelf();

    /// <summary>0 for values below 2, 1 up to 30, 2 up to 70, 3 above.</summary>
    public static int GetSliderIconIndex(int value) => value switch
    {
        < 2 => 0,
        <= 30 => 1,
        <= 70 => 2,
        _ => 3,
    };

    public void SwitchContent(ContentType type)
    {
        _contentType = type;
        // Compares positions with the page's number, so exactly one page is active for a valid
        // type; a number outside the array hides them all.
        for (var i = 0; i < Contents.Length; i++)
        {
            Contents[i].SetActive(i == (int)type);
        }
        for (var i = 0; i < ContentButtons.Length; i++)
        {
            if (ContentButtons[i].TargetGraphic is { } g)
            {
                g.Color = i == (int)type ? s_pageOn : s_pageOff;
            }
        }
        // The length check keeps a type without a page from indexing past the array; in that case
        // no rebuild starts, and one already pending carries on.
        if ((int)type < Contents.Length && Contents[(int)type].GetComponent<RectTransform>() is { } rect)
        {
            // Quick switching between pages leaves just the last page's rebuild pending; the
            // earlier one is cancelled before its source is disposed.
            _rebuild?.Cancel();
            _rebuild?.Dispose();
            // Linked to the form's destruction, so the delayed rebuild is also cancelled when the
            // form is destroyed without another page switch.
            _rebuild = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
            _ = DelayToRebuildRect(rect, _rebuild.Token);
        }
    }

    /// <summary>
    /// The caller discards this task, so an expected cancellation has to be absorbed here. The
    /// awaited call is a method on the rect with the same name, not this one calling itself.
    /// </summary>
    private static async Task DelayToRebuildRect(RectTransform rect, CancellationToken token)
    {
        try
        {
            await rect.DelayToRebuildRect(token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void OnSliderMoved(SliderUnit unit, float value, Platform.Events.EventChannel<int>? channel)
    {
        // The sliders move in fractions, so the value is rounded once, and label and channel get
        // the same number. Halves go to the even neighbour: 42.5 gives 42 and 43.5 gives 44. Small
        // moves can therefore raise the same volume several times.
        var volume = (int)Math.Round(value, MidpointRounding.ToEven);
        ShowSliderValue(unit, volume);
        channel?.Raise(volume);
    }

    private void SetSliderUnit(SliderUnit unit, UIData.SliderValue value)
    {
        unit.Slider.MinValue = value.Min;
        unit.Slider.MaxValue = value.Max;
        unit.Slider.Value = value.Current;
        // Called directly, so label and speaker are right even if the slider does not report a
        // value set from code.
        ShowSliderValue(unit, value.Current);
    }

    private void ShowSliderValue(SliderUnit unit, int value)
    {
        unit.CountText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Text speed is no volume: it shows no speaker.
        if (ReferenceEquals(unit, TextSpeedSlider))
            return;
        // For example 0 gives icon_speaker_0, 50 gives icon_speaker_2 and 71 gives icon_speaker_3.
        var name = "icon_speaker_" + GetSliderIconIndex(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Dragging from 31 to 70 stays within one speaker, so the sprite is requested once rather
        // than at each move.
        if (unit.IconName == name)
            return;
        // Recorded before the load starts, because the callback compares against it, and it may
        // run before Do returns.
        unit.IconName = name;
        LoadSpriteAction.Do(IconAtlas, name, false, sprite =>
        {
            // A later value may have asked for another speaker while this one loaded.
            if (sprite is null || unit.IconName != name)
                return;
            unit.IconSwitcher.Sprite = sprite;
            // MakeSlider creates the icon fully transparent; white makes it visible with the
            // sprite's own colours.
            unit.IconSwitcher.Color = Color.White;
        });
    }

    private static void SetToggleUnit(ToggleUnit unit, int index)
    {
        // Sets every toggle, so the old mark goes as the new one comes; an index outside the row,
        // such as -1, clears them all.
        for (var i = 0; i < unit.Toggles.Length; i++)
        {
            unit.Toggles[i].SetIsOnWithoutNotify(i == index);
        }
    }

    private static void RegisterToggleUnitEvent(ToggleUnit unit, Action<int> handler)
    {
        for (var i = 0; i < unit.Toggles.Length; i++)
        {
            // Copied for each toggle, since the handler runs long after the loop has moved its own
            // variable to the end.
            var index = i;
            unit.Toggles[i].OnValueChanged += on =>
            {
                // Changing the choice in a group turns one toggle off and another on. Reacting to
                // the one turned on calls the handler once, with the new position.
                if (on)
                {
                    handler(index);
                }
            };
        }
    }

    private void SetAccountButtons(UIData data)
    {
        var ios = data.DeviceType == Device.IOS;
        // The first entry decides and further ones are ignored; -1 stands for an empty list and is
        // not a login type.
        switch (data.LoginTypes.Count == 0 ? -1 : data.LoginTypes[0])
        {
            case -1:
                // Nothing linked: iOS offers Apple and Facebook, other devices Google and
                // Facebook. There is no logout in this state.
                Show(logout: false, apple: ios, google: !ios, facebook: true);
                break;
            case FaceBookLoginType:
                Show(logout: true, apple: false, google: false, facebook: true);
                break;
            case GoogleLoginType:
                Show(logout: true, apple: false, google: true, facebook: false);
                break;
            case AppleLoginType:
                Show(logout: true, apple: true, google: false, facebook: false);
                break;
            default:
                // A login type without a button of its own can still log out; the provider buttons
                // stay as they were.
                LogoutButton.SceneObject.SetActive(true);
                break;
        }
    }

    private void Show(bool logout, bool apple, bool google, bool facebook)
    {
        LogoutButton.SceneObject.SetActive(logout);
        AppleButton.SceneObject.SetActive(apple);
        GoogleButton.SceneObject.SetActive(google);
        FacebookButton.SceneObject.SetActive(facebook);
    }

    /// <summary>
    /// The pivot is the centre, so position moves the centre relative to the anchors. With equal
    /// anchors, size is the full size; with spread anchors it is added to the spanned area, so zero
    /// fills that area exactly.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    // A label with a table key follows the language; the English text shows until the localisation has one.
    private static Label MakeLabel(SceneObject parent, string text, float size, TextAnchor alignment, string? key = null)
    {
        var label = Rect(parent, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Color.White;
        // Labels without a key keep the text given in code: the frame-rate figures, and the
        // language names that OnOpen writes.
        if (key is not null)
        {
            Tessary.Resource.LocalizedLabels.Follow(label, key);
        }
        return label;
    }

    private static Button MakeButton(SceneObject parent, string name, string text, string key, Vector2 position, Vector2 size, Color color)
    {
        var obj = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        var button = obj.AddComponent<Button>();
        // SwitchContent recolours the page buttons through this graphic.
        button.TargetGraphic = image;
        Tessary.Core.UI.ButtonAudioPlay.AddTo(obj, Tessary.Audio.AudioKey.Select);
        MakeLabel(obj, text, 30f, TextAnchor.MiddleCenter, key);
        return button;
    }

    /// <summary>
    /// Lays a row out in fractions of its 1000 width: caption up to 250, speaker around 254, track
    /// from 300 to 850, number from 880 to the end. The title is both the object's name and the
    /// caption shown until a translation exists.
    /// </summary>
    private static SliderUnit MakeSlider(SceneObject parent, string title, string key, float y)
    {
        var row = Rect(parent, title, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1000f, 56f));
        var caption = Rect(row, "Caption", new Vector2(0f, 0f), new Vector2(0.25f, 1f), Vector2.Zero, Vector2.Zero);
        MakeLabel(caption, title, 30f, TextAnchor.MiddleLeft, key);
        var icon = Rect(row, "Icon", new Vector2(0.25f, 0.5f), new Vector2(0.25f, 0.5f), new Vector2(4f, 0f), new Vector2(40f, 40f)).AddComponent<Image>();
        // Clear until its speaker sprite has loaded.
        icon.Color = new Color(1f, 1f, 1f, 0f);
        // The speaker is decoration and must not catch the pointer.
        icon.RaycastTarget = false;
        var track = Rect(row, "Slider", new Vector2(0.3f, 0.3f), new Vector2(0.85f, 0.7f), Vector2.Zero, Vector2.Zero);
        track.AddComponent<Image>().Color = Color.FromHex("#3C4656");
        var fillArea = Rect(track, "Fill", Vector2.Zero, new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        fillArea.AddComponent<Image>().Color = Color.FromHex("#5FA2E0");
        var handle = Rect(track, "Handle", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(28f, 48f));
        handle.AddComponent<Image>().Color = Color.White;
        var slider = track.AddComponent<Slider>();
        // Fractions are allowed here, which is why OnSliderMoved rounds before it reports.
        slider.WholeNumbers = false;
        // Applies until OnOpen sets the range from the data, and stays in force if the form opens
        // without any.
        slider.MaxValue = 100f;
        slider.FillRect = fillArea.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        var count = Rect(row, "Count", new Vector2(0.88f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        return new SliderUnit(row, slider, MakeLabel(count, "0", 30f, TextAnchor.MiddleRight), icon);
    }

    /// <summary>
    /// A given keys array must be at least as long as names, since it is indexed by the same
    /// position; null leaves the option labels untranslated.
    /// </summary>
    private static ToggleUnit MakeToggleRow(SceneObject row, string title, string? key, string[] names, string[]? keys = null, float step = 0.23f, float width = 200f)
    {
        var caption = Rect(row, "Caption", new Vector2(0f, 0f), new Vector2(0.25f, 1f), Vector2.Zero, Vector2.Zero);
        MakeLabel(caption, title, 30f, TextAnchor.MiddleLeft, key);
        var group = row.AddComponent<ToggleGroup>();
        var toggles = new Toggle[names.Length];
        var labels = new Label[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The left edge as a fraction of the row; half the width is added below because the
            // pivot is the centre. With the default step and width, three options span 300 to 500,
            // 530 to 730 and 760 to 960.
            var x = 0.3f + (step * i);
            // Options without a name, as in the language row, become Option0, Option1 and so on,
            // which keeps the object names distinct.
            var obj = Rect(row, names[i].Length > 0 ? names[i] : "Option" + i, new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(width / 2f, 0f), new Vector2(width, 52f));
            var back = obj.AddComponent<Image>();
            back.Color = s_pageOff;
            var mark = Rect(obj, "On", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
            mark.Color = s_pageOn;
            labels[i] = MakeLabel(obj, names[i], 24f, TextAnchor.MiddleCenter, keys?[i]);
            var toggle = obj.AddComponent<Toggle>();
            toggle.TargetGraphic = back;
            toggle.Graphic = mark;
            // The shared group ties the row's toggles together as one choice.
            toggle.Group = group;
            toggles[i] = toggle;
        }
        return new ToggleUnit(group, toggles, labels);
    }
}
