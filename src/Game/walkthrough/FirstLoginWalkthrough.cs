/*
 * Drives the game's windows through a fixed sequence, one small decision per frame. Attach hooks
 * Advance to the engine's frame event; Advance looks up the window the current step expects, waits
 * until it has been up long enough, asks for a picture, acts on the window and calls Next. All
 * steps share the one counter _frames, which Next resets, while AnswerLobbyPopups does its own
 * counting for the lobby's pop-ups. The host collects picture requests through
 * TakeScreenshotRequest and watches IsDone. A step whose window does not appear simply keeps
 * waiting, except for the ranked board, which has a time limit.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted first login for the smoke run: taps start, accepts the terms, names the player and waits in the lobby,
/// answers the lobby's first pop-ups and opens the ranked boards, then goes by Play and practice to a course's enter
/// pop-up, asking for a screenshot of the terms, the naming window, the log-in bonus, the lobby, its menus, the
/// boards and the stage windows on the way.
/// </summary>
public sealed class FirstLoginWalkthrough
{
    public const string TermsShot = "terms.png";
    public const string NamingShot = "naming.png";
    public const string LobbyShot = "lobby.png";
    public const string FunctionMenuShot = "function-menu.png";
    public const string CharacterDetailShot = "character-detail.png";
    public const string LoginBonusShot = "login-bonus.png";
    public const string RankBoardShot = "rank-board.png";
    public const string AccountLinkShot = "account-link.png";
    public const string GameModeShot = "game-mode.png";
    public const string GameStageShot = "game-stage.png";
    public const string StageEnterShot = "stage-enter.png";
    /// <summary>
    /// The basic wait, in frames. Steps compare _frames with this value or a multiple of it, so
    /// changing it moves every picture and press together.
    /// </summary>
    private const int SettleFrames = 30;

    private readonly UIManager _ui;
    /// <summary>
    /// Asked anew each time, so the lobby steps advance only while the procedure is in its lobby
    /// state.
    /// </summary>
    private readonly Func<string?> _procedureState;
    private readonly WalkthroughShots _shots;
    private readonly string _playerName;
    private Step _step = Step.Title;
    /// <summary>
    /// Frames counted in the current step, or for the current pop-up while in LobbyPopups. Settled,
    /// AnswerLobbyPopups and the start-up question all write it, so only one of them should count
    /// in any frame.
    /// </summary>
    private int _frames;

    public FirstLoginWalkthrough(UIManager ui, Func<string?> procedureState, string folder, string playerName = "FairwayFox")
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(procedureState);
        _ui = ui;
        _procedureState = procedureState;
        _shots = new WalkthroughShots(folder);
        _playerName = playerName;
    }

    /// <summary>
    /// Listed in the order the walk takes them; the moves themselves are made by the Next calls,
    /// not by the numeric values.
    /// </summary>
    private enum Step
    {
        Title,
        Terms,
        Naming,
        LobbyPopups,
        Lobby,
        FunctionMenu,
        AccountLink,
        CharacterDetail,
        RankBoard,
        GameMode,
        GameStage,
        StageEnter,
        Done,
    }

    public bool IsDone => _step == Step.Done;

    /// <summary>Where the walkthrough is, for a report when it stops.</summary>
    public string CurrentStep => _step + " after " + _frames + " frames";

    /// <summary>The screenshots taken so far, by file name.</summary>
    public List<string> Taken => _shots.Taken;

    /// <summary>
    /// Nothing advances before this call. WatchLobbyOpen and ShowRankBoard should be set up before
    /// the walk reaches the steps that use them.
    /// </summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FrameStarted += Advance;
    }

    /// <summary>The screenshot the frame just drawn should be saved to, once.</summary>
    public string? TakeScreenshotRequest() => _shots.Take();

    private void Advance()
    {
        if (!_ui.IsInitialized)
        {
            return;
        }

        // Start-up questions before the title screen (the download prompt) are answered yes.
        if (_step == Step.Title && _ui.GetUIForm(nameof(UILogin)) is null && _ui.GetUIForm(nameof(UICheckWindow))?.Logic is UICheckWindow question)
        {
            // Answered on the 31st frame the question is up. The reset gives a following question
            // its own full wait, and the return keeps the Title case from resetting the count in
            // the same frame.
            if (Settled(true))
            {
                question.OnClickYesButton();
                _frames = 0;
            }

            return;
        }

        // Most cases call Settled inside their when clause, so merely testing the case advances or
        // resets _frames. Calling Settled a second time within a step would count the frame twice.
        switch (_step)
        {
            // The log-in button must stay active for 31 frames in a row; one frame without it
            // starts the count again.
            case Step.Title when Settled(_ui.GetUIForm(nameof(UILogin))?.Logic is UILogin { LoginButton.SceneObject.ActiveInHierarchy: true }):
                ((UILogin)_ui.GetUIForm(nameof(UILogin))!.Logic).OnClickLogin();
                Next(Step.Terms);
                break;
            // Settled first passes at frame 31, when the picture is asked for. Frame 32 is left
            // idle, and the terms are accepted on frame 33, so the request is made before the
            // window changes.
            case Step.Terms when _ui.GetUIForm(nameof(UIRuleMenu))?.Logic is UIRuleMenu rules && Settled(true):
                if (_frames == SettleFrames + 1)
                {
                    _shots.Ask(TermsShot);
                }
                else if (_frames > SettleFrames + 2)
                {
                    // The agreement has to be ticked before Yes is pressed.
                    rules.AgreementAllToggle!.IsOn = true;
                    rules.OnClickYesButton();
                    Next(Step.Naming);
                }

                break;
            case Step.Naming when _ui.GetUIForm(nameof(UIRenameWindow))?.Logic is UIRenameWindow rename && Settled(true):
                // Text goes in at frame 31, the picture is asked for at 35 so that it shows the
                // typed name, and Confirm is pressed at 37.
                if (_frames == SettleFrames + 1)
                {
                    // Typed the way a player does: focus, text, leave the field.
                    rename.InputField!.ActivateInputField();
                    rename.InputField.Text = _playerName;
                    rename.InputField.DeactivateInputField();
                }
                else if (_frames == SettleFrames + 5)
                {
                    _shots.Ask(NamingShot);
                }
                else if (_frames > SettleFrames + 6)
                {
                    rename.ConfirmButton!.Press();
                    Next(Step.LobbyPopups);
                }

                break;
            // Outside the lobby state this case does not match, so the pop-up count pauses rather
            // than resets.
            case Step.LobbyPopups when _procedureState() == ProcedureStateNames.Lobby:
                AnswerLobbyPopups();
                break;
            // The state is tested first; while it is not Lobby, Settled is not called and the
            // count stands still.
            case Step.Lobby when _procedureState() == ProcedureStateNames.Lobby && Settled(_ui.HasUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI)):
                // From this step on Settled passes from the first frame, so the step does its own
                // timing: the picture at 60, the press from 62. If the header is not there yet,
                // the press is tried again each frame.
                if (_frames == SettleFrames * 2)
                {
                    _shots.Ask(LobbyShot);
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyPlayerInfo))?.Logic is Tessary.Lobby.UI.UILobbyPlayerInfo header)
                {
                    header.OnClickSystemButton((int)LobbySystemButtonUIType.Option);
                    Next(Step.FunctionMenu);
                }

                break;
            case Step.FunctionMenu when Settled(_ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu)) is not null):
                if (_frames == SettleFrames * 2)
                {
                    _shots.Ask(FunctionMenuShot);
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu))?.Logic is Tessary.Lobby.UI.UILobbyFunctionMenu menu)
                {
                    // The press should open the account link panel, which is the window the next
                    // step waits for.
                    menu.Button(LobbySystemButtonUIType.LinkAccount).Button.Press();
                    Next(Step.AccountLink);
                }

                break;
            case Step.AccountLink when Settled(_ui.GetUIForm(nameof(Tessary.Lobby.UI.UIAccountLinkPanel)) is not null):
                if (_frames == SettleFrames)
                {
                    _shots.Ask(AccountLinkShot);
                }
                else if (_frames > SettleFrames + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu))?.Logic is Tessary.Lobby.UI.UILobbyFunctionMenu menu
                    && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu))?.Logic is Tessary.Lobby.UI.UILobbyMainMenu main)
                {
                    ((UIFormLogic)_ui.GetUIForm(nameof(Tessary.Lobby.UI.UIAccountLinkPanel))!.Logic).CloseSelf();
                    // The link panel and the function menu are closed first, then the main menu's
                    // golfer button is pressed to open the character window.
                    menu.OnClickClose();
                    main.GolferInfoButton.Press();
                    Next(Step.CharacterDetail);
                }

                break;
            case Step.CharacterDetail when Settled(_ui.GetUIForm(nameof(Tessary.Lobby.UI.UICharacterDetailPopUp)) is not null):
                if (_frames == SettleFrames * 2)
                {
                    _shots.Ask(CharacterDetailShot);
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(Tessary.Lobby.UI.UICharacterDetailPopUp))?.Logic is { } detail)
                {
                    detail.CloseSelf();
                    // With no action set, no board is opened from here and the RankBoard step runs
                    // into its time limit.
                    ShowRankBoard?.Invoke();
                    Next(Step.RankBoard);
                }

                break;
            // Has no when clause because it must also run while no board exists. With a board, the
            // picture is asked for at frame 60 and the board closed at 62; without one, Play is
            // pressed once 120 frames have been waited.
            case Step.RankBoard:
                // A player without a settled ranked event has no board to show.
                if (Settled(_ui.GetUIForm(nameof(UIRankBoard)) is not null) && _frames == SettleFrames * 2)
                {
                    _shots.Ask(RankBoardShot);
                }
                else if (_frames > (SettleFrames * 2) + 1 && _ui.GetUIForm(nameof(UIRankBoard))?.Logic is UIFormLogic board)
                {
                    board.CloseSelf();
                    PressPlay();
                }
                else if (_ui.GetUIForm(nameof(UIRankBoard)) is null && ++_waitedFrames > SettleFrames * 4)
                {
                    PressPlay();
                }

                break;
            // Play, then practice, then the first course: the way into a stage.
            case Step.GameMode when Settled(_ui.GetUIForm(nameof(UIGameMode))?.Logic is UIGameMode):
                // The picture is asked for at frame 30 and the button pressed at 32, as in the two
                // steps that follow.
                if (_frames == SettleFrames)
                {
                    _shots.Ask(GameModeShot);
                }
                else if (_frames > SettleFrames + 1)
                {
                    ((UIGameMode)_ui.GetUIForm(nameof(UIGameMode))!.Logic).GetButtonGroup(LobbySystemButtonUIType.PracticeGameMode)!.UI.MainButton.Press();
                    Next(Step.GameStage);
                }

                break;
            // The first cell is taken, so the stage list must hold at least one course by the time
            // of the press.
            case Step.GameStage when Settled(_ui.GetUIForm(nameof(UIGameStage))?.Logic is UIGameStage):
                if (_frames == SettleFrames)
                {
                    _shots.Ask(GameStageShot);
                }
                else if (_frames > SettleFrames + 1)
                {
                    ((UIGameStage)_ui.GetUIForm(nameof(UIGameStage))!.Logic).StageList.Cells.First().Button.Press();
                    Next(Step.StageEnter);
                }

                break;
            case Step.StageEnter when Settled(_ui.GetUIForm(nameof(UIGameStageEnterPopUp))?.Logic is UIGameStageEnterPopUp):
                if (_frames == SettleFrames)
                {
                    _shots.Ask(StageEnterShot);
                }
                else if (_frames > SettleFrames + 1)
                {
                    // Back out of the stage windows to the lobby when another walk begins there.
                    if (BackToLobbyAtEnd)
                    {
                        // Closed in the reverse of the order they were opened, with the enter
                        // pop-up first; a window that is no longer there is skipped.
                        foreach (var name in (ReadOnlySpan<string>)[nameof(UIGameStageEnterPopUp), nameof(UIGameStage), nameof(UIGameMode)])
                        {
                            (_ui.GetUIForm(name)?.Logic as UIFormLogic)?.CloseSelf();
                        }
                    }

                    // No case matches Done, so later frames leave the windows alone although
                    // Advance stays attached.
                    Next(Step.Done);
                }

                break;
        }
    }

    /// <summary>Whether the walk closes the stage windows at its end and leaves the lobby as it found it.</summary>
    public bool BackToLobbyAtEnd { get; set; } = true;

    /// <summary>Opens the ranked-event boards (the board's display channel).</summary>
    public Action? ShowRankBoard { get; set; }

    /// <summary>
    /// Counts frames without a board. It is separate from _frames because Settled sets that to zero
    /// on each of those frames.
    /// </summary>
    private int _waitedFrames;
    /// <summary>
    /// Set once by the lobby's event and not cleared; it shortens the final wait in
    /// AnswerLobbyPopups.
    /// </summary>
    private bool _lobbyOpenFinished;

    /// <summary>Follows the lobby's opening, so the walkthrough knows when every lobby-enter check has run.</summary>
    public void WatchLobbyOpen(Platform.Events.EventChannel lobbyMainOpenFinished)
    {
        ArgumentNullException.ThrowIfNull(lobbyMainOpenFinished);
        // If the event fires before this subscription, or this method is not called, the walk
        // still goes on, but only after the longer wait.
        lobbyMainOpenFinished.Subscribe(() => _lobbyOpenFinished = true);
    }
    /// <summary>
    /// Keeps the bonus picture to one request, even if the bonus window comes up again after a
    /// reward.
    /// </summary>
    private bool _bonusShotTaken;
    private string _lastPopup = "";

    // The first lobby entry's pop-ups, in chain order: the log-in bonus (its reward, then a picture of the new
    // day), the event announcements; the walkthrough goes on once the lobby has finished opening.
    private void AnswerLobbyPopups()
    {
        var reward = _ui.GetUIForm(nameof(UIRewardResult))?.Logic as UIRewardResult;
        var bonus = _ui.GetUIForm(nameof(UIBonus))?.Logic as UIBonus;
        var rankReward = _ui.GetUIForm(nameof(UIRankReward))?.Logic as UIRankReward;
        var popup = _ui.GetUIForm(nameof(UIEventPopup))?.Logic as UIEventPopup;
        // Picks the one window to deal with when several are open: reward before bonus, then rank,
        // then event pop-up. An empty string means none of them is up.
        string top = reward is not null ? "reward" : bonus is not null ? (bonus.IsReceiving ? "receiving" : "bonus") : rankReward is not null ? "rank" : popup is not null ? "popup" : "";
        // A change of window restarts the count, so each gets its full time on screen. Going from
        // "receiving" to "bonus" counts as a change too.
        if (top != _lastPopup)
        {
            _lastPopup = top;
            _frames = 0;
        }

        _frames++;
        // "receiving" has no case here, so nothing is pressed until the bonus has been received.
        switch (top)
        {
            case "reward" when _frames > SettleFrames * 2:
                reward!.OnClickClose();
                break;
            case "bonus" when !_bonusShotTaken && _frames == SettleFrames * 2:
                _shots.Ask(LoginBonusShot);
                _bonusShotTaken = true;
                break;
            // Closing starts at frame 62, two frames after the picture request, and is repeated
            // each frame until the window is gone.
            case "bonus" when _frames > (SettleFrames * 2) + 1:
                bonus!.OnClickClose();
                break;
            case "rank" when _frames > SettleFrames:
                rankReward!.Close();
                break;
            case "popup" when _frames > SettleFrames:
                popup!.CloseSelf();
                break;
            // With no pop-up left, the walk moves on after 60 quiet frames if the lobby has
            // finished opening, otherwise after 180, which leaves time for a late pop-up. If the
            // event arrives at frame 100, the shorter limit is already passed and the walk goes on
            // at the next check.
            case "" when _frames > SettleFrames * (_lobbyOpenFinished ? 2 : 6):
                Next(Step.Lobby);
                break;
        }
    }

    // Counts the frames a condition has held; true once it has held long enough.
    private bool Settled(bool condition)
    {
        // One frame in which the condition fails throws away the whole count.
        _frames = condition ? _frames + 1 : 0;
        // Title, Terms and Naming pass only after more than 30 frames. The later steps pass from
        // frame 1, because they compare _frames with their own marks, some of which, such as 30,
        // would otherwise be missed.
        return _frames > SettleFrames || (_step is Step.Lobby or Step.FunctionMenu or Step.AccountLink or Step.CharacterDetail or Step.RankBoard or Step.GameMode or Step.GameStage or Step.StageEnter && _frames > 0);
    }

    private void PressPlay()
    {
        // Without the main menu the step is left unchanged, and RankBoard calls this again on a
        // later frame.
        if (_ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu))?.Logic is Tessary.Lobby.UI.UILobbyMainMenu lobby)
        {
            lobby.Button(LobbySystemButtonUIType.Play).Button.Press();
            Next(Step.GameMode);
        }
    }

    private void Next(Step step)
    {
        _step = step;
        // Each step has to start from zero, since its picture is tied to an exact frame number; a
        // count carried over could skip it.
        _frames = 0;
    }
}
