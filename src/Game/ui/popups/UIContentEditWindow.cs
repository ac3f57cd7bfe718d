using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// Edits a longer free text such as the profile introduction. A text over the weighted limit stays in the field with
/// the warning line and cannot be confirmed; confirm awaits the caller's validity check and hands the text to the
/// caller's callback.
/// </summary>
public sealed partial class UIContentEditWindow : TextEditWindow, IUIFormTemplate<UIContentEditWindow>
{
    public const string FormName = nameof(UIContentEditWindow);

    private static readonly Vector2 s_panelSize = new(1000f, 520f);
    private static readonly Vector2 s_buttonSize = new(360f, 104f);

    /// <summary>The confirm button's text unless the caller names another.</summary>
    public const string SaveKey = "content_edit_save";

    private Action? _onCloseCallback;
    private Func<string, string?>? _refusalReason;

    /// <summary>The text accepted by the last edit that fitted the limit.</summary>
    public string ContentStr => AcceptedText;

    public static void BuildTemplate(SceneObject root, UIContentEditWindow form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, s_panelSize, 112f, out var title);
        form.TitleText = title;
        var field = TextEditWindowParts.AddField(panel, new Vector2(0f, 60f), new Vector2(860f, 96f), out var placeholder);
        field.CharacterLimit = 16;
        form.InputField = field;
        Tessary.Resource.LocalizedLabels.Bind(placeholder, "content_edit_placeholder");
        var counter = TextEditWindowParts.AddCounter(panel, new Vector2(330f, -12f), new Vector2(200f, 40f));
        form.CountText = counter;
        form.WarningTipsText = Tessary.Resource.LocalizedLabels.Bind(TextEditWindowParts.AddWarning(panel, new Vector2(-110f, -12f), new Vector2(640f, 44f), ""), "content_edit_invalid");

        form.CancelButton = PopupViews.AddButton(panel, "CancelButton", new Vector2(0.5f, 0f), new Vector2(-205f, 90f), s_buttonSize, false, out var cancelLabel);
        Tessary.Resource.LocalizedLabels.Bind(cancelLabel, "cancel");
        form.ConfirmButton = PopupViews.AddButton(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(205f, 90f), s_buttonSize, true, out var confirmLabel);
        form.ConfirmButtonText = confirmLabel;

        PopupViews.AddAnimations(root, panel.Parent!);

        title.Text = UITexts.Get(UIRenameWindow.RenameConfirm);
        confirmLabel.Text = UITexts.Get(SaveKey);
        counter.Text = TextEditWindowParts.CountText(0, field.CharacterLimit);
    }

    /// <summary>Non-ASCII code units count 3 here, as wide text takes far more room in a profile line.</summary>
    public static int GetNameLength(string? text) => TextEditWindowParts.GetWeightedLength(text, 3);

    protected override int Measure(string? text) => GetNameLength(text);

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _onCloseCallback = null;
        _refusalReason = null;
        if (userData is not UIData data)
        {
            TitleText?.Text = UITexts.Get(UIRenameWindow.RenameConfirm);
            ConfirmButtonText?.Text = UITexts.Get(SaveKey);
            Reset(ContentStr);
            return;
        }

        if (TitleText is not null)
        {
            TitleText.Text = data.Title ?? string.Empty;
        }

        if (ConfirmButtonText is not null)
        {
            ConfirmButtonText.Text = string.IsNullOrEmpty(data.ConfirmButtonText) ? UITexts.Get(SaveKey) : data.ConfirmButtonText;
        }

        if (InputField is not null)
        {
            InputField.CharacterLimit = data.CharacterLimit;
        }

        Reset(data.DefaultContent ?? string.Empty);
        UpdateCountTips(ContentStr.Length, data.CharacterLimit);
        SetCallbacks(data.OnClickConfirmCallback, data.OnClickCancelCallback, data.DoCheckNameIsValidAsyncFunction);
        _onCloseCallback = data.OnCloseCallback;
        _refusalReason = data.RefusalReasonFunction;
    }

    protected override string? RefusalText(string text) => _refusalReason?.Invoke(text) ?? UITexts.Get("content_edit_invalid");

    protected internal override void OnClose()
    {
        _onCloseCallback?.Invoke();
        base.OnClose();
    }
}
