using Tessary.Core.UI;
using Tessary.Golf.Landscape;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Resource;

namespace Tessary.Golf.Turn;

/// <summary>
/// Runs the hole's queued loading steps, opens the intro message and waits for the golfers. A failing optional
/// step is skipped with a warning; a failing essential one reports the round as not playable.
/// </summary>
public sealed class WaitForLoading : TurnState
{
    public const string LogCategory = "Round";

    public LoadingQueue? LoadingQueue { get; set; }

    /// <summary>Where an essential failure goes: the error window and the way back to the lobby.</summary>
    public RoundLoadFailure? Failure { get; set; }

    /// <summary>Steps that failed and were skipped, for the log and the tests.</summary>
    public List<string> SkippedSteps { get; } = [];

    public int IntroFormId { get; private set; }

    public override void OnEnter()
    {
        E.InitQuality.Raise(-1);
        var token = Renew();
        Load(token).Forget();
    }

    public override void OnExit() => _cts.End();

    private async Task Load(CancellationToken token)
    {
        var queue = LoadingQueue;
        if (!await WaitUntil(() => (queue?.UIMgr?.IsInitialized ?? true) && (queue?.ResourceMgr?.IsInitialized ?? true), token).ConfigureAwait(true))
        {
            return;
        }

        await LoadAssets(token).ConfigureAwait(true);
    }

