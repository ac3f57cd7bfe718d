/*
 * Drives the game's own UI through a fixed chain of screens, one frame at a time. Attach hooks
 * Advance to the engine's frame start. Advance checks that the current step's screen is up, lets
 * Settled count how many frames it has held, requests a screenshot and shortly after presses the
 * button that opens the next screen. The shot name waits in one field until the host calls
 * TakeScreenshotRequest after drawing. A screen that does not appear leaves the script on its
 * step, which CurrentStep reports.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;

namespace Tessary;

/// <summary>
/// A scripted first login for the smoke run: taps start, accepts the terms, names the player and waits in the lobby,
/// asking for a screenshot of the terms, the naming window and the lobby on the way, then goes by Play and practice
/// to a course's enter pop-up.
/// </summary>
public sealed class FirstLoginWalkthrough
{
    public const string TermsShot = "terms.png";
    public const string NamingShot = "naming.png";
    public const string LobbyShot = "lobby.png";
    public const string FunctionMenuShot = "function-menu.png";
    public const string CharacterDetailShot = "character-detail.png";
    public const string AccountLinkShot = "account-link.png";
    public const string GameModeShot = "game-mode.png";
    public const string GameStageShot = "game-stage.png";
    public const string StageEnterShot = "stage-enter.png";
    /// <summary>
    /// Title, terms and naming act after more than this many settled frames, so first on frame 31.
    /// Later steps double it: shot on frame 60, button from frame 62.
    /// </summary>
    private const int SettleFrames = 30;

    private readonly UIManager _ui;
    /// <summary>
    /// Asked again on each frame of the lobby step, so it must return the current state, not a
    /// value captured once.
    /// </summary>
    private readonly Func<string?> _procedureState;
    private readonly string _folder;
    private readonly string _playerName;
    private Step _step = Step.Title;
    /// <summary>
    /// Raised by Settled at most once per Advance, so a branch testing it with == runs once in an
    /// unbroken count.
    /// </summary>
    private int _frames;
    /// <summary>
    /// Holds one name at a time, so a request has to be collected before the next one is set.
    /// </summary>
    private string? _pendingShot;

    public FirstLoginWalkthrough(UIManager ui, Func<string?> procedureState, string folder, string playerName = "FairwayFox")
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(procedureState);
        _ui = ui;
        _procedureState = procedureState;
        _folder = folder;
        _playerName = playerName;
    }

    /// <summary>
    /// A step names the screen being waited for; the press that opens it comes at the end of the
    /// step before.
    /// </summary>
    private enum Step
    {
        Title,
        Terms,
        Naming,
        Lobby,
        FunctionMenu,
        AccountLink,
        CharacterDetail,
        GameMode,
        GameStage,
        StageEnter,
        Done,
    }

    /// <summary>
    /// Turns true in the same Advance that requests the stage-enter shot, so the host still has to
    /// collect that request before stopping.
    /// </summary>
    public bool IsDone => _step == Step.Done;

    /// <summary>Where the walkthrough is, for a report when it stops.</summary>
    public string CurrentStep => _step + " after " + _frames + " frames";

    /// <summary>The screenshots taken so far, by file name.</summary>
    public List<string> Taken { get; } = [];

    /// <summary>
    /// Attach once: a second subscription would run Advance twice a frame and halve the waits.
    /// After Done the handler still runs, but no case matches.
    /// </summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FrameStarted += Advance;
    }

    /// <summary>The screenshot the frame just drawn should be saved to, once.</summary>
    public string? TakeScreenshotRequest()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        if (shot is null)
        {
            return null;
        }

        // Listed when the request is handed out, before the caller has saved the image.
        Taken.Add(shot);
        return Path.Combine(_folder, shot);
    }

    /// <summary>
    /// Evaluating a case guard is what moves the count, because the guards call Settled; a frame
    /// may therefore reach only one such call.
    /// </summary>
    private void Advance()
    {
        if (!_ui.IsInitialized)
        {
            return;
        }

        // Start-up questions before the title screen (the download prompt) are answered yes.
        if (_step == Step.Title && _ui.GetUIForm(nameof(UILogin)) is null && _ui.GetUIForm(nameof(UICheckWindow))?.Logic is UICheckWindow question)
        {
            if (Settled(true))
            {
                question.OnClickYesButton();
                // Gives a following question its own full wait; the step stays Title.
                _frames = 0;
            }

            // Leaving here keeps the title guard from running: without a login form it would call
            // Settled(false) and wipe the count each frame.
            return;
        }

        switch (_step)
        {
            // A hidden login button resets the count, so the tap comes after 31 unbroken frames of
            // it being active.
            case Step.Title when Settled(_ui.GetUIForm(nameof(UILogin))?.Logic is UILogin { LoginButton.SceneObject.ActiveInHierarchy: true }):
                ((UILogin)_ui.GetUIForm(nameof(UILogin))!.Logic).OnClickLogin();
                Next(Step.Terms);
                break;
            // If the form is missing, && stops before Settled and the count stands still. Frame 31
            // requests the shot, 32 passes idle so it can be saved, 33 accepts.
            case Step.Terms when _ui.GetUIForm(nameof(UIRuleMenu))?.Logic is UIRuleMenu rules && Settled(true):
                if (_frames == SettleFrames + 1)
                {
                    _pendingShot = TermsShot;
                }
                else if (_frames > SettleFrames + 2)
                {
                    // The toggle goes on first, so the Yes click finds the terms accepted.
                    rules.AgreementAllToggle!.IsOn = true;
                    rules.OnClickYesButton();
                    Next(Step.Naming);
                }

                break;
            case Step.Naming when _ui.GetUIForm(nameof(UIRenameWindow))?.Logic is UIRenameWindow rename && Settled(true):
                if (_frames == SettleFrames + 1)
                {
                    // Typed the way a player does: focus, text, leave the field.
                    rename.InputField!.ActivateInputField();
                    rename.InputField.Text = _playerName;
                    rename.InputField.DeactivateInputField();
                }
                else if (_frames == SettleFrames + 5)
                {
                    // Four frames after typing, so the picture can show the entered name; the
                    // confirm press follows on frame 37.
                    _pendingShot = NamingShot;
                }
                else if (_frames > SettleFrames + 6)
                {
                    rename.ConfirmButton!.Press();
                    Next(Step.Lobby);
                }

                break;
            // From this step on Settled is true from the first held frame, and the branches below
            // do the waiting.
            case Step.Lobby when _procedureState() == ProcedureStateNames.Lobby && Settled(_ui.HasUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI)):
                if (_frames == SettleFrames * 2)
                {
                    _pendingShot = LobbyShot;
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyPlayerInfo))?.Logic is Tessary.Lobby.UI.UILobbyPlayerInfo header)
                {
                    // Runs on frame 62 or, if the player info form comes later, on the first frame
                    // that has it.
                    header.OnClickSystemButton((int)LobbySystemButtonUIType.Option);
                    Next(Step.FunctionMenu);
                }

                break;
            case Step.FunctionMenu when Settled(_ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu)) is not null):
                if (_frames == SettleFrames * 2)
                {
                    _pendingShot = FunctionMenuShot;
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu))?.Logic is Tessary.Lobby.UI.UILobbyFunctionMenu menu)
                {
                    menu.Button(LobbySystemButtonUIType.LinkAccount).Button.Press();
                    Next(Step.AccountLink);
                }

                break;
            case Step.AccountLink when Settled(_ui.GetUIForm(nameof(Tessary.Lobby.UI.UIAccountLinkPanel)) is not null):
                if (_frames == SettleFrames * 2)
                {
                    _pendingShot = AccountLinkShot;
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu))?.Logic is Tessary.Lobby.UI.UILobbyFunctionMenu menu
                    && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu))?.Logic is Tessary.Lobby.UI.UILobbyMainMenu main)
                {
                    ((UIFormLogic)_ui.GetUIForm(nameof(Tessary.Lobby.UI.UIAccountLinkPanel))!.Logic).CloseSelf();
                    // The function menu is still open from the step before, so both it and the
                    // panel close before the main menu's golfer button is pressed.
                    menu.OnClickClose();
                    main.GolferInfoButton!.Press();
                    Next(Step.CharacterDetail);
                }

                break;
            case Step.CharacterDetail when Settled(_ui.GetUIForm(nameof(Tessary.Lobby.UI.UICharacterDetailPopUp)) is not null):
                if (_frames == SettleFrames * 2)
                {
                    _pendingShot = CharacterDetailShot;
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UICharacterDetailPopUp))?.Logic is UIFormLogic detail
                    && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu))?.Logic is Tessary.Lobby.UI.UILobbyMainMenu lobby)
                {
                    detail.CloseSelf();
                    lobby.Button(LobbySystemButtonUIType.Play).Button.Press();
                    Next(Step.GameMode);
                }

                break;
            // Play, then practice, then the first course: the way into a stage.
            case Step.GameMode when Settled(_ui.GetUIForm(nameof(UIGameMode))?.Logic is UIGameMode):
                if (_frames == SettleFrames * 2)
                {
                    _pendingShot = GameModeShot;
                }
                else if (_frames > (SettleFrames * 2) + 1)
                {
                    ((UIGameMode)_ui.GetUIForm(nameof(UIGameMode))!.Logic).GetButtonGroup(LobbySystemButtonUIType.PracticeGameMode)!.UI.MainButton.Press();
                    Next(Step.GameStage);
                }

                break;
            // The cast below relies on this guard having found the form in the same frame. First()
            // needs the list to have a cell by frame 62, or it throws.
            case Step.GameStage when Settled(_ui.GetUIForm(nameof(UIGameStage))?.Logic is UIGameStage):
                if (_frames == SettleFrames * 2)
                {
                    _pendingShot = GameStageShot;
                }
                else if (_frames > (SettleFrames * 2) + 1)
                {
                    ((UIGameStage)_ui.GetUIForm(nameof(UIGameStage))!.Logic).StageList.Cells.First().Button.Press();
                    Next(Step.StageEnter);
                }

                break;
            case Step.StageEnter when Settled(_ui.GetUIForm(nameof(UIGameStageEnterPopUp))?.Logic is UIGameStageEnterPopUp):
                if (_frames == SettleFrames * 2)
                {
                    _pendingShot = StageEnterShot;
                    // Nothing is pressed here, so the script ends at the pop-up without entering
                    // the round.
                    Next(Step.Done);
                }

                break;
        }
    }

    // Counts the frames a condition has held; true once it has held long enough.
    private bool Settled(bool condition)
    {
        // One false frame drops the count to 0, so the wait is for an unbroken run.
        _frames = condition ? _frames + 1 : 0;
        // The && applies to the whole list of steps: from the lobby on one held frame is enough,
        // while title, terms and naming need 31.
        return _frames > SettleFrames || (_step is Step.Lobby or Step.FunctionMenu or Step.AccountLink or Step.CharacterDetail or Step.GameMode or Step.GameStage or Step.StageEnter && _frames > 0);
    }

    /// <summary>
    /// Clearing the count keeps frames of the old screen from counting towards the new one.
    /// </summary>
    private void Next(Step step)
    {
        _step = step;
        _frames = 0;
    }
}
