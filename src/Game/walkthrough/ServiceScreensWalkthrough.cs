/*
 * Drives the lobby's service screens from the engine's frame event, as a state machine that moves
 * on once the awaited screen has been up long enough. Advance picks the current step, Held counts
 * the frames in a row its condition has been true, and Shoot turns that count first into a
 * screenshot request and then into the action that opens the next screen. The host has to poll
 * TakeScreenshotRequest between frames, because the screen changes two frames after the request.
 */
using Tessary.Core.UI;
using Tessary.Lobby.UI;
using Tessary.Platform.Frame;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted visit of the service screens for the smoke run, once the lobby is up: the lobby with its red dots, the
/// stamina pop-up over the header, the bulletin board, the mailbox with a mail open, the quests and a quest reward's
/// tips box, each saved as a screenshot.
/// </summary>
public sealed class ServiceScreensWalkthrough
{
    public const string LobbyBadgesShot = "lobby-badges.png";
    public const string StaminaShot = "stamina.png";
    public const string BulletinShot = "bulletin.png";
    public const string BulletinPageShot = "bulletin-page.png";
    public const string MailboxShot = "mailbox.png";
    public const string QuestsShot = "quests.png";
    public const string QuestTipsShot = "quest-tips.png";
    private const int SettleFrames = 45;

    private readonly GameManagers _managers;
    private readonly string _folder;
    private Step _step = Step.Lobby;
    /// <summary>
    /// Frames in a row that the current step's condition has held; it returns to 0 on a miss and on
    /// a change of step.
    /// </summary>
    private int _frames;
    /// <summary>
    /// A single slot, filled by Shoot and emptied by TakeScreenshotRequest.
    /// </summary>
    private string? _pendingShot;
    /// <summary>
    /// Set when the practice request has ended, whether or not it succeeded, so the visit goes on
    /// either way.
    /// </summary>
    private bool _spent;

    public ServiceScreensWalkthrough(GameManagers managers, string folder)
    {
        ArgumentNullException.ThrowIfNull(managers);
        _managers = managers;
        _folder = folder;
        // The first login's Play would otherwise take a fresh profile into the tutorial round.
        MatchLobbyWalkthrough.SkipTutorial();
    }

    private enum Step
    {
        Lobby,
        SpendStamina,
        Stamina,
        Bulletin,
        BulletinPage,
        Mailbox,
        Quests,
        QuestTips,
        Done,
    }

    public bool IsDone => _step == Step.Done;

    public List<string> Taken { get; } = [];

    public bool IsAttached { get; private set; }