    private async Task LoadAssets(CancellationToken token)
    {
        while (LoadingQueue is { } queue && queue.TryDequeue(out var step))
        {
            try
            {
                await step.Load(token).ConfigureAwait(true);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (step.Optional)
            {
                SkippedSteps.Add(step.Name);
                Log.Warning(LogCategory, $"the optional loading step \"{step.Name}\" failed and is skipped", ex);
            }
            catch (Exception ex)
            {
                Log.Error(LogCategory, $"the loading step \"{step.Name}\" failed; the hole cannot be played", ex);
                Failure?.Report(step.Name);
                return;
            }

            if (token.IsCancellationRequested)
            {
                return;
            }
        }

        E.InitCutscene.Raise();
        if (!await NextFrame(token).ConfigureAwait(true))
        {
            return;
        }

        if (LoadingQueue?.UIMgr is { } ui)
        {
            var stage = V.CurrentInGameStage.Value;
            IntroFormId = ui.OpenUIForm(Hud.UIInGameIntroMessage.FormName, LayerConst.Depth.MainUI, false, new Hud.UIInGameIntroMessage.UIData
            {
                GameStageNameKey = stage.StageName,
                ParNumber = stage.Par,
                OnIntroVisibleEvent = E.IntroUIVisiblityEvent,
                SkipEvent = E.CutsceneForcePlayFinished,
            });
            var id = IntroFormId;
            if (!await WaitUntil(() => ui.HasUIForm(id), token).ConfigureAwait(true))
            {
                return;
            }
        }

        E.IntroUIVisiblityEvent.Raise(true);
        E.InGameAssetsLoaded.Raise();
        if (!await WaitUntil(() => Characters.Player.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        if (IsMultiplayer && !await WaitUntil(() => Characters.Opponent.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        if (await NextFrame(token).ConfigureAwait(true))
        {
            Done();
        }
    }
}

/// <summary>The course flyover before the first shot; skippable, and over at once when the course has none.</summary>
public sealed class LandscapeIntroCutscene : TurnState
{
    private int _savedMask;
    private Tessary.Platform.Rendering.Camera? _camera;

    public LandscapeInfoPack? InfoPack { get; set; }

    public override void OnEnter()
    {
        var token = Renew();
        E.CutsceneForcePlayFinished.Subscribe(Skip);
        if (InfoPack?.Director is { } director)
        {
            PlayCutscene(director, token).Forget();
        }
        else
        {
            Done();
        }
    }

    public override void OnExit()
    {
        _cts.End();
        E.CutsceneForcePlayFinished.Unsubscribe(Skip);
    }

    private async Task PlayCutscene(ILandscapeDirector director, CancellationToken token)
    {
        if (!director.HasTimeline)
        {
            Done();
            return;
        }

        _camera = InfoPack!.MainCamera;
        if (_camera is not null)
        {
            _savedMask = _camera.CullingMask;
            _camera.CullingMask = InfoPack.LayerMask;
        }

        E.OnLandscapeCutscene.Raise();
        director.Play();
        foreach (var o in InfoPack.EventObjects)
        {
            if (o.StartStateName == StateName)
            {
                o.Execute();
            }
        }

        await WaitWhile(() => director.Time < director.Duration, token).ConfigureAwait(true);
        director.Stop();
        if (_camera is not null)
        {
            _camera.CullingMask = _savedMask;
        }

        Done();
    }

    /// <summary>A forced end of the cutscenes: the intro text goes and the flyover is skipped.</summary>
    public void Skip()
    {
        if (!IsActive)
        {
            return;
        }

        E.IntroUIVisiblityEvent.Raise(false);
        _cts.Cancel();
        InfoPack?.Director?.Stop();
        if (_camera is not null)
        {
            _camera.CullingMask = _savedMask;
            _camera = null;
        }

        Send(TurnGraphEvents.SkipPlayBack);
        foreach (var o in InfoPack?.EventObjects ?? [])
        {
            o.Skip();
        }
    }
}

/// <summary>The player's golfer steps up: course and mapper made ready, the opening cutscene played.</summary>
public sealed class IntroCutScene : TurnState
{
    public LandscapeInfoPack? LandscapeInfoPack { get; set; }

    public override void OnEnter() => WaitForEnter(Renew()).Forget();

    public override void OnExit()
    {
        E.CutscenePlayFinished.Unsubscribe(PlayEnd);
        _cts.End();
    }

    private async Task WaitForEnter(CancellationToken token)
    {
        if (!await WaitUntil(() => Characters.Player.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        Characters.IsPlayerTurn = true;
        Characters.Player.SetActive(true);
        E.InitCourse.Raise();
        E.InitParameterMapper.Raise();
        E.CutscenePlayFinished.Subscribe(PlayEnd);
        // The banner (and its skip) stays up while the golfer is introduced.
        E.IntroUIVisiblityEvent.Raise(true);
        E.PlayCutscene.Raise((int)Animations.CutsceneType.Opening);
    }

    public void PlayEnd()
    {
        E.CutscenePlayFinished.Unsubscribe(PlayEnd);
        E.IntroUIVisiblityEvent.Raise(false);
        foreach (var o in LandscapeInfoPack?.EventObjects ?? [])
        {
            o.Skip();
        }

        Done();
    }
}

/// <summary>A match's start: who tees off first, the course made ready and the server told this client is in.</summary>
public sealed class SyncGamingStartLogic : TurnState
{
    public const string GameInitdEvent = "game/initd";

    public CurrentMatchGaming? CurrentMatchGamingData { get; set; }

    /// <summary>Sends a socket message; the match channel in the game.</summary>
    public MatchSocketSender? NetworkMgr { get; set; }

    public override void OnEnter()
    {
        var match = CurrentMatchGamingData?.Value;
        Characters.IsPlayerTurn = (match?.Self?.PlayOrder ?? 0) < (match?.Opponent?.PlayOrder ?? 1);
        E.InitCourse.Raise();
        E.InitParameterMapper.Raise();
        E.InitSimulator.Raise();
        E.WaitForSyncGamingStart.Raise();
        if (!IsBotGame)
        {
            NetworkMgr?.Send(GameInitdEvent);
        }

        Handle(OwnerToken).Forget();
    }

    private async Task Handle(CancellationToken token)
    {
        if (await WaitUntil(() => V.WaitForServer, token).ConfigureAwait(true))
        {
            // A match has no golfer's opening to end the hole's banner: it goes as play begins.
            E.IntroUIVisiblityEvent.Raise(false);
            Done();
        }
    }
}

/// <summary>A match's turn decision: the lower play order starts, later turns come from the server or the bot rule.</summary>
public sealed class DuelTurn : TurnState
{
    public const string InfoKey = "match_game_wait_reconnect_info";
    private readonly GlobalCancellationTokenSource _popCts = new();
    private int _popId;

    public CurrentMatchGaming? CurrentMatchGamingData { get; set; }

    public UIManager? UiMgr { get; set; }

    /// <summary>The match's response pack: an opponent's shot waiting to be played.</summary>
    public MatchResponsePack? NetworkVariable { get; set; }

    public int PopId => _popId;

    public override void OnEnter()
    {
        E.DuelTurnState.Raise();
        if (Characters.Player.Score == 0 && Characters.Opponent.Score == 0)
        {
            var match = CurrentMatchGamingData?.Value;
            var playerFirst = (match?.Self?.PlayOrder ?? 0) < (match?.Opponent?.PlayOrder ?? 1);
            V.NextTurn.Value = playerFirst ? 1 : 0;
        }

        Next(Renew()).Forget();
    }

    public override void OnExit()
    {
        _cts.End();
        _popCts.End();
        CloseInfo();
    }

    private async Task Next(CancellationToken token)
    {
        // An opponent's shot that came before this turn was reached (a quick opponent) is played first; the
        // server's next turn, which already follows that shot, is kept for the turn after it.
        if (!IsBotGame && NetworkVariable?.OpponentHitResultEventData is not null)
        {
            Characters.IsPlayerTurn = false;
            Send(TurnGraphEvents.WaitForOpponent);
            return;
        }

        if (V.NextTurn.Value == -1)
        {
            _popCts.New();
            OpenInfoDelayed(2000, _popCts.Token).Forget();
            var arrived = await WaitWhile(() => V.NextTurn.Value == -1, token).ConfigureAwait(true);
            _popCts.Cancel();
            if (!arrived)
            {
                return;
            }

            CloseInfo();
        }

        Characters.IsPlayerTurn = V.NextTurn.Value == 1;
        if (!IsBotGame)
        {
            V.NextTurn.Value = -1;
        }

        if (!Characters.IsPlayerTurn)
        {
            Send(TurnGraphEvents.WaitForOpponent);
            return;
        }

        Done();
    }

    public async Task OpenInfoDelayed(int milliseconds, CancellationToken token)
    {
        _popId = 0;
        if (!await DelayMs(milliseconds, token).ConfigureAwait(true) || UiMgr is not { IsInitialized: true })
        {
            return;
        }

        _popId = UiMgr.OpenUIForm(UIDisconnectedPopUp.FormName, LayerConst.Depth.PopUI, true, new UIDisconnectedPopUp.UIData { Info = UITexts.Get(InfoKey) });
    }

    public void CloseInfo()
    {
        if (_popId != 0 && UiMgr is not null)
        {
            UiMgr.CloseUIForm(_popId);
        }

        _popId = 0;
    }
}

/// <summary>What an essential loading failure does: the error window, whose confirmation returns to the lobby.</summary>
public sealed class RoundLoadFailure(Action<string> report)
{
    public int Reports { get; private set; }

    public void Report(string step)
    {
        Reports++;
        report(step);
    }
}

/// <summary>Sends a message without payload on the match channel.</summary>
public sealed class MatchSocketSender(Action<string> send)
{
    public void Send(string eventName) => send(eventName);
}

/// <summary>The named events of the turn graphs.</summary>
public static class TurnGraphEvents
{
    public const string SkipPlayBack = "SkipPlayBack";
    public const string BallIn = "BallIn";
    public const string ApproachBattle = "ApproachBattle";
    public const string WaitForOpponent = "WaitForOpponent";
}
