/*
 * Runs a reusable question pop-up from the building of its views to the player's answer.
 * BuildTemplate creates the views and stores them in the form, OnInit hooks up the buttons, and
 * OnOpen loads a UIData record into the fields that the click handlers read. A yes goes straight
 * to AnswerYes, or first through HandleCheckedYesAsync when the record has a validity check; a no
 * runs its own callbacks and closes. IsChecking and _checkCts tie a pending check to the current
 * open, and EndCheck resets them at open and close so that an old check cannot answer for a new
 * record.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// The one confirmation pop-up: a title, a body text, one or two buttons and optionally a check box. It reports
/// the answer through the callbacks of its <see cref="UIData"/> and closes itself; the caller picks the depth layer.
/// </summary>
public sealed partial class UICheckWindow : PopupFormLogic, IUIFormTemplate<UICheckWindow>
{
    public const string FormName = nameof(UICheckWindow);

    private static readonly Vector2 s_panelSize = new(1040f, 600f);
    private static readonly Vector2 s_buttonSize = new(380f, 104f);
    private const float ButtonY = 92f;
    /// <summary>
    /// With the buttons at -215 and 215 the centres are 430 apart; less the button width of 380,
    /// that leaves a gap of 50. Wider buttons need a larger value here.
    /// </summary>
    private const float ChooseButtonX = 215f;

    private Button? _yesButton;
    private Button? _noButton;
    private Label? _titleText;
    private Label? _contentText;
    private Label? _yesButtonText;
    private Label? _noButtonText;
    /// <summary>
    /// Holds a second body label and the toggle row. It covers the same area as _contentText, so
    /// SetContent shows one of the two and hides the other.
    /// </summary>
    private SceneObject? _checkBoxRoot;
    private Label? _checkBoxContent;
    private Label? _checkBoxText;
    private Toggle? _checkBoxToggle;
    private Label? _warningText;

    /// <summary>
    /// Copied from the record at open. SetContent picks the body label by it, and the answer
    /// handlers report the toggle state only while it is true.
    /// </summary>
    private bool _haveCheckBox;
    private Action? _onClickYesButtonCallback;
    private Action? _onClickNoButtonCallback;
    private Action? _onCloseCallback;
    private Action<bool>? _onCheckBoxCallback;
    private UIData? _uiData;

    // Until a record has been shown, the window shows its stand-in texts, read again in the current language each open.
    private bool _showsDefaultTexts = true;
    /// <summary>
    /// Owned by the window: created when a checked yes starts, cancelled and disposed by EndCheck.
    /// </summary>
    private CancellationTokenSource? _checkCts;

    public Button? YesButton => _yesButton;

    public Button? NoButton => _noButton;

    public Label? TitleText => _titleText;

    public Label? ContentText => _contentText;

    public Label? YesButtonText => _yesButtonText;

    public Label? NoButtonText => _noButtonText;

    public SceneObject? CheckBoxRoot => _checkBoxRoot;

    public Label? CheckBoxContent => _checkBoxContent;

    public Label? CheckBoxText => _checkBoxText;

    public Toggle? CheckBoxToggle => _checkBoxToggle;

    /// <summary>The line under the body that a failed validity check fills.</summary>
    public Label? WarningText => _warningText;

    /// <summary>True while a validity check is awaited; the buttons do nothing meanwhile.</summary>
    public bool IsChecking { get; private set; }

    /// <summary>The running yes of a window with a validity check.</summary>
    public Task Checking { get; private set; } = null!;

    /// <summary>The record of the current open, or null when it was opened without one.</summary>
    public UIData? Data => _uiData;

    /// <summary>
    /// Must run before OnInit, which subscribes to the buttons stored here and skips those that are
    /// still null.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UICheckWindow form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, s_panelSize, 112f, out var title);
        form._titleText = title;

        // The body sits between the header and the buttons.
        var content = PopupViews.AddRect(panel, "Content", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 34f), new Vector2(-120f, -112f - 180f));
        form._contentText = PopupViews.AddBodyText(content, "Text", Vector2.Zero, Vector2.One, Vector2.Zero);

        // Same rectangle as the plain body. The offset of 34 is half of 180 - 112, which centres
        // the area between the strip of 112 kept free above and the strip of 180 below.
        var checkBoxRoot = PopupViews.AddRect(panel, "CheckBox", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 34f), new Vector2(-120f, -112f - 180f));
        form._checkBoxRoot = checkBoxRoot;
        // The text starts at 0.3 of the height, which leaves the lower part to the toggle row.
        form._checkBoxContent = PopupViews.AddBodyText(checkBoxRoot, "Text", new Vector2(0f, 0.3f), Vector2.One, Vector2.Zero);
        var row = PopupViews.AddRect(checkBoxRoot, "Row", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(560f, 64f));
        var toggle = PopupViews.AddCheckBox(row);
        form._checkBoxToggle = toggle;
        var boxLabel = PopupViews.AddRect(row, "Label", Vector2.Zero, Vector2.One, new Vector2(40f, 0f), new Vector2(-80f, 0f));
        form._checkBoxText = PopupViews.AddLabel(boxLabel, 34f, false, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        checkBoxRoot.SetActive(false);

        var warning = PopupViews.AddRect(panel, "Warning", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 166f), new Vector2(-120f, 40f));
        form._warningText = PopupViews.AddLabel(warning, 30f, true, Color.FromHex("#C0392B"), TextAnchor.MiddleCenter);
        warning.SetActive(false);

        form._noButton = PopupViews.AddButton(panel, "NoButton", new Vector2(0.5f, 0f), new Vector2(-ChooseButtonX, ButtonY), s_buttonSize, false, out var noLabel);
        form._noButtonText = noLabel;
        form._yesButton = PopupViews.AddButton(panel, "YesButton", new Vector2(0.5f, 0f), new Vector2(ChooseButtonX, ButtonY), s_buttonSize, true, out var yesLabel);
        form._yesButtonText = yesLabel;

        PopupViews.AddAnimations(root, panel.Parent!);

        // What a window opened without a record shows.
        form.SetType(ViewType.Confirm);
        // _haveCheckBox is still false at this point, so the text lands in the plain body and the
        // check box area stays hidden.
        form.SetContent(
            UITexts.Get("check_window_default_title"),
            UITexts.Get("check_window_default_content"),
            UITexts.Get(UITexts.Confirm),
            UITexts.Get(UITexts.No));
    }

    /// <summary>
    /// Handlers are attached here and not in OnOpen, because a window opened several times would
    /// otherwise answer one click several times.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        if (_yesButton is not null)
        {
            _yesButton.OnClick += OnClickYesButton;
        }

        if (_noButton is not null)
        {
            _noButton.OnClick += OnClickNoButton;
        }
    }

    /// <summary>
    /// Removes the same method groups that OnInit added, so the delegates compare equal and really
    /// come off.
    /// </summary>
    protected internal override void OnRelease()
    {
        if (_yesButton is not null)
        {
            _yesButton.OnClick -= OnClickYesButton;
        }

        if (_noButton is not null)
        {
            _noButton.OnClick -= OnClickNoButton;
        }

        base.OnRelease();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Comes first so that a check left from an earlier open is cancelled before its record is
        // replaced.
        EndCheck();
        _warningText?.SceneObject.TrySetActive(false);
        // Clears what the last open left behind; without this, an open without a record could run
        // the callbacks of an earlier caller.
        _haveCheckBox = false;
        _onClickYesButtonCallback = null;
        _onClickNoButtonCallback = null;
        _onCloseCallback = null;
        _onCheckBoxCallback = null;
        if (userData is not UIData data)
        {
            _uiData = null;
            if (_showsDefaultTexts)
            {
                SetContent(UITexts.Get("check_window_default_title"), UITexts.Get("check_window_default_content"), UITexts.Get(UITexts.Confirm), UITexts.Get(UITexts.No));
            }

            return;
        }

        _uiData = data;
        _showsDefaultTexts = false;
        // Has to be set before SetContent, which chooses the body label by it. It is also read
        // before OnOpenCallback runs, so that callback can still change the record's texts, type
        // and callbacks for this open, but not HaveCheckBox.
        _haveCheckBox = data.HaveCheckBox;
        data.OnOpenCallback?.Invoke(this);
        var yesText = string.IsNullOrEmpty(data.YesButtonText)
            ? UITexts.Get(data.ViewType == ViewType.Choose ? UITexts.Yes : UITexts.Confirm)
            : data.YesButtonText;
        var noText = string.IsNullOrEmpty(data.NoButtonText) ? UITexts.Get(UITexts.No) : data.NoButtonText;
        SetType(data.ViewType);
        // Overwrites any title, body or button text that OnOpenCallback wrote straight to the
        // labels.
        SetContent(data.Title, data.Content, yesText, noText);
        _onClickYesButtonCallback = data.OnClickYesButtonCallback;
        _onClickNoButtonCallback = data.OnClickNoButtonCallback;
        _onCloseCallback = data.OnCloseCallback;
        if (_haveCheckBox)
        {
            _onCheckBoxCallback = data.OnCheckBoxCallback;
            if (_checkBoxText is not null)
            {
                _checkBoxText.Text = data.CheckBoxText ?? string.Empty;
            }
        }
    }

    protected internal override void OnClose()
    {
        // Ends the check before the caller's callback runs, so IsChecking is already false there
        // and a late result is ignored.
        EndCheck();
        _onCloseCallback?.Invoke();
        base.OnClose();
    }

    /// <summary><see cref="ViewType.Confirm"/> shows the yes button alone, centred; <see cref="ViewType.Choose"/> both.</summary>
    public void SetType(ViewType viewType)
    {
        // A value outside the two cases leaves the buttons as they are.
        switch (viewType)
        {
            case ViewType.Confirm:
                _yesButton?.SceneObject.TrySetActive(true);
                _noButton?.SceneObject.TrySetActive(false);
                PlaceYesButton(0f);
                break;
            case ViewType.Choose:
                _yesButton?.SceneObject.TrySetActive(true);
                _noButton?.SceneObject.TrySetActive(true);
                PlaceYesButton(ChooseButtonX);
                break;
        }
    }

    /// <summary>
    /// Null texts become empty strings. The body goes to the label of the current mode, so
    /// _haveCheckBox must be up to date before the call.
    /// </summary>
    public void SetContent(string? title, string? content, string? yesText, string? noText)
    {
        if (_titleText is not null)
        {
            _titleText.Text = title ?? string.Empty;
        }

        _checkBoxRoot?.TrySetActive(_haveCheckBox);
        _contentText?.SceneObject.TrySetActive(!_haveCheckBox);
        var target = _haveCheckBox ? _checkBoxContent : _contentText;
        if (target is not null)
        {
            target.Text = content ?? string.Empty;
        }

        if (_yesButtonText is not null)
        {
            _yesButtonText.Text = yesText ?? string.Empty;
        }

        if (_noButtonText is not null)
        {
            _noButtonText.Text = noText ?? string.Empty;
        }
    }

    public void OnClickYesButton()
    {
        // A second press during a check would start another check beside the first.
        if (IsChecking)
        {
            return;
        }

        if (_uiData?.CheckValidAsync is { } check)
        {
            // Each check gets a new source, since a cancelled one stays cancelled.
            _checkCts = new CancellationTokenSource();
            // The check receives the record's Content, not the label's text. The method runs up to
            // its first pending await before returning, so IsChecking is already true when a check
            // needs time.
            Checking = HandleCheckedYesAsync(check, _uiData.Content ?? string.Empty, _uiData.InvalidWarningText, _checkCts.Token);
            return;
        }

        AnswerYes();
    }

    private async Task HandleCheckedYesAsync(Func<string, CancellationToken, Task<bool>> check, string text, string? warning, CancellationToken token)
    {
        IsChecking = true;
        bool valid;
        try
        {
            valid = await check(text, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // EndCheck cancelled this check, so nothing is left to answer. A cancellation from
            // elsewhere fails the filter and surfaces through Checking.
            return;
        }
        finally
        {
            // After a cancellation EndCheck has already reset the flag, and a newer check may have
            // set it again; clearing it here would unlock the buttons during that check.
            if (!token.IsCancellationRequested)
            {
                IsChecking = false;
            }
        }

        // A check may ignore its token and still return a result, which is dropped here. The token
        // stays readable after its source is disposed.
        if (token.IsCancellationRequested)
        {
            return;
        }

        if (!valid)
        {
            if (_warningText is not null)
            {
                _warningText.Text = warning ?? string.Empty;
                // Without a warning text the line stays hidden; either way the window remains open
                // and yes can be pressed again.
                _warningText.SceneObject.TrySetActive(!string.IsNullOrEmpty(warning));
            }

            return;
        }

        AnswerYes();
    }

    private void EndCheck()
    {
        // Reset ahead of the early return, so the flag is cleared even when there is no source.
        IsChecking = false;
        if (_checkCts is null)
        {
            return;
        }

        // Cancel must precede Dispose, as a disposed source throws on Cancel.
        _checkCts.Cancel();
        _checkCts.Dispose();
        _checkCts = null;
    }

    private void AnswerYes()
    {
        // The toggle state is reported before the yes callback, so that callback can rely on it
        // having been handled.
        if (_haveCheckBox)
        {
            _onCheckBoxCallback?.Invoke(_checkBoxToggle?.IsOn ?? false);
        }

        _onClickYesButtonCallback?.Invoke();
        CloseSelf();
    }

    public void OnClickNoButton()
    {
        if (IsChecking)
        {
            return;
        }

        if (_haveCheckBox)
        {
            // Taken from the record at the moment of the click, whereas the yes counterpart was
            // copied at open.
            _uiData?.OnNoButtonCheckBoxCallback?.Invoke(_checkBoxToggle?.IsOn ?? false);
        }

        _onClickNoButtonCallback?.Invoke();
        CloseSelf();
    }

    private void PlaceYesButton(float x)
    {
        if (_yesButton?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, ButtonY);
        }
    }
}