    /// <summary>
    /// Call it once: a second subscription would run Advance twice per frame and halve the settling
    /// time.
    /// </summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FrameStarted += Advance;
        IsAttached = true;
    }

    /// <summary>
    /// Hands out a request once and records it in Taken at that moment; until the next request it
    /// returns null.
    /// </summary>
    public string? TakeScreenshotRequest()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        if (shot is null)
        {
            return null;
        }

        Taken.Add(shot);
        return Path.Combine(_folder, shot);
    }

    private UIManager UI => _managers.UIMgr;

    private void Advance()
    {
        // Outside the lobby the frame count is left as it is, so an interruption pauses the
        // current step rather than restarting it.
        if (!UI.IsInitialized || ProcedureComponent.Current?.Machine?.ActiveStatePath.FirstOrDefault() != ProcedureStateNames.Lobby)
        {
            return;
        }

        var channels = _managers.Lobby.Channels;
        switch (_step)
        {
            // The mail status has to be in the non-persistent data as well as the menu being open,
            // so the shot is not taken before that server data has arrived.
            case Step.Lobby when Held(UI.GetUIForm(nameof(UILobbyMainMenu)) is not null && _managers.GameDataMgr.PlayerDB?.GetFromNonPersistent<Remote.MailStatus>(0) is not null):
                // The first login leaves the golfer's details open.
                if (_frames == 1)
                {
                    UI.CloseAllUIForm(LayerConst.Depth.PopUI, false);
                }

                Shoot(LobbyBadgesShot, () =>
                {
                    // A practice start spends stamina at the server, so the pop-up has something to recover.
                    _ = SpendStaminaAsync();
                    _step = Step.SpendStamina;
                });
                break;
            // Held is not reached until the request has ended, so the count starts from 0 there
            // and the pop-up is opened on the 11th frame after it.
            case Step.SpendStamina when _spent && Held(true):
                if (_frames > 10)
                {
                    _frames = 0;
                    channels.OpenStaminaUsePopUpEvent.Raise();
                    _step = Step.Stamina;
                }

                break;
            case Step.Stamina when Held(UI.GetUIForm(StaminaLogicHandler.StaminaUsePopUpFormName) is not null):
                Shoot(StaminaShot, () =>
                {
                    UI.CloseAllUIForm(LayerConst.Depth.PopUI, false);
                    channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Board);
                    _step = Step.Bulletin;
                });
                break;
            case Step.Bulletin when Held(UI.GetUIForm(nameof(UIBulletin)) is not null):
                Shoot(BulletinShot, () =>
                {
                    // The first notice's page, drawn inside the board.
                    (UI.GetUIForm(nameof(UIBulletin))?.Logic as UIBulletin)?.OnClickBulletinUnit(0);
                    _step = Step.BulletinPage;
                });
                break;
            // The board is already open from the step before, so the wait here is for the notice's
            // page to load inside it.
            case Step.BulletinPage when Held(UI.GetUIForm(nameof(UIBulletin))?.Logic is UIBulletin { IsPageLoaded: true }):
                Shoot(BulletinPageShot, () =>
                {
                    UI.CloseAllUIForm(LayerConst.Depth.PopUI, false);
                    channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Mail);
                    _step = Step.Mailbox;
                });
                break;
            // An open form is not enough: the title of the mail in the detail pane must be filled
            // in too, which shows that a mail is displayed.
            case Step.Mailbox when Held(UI.GetUIForm(nameof(UIMail))?.Logic is UIMail { Detail.Title.Length: > 0 }):
                Shoot(MailboxShot, () =>
                {
                    UI.CloseAllUIForm(LayerConst.Depth.PopUI, false);
                    channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Quest);
                    _step = Step.Quests;
                });
                break;
            case Step.Quests when Held(UI.GetUIForm(nameof(UIQuest)) is not null):
                Shoot(QuestsShot, () =>
                {
                    // A long press on the first quest's first reward shows its tips box.
                    if (UI.GetUIForm(nameof(UIQuest))?.Logic is UIQuest { Content.Units: [var row, ..] } && row.RewardUnits[0] is { OnLongPressCallback: { } press } cell)
                    {
                        // The callback is called directly, with the reward cell's own position as
                        // the place of the press.
                        press(new ClickResult(0, 0, cell.Transform.Position));
                    }

                    _step = Step.QuestTips;
                });
                break;
            case Step.QuestTips when Held(UI.GetUIForm(UITipsPage.FormName) is not null):
                Shoot(QuestTipsShot, () => _step = Step.Done);
                break;
        }
    }

    private async Task SpendStaminaAsync()
    {
        try
        {
            var (result, affected) = await _managers.NetworkMgr.RequestPost<Remote.ResAffected>(Network.MsgUrlUtility.Get(Network.MsgType.SingleGameStart),
                new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_1001" }, CancellationToken.None).ConfigureAwait(true);
            if (result.IsSuccess)
            {
                // Only a successful answer is written to the game data, which is where the spent
                // stamina comes from.
                _managers.GameDataMgr.WriteResAffected(affected);
            }
        }
        finally
        {
            _spent = true;
        }
    }

    // The shot is asked for once the screen has settled; the next step starts two frames later.
    private void Shoot(string shot, Action next)
    {
        // With SettleFrames at 45, count 45 makes the request, count 46 passes idle and count 47
        // runs the next action.
        if (_frames == SettleFrames)
        {
            _pendingShot = shot;
        }
        else if (_frames > SettleFrames + 1)
        {
            // Cleared before the action runs, so the new step counts from zero.
            _frames = 0;
            next();
        }
    }

    /// <summary>
    /// Has a side effect, so it may run only once per frame. The case labels compare the step
    /// before their guards run, which keeps the other steps from touching the count.
    /// </summary>
    private bool Held(bool condition)
    {
        _frames = condition ? _frames + 1 : 0;
        return condition;
    }
}
