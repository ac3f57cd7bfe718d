/*
 * Runs the menu shown after a match, whose two ways out both request the Lobby procedure; playing
 * again differs only in writing a match tag first. BuildTemplate creates the widgets, OnInit wires
 * the clicks once, and each OnOpen picks the services, fills in the texts and subscribes to
 * stamina changes, which OnClose undoes. Refresh runs on open and again on each stamina change,
 * and it alone decides whether the match-again button can be pressed.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>After a match: back to the lobby, or the lobby with the match screen opening again, with the stamina it costs.</summary>
public sealed class UIInGameMatchAgainMenu : UIFormLogic, IUIFormTemplate<UIInGameMatchAgainMenu>
{
    /// <summary>
    /// Click handlers read this field when they fire, so handlers wired once in OnInit still act on
    /// the services chosen by the latest OnOpen.
    /// </summary>
    private InGameMenuServices _services = new();
    private Label? _title;

    /// <summary>What the menu acts on when it opens without data (as the settlement opens it): the last round's services.</summary>
    public static InGameMenuServices? RoundServices { get; set; }

    /// <summary>
    /// RoundServices is static and outlives any one form, so a value left by one test would
    /// otherwise reach the next.
    /// </summary>
    public static void ResetForTests() => RoundServices = null;

    public Label CostStaminaText { get; private set; } = null!;

    public Label StaminaInfoText { get; private set; } = null!;

    public Button BackToLobbyButton { get; private set; } = null!;

    public Button? MatchAgainButton { get; private set; }

    public Button StaminaAddButton { get; private set; } = null!;

    /// <summary>
    /// Reports what Refresh last decided, and false while the template has not been built.
    /// </summary>
    public bool MatchAgainEnabled => MatchAgainButton?.Interactable ?? false;

    public static void BuildTemplate(SceneObject root, UIInGameMatchAgainMenu form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.45f), raycast: true);
        var panel = HudParts.Rect(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 500f));
        HudParts.Panel(panel.SceneObject, new Color(0.05f, 0.12f, 0.19f, 0.96f), raycast: true);
        form._title = HudParts.Text(panel.SceneObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(700f, 64f), 44f, true, HudParts.Accent);
        var stamina = HudParts.Rect(panel.SceneObject, "Stamina", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(360f, 64f));
        HudParts.Panel(stamina.SceneObject, new Color(1f, 1f, 1f, 0.08f));
        form.StaminaInfoText = HudParts.Text(stamina.SceneObject, "Value", 34f, true, Color.White);
        form.StaminaAddButton = HudParts.Button(stamina.SceneObject, "Add", new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f), HudParts.Grass, "+", 40f, Color.White);
        // The caption starts empty because OnOpen sets it from the localised texts.
        form.MatchAgainButton = HudParts.Button(panel.SceneObject, "MatchAgain", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(520f, 96f), HudParts.Grass, string.Empty, 36f, Color.White);
        form.CostStaminaText = HudParts.Text(form.MatchAgainButton.SceneObject, "Cost", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 50f), 30f, true, HudParts.Accent);
        form.BackToLobbyButton = HudParts.Button(panel.SceneObject, "BackToLobby", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 84f), Color.FromHex("#2E6F9E"), string.Empty, 32f, Color.White);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BackToLobbyButton.OnClick += BackToLobby;
        MatchAgainButton!.OnClick += MatchAgain;
        // The lambda looks up _services at the press; capturing the channel here would tie the
        // button to the services held at init.
        StaminaAddButton.OnClick += () => _services.OpenStaminaUsePopUp.Raise();
    }

    /// <summary>The define "matchStamina" as a number, 0 when missing or not a number.</summary>
    public static int Cost(string? define) => int.TryParse(define, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) ? cost : 0;

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Data passed by the opener wins, then the round's services, then an empty set. This must
        // stay ahead of the lines below, which all read from _services.
        _services = userData as InGameMenuServices ?? RoundServices ?? new InGameMenuServices();
        _title!.Text = UITexts.Get("in_game_match_again_title");
        // This button also holds the cost label, so its caption is found by name; taking the first
        // label among the children could overwrite the cost.
        MatchAgainButton!.SceneObject.Find("Label")?.GetComponent<Label>()?.Text = UITexts.Get("in_game_match_again");
        BackToLobbyButton.SceneObject.GetComponentInChildren<Label>(includeInactive: true)?.Text = UITexts.Get("in_game_back_to_lobby");
        CostStaminaText.Text = Cost(_services.GlobalDefine("matchStamina")).ToString(CultureInfo.InvariantCulture);
        // No cap is passed, so the first display takes it from the "maxStamina" define; later
        // updates bring their own.
        Refresh(_services.Stamina());
        _services.StaminaUpdated.Subscribe(OnStaminaUpdated);
        _services.BackMgr?.AddBackEventQueue(BackToLobby, false);
    }

    protected internal override void OnClose()
    {
        // Relies on _services being the instance OnOpen subscribed to, so the field must not be
        // replaced while the form is open.
        _services.StaminaUpdated.Unsubscribe(OnStaminaUpdated);
        _services.BackMgr?.RemoveBackEventQueue(BackToLobby);
        base.OnClose();
    }

    private void OnStaminaUpdated((int Stamina, int Max) change) => Refresh(change.Stamina, change.Max);

    /// <summary>Shows the stamina against its cap (the define "maxStamina" when no cap is given) and enables the match-again button when it pays the cost.</summary>
    public void Refresh(int stamina, int? max = null)
    {
        // The defined cap is used as text and never parsed: stamina 12 with a define of "30" shows
        // "12/30", and with no define "12/".
        var cap = max is { } m ? m.ToString(CultureInfo.InvariantCulture) : _services.GlobalDefine("maxStamina") ?? string.Empty;
        StaminaInfoText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stamina, cap);
        // Exactly the cost is enough: at a cost of 5, stamina 5 enables the button and 4 disables
        // it. A missing define costs 0, so zero stamina also passes.
        var enabled = stamina >= Cost(_services.GlobalDefine("matchStamina"));
        MatchAgainButton!.Interactable = enabled;
        MatchAgainButton.TargetGraphic?.Color = enabled ? HudParts.Grass : new Color(0.4f, 0.4f, 0.42f, 1f);
    }

    public void BackToLobby() => _services.ProcedureChangeTo?.Raise(ProcedureStateNames.Lobby);

    public void MatchAgain()
    {
        // The tag is written before the procedure change is raised, so whatever reacts to the
        // change can already read it.
        _services.GuideUIVariable.Value = _services.MatchTag();
        _services.ProcedureChangeTo?.Raise(ProcedureStateNames.Lobby);
    }
}
