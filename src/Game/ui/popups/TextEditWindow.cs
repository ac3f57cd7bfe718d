using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// What the rename and the content edit windows share: a field whose text is measured by a weighted length against
/// the field's limit, a counter that follows the typing, a warning line, and a confirm that awaits the caller's
/// validity check before it hands the accepted text on. An edit that ends over the limit is refused: the field gets
/// the last accepted text back and the counter shows that text's length again.
/// </summary>
public abstract class TextEditWindow : PopupFormLogic
{
    private Action<string>? _onClickConfirmCallback;
    private Action? _onClickCancelCallback;
    private Func<string, CancellationToken, Task<bool>>? _doCheckNameIsValidAsyncFunction;
    private string _acceptedText = string.Empty;

    public Button? ConfirmButton { get; protected set; }

    public Button? CancelButton { get; protected set; }

    public Label? TitleText { get; protected set; }

    public InputField? InputField { get; protected set; }

    public Label? WarningTipsText { get; protected set; }

    public Label? CountText { get; protected set; }

    public Label? ConfirmButtonText { get; protected set; }

    /// <summary>The latest confirm that got past the button gate, for callers and tests that await its check.</summary>
    public Task? Confirming { get; private set; }

    /// <summary>The text accepted by the last edit that fitted the limit.</summary>
    protected string AcceptedText => _acceptedText;

    /// <summary>The weighted length this window measures texts by.</summary>
    protected abstract int Measure(string? text);

    protected int Limit => InputField?.CharacterLimit ?? 0;

    protected internal override void OnInit()
    {
        base.OnInit();
        ConfirmButton?.OnClick += OnClickConfirm;
        CancelButton?.OnClick += OnClickCancel;
        if (InputField is not null)
        {
            InputField.OnValueChanged += OnTextTyped;
            InputField.OnEndEdit += OnRenameChanged;
        }
    }

    protected internal override void OnRelease()
    {
        ConfirmButton?.OnClick -= OnClickConfirm;
        CancelButton?.OnClick -= OnClickCancel;
        if (InputField is not null)
        {
            InputField.OnValueChanged -= OnTextTyped;
            InputField.OnEndEdit -= OnRenameChanged;
        }

        base.OnRelease();
    }

    /// <summary>Forgets the last open's callbacks and starts from <paramref name="text"/>, written into the field.</summary>
    protected void Reset(string text)
    {
        _onClickConfirmCallback = null;
        _onClickCancelCallback = null;
        _doCheckNameIsValidAsyncFunction = null;
        _acceptedText = text;
        InputField?.SetTextWithoutNotify(text);
        ToggleWarningTips(false);
    }

    protected void SetCallbacks(Action<string>? onConfirm, Action? onCancel, Func<string, CancellationToken, Task<bool>>? check)
    {
        _onClickConfirmCallback = onConfirm;
        _onClickCancelCallback = onCancel;
        _doCheckNameIsValidAsyncFunction = check;
    }

    public void UpdateCountTips(int count, int maxCount)
    {
        if (CountText is not null)
        {
            CountText.Text = TextEditWindowParts.CountText(count, maxCount);
        }
    }

    public void ToggleWarningTips(bool on) => WarningTipsText?.SceneObject.TrySetActive(on);

    /// <summary>While typing: the counter shows the weighted length of what the field holds.</summary>
    public void OnTextTyped(string text)
    {
        UpdateCountTips(Measure(text), Limit);
        OnTypedTextChanged(text ?? string.Empty);
    }

    /// <summary>After every keystroke, before the edit ends; the rename window shows its confirm button's look here.</summary>
    protected virtual void OnTypedTextChanged(string text)
    {
    }

    /// <summary>The warning line's text for a text the check refused; null keeps the form's own line.</summary>
    protected virtual string? RefusalText(string text) => null;

    /// <summary>
    /// The end of an edit (Enter or leaving the field): a text that fits becomes the accepted text; one over the
    /// limit is replaced in the field, without a change notice, by the accepted text, and the counter goes back to it.
    /// </summary>
    public void OnRenameChanged(string text)
    {
        text ??= string.Empty;
        var length = Measure(text);
        if (length > Limit)
        {
            InputField?.SetTextWithoutNotify(_acceptedText);
            UpdateCountTips(Measure(_acceptedText), Limit);
        }
        else
        {
            _acceptedText = text;
            UpdateCountTips(length, Limit);
        }

        OnAcceptedTextChanged();
    }

    /// <summary>After every end of an edit; the rename window updates its confirm button here.</summary>
    protected virtual void OnAcceptedTextChanged()
    {
    }

    /// <summary>Whether confirm may start now.</summary>
    protected virtual bool CanConfirm => true;

    public void OnClickConfirm()
    {
        if (!CanConfirm)
        {
            return;
        }

        Confirming = HandleConfirmAsync(_acceptedText, DestroyCancellationToken);
    }

    public void OnClickCancel()
    {
        _onClickCancelCallback?.Invoke();
        CloseSelf();
    }

    private async Task HandleConfirmAsync(string text, CancellationToken token)
    {
        if (_doCheckNameIsValidAsyncFunction is { } check && !await check(text, token))
        {
            // Shown first: a label that follows a string entry reads it again when it is shown.
            ToggleWarningTips(true);
            if (RefusalText(text) is { Length: > 0 } reason && WarningTipsText is not null)
            {
                WarningTipsText.Text = reason;
            }

            return;
        }

        token.ThrowIfCancellationRequested();
        ToggleWarningTips(false);
        _onClickConfirmCallback?.Invoke(text);
        CloseSelf();
    }
}
