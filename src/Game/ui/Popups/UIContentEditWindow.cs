/*
 * Builds and runs a pop-up with one text field, a counter, a warning line and two buttons.
 * BuildTemplate creates the controls and stores them in the form; OnInit hooks up those it finds
 * there and OnRelease unhooks them. OnOpen takes the callbacks, the limit and the starting text
 * from its UIData. The central state is _contentStr: an edit that fits writes it, and confirm
 * sends that string instead of reading the field. A passed check leads to the caller's callback
 * and then to CloseSelf, while a failed one leaves the window open with the warning showing.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Edits a longer free text such as the profile introduction. Input longer than the weighted limit is refused;
/// confirm awaits the caller's validity check and hands the text to the caller's callback.
/// </summary>
public sealed partial class UIContentEditWindow : PopupFormLogic, IUIFormTemplate<UIContentEditWindow>
{
    public const string FormName = nameof(UIContentEditWindow);

    private static readonly Vector2 s_panelSize = new(1000f, 520f);
    private static readonly Vector2 s_buttonSize = new(360f, 104f);

    private Button? _confirmButton;
    private Button? _cancelButton;
    private Label? _titleText;
    private InputField? _inputField;
    private Label? _warningTipsText;
    private Label? _countTextText;
    private Label? _confirmButtonText;

    private Action<string>? _onClickConfirmCallback;
    private Action? _onClickCancelCallback;
    private Action? _onCloseCallback;
    private Func<string, CancellationToken, Task<bool>>? _doCheckNameIsValidAsyncFunction;
    /// <summary>
    /// Both the value that confirm sends and the one a refused edit falls back to, so it should
    /// hold only a starting text or an accepted edit.
    /// </summary>
    private string _contentStr = string.Empty;

    public Button? ConfirmButton => _confirmButton;

    public Button? CancelButton => _cancelButton;

    public Label? TitleText => _titleText;

    public InputField? InputField => _inputField;

    public Label? WarningTipsText => _warningTipsText;

    public Label? CountText => _countTextText;

    public Label? ConfirmButtonText => _confirmButtonText;

    /// <summary>The text accepted by the last edit that fitted the limit.</summary>
    public string ContentStr => _contentStr;

    /// <summary>The latest confirm, for callers and tests that await its check.</summary>
    public Task? Confirming { get; private set; }

    public static void BuildTemplate(SceneObject root, UIContentEditWindow form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, s_panelSize, 112f, out var title);
        form._titleText = title;
        form._inputField = TextEditWindowParts.AddField(panel, new Vector2(0f, 60f), new Vector2(860f, 96f), out var placeholder);
        // A starting value that OnOpen replaces with the caller's limit. The counter text at the
        // end of this method reads it back, so it has to be set before that.
        form._inputField.CharacterLimit = 16;
        placeholder.Text = "Write a few words about yourself";
        form._countTextText = TextEditWindowParts.AddCounter(panel, new Vector2(330f, -12f), new Vector2(200f, 40f));
        form._warningTipsText = TextEditWindowParts.AddWarning(panel, new Vector2(-100f, -12f), "This text cannot be used. Please change it.");

        form._cancelButton = PopupViews.AddButton(panel, "CancelButton", new Vector2(0.5f, 0f), new Vector2(-205f, 90f), s_buttonSize, false, out var cancelLabel);
        cancelLabel.Text = UITexts.Get("cancel");
        form._confirmButton = PopupViews.AddButton(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(205f, 90f), s_buttonSize, true, out var confirmLabel);
        form._confirmButtonText = confirmLabel;

        PopupViews.AddAnimations(root, panel.Parent!);

        title.Text = UITexts.Get(UIRenameWindow.RenameConfirm);
        confirmLabel.Text = UITexts.Get(UIRenameWindow.RenameConfirm);
        form._countTextText.Text = TextEditWindowParts.CountText(0, form._inputField.CharacterLimit);
    }

    /// <summary>Non-ASCII code units count 3 here, as wide text takes far more room in a profile line.</summary>
    public static int GetNameLength(string? text) => TextEditWindowParts.GetWeightedLength(text, 3);

    /// <summary>
    /// Subscribes here and not in OnOpen, so that opening the form again doesn't add the same
    /// handlers twice. OnRelease must mirror every subscription made here.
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
        // Cleared before userData is examined, so an open without UIData can't call back into the
        // caller of an earlier open.
        _onClickConfirmCallback = null;
        _onClickCancelCallback = null;
        _onCloseCallback = null;
        _doCheckNameIsValidAsyncFunction = null;
        if (userData is not UIData data)
        {
            return;
        }

        if (_titleText is not null)
        {
            _titleText.Text = data.Title ?? string.Empty;
        }

        if (_confirmButtonText is not null)
        {
            // A null or empty label falls back to the default text, which also replaces a custom
            // label left by an earlier open.
            _confirmButtonText.Text = string.IsNullOrEmpty(data.ConfirmButtonText) ? UITexts.Get(UIRenameWindow.RenameConfirm) : data.ConfirmButtonText;
        }

        if (_inputField is not null)
        {
            _inputField.CharacterLimit = data.CharacterLimit;
        }

        _contentStr = data.DefaultContent ?? string.Empty;
        // The field is filled from _contentStr, so both start out equal. The setter that doesn't
        // notify keeps this from counting as an edit.
        _inputField?.SetTextWithoutNotify(_contentStr);
        UpdateCountTips(_contentStr.Length, data.CharacterLimit);
        ToggleWarningTips(false);
        _onClickConfirmCallback = data.OnClickConfirmCallback;
        _onClickCancelCallback = data.OnClickCancelCallback;
        _onCloseCallback = data.OnCloseCallback;
        _doCheckNameIsValidAsyncFunction = data.DoCheckNameIsValidAsyncFunction;
    }

    protected internal override void OnClose()
    {
        // Tied to the close itself and not to a button, and run before the base class does its own
        // closing.
        _onCloseCallback?.Invoke();
        base.OnClose();
    }

    public void UpdateCountTips(int count, int maxCount)
    {
        if (_countTextText is not null)
        {
            _countTextText.Text = TextEditWindowParts.CountText(count, maxCount);
        }
    }

    public void ToggleWarningTips(bool on) => _warningTipsText?.SceneObject.TrySetActive(on);

    /// <summary>The end of an edit: text over the weighted limit is put back to the last accepted text.</summary>
    public void OnRenameChanged(string text)
    {
        var limit = _inputField?.CharacterLimit ?? 0;
        var length = GetNameLength(text);
        // A length equal to the limit is accepted. With a limit of 16, five non-ASCII units weigh
        // 15 and pass, while six weigh 18 and are refused.
        if (length > limit)
        {
            _inputField?.SetTextWithoutNotify(_contentStr);
            return;
        }

        _contentStr = text ?? string.Empty;
        UpdateCountTips(length, limit);
    }

    /// <summary>
    /// There is no gate on the text, so an empty string goes to the check too. The string is passed
    /// as an argument, so an edit made while the check is awaited doesn't change what is checked
    /// and delivered.
    /// </summary>
    public void OnClickConfirm() => Confirming = HandleConfirmAsync(_contentStr, DestroyCancellationToken);

    public void OnClickCancel()
    {
        _onClickCancelCallback?.Invoke();
        CloseSelf();
    }

    private async Task HandleConfirmAsync(string text, CancellationToken token)
    {
        // Without a check function the text counts as valid. A false result ends here: the confirm
        // callback isn't called, and the player can edit and confirm again.
        if (_doCheckNameIsValidAsyncFunction is { } check && !await check(text, token))
        {
            ToggleWarningTips(true);
            return;
        }

        // The form may be destroyed while the check is awaited. Throwing here ends the Confirming
        // task as cancelled before the callback runs or the window is touched.
        token.ThrowIfCancellationRequested();
        ToggleWarningTips(false);
        // Runs before CloseSelf, so an exception from the callback leaves the window open.
        _onClickConfirmCallback?.Invoke(text);
        CloseSelf();
    }
}
