using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The waiting indicator and the failure window the round's server calls share: the indicator opens before the
/// call and closes on every outcome; a failure shows a confirm window whose button returns to the lobby.
/// </summary>
public abstract class RoundRequestBase(UIManager uiMgr, GameDataManager gameDataMgr, ProcedureChangeToEvent procedureChangeToEvent) : LogicHandlerBase
{
    public const string FailureTitleKey = "game_settlement_failure_title";
    public const string FailureContentKey = "game_settlement_failure_content";
    public const string NotCountedContentKey = "game_round_not_counted_content";

    private CancellationTokenSource _cts = new();

    protected UIManager UIMgr { get; } = uiMgr;

    protected GameDataManager GameDataMgr { get; } = gameDataMgr;

    /// <summary>Serial id of the open waiting indicator; 0 for none.</summary>
    public int WaitingConnectFormId { get; private set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _cts = CancellationTokenSource.CreateLinkedTokenSource(rootToken);
    }

    public override void Shutdown()
    {
        _cts.Cancel();
        _cts.Dispose();
        CloseWaiting();
        base.Shutdown();
    }

    /// <summary>A fresh token for the next request; an earlier wait still pending goes on.</summary>
    protected CancellationToken RenewToken()
    {
        _cts.Dispose();
        _cts = CancellationTokenSource.CreateLinkedTokenSource(RootToken);
        return _cts.Token;
    }

    /// <summary>Opens the waiting indicator and waits until it shows; false when the handler went away meanwhile.</summary>
    protected async Task<bool> OpenWaitingAsync(CancellationToken token)
    {
        CloseWaiting();
        var id = UIMgr.OpenUIForm(nameof(UIWaitingConnect), LayerConst.Depth.Tips, true, null);
        WaitingConnectFormId = id;
        try
        {
            await FrameTask.WaitUntil(() => UIMgr.HasUIForm(id), token).ConfigureAwait(true);
            return true;
        }
        catch (OperationCanceledException)
        {
            CloseWaiting();
            return false;
        }
    }

    protected void CloseWaiting()
    {
        if (WaitingConnectFormId > 0)
        {
            UIMgr.CloseUIForm(WaitingConnectFormId);
            WaitingConnectFormId = 0;
        }
    }

    /// <summary>Stores a reply's resources and, when it carries the ability record, the player's level.</summary>
    protected void WriteAffected(ResAffected? affected)
    {
        GameDataMgr.WriteResAffected(affected);
        if (affected?.Ability is { } ability && GameDataMgr.ConfigDB is { } config)
        {
            config.FindLevel<UserExp>(ability.Exp, out var level, out var previous, out var next);
            GameDataMgr.UserCache.Update(level, previous, next);
        }
    }

    protected void ShowFailure(string? appCode, string contentKey = FailureContentKey)
    {
        CloseWaiting();
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = UITexts.Get(FailureTitleKey),
            Content = UITexts.Get(contentKey) + "[" + (appCode ?? string.Empty) + "]",
            OnClickYesButtonCallback = () => procedureChangeToEvent.Raise(ProcedureStateNames.Lobby),
        };
        UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, false, data);
    }
}
