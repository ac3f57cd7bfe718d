/*
 * Runs the pause menu of a round, in which leaving takes two steps. OnInit wires the clicks, and
 * OnOpen takes the services, sets the captions and locks the exit button in a tutorial. A press on
 * exit goes to OnExit, which opens a confirmation window worded for the current state; only that
 * window's yes callback, OnLeaveConfirmed, raises the events that leave the round.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The round's pause menu: back, options, info and the way out behind a confirmation.</summary>
public sealed class UIInGameMenu : UIFormLogic, IUIFormTemplate<UIInGameMenu>
{
    /// <summary>
    /// Replaced on each open; the exit handlers read it when they run, so they follow the latest
    /// services.
    /// </summary>
    private InGameMenuServices _services = new();
    private Label? _title;

    public Button? BackButton { get; private set; }

    public Button OptionButton { get; private set; } = null!;

    public Button InfoButton { get; private set; } = null!;

    public Button ExitButton { get; private set; } = null!;

    /// <summary>
    /// The serial id from the latest attempt to open the confirmation, or 0 when there was no UI
    /// manager to open it.
    /// </summary>
    public int LeaveConfirmSerialId { get; private set; }

    public static void BuildTemplate(SceneObject root, UIInGameMenu form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.5f), raycast: true);
        var panel = HudParts.Rect(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 600f));
        HudParts.Panel(panel.SceneObject, new Color(0.05f, 0.12f, 0.19f, 0.96f), raycast: true);
        form._title = HudParts.Text(panel.SceneObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(560f, 64f), 44f, true, HudParts.Accent);
        // The y value is an offset from the panel's top edge. Rows are 88 high, so a step of 110
        // leaves a gap of 22, and the step of 120 before Exit leaves 32.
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
        OptionButton.OnClick += CloseSelf;
        InfoButton.OnClick += CloseSelf;
        ExitButton.OnClick += OnExit;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _services = userData as InGameMenuServices ?? new InGameMenuServices();
        _title!.Text = UITexts.Get("in_game_menu_title");
        Caption(BackButton!, "in_game_menu_back");
        Caption(OptionButton, "in_game_menu_option");
        Caption(InfoButton, "in_game_menu_info");
        Caption(ExitButton, "in_game_menu_exit");
        // Without a stage type the button is left as it is. With one, both outcomes are written,
        // so a button greyed for a tutorial is restored when the form reopens on another type.
        if (_services.StageType() is { } type)
        {
            var tutorial = type == GameStageType.Tutorial;
            ExitButton.Interactable = !tutorial;
            // The enabled colour repeats the one BuildTemplate gives the Exit row, so change the
            // two together.
            ExitButton.TargetGraphic?.Color = tutorial ? new Color(0.4f, 0.4f, 0.42f, 1f) : Color.FromHex("#B23A2E");
        }
    }

    /// <summary>
    /// Inactive children are searched too, so a caption is set even while its label is hidden.
    /// </summary>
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
        // The method is public and can be called without a click, so the tutorial lock is checked
        // here as well.
        if (!ExitButton.Interactable)
        {
            return;
        }

        // The state is read at the press, not on open: in InGameDuel the window uses the
        // "leave_match" texts, and a state without its own case gets the "quit" ones.
        var (title, content) = LeaveTexts(_services.StateName());
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = UITexts.Get(title),
            Content = UITexts.Get(content),
            OnClickYesButtonCallback = OnLeaveConfirmed,
        };
        LeaveConfirmSerialId = _services.UIMgr?.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI, data) ?? 0;
    }

    public void OnLeaveConfirmed()
    {
        // The demo goes to the InGame state instead of the lobby, and returns before the voluntary
        // leave is raised.
        if (_services.EnableDemoVersion)
        {
            _services.ProcedureChangeTo?.Raise(ProcedureStateNames.InGame);
            return;
        }

        // The leave is raised ahead of the change to Lobby; keep this order so that it is
        // announced before the procedure is asked to move on.
        _services.VoluntarilyLeaveMatchGame.Raise();
        _services.ProcedureChangeTo?.Raise(ProcedureStateNames.Lobby);
    }
}
