/*
 * Holds three forms of a played round and the service bundle that two of them act through. For
 * each form, BuildTemplate lays out the parts, OnInit wires the buttons and relies on those parts
 * being there, and OnOpen takes the open data and fills in the texts. The pause menu and the
 * match-again menu keep an InGameMenuServices and ask for a state change by raising its
 * ProcedureChangeTo with a state name. The introduction takes its own UIData instead, follows a
 * visibility channel while open and fades its band in OnUpdate. Channel subscriptions made in
 * OnOpen are dropped in OnClose.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.Hud;

/// <summary>What the round's menu and match-again screen act on; the opener hands it over as the form's open data.</summary>
public sealed class InGameMenuServices
{
    /// <summary>
    /// Opens the leave confirmation; when null, pressing exit opens no window and the recorded
    /// serial id is 0.
    /// </summary>
    public UIManager? UIMgr { get; set; }

    /// <summary>
    /// Both menus raise this with the name of the state to go to; when null, the raise is skipped
    /// and no change is asked for.
    /// </summary>
    public ProcedureChangeToEvent? ProcedureChangeTo { get; set; }

    /// <summary>The procedure's current state name.</summary>
    public Func<string> StateName { get; set; } = static () => ProcedureStateNames.InGame;

    /// <summary>
    /// A null type makes the pause menu leave its exit button as it is.
    /// </summary>
    public Func<GameStageType?> StageType { get; set; } = static () => null;

    /// <summary>Demo builds start the hole over instead of leaving.</summary>
    public bool EnableDemoVersion { get; set; }

    public EventChannel VoluntarilyLeaveMatchGame { get; set; } = new("VoluntarilyLeaveMatchGame");

    /// <summary>A global define's text by key, null when missing.</summary>
    public Func<string, string?> GlobalDefine { get; set; } = static _ => null;

    /// <summary>
    /// Read when the match-again menu opens, for its first display; later values reach it through
    /// StaminaUpdated.
    /// </summary>
    public Func<int> Stamina { get; set; } = static () => 0;

    /// <summary>The stamina and its cap, raised whenever the stamina changes (the lobby's stamina channel).</summary>
    public EventChannel<(int Stamina, int Max)> StaminaUpdated { get; set; } = new("StaminaUpdated");

    /// <summary>Opens the stamina pop-up (its handler is the game's stamina logic).</summary>
    public EventChannel OpenStaminaUsePopUp { get; set; } = new("OpenStaminaUsePopUp");

    /// <summary>Which match screen the lobby opens next ("freeMatch", ...).</summary>
    public SharedVariable<string> GuideUIVariable { get; set; } = new(string.Empty, "GuideUIVariable");

    /// <summary>
    /// Copied into GuideUIVariable when the player chooses to match again.
    /// </summary>
    public Func<string> MatchTag { get; set; } = static () => "freeMatch";

    /// <summary>The quick chat's rows from the loaded tables; none reads them from the content.</summary>
    public Func<IEnumerable<MatchChat>>? ChatRows { get; set; }
}

/// <summary>The round's pause menu: back, options, info and the way out behind a confirmation.</summary>
public sealed class UIInGameMenu : UIFormLogic, IUIFormTemplate<UIInGameMenu>
{
    /// <summary>
    /// Starts as a default bundle, so a handler that runs before OnOpen finds usable delegates and
    /// channels rather than null.
    /// </summary>
    private InGameMenuServices _services = new();
    private Label? _title;

    public Button? BackButton { get; private set; }

    public Button? OptionButton { get; private set; }

    public Button? InfoButton { get; private set; }

    public Button? ExitButton { get; private set; }

    /// <summary>
    /// The id of the confirmation window opened last, or 0 when no exit has been pressed or there
    /// was no UI manager to open it.
    /// </summary>
    public int LeaveConfirmSerialId { get; private set; }

    public static void BuildTemplate(SceneObject root, UIInGameMenu form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        HudParts.Fill(HudParts.Stretch(root, "Shade").SceneObject, new Color(0f, 0f, 0f, 0.5f), raycast: true);
        var panel = HudParts.Rect(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 600f));
        HudParts.Panel(panel.SceneObject, new Color(0.05f, 0.12f, 0.19f, 0.96f), raycast: true);
        form._title = HudParts.Text(panel.SceneObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(560f, 64f), 44f, true, HudParts.Accent);
        // The rows share one size and hang from the panel's top edge, so a more negative y puts a
        // row lower. Their captions stay empty until OnOpen sets them.
        Button Row(string name, float y, Color colour) =>
            HudParts.Button(panel.SceneObject, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(480f, 88f), colour, string.Empty, 34f, Color.White);
        form.BackButton = Row("Back", -170f, HudParts.Grass);
        form.OptionButton = Row("Option", -280f, Color.FromHex("#2E6F9E"));
        form.InfoButton = Row("Info", -390f, Color.FromHex("#2E6F9E"));
        form.ExitButton = Row("Exit", -510f, Color.FromHex("#B23A2E"));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += CloseSelf;
        OptionButton!.OnClick += CloseSelf;
        InfoButton!.OnClick += CloseSelf;
        ExitButton!.OnClick += OnExit;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Data of another type, or none, gives a default bundle, so nothing carries over from an
        // earlier opening.
        _services = userData as InGameMenuServices ?? new InGameMenuServices();
        _title!.Text = UITexts.Get("in_game_menu_title");
        Caption(BackButton!, "in_game_menu_back");
        Caption(OptionButton!, "in_game_menu_option");
        Caption(InfoButton!, "in_game_menu_info");
        Caption(ExitButton!, "in_game_menu_exit");
        if (_services.StageType() is { } type)
        {
            // The exit is disabled in the tutorial only. Both the flag and the colour are set in
            // either case, so a form that is opened again after a tutorial gets its red, working
            // button back.
            var tutorial = type == GameStageType.Tutorial;
            ExitButton!.Interactable = !tutorial;
            ExitButton.TargetGraphic?.Color = tutorial ? new Color(0.4f, 0.4f, 0.42f, 1f) : Color.FromHex("#B23A2E");
        }
    }

    private static void Caption(Button button, string key) => button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)?.Text = UITexts.Get(key);

    /// <summary>The confirmation texts for the state the game is in.</summary>
    public static (string Title, string Content) LeaveTexts(string stateName) => stateName switch
    {
        ProcedureStateNames.InGame => ("leave_ingame_window_title", "leave_ingame_window_content"),
        ProcedureStateNames.InGameDuel => ("leave_match_window_title", "leave_match_window_content"),
        _ => ("quit_window_title", "quit_window_content"),
    };

    public void OnExit()
    {
        // This method is public and can be called without a click, so it checks the button's state
        // itself; otherwise a tutorial could be left this way.
        if (!ExitButton!.Interactable)
        {
            return;
        }

        // The state name is read at the press, not at opening, so the texts match the state of
        // that moment. In InGameDuel, for example, the leave_match_window keys are used.
        var (title, content) = LeaveTexts(_services.StateName());
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = UITexts.Get(title),
            Content = UITexts.Get(content),
            OnClickYesButtonCallback = OnLeaveConfirmed,
        };
        // The window only gets the callback; nothing is left until its yes button runs
        // OnLeaveConfirmed.
        LeaveConfirmSerialId = _services.UIMgr?.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI, data) ?? 0;
    }

    public void OnLeaveConfirmed()
    {
        // A demo build asks for the InGame state again and returns, so the leave event is not
        // raised and the lobby is not requested.
        if (_services.EnableDemoVersion)
        {
            _services.ProcedureChangeTo?.Raise(ProcedureStateNames.InGame);
            return;
        }

        // The leave event goes out before the lobby is requested, so keep this order if
        // subscribers depend on the round's state.
        _services.VoluntarilyLeaveMatchGame.Raise();
        _services.ProcedureChangeTo?.Raise(ProcedureStateNames.Lobby);
    }
}

/// <summary>The hole's introduction over the flyover: the stage's name and par, and a skip button.</summary>
public sealed class UIInGameIntroMessage : UIFormLogic, IUIFormTemplate<UIInGameIntroMessage>
{
    public const string FormName = nameof(UIInGameIntroMessage);

    /// <summary>The "UI" key of the par line, a format with the par as its argument.</summary>
    public const string ParKey = "ingame_intro_par";

    /// <summary>
    /// The channel currently subscribed to, kept so that the same one can be unsubscribed later;
    /// null while there is none.
    /// </summary>
    private EventChannel<bool>? _visibleEvent;
    private CanvasGroup? _group;
    private float _factor;
    /// <summary>
    /// The value _factor moves towards, either 0 or 1. IsBannerShown reads this target, so it is
    /// true from the start of the fade-in.
    /// </summary>
    private float _fadeTo;

    public Label? InfoText { get; private set; }

    public Label? ParText { get; private set; }

    public Button? SkipButton { get; private set; }

    public EventChannel CutsceneSkipEvent { get; set; } = new("CutsceneSkip");

    /// <summary>Looks up a stage's name by its key (the "GameStage" table once the game's localisation is in).</summary>
    public static Func<string, string> StageName { get; set; } = static key => key;

    /// <summary>Whether the name and par are up (the visible event said so).</summary>
    public bool IsBannerShown => _fadeTo > 0f;

    /// <summary>The transition's factor, 0 hidden to 1 shown.</summary>
    public float EffectFactor => _factor;

    public static void BuildTemplate(SceneObject root, UIInGameIntroMessage form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        var band = HudParts.Rect(root, "Band", new Vector2(0f, 0.5f), new Vector2(0f, 120f), new Vector2(720f, 150f), new Vector2(0f, 0.5f));
        HudParts.Fill(band.SceneObject, new Color(0.04f, 0.1f, 0.16f, 0.8f));
        // The group covers the band and the labels inside it. The skip button hangs from the root
        // instead, so the fade does not touch it.
        form._group = band.SceneObject.AddComponent<CanvasGroup>();
        var stripe = HudParts.Rect(band.SceneObject, "Stripe", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(12f, 150f), new Vector2(0f, 0.5f));
        HudParts.Fill(stripe.SceneObject, HudParts.Accent);
        form.InfoText = HudParts.Text(band.SceneObject, "Info", new Vector2(0f, 0.5f), new Vector2(48f, 26f), new Vector2(640f, 64f), 44f, true, Color.White, TextAnchor.MiddleLeft);
        // The pivot is set on the label's parent, not on the label. With the pivot at the left
        // edge, the x offset of 48 places where the text starts, whatever the width of the box.
        form.InfoText.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.ParText = HudParts.Text(band.SceneObject, "Par", new Vector2(0f, 0.5f), new Vector2(48f, -34f), new Vector2(640f, 44f), 30f, true, HudParts.Accent, TextAnchor.MiddleLeft);
        form.ParText.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.SkipButton = HudParts.Button(root, "Skip", new Vector2(1f, 0f), new Vector2(-110f, 60f), new Vector2(170f, 60f), new Color(0.05f, 0.11f, 0.17f, 0.8f), "SKIP", 24f, Color.White);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        SkipButton!.OnClick += Skip;
    }

    protected internal override void OnRelease()
    {
        SkipButton!.OnClick -= Skip;
        // Covers a release without a close before it; after OnClose the field is null and this
        // does nothing.
        _visibleEvent?.Unsubscribe(OnVisible);
        base.OnRelease();
    }

    public void Skip() => CutsceneSkipEvent.Raise();

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Without UIData the form opens but keeps its texts, its subscription and its visibility
        // as they are.
        if (userData is not UIData data)
        {
            return;
        }

        // Skip reads the property at each press, so swapping the channel here needs no new wiring
        // of the button.
        if (data.SkipEvent is { } skip)
        {
            CutsceneSkipEvent = skip;
        }

        // A name that was already looked up wins; otherwise the key goes through the static
        // StageName lookup, which by default returns the key itself.
        InfoText!.Text = data.StageName ?? StageName(data.GameStageNameKey);
        // The text for ParKey must be a valid format string: "Par {0}" with a par of 4 would give
        // "Par 4".
        ParText!.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get(ParKey), data.ParNumber);
        SkipButton!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)?.Text = UITexts.Get("in_game_intro_skip");
        // Unsubscribing first keeps a second opening without a close from leaving the form on the
        // old channel or subscribed twice.
        _visibleEvent?.Unsubscribe(OnVisible);
        _visibleEvent = data.OnIntroVisibleEvent;
        _visibleEvent?.Subscribe(OnVisible);
        // Hidden until the loading state says the introduction shows.
        _factor = 0f;
        // Setting the target to 0 along with the factor means that no fade-out plays at opening.
        OnVisible(false);
    }

    protected internal override void OnClose()
    {
        _visibleEvent?.Unsubscribe(OnVisible);
        _visibleEvent = null;
        base.OnClose();
    }

    /// <summary>
    /// Switches the labels and the skip button at once and only sets the target for the band. On
    /// showing, the labels fade in with the band; on hiding, they vanish immediately while the
    /// empty band fades out.
    /// </summary>
    public void OnVisible(bool visible)
    {
        InfoText?.SceneObject.TrySetActive(visible);
        ParText?.SceneObject.TrySetActive(visible);
        SkipButton?.SceneObject.TrySetActive(visible);
        _fadeTo = visible ? 1f : 0f;
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Moves the factor towards its target at a rate that takes 0.4 seconds for the full way:
        // from 0 to 1, a step of 0.1 seconds adds 0.25. The clamp stops an overshoot, as the
        // targets are the ends of the range, and at the target the sign is 0 and the factor rests.
        _factor = Math.Clamp(_factor + (MathF.Sign(_fadeTo - _factor) * elapseSeconds / 0.4f), 0f, 1f);
        _group?.Alpha = _factor;
    }

    /// <summary>The stage's name key (or its name already looked up), its par and the visibility event.</summary>
    public sealed class UIData
    {
        public string GameStageNameKey { get; set; } = string.Empty;

        public string? StageName { get; set; }

        public int ParNumber { get; set; }

        /// <summary>
        /// When null, nothing tells the form to show, so it stays hidden after opening unless
        /// OnVisible is called directly.
        /// </summary>
        public EventChannel<bool>? OnIntroVisibleEvent { get; set; }

        /// <summary>Where the skip button's press goes (the turn's cutscene skip); the form's own channel without it.</summary>
        public EventChannel? SkipEvent { get; set; }
    }
}

/// <summary>After a match: back to the lobby, or the lobby with the match screen opening again, with the stamina it costs.</summary>
public sealed class UIInGameMatchAgainMenu : UIFormLogic, IUIFormTemplate<UIInGameMatchAgainMenu>
{
    private InGameMenuServices _services = new();
    private Label? _title;

    /// <summary>What the menu acts on when it opens without data (as the settlement opens it): the last round's services.</summary>
    public static InGameMenuServices? RoundServices { get; set; }

    /// <summary>
    /// Clears the static bundle so that one test's services do not reach the next.
    /// </summary>
    public static void ResetForTests() => RoundServices = null;

    public Label? CostStaminaText { get; private set; }

    public Label? StaminaInfoText { get; private set; }

    public Button? BackToLobbyButton { get; private set; }

    public Button? MatchAgainButton { get; private set; }

    public Button? StaminaAddButton { get; private set; }

    /// <summary>
    /// False as long as the button has not been built.
    /// </summary>
    public bool MatchAgainEnabled => MatchAgainButton?.Interactable ?? false;

    public static void BuildTemplate(SceneObject root, UIInGameMatchAgainMenu form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        HudParts.Fill(HudParts.Stretch(root, "Shade").SceneObject, new Color(0f, 0f, 0f, 0.45f), raycast: true);
        var panel = HudParts.Rect(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 500f));
        HudParts.Panel(panel.SceneObject, new Color(0.05f, 0.12f, 0.19f, 0.96f), raycast: true);
        form._title = HudParts.Text(panel.SceneObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(700f, 64f), 44f, true, HudParts.Accent);
        var stamina = HudParts.Rect(panel.SceneObject, "Stamina", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(360f, 64f));
        HudParts.Panel(stamina.SceneObject, new Color(1f, 1f, 1f, 0.08f));
        form.StaminaInfoText = HudParts.Text(stamina.SceneObject, "Value", 34f, true, Color.White);
        form.StaminaAddButton = HudParts.Button(stamina.SceneObject, "Add", new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f), HudParts.Grass, "+", 40f, Color.White);
        form.MatchAgainButton = HudParts.Button(panel.SceneObject, "MatchAgain", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(520f, 96f), HudParts.Grass, string.Empty, 36f, Color.White);
        // This second label sits under the match-again button, next to the button's own caption.
        form.CostStaminaText = HudParts.Text(form.MatchAgainButton.SceneObject, "Cost", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 50f), 30f, true, HudParts.Accent);
        form.BackToLobbyButton = HudParts.Button(panel.SceneObject, "BackToLobby", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 84f), Color.FromHex("#2E6F9E"), string.Empty, 32f, Color.White);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BackToLobbyButton!.OnClick += BackToLobby;
        MatchAgainButton!.OnClick += MatchAgain;
        // The lambda reads _services at the click, so it raises the channel of the latest opening
        // though it is wired only once.
        StaminaAddButton!.OnClick += () => _services.OpenStaminaUsePopUp.Raise();
    }

    /// <summary>The define "matchStamina" as a number, 0 when missing or not a number.</summary>
    public static int Cost(string? define) => int.TryParse(define, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) ? cost : 0;

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Data handed over comes first, then the last round's bundle, then defaults. With defaults
        // the stamina and the cost are both 0, so the button is enabled and the display reads
        // "0/".
        _services = userData as InGameMenuServices ?? RoundServices ?? new InGameMenuServices();
        _title!.Text = UITexts.Get("in_game_match_again_title");
        // The caption is found by name because the cost label is also below this button, and a
        // search for any label could return that one.
        MatchAgainButton!.SceneObject.Find("Label")?.GetComponent<Label>()?.Text = UITexts.Get("in_game_match_again");
        BackToLobbyButton!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)?.Text = UITexts.Get("in_game_back_to_lobby");
        CostStaminaText!.Text = Cost(_services.GlobalDefine("matchStamina")).ToString(CultureInfo.InvariantCulture);
        Refresh(_services.Stamina());
        // OnClose unsubscribes from whatever _services holds by then, so the field must not be
        // replaced while the form is open.
        _services.StaminaUpdated.Subscribe(OnStaminaUpdated);
    }

    protected internal override void OnClose()
    {
        _services.StaminaUpdated.Unsubscribe(OnStaminaUpdated);
        base.OnClose();
    }

    private void OnStaminaUpdated((int Stamina, int Max) change) => Refresh(change.Stamina, change.Max);

    /// <summary>Shows the stamina against its cap (the define "maxStamina" when no cap is given) and enables the match-again button when it pays the cost.</summary>
    public void Refresh(int stamina, int? max = null)
    {
        // A cap from the define is shown as text without being parsed, and a missing one leaves
        // the part after the slash empty. Refresh(30, 100) shows "30/100".
        var cap = max is { } m ? m.ToString(CultureInfo.InvariantCulture) : _services.GlobalDefine("maxStamina") ?? string.Empty;
        StaminaInfoText!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stamina, cap);
        // Having exactly the cost is enough: at a cost of 10, a stamina of 10 enables the button
        // and 9 disables it.
        var enabled = stamina >= Cost(_services.GlobalDefine("matchStamina"));
        MatchAgainButton!.Interactable = enabled;
        MatchAgainButton.TargetGraphic?.Color = enabled ? HudParts.Grass : new Color(0.4f, 0.4f, 0.42f, 1f);
    }

    public void BackToLobby() => _services.ProcedureChangeTo?.Raise(ProcedureStateNames.Lobby);

    public void MatchAgain()
    {
        // The screen to open is stored before the lobby is requested, so the lobby can find it on
        // entry. The stamina is compared in Refresh and not here.
        _services.GuideUIVariable.Value = _services.MatchTag();
        _services.ProcedureChangeTo?.Raise(ProcedureStateNames.Lobby);
    }
}
