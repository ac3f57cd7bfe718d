/*
 * Fills a confirm or yes/no dialog from the UIData passed at opening and reports the answer
 * through callbacks held only for that opening. BuildTemplate creates the widgets and stores them
 * in the form's fields, which OnInit and OnOpen then dereference, so it has to run before them. A
 * button click invokes its own callback and then closes the window, while OnClose separately runs
 * the close callback. The window only displays the two stamina numbers; spending is left to
 * whoever supplied the callbacks.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>A yes/no (or confirm) question that shows the stamina before and after a spend.</summary>
public sealed class UICheckStaminaChangeWindow : PopupFormLogic, IUIFormTemplate<UICheckStaminaChangeWindow>
{
    private Button? _yesButton;
    private Button? _noButton;
    private Label? _titleText;
    private Label? _contentText;
    private Label? _yesButtonText;
    private Label? _noButtonText;
    private Label? _originStaminaText;
    private Label? _goalStaminaText;
    /// <summary>
    /// The three callbacks belong to a single opening: OnOpen clears them and then fills them from
    /// that opening's UIData.
    /// </summary>
    private Action? _onClickYes;
    private Action? _onClickNo;
    private Action? _onClose;

    public Button? YesButton => _yesButton;

    public Button? NoButton => _noButton;

    public string OriginStaminaText => _originStaminaText?.Text ?? "";

    public string GoalStaminaText => _goalStaminaText?.Text ?? "";

    public static void BuildTemplate(SceneObject root, UICheckStaminaChangeWindow form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(1100f, 640f), 110f, out form._titleText);
        form._contentText = PopupViews.AddBodyText(panel, "Content", new Vector2(0f, 0.5f), new Vector2(1f, 0.84f), new Vector2(80f, 10f));
        var row = PopupViews.AddRect(panel, "Stamina", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(600f, 90f));
        // Anchors split the 600-wide row into 40% origin, 20% arrow and 40% goal. Right-aligned
        // origin and left-aligned goal keep both numbers next to the arrow whatever their digit
        // count.
        form._originStaminaText = PopupViews.AddLabel(PopupViews.AddRect(row, "Origin", Vector2.Zero, new Vector2(0.4f, 1f), Vector2.Zero, Vector2.Zero), 56f, true, PopupViews.BodyTextColor, TextAnchor.MiddleRight);
        PopupViews.AddLabel(PopupViews.AddRect(row, "Arrow", new Vector2(0.4f, 0f), new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero), 56f, true, PopupViews.HeaderColor, TextAnchor.MiddleCenter).Text = "→";
        form._goalStaminaText = PopupViews.AddLabel(PopupViews.AddRect(row, "Goal", new Vector2(0.6f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero), 56f, true, PopupViews.HeaderColor, TextAnchor.MiddleLeft);
        form._noButton = PopupViews.AddButton(panel, "NoButton", new Vector2(0.5f, 0f), new Vector2(-220f, 80f), new Vector2(360f, 96f), false, out form._noButtonText);
        form._yesButton = PopupViews.AddButton(panel, "YesButton", new Vector2(0.5f, 0f), new Vector2(220f, 80f), new Vector2(360f, 96f), true, out form._yesButtonText);
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _yesButton!.OnClick += OnClickYesButton;
        _noButton!.OnClick += OnClickNoButton;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Clearing comes before the data check, so an opening without UIData cannot run the
        // answers of an earlier question.
        _onClickYes = null;
        _onClickNo = null;
        _onClose = null;
        if (userData is not UIData data)
        {
            return;
        }

        // Runs before the texts and buttons below are written, so whatever the callback sets on
        // those is overwritten.
        data.OnOpenCallback?.Invoke(this);
        // A null or empty override falls back to the localised text, "yes" when there are two
        // buttons to choose from and "confirm" otherwise.
        _yesButtonText!.Text = !string.IsNullOrEmpty(data.YesButtonText) ? data.YesButtonText
            : UITexts.Get(data.ViewType == UICheckWindow.ViewType.Choose ? "yes" : "confirm");
        _noButtonText!.Text = !string.IsNullOrEmpty(data.NoButtonText) ? data.NoButtonText : UITexts.Get("no");
        if (data.ViewType is UICheckWindow.ViewType.Confirm or UICheckWindow.ViewType.Choose)
        {
            _yesButton!.SceneObject.TrySetActive(true);
            _noButton!.SceneObject.TrySetActive(data.ViewType == UICheckWindow.ViewType.Choose);
            // Both cases set the position because the window may have been opened in the other
            // mode before: yes sits at x 220 beside the no button, or at 0 when it stands alone.
            _yesButton.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(data.ViewType == UICheckWindow.ViewType.Choose ? 220f : 0f, 80f);
        }

        _titleText!.Text = data.Title ?? "";
        _contentText!.Text = data.Content ?? "";
        _originStaminaText!.Text = data.OriginStamina.ToString(CultureInfo.InvariantCulture);
        _goalStaminaText!.Text = data.GoalStamina.ToString(CultureInfo.InvariantCulture);
        _onClickYes = data.OnClickYesButtonCallback;
        _onClickNo = data.OnClickNoButtonCallback;
        _onClose = data.OnCloseCallback;
    }

    public void OnClickYesButton()
    {
        // The callback runs while the window is still open, and therefore before the close
        // callback.
        _onClickYes?.Invoke();
        CloseSelf();
    }

    public void OnClickNoButton()
    {
        _onClickNo?.Invoke();
        CloseSelf();
    }

    protected internal override void OnClose()
    {
        // The field is emptied before the call, so a close triggered from inside the callback does
        // not invoke it a second time.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        base.OnClose();
    }

    /// <summary>The question, its buttons and the stamina before and after.</summary>
    public sealed class UIData
    {
        public UICheckWindow.ViewType ViewType { get; set; } = UICheckWindow.ViewType.Choose;

        public string? Title { get; set; }

        public string? Content { get; set; }

        public string? YesButtonText { get; set; }

        public string? NoButtonText { get; set; }

        public Action? OnClickYesButtonCallback { get; set; }

        public Action? OnClickNoButtonCallback { get; set; }

        public Action? OnCloseCallback { get; set; }

        /// <summary>
        /// Receives the window itself, early in OnOpen, before its texts are filled in.
        /// </summary>
        public Action<UICheckStaminaChangeWindow>? OnOpenCallback { get; set; }

        public bool HaveCheckBox { get; set; }

        public string? CheckBoxText { get; set; }

        public Action<bool> OnCheckBoxCallback { get; set; } = null!;

        /// <summary>
        /// Shown exactly as given; the window does not derive the goal from the origin or check
        /// either against a cap.
        /// </summary>
        public int OriginStamina { get; set; }

        public int GoalStamina { get; set; }
    }
}
