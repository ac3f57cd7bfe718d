/*
 * Shows a consent popup whose Accept button follows two toggles, with a third toggle that sets
 * both at once. Changes to the toggles end in OnTogglesUpdate, which derives YesButtonState and
 * the button's look from the two single toggles. The opener passes a UIData with callbacks; OnOpen
 * stores it, the answer handlers call into it and then close the form, and OnClose clears it and
 * runs the close callback.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>The terms-of-use and privacy consent a new player accepts before naming the profile.</summary>
public sealed class UIRuleMenu : PopupFormLogic, IUIFormTemplate<UIRuleMenu>
{
    /// <summary>
    /// Fallback for the key rule_menu_summary, bound to the body text in BuildTemplate.
    /// </summary>
    public const string Summary =
        "Quillvane is an online golf game. To play you need an account: we keep your player name, your golfers, your " +
        "items and your rounds on our server so that you can come back to them. We use your device's model and " +
        "system to keep the game running well, and never sell your data. Please read the Terms of Use and the " +
        "Privacy Policy, then agree to both to continue.";

    private LoginScreenContext? _context;
    private Button? _ruleButton;
    private Button? _privacyButton;
    private Toggle? _agreementAllToggle;
    private Toggle? _agreementRuleToggle;
    private Toggle? _agreementPrivacyToggle;
    private Button? _yesButton;
    private Button? _noButton;
    private Image? _yesFace;
    /// <summary>
    /// Belongs to one opening: set in OnOpen, cleared in OnClose. It is null when the opener passes
    /// nothing or another type, and the buttons then just close the form.
    /// </summary>
    private UIData? _uiData;

    public Toggle? AgreementAllToggle => _agreementAllToggle;

    public Toggle? AgreementRuleToggle => _agreementRuleToggle;

    public Toggle? AgreementPrivacyToggle => _agreementPrivacyToggle;

    public Button? YesButton => _yesButton;

    public Button? NoButton => _noButton;

    /// <summary>Enable 0 or Disable 1, as the yes button shows it.</summary>
    public int YesButtonState { get; private set; } = 1;

    public static void BuildTemplate(SceneObject root, UIRuleMenu form) => BuildTemplate(root, form, null);

    public static void BuildTemplate(SceneObject root, UIRuleMenu form, LoginScreenContext? context)
    {
        form._context = context;
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(1240f, 860f), 110f, out var title);
        Tessary.Resource.LocalizedLabels.Bind(title, "terms_of_use", "Terms of Use");
        var body = PopupViews.AddBodyText(panel, "Summary", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, 32f);
        // Replaces the placement given above. Stretched across the panel less 120, it is 1120 wide
        // with 60 free on each side; 230 high and centred 250 down, it ends at 365, above the row
        // of page buttons that starts at 392.
        body.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(0f, -250f), new Vector2(-120f, 230f));
        Tessary.Resource.LocalizedLabels.Bind(body, "rule_menu_summary", Summary);
        body.Alignment = Platform.UI.TextAnchor.UpperLeft;

        form._ruleButton = PopupViews.AddButton(panel, "RuleButton", new Vector2(0.5f, 1f), new Vector2(-250f, -430f), new Vector2(440f, 76f), false, out var ruleLabel);
        Tessary.Resource.LocalizedLabels.Bind(ruleLabel, "terms_of_use", "Terms of Use");
        form._privacyButton = PopupViews.AddButton(panel, "PrivacyButton", new Vector2(0.5f, 1f), new Vector2(250f, -430f), new Vector2(440f, 76f), false, out var privacyLabel);
        Tessary.Resource.LocalizedLabels.Bind(privacyLabel, "privacy_policy", "Privacy Policy");

        // The three toggles stand 70 apart, at -520, -590 and -660, with the one for both on top.
        form._agreementAllToggle = LoginViews.AddToggle(panel, "AgreeAll", new Vector2(0f, -520f), 900f, out var allLabel);
        Tessary.Resource.LocalizedLabels.Bind(allLabel, "rule_agree_all", "Agree to all");
        allLabel.Bold = true;
        form._agreementRuleToggle = LoginViews.AddToggle(panel, "AgreeRule", new Vector2(0f, -590f), 900f, out var agreeRule);
        Tessary.Resource.LocalizedLabels.Bind(agreeRule, "rule_agree_terms", "I agree to the Terms of Use");
        form._agreementPrivacyToggle = LoginViews.AddToggle(panel, "AgreePrivacy", new Vector2(0f, -660f), 900f, out var agreePrivacy);
        Tessary.Resource.LocalizedLabels.Bind(agreePrivacy, "rule_agree_privacy", "I agree to the Privacy Policy");

        form._noButton = PopupViews.AddButton(panel, "NoButton", new Vector2(0.5f, 0f), new Vector2(-240f, 80f), new Vector2(400f, 100f), false, out var noLabel);
        Tessary.Resource.LocalizedLabels.Bind(noLabel, "rule_decline", "Decline");
        form._yesButton = PopupViews.AddButton(panel, "YesButton", new Vector2(0.5f, 0f), new Vector2(240f, 80f), new Vector2(400f, 100f), true, out var yesLabel);
        Tessary.Resource.LocalizedLabels.Bind(yesLabel, "rule_accept", "Accept");
        // The face is looked up by name so that it can be recoloured. If no such child is found,
        // the button still switches between usable and not, without the change of colour.
        form._yesFace = form._yesButton.SceneObject.Find("Face")?.GetComponent<Image>();
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _yesButton?.OnClick += OnClickYesButton;
        _noButton?.OnClick += OnClickNoButton;
        _ruleButton?.OnClick += OnClickRule;
        _privacyButton?.OnClick += OnClickPrivacy;
        _agreementAllToggle?.OnValueChanged += OnAllToggleChanged;
        // Both single toggles use one handler, because the result depends on the pair and not on
        // which of them changed.
        _agreementRuleToggle?.OnValueChanged += OnOneToggleChanged;
        _agreementPrivacyToggle?.OnValueChanged += OnOneToggleChanged;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _uiData = userData as UIData;
        // Consent must not carry over from an earlier opening. Turning the toggle off through IsOn
        // notifies OnAllToggleChanged, which clears the two single toggles and refreshes Accept.
        // If it is already off there is no change to report, so the refresh is called directly.
        if (_agreementAllToggle is { IsOn: true })
        {
            _agreementAllToggle.IsOn = false;
        }
        else
        {
            OnTogglesUpdate();
        }
    }

    protected internal override void OnClose()
    {
        var data = _uiData;
        // Cleared before the callback runs. Should the callback open this form again, OnOpen
        // stores new data, and clearing afterwards would wipe it.
        _uiData = null;
        data?.OnCloseCallback?.Invoke();
        base.OnClose();
    }

    public void OnClickYesButton()
    {
        // Checked here as well as through Interactable, because the method is public and can be
        // called without a click.
        if (YesButtonState != 0)
        {
            return;
        }

        // The answer is reported before the form closes, while _uiData is still set; closing
        // clears it.
        _uiData?.OnClickYesButtonCallback?.Invoke();
        CloseSelf();
    }

    public void OnClickNoButton()
    {
        // Declining needs no toggles, so there is no check on the state here.
        _uiData?.OnClickNoButtonCallback?.Invoke();
        CloseSelf();
    }

    /// <summary>Yes is enabled exactly when both the terms and the privacy toggle are on.</summary>
    public void OnTogglesUpdate()
    {
        // Comparing with true makes a missing toggle count as off, so Accept stays disabled. Terms
        // on with privacy off gives state 1; both on gives state 0.
        var both = _agreementRuleToggle?.IsOn == true && _agreementPrivacyToggle?.IsOn == true;
        YesButtonState = both ? 0 : 1;
        _yesButton?.Interactable = both;
        _yesFace?.Color = both ? PopupViews.PrimaryButtonColor : Color.FromHex("#B9B4A6");
    }

    private void OnAllToggleChanged(bool value)
    {
        // Set without notifying, since each notification would run OnTogglesUpdate with just one
        // toggle changed. The single call at the end sees both new values.
        _agreementRuleToggle?.SetIsOnWithoutNotify(value);
        _agreementPrivacyToggle?.SetIsOnWithoutNotify(value);
        OnTogglesUpdate();
    }

    private void OnOneToggleChanged(bool value) => OnTogglesUpdate();

    private void OnClickRule() => LoginViews.OpenWebPage(_context, "Rule", "terms_of_use", "Terms of Use");

    private void OnClickPrivacy() => LoginViews.OpenWebPage(_context, "Privacy", "privacy_policy", "Privacy Policy");

    /// <summary>What the consent form does with each answer.</summary>
    public sealed class UIData
    {
        /// <summary>
        /// Runs only when Accept is enabled, before the form closes. Like the other callbacks it
        /// may be left null.
        /// </summary>
        public Action? OnClickYesButtonCallback { get; set; }

        public Action? OnClickNoButtonCallback { get; set; }

        /// <summary>
        /// Runs on closing whatever the answer was, so after an accept or a decline it comes in
        /// addition to that answer's callback. It suits work that must follow either way.
        /// </summary>
        public Action? OnCloseCallback { get; set; }
    }
}
