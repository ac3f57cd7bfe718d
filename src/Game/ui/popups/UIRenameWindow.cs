using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// Takes a short text: the first player name, a nickname, an outfit name or a four-digit birthday. An edit over the
/// weighted limit gives the field its last accepted text back; confirm awaits the caller's validity check, and the
/// caller's callback does whatever the server needs.
/// </summary>
public sealed partial class UIRenameWindow : TextEditWindow, IUIFormTemplate<UIRenameWindow>
{
    public const string FormName = nameof(UIRenameWindow);
    public const string DatePlaceholder = "Ex. 1231";
    public const string RenameConfirm = "rename_confirm";
    public const string RenameInputTips = "rename_input_tips";
    public const string InitProfileNameTitle = "init_profile_name_title";
    public const string RenameInvalid = "rename_invalid";

    private static readonly Vector2 s_panelSize = new(1000f, 560f);
    private static readonly Vector2 s_buttonSize = new(360f, 104f);

    private UIData? _uiData;

    public ButtonViewer? ConfirmButtonViewer { get; private set; }

    public Label? InputPlaceholderText { get; private set; }

    public SceneObject? InitProfileName { get; private set; }

    /// <summary>The text accepted by the last edit that fitted the limit.</summary>
    public string RenameStr => AcceptedText;

    public static void BuildTemplate(SceneObject root, UIRenameWindow form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, s_panelSize, 112f, out var title);
        form.TitleText = title;

        var intro = PopupViews.AddRect(panel, "InitProfileName", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(860f, 50f));
        Tessary.Resource.LocalizedLabels.Bind(PopupViews.AddLabel(intro, 32f, false, PopupViews.BodyTextColor, TextAnchor.MiddleCenter), InitProfileNameTitle);
        intro.SetActive(false);
        form.InitProfileName = intro;

        var field = TextEditWindowParts.AddField(panel, new Vector2(0f, 30f), new Vector2(860f, 96f), out var placeholder);
        field.CharacterLimit = 15;
        form.InputField = field;
        form.InputPlaceholderText = placeholder;
        var counter = TextEditWindowParts.AddCounter(panel, new Vector2(330f, -42f), new Vector2(200f, 40f));
        form.CountText = counter;
        form.WarningTipsText = Tessary.Resource.LocalizedLabels.Bind(TextEditWindowParts.AddWarning(panel, new Vector2(-110f, -42f), new Vector2(640f, 44f), ""), RenameInvalid);

        form.CancelButton = PopupViews.AddButton(panel, "CancelButton", new Vector2(0.5f, 0f), new Vector2(-205f, 90f), s_buttonSize, false, out var cancelLabel);
        Tessary.Resource.LocalizedLabels.Bind(cancelLabel, "cancel");
        var confirm = PopupViews.AddButton(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(205f, 90f), s_buttonSize, true, out var confirmLabel);
        form.ConfirmButton = confirm;
        form.ConfirmButtonText = confirmLabel;
        var viewer = TextEditWindowParts.AddConfirmViewer(confirm, confirmLabel);
        form.ConfirmButtonViewer = viewer;

        PopupViews.AddAnimations(root, panel.Parent!);

        title.Text = UITexts.Get(RenameConfirm);
        confirmLabel.Text = UITexts.Get(RenameConfirm);
        placeholder.Text = UITexts.Get(RenameInputTips);
        counter.Text = TextEditWindowParts.CountText(0, field.CharacterLimit);
        viewer.Set(ButtonViewer.State.Disable);
    }

    /// <summary>Non-ASCII code units count 2 here, so a wide name gets half as many characters.</summary>
    public static int GetNameLength(string? text) => TextEditWindowParts.GetWeightedLength(text, 2);

    protected override int Measure(string? text) => GetNameLength(text);

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        Reset(string.Empty);
        _uiData = null;
        if (WarningTipsText is not null)
        {
            WarningTipsText.Text = UITexts.Get(RenameInvalid);
        }

        if (userData is UIData data)
        {
            _uiData = data;
            if (TitleText is not null)
            {
                TitleText.Text = data.Title ?? string.Empty;
            }

            if (InputField is not null)
            {
                InputField.CharacterLimit = data.CharacterLimit;
                InputField.ContentType = data.ContentType;
            }

            SetCallbacks(data.OnClickConfirmCallback, data.OnClickCancelCallback, data.DoCheckStringIsValidAsyncFunction);
            switch (data.Mode)
            {
                case UIData.RenameMode.Date:
                    SetConfirmLabel(UITexts.Get(UITexts.Confirm));
                    InitProfileName?.TrySetActive(false);
                    SetPlaceholder(DatePlaceholder);
                    break;
                case UIData.RenameMode.PlayerNameInit:
                    SetConfirmLabel(UITexts.Get(UITexts.Confirm));
                    InitProfileName?.TrySetActive(true);
                    SetPlaceholder(UITexts.Get(RenameInputTips));
                    break;
                case UIData.RenameMode.Rename:
                    SetConfirmLabel(UITexts.Get(RenameConfirm));
                    InitProfileName?.TrySetActive(false);
                    SetPlaceholder(UITexts.Get(RenameInputTips));
                    break;
            }

            CancelButton?.SceneObject.TrySetActive(true);
            ToggleWarningTips(false);
        }
        else
        {
            TitleText?.Text = UITexts.Get(RenameConfirm);
            SetConfirmLabel(UITexts.Get(RenameConfirm));
            SetPlaceholder(UITexts.Get(RenameInputTips));
        }

        UpdateCountTips(GetNameLength(RenameStr), Limit);
        UpdateButtons();
    }

    protected internal override void OnClose()
    {
        _uiData?.OnCloseCallback?.Invoke();
        base.OnClose();
    }

    public void UpdateButtons() => UpdateButtonsFor(RenameStr, false);

    private void UpdateButtonsFor(string text, bool overLimit)
    {
        if (ConfirmButtonViewer is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(text) || overLimit)
        {
            ConfirmButtonViewer.Set(ButtonViewer.State.Disable);
            return;
        }

        switch (_uiData?.Mode)
        {
            case UIData.RenameMode.Rename:
            case UIData.RenameMode.PlayerNameInit:
                ConfirmButtonViewer.Set(ButtonViewer.State.Enable);
                break;
            case UIData.RenameMode.Date:
                var complete = GetNameLength(text) >= Limit;
                ConfirmButtonViewer.Set(complete ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
                break;
        }
    }

    // The button looks as it will once the edit ends, so a name being typed does not look refused.
    protected override void OnTypedTextChanged(string text) => UpdateButtonsFor(text, GetNameLength(text) > Limit);

    protected override string? RefusalText(string text) => _uiData?.RefusalReasonFunction?.Invoke(text);

    protected override void OnAcceptedTextChanged() => UpdateButtons();

    protected override bool CanConfirm => ConfirmButtonViewer is null || ConfirmButtonViewer.GetCurrentState() == ButtonViewer.State.Enable;

    private void SetConfirmLabel(string text)
    {
        if (ConfirmButtonText is not null)
        {
            ConfirmButtonText.Text = text;
        }
    }

    private void SetPlaceholder(string text)
    {
        if (InputPlaceholderText is not null)
        {
            InputPlaceholderText.Text = text;
        }
    }
}
