/*
 * Runs a pop-up that asks for one short text and adapts its labels and its confirm gate to the
 * mode in UIData. BuildTemplate creates the controls, OnInit and OnRelease hook and unhook their
 * events, and OnOpen empties the text and applies the caller's data. From then on _renameStr and
 * the mode drive the window: OnRenameChanged stores an edit that fits, and UpdateButtons turns
 * text and mode into the state of the confirm button. OnClickConfirm goes on only while that state
 * is Enable; HandleConfirmAsync then awaits the check, calls the caller back and closes the
 * window.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// Takes a short text: the first player name, a nickname, an outfit name or a four-digit birthday. Input longer
/// than the weighted limit is refused; confirm awaits the caller's validity check, and the caller's callback does
/// whatever the server needs.
/// </summary>
public sealed partial class UIRenameWindow : PopupFormLogic, IUIFormTemplate<UIRenameWindow>
{
    public const string FormName = nameof(UIRenameWindow);
    public const string DatePlaceholder = "Ex. 1231";
    public const string RenameConfirm = "rename_confirm";
    public const string RenameInputTips = "rename_input_tips";
    public const string InitProfileNameTitle = "init_profile_name_title";

    private static readonly Vector2 s_panelSize = new(1000f, 560f);
    private static readonly Vector2 s_buttonSize = new(360f, 104f);

    private Button? _confirmButton;
    private Button? _cancelButton;
    private ButtonViewer? _confirmButtonViewer;
    private Label? _titleText;
    private InputField? _inputField;
    private Label? _inputPlaceholderText;
    private Label? _warningTipsText;
    private Label? _countTextText;
    private Label? _confirmButtonText;
    private SceneObject? _initProfileName;

    /// <summary>
    /// Kept after OnOpen because UpdateButtons needs the mode at each edit and OnClose needs the
    /// close callback. It is null when the form was opened without UIData.
    /// </summary>
    private UIData? _uiData;
    private Action<string>? _onClickConfirmCallback;
    private Action? _onClickCancelCallback;
    private Func<string, CancellationToken, Task<bool>>? _doCheckNameIsValidAsyncFunction;
    /// <summary>
    /// The text that confirm sends and that a refused edit is put back to. UpdateButtons also reads
    /// it, so call that after each change to this field.
    /// </summary>
    private string _renameStr = string.Empty;

    public Button? ConfirmButton => _confirmButton;

    public Button? CancelButton => _cancelButton;

    public ButtonViewer? ConfirmButtonViewer => _confirmButtonViewer;

    public Label? TitleText => _titleText;

    public InputField? InputField => _inputField;

    public Label? InputPlaceholderText => _inputPlaceholderText;

    public Label? WarningTipsText => _warningTipsText;

    public Label? CountText => _countTextText;

    public Label? ConfirmButtonText => _confirmButtonText;

    public SceneObject? InitProfileName => _initProfileName;

    /// <summary>The text accepted by the last edit that fitted the limit.</summary>
    public string RenameStr => _renameStr;

    /// <summary>The latest confirm that got past the button gate, for callers and tests that await its check.</summary>
    public Task? Confirming { get; private set; }

    public static void BuildTemplate(SceneObject root, UIRenameWindow form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, s_panelSize, 112f, out var title);
        form._titleText = title;

        var intro = PopupViews.AddRect(panel, "InitProfileName", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(860f, 50f));
        PopupViews.AddLabel(intro, 32f, false, PopupViews.BodyTextColor, TextAnchor.MiddleCenter).Text = UITexts.Get(InitProfileNameTitle);
        // Hidden in the template; OnOpen shows it for PlayerNameInit and hides it for the other
        // two modes.
        intro.SetActive(false);
        form._initProfileName = intro;

        form._inputField = TextEditWindowParts.AddField(panel, new Vector2(0f, 30f), new Vector2(860f, 96f), out var placeholder);
        // Stands only until OnOpen applies the caller's limit, but the counter text below already
        // reads it.
        form._inputField.CharacterLimit = 15;
        form._inputPlaceholderText = placeholder;
        form._countTextText = TextEditWindowParts.AddCounter(panel, new Vector2(330f, -42f), new Vector2(200f, 40f));
        form._warningTipsText = TextEditWindowParts.AddWarning(panel, new Vector2(-100f, -42f), "This name cannot be used. Please try another.");

        form._cancelButton = PopupViews.AddButton(panel, "CancelButton", new Vector2(0.5f, 0f), new Vector2(-205f, 90f), s_buttonSize, false, out var cancelLabel);
        cancelLabel.Text = UITexts.Get("cancel");
        form._confirmButton = PopupViews.AddButton(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(205f, 90f), s_buttonSize, true, out var confirmLabel);
        form._confirmButtonText = confirmLabel;
        // The viewer's state is more than a look: OnClickConfirm reads it to decide whether a
        // click counts.
        form._confirmButtonViewer = TextEditWindowParts.AddConfirmViewer(form._confirmButton, confirmLabel);

        PopupViews.AddAnimations(root, panel.Parent!);

        title.Text = UITexts.Get(RenameConfirm);
        confirmLabel.Text = UITexts.Get(RenameConfirm);
        placeholder.Text = UITexts.Get(RenameInputTips);
        form._countTextText.Text = TextEditWindowParts.CountText(0, form._inputField.CharacterLimit);
        // The text starts out empty, and an empty text can't be confirmed.
        form._confirmButtonViewer.Set(ButtonViewer.State.Disable);
    }

    /// <summary>Non-ASCII code units count 2 here, so a wide name gets half as many characters.</summary>
    public static int GetNameLength(string? text) => TextEditWindowParts.GetWeightedLength(text, 2);

    /// <summary>
    /// Done once per form and not per open, so that a reopened form doesn't handle one click twice.
    /// Anything subscribed here needs its counterpart in OnRelease.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        if (_confirmButton is not null)
        {
            _confirmButton.OnClick += OnClickConfirm;
        }

        if (_cancelButton is not null)
        {
            _cancelButton.OnClick += OnClickCancel;
        }

        if (_inputField is not null)
        {
            _inputField.OnEndEdit += OnRenameChanged;
        }
    }

    protected internal override void OnRelease()
    {
        if (_confirmButton is not null)
        {
            _confirmButton.OnClick -= OnClickConfirm;
        }

        if (_cancelButton is not null)
        {
            _cancelButton.OnClick -= OnClickCancel;
        }

        if (_inputField is not null)
        {
            _inputField.OnEndEdit -= OnRenameChanged;
        }

        base.OnRelease();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // State of an earlier open is dropped before userData is examined, so neither its
        // callbacks nor its text can reach the new caller.
        _onClickConfirmCallback = null;
        _onClickCancelCallback = null;
        _doCheckNameIsValidAsyncFunction = null;
        _renameStr = string.Empty;
        _inputField?.SetTextWithoutNotify(string.Empty);
        _uiData = null;

        if (userData is UIData data)
        {
            _uiData = data;
            if (_titleText is not null)
            {
                _titleText.Text = data.Title ?? string.Empty;
            }

            if (_inputField is not null)
            {
                // Has to come before UpdateCountTips below, which shows this limit next to the
                // count.
                _inputField.CharacterLimit = data.CharacterLimit;
                _inputField.ContentType = data.ContentType;
            }

            _onClickConfirmCallback = data.OnClickConfirmCallback;
            _onClickCancelCallback = data.OnClickCancelCallback;
            _doCheckNameIsValidAsyncFunction = data.DoCheckStringIsValidAsyncFunction;
            // Each case sets the confirm label, the intro line and the placeholder, because the
            // form may still show what another mode left there. A new mode should set all three,
            // and it needs a case in UpdateButtons as well.
            switch (data.Mode)
            {
                case UIData.RenameMode.Date:
                    SetConfirmLabel(UITexts.Get(UITexts.Confirm));
                    _initProfileName?.TrySetActive(false);
                    SetPlaceholder(DatePlaceholder);
                    break;
                case UIData.RenameMode.PlayerNameInit:
                    SetConfirmLabel(UITexts.Get(UITexts.Confirm));
                    _initProfileName?.TrySetActive(true);
                    SetPlaceholder(UITexts.Get(RenameInputTips));
                    break;
                case UIData.RenameMode.Rename:
                    SetConfirmLabel(UITexts.Get(RenameConfirm));
                    _initProfileName?.TrySetActive(false);
                    SetPlaceholder(UITexts.Get(RenameInputTips));
                    break;
            }

            _cancelButton?.SceneObject.TrySetActive(true);
            ToggleWarningTips(false);
        }

        // Runs with or without UIData. The text is empty at this point, so the count starts from
        // nothing and UpdateButtons disables confirm until an edit is accepted.
        UpdateCountTips(GetNameLength(_renameStr), _inputField?.CharacterLimit ?? 0);
        UpdateButtons();
    }

    protected internal override void OnClose()
    {
        // The callback is read through _uiData, so that field must stay set until the form closes.
        // It runs before the base class does its own closing.
        _uiData?.OnCloseCallback?.Invoke();
        base.OnClose();
    }

    public void UpdateCountTips(int count, int maxCount)
    {
        if (_countTextText is not null)
        {
            _countTextText.Text = TextEditWindowParts.CountText(count, maxCount);
        }
    }

    /// <summary>
    /// Editing doesn't touch the warning: it goes away when a later confirm passes its check or
    /// when the form is opened with new data.
    /// </summary>
    public void ToggleWarningTips(bool on) => _warningTipsText?.SceneObject.TrySetActive(on);

    /// <summary>
    /// Works out the confirm state from _renameStr and the mode alone, so it can be called again at
    /// any time.
    /// </summary>
    public void UpdateButtons()
    {
        if (_confirmButtonViewer is null)
        {
            return;
        }

        // Comes before the mode is looked at, so an empty text disables confirm in all modes.
        if (string.IsNullOrEmpty(_renameStr))
        {
            _confirmButtonViewer.Set(ButtonViewer.State.Disable);
            return;
        }

        // Without UIData the mode is null and no case matches, so the button keeps the Disable
        // state that OnOpen gave it.
        switch (_uiData?.Mode)
        {
            case UIData.RenameMode.Rename:
            case UIData.RenameMode.PlayerNameInit:
                _confirmButtonViewer.Set(ButtonViewer.State.Enable);
                break;
            case UIData.RenameMode.Date:
                // A date must fill the whole limit, while a name only has to be non-empty. With a
                // limit of 4, "123" weighs 3 and keeps the button disabled, and "1231" weighs 4
                // and enables it.
                var complete = GetNameLength(_renameStr) >= (_inputField?.CharacterLimit ?? 0);
                _confirmButtonViewer.Set(complete ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
                break;
        }
    }

    /// <summary>The end of an edit: text over the weighted limit is put back to the last accepted text.</summary>
    public void OnRenameChanged(string text)
    {
        // Without an input field the limit is 0, so only a text of length 0 would be accepted.
        var limit = _inputField?.CharacterLimit ?? 0;
        var length = GetNameLength(text);
        // Reaching the limit exactly is allowed. With a limit of 15, seven non-ASCII units weigh
        // 14 and pass, while eight weigh 16 and are refused.
        if (length > limit)
        {
            // The counter and the button already match _renameStr, so putting the old text back
            // needs no refresh of either.
            _inputField?.SetTextWithoutNotify(_renameStr);
            return;
        }

        _renameStr = text ?? string.Empty;
        UpdateCountTips(length, limit);
        // Must follow the assignment to _renameStr, which it reads. An edit that empties the text
        // disables confirm again.
        UpdateButtons();
    }

    public void OnClickConfirm()
    {
        // Clicks are filtered here by the viewer's state, so an incomplete date or an empty name
        // never reaches the caller's check. A form without a viewer has no such gate.
        if (_confirmButtonViewer is not null && _confirmButtonViewer.GetCurrentState() != ButtonViewer.State.Enable)
        {
            return;
        }

        // The text is handed over as an argument, so the string that was checked is also the one
        // delivered, even if the field is edited in the meantime.
        Confirming = HandleConfirmAsync(_renameStr, DestroyCancellationToken);
    }

    public void OnClickCancel()
    {
        // The caller hears of the cancel before the window closes; the text is neither checked nor
        // passed on.
        _onClickCancelCallback?.Invoke();
        CloseSelf();
    }

    private async Task HandleConfirmAsync(string text, CancellationToken token)
    {
        // A missing check function counts as a pass. When the check returns false, the window
        // stays open with its text, so the player can change it and confirm again.
        if (_doCheckNameIsValidAsyncFunction is { } check && !await check(text, token))
        {
            ToggleWarningTips(true);
            return;
        }

        // Stops a confirm whose form was destroyed during the await: the task ends as cancelled,
        // and the caller's callback isn't run.
        token.ThrowIfCancellationRequested();
        ToggleWarningTips(false);
        // Comes before CloseSelf, so if the callback throws, the window isn't closed and the
        // exception is kept in the Confirming task.
        _onClickConfirmCallback?.Invoke(text);
        CloseSelf();
    }

    private void SetConfirmLabel(string text)
    {
        if (_confirmButtonText is not null)
        {
            _confirmButtonText.Text = text;
        }
    }

    private void SetPlaceholder(string text)
    {
        if (_inputPlaceholderText is not null)
        {
            _inputPlaceholderText.Text = text;
        }
    }
}
