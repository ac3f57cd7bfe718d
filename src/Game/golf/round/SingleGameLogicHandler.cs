using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// Reports the end of a stage game or story stage: "/api/game/complete" with the strokes and the shots'
/// achievements, the reply written into the stores, then the story stars ("/api/story/complete") for a story
/// stage, and finally the settlement raised for the settlement screen.
/// </summary>
public sealed class SingleGameLogicHandler(
    NetworkManager networkMgr,
    UIManager uiMgr,
    GameDataManager gameDataMgr,
    CurrentInGameStage currentInGameStage,
    RoundContext round,
    ProcedureChangeToEvent procedureChangeToEvent) : RoundRequestBase(uiMgr, gameDataMgr, procedureChangeToEvent)
{
    private bool _cacheDone;
    private bool _subscribed;

    /// <summary>The settlement of the last finished hole, until the next completion.</summary>
    public MatchGameSettlementEvent.Data? CacheSettlementData { get; private set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        var stage = currentInGameStage.Value;
        if (stage.GameStageType == GameStageType.Match && !stage.IsBotGame.Value)
        {
            return;
        }

        round.SendSingleGameCompleteEvent.Subscribe(OnSingleGameComplete);
        round.VoluntarilyLeaveMatchGameEvent.Subscribe(OnVoluntarilyLeaveSingleGame);
        _subscribed = true;
    }

    public override void Shutdown()
    {
        if (_subscribed)
        {
            round.SendSingleGameCompleteEvent.Unsubscribe(OnSingleGameComplete);
            round.VoluntarilyLeaveMatchGameEvent.Unsubscribe(OnVoluntarilyLeaveSingleGame);
            _subscribed = false;
        }

        base.Shutdown();
    }

    public void OnSingleGameComplete() => SingleGameComplete(true, RenewToken()).Forget();

    public void OnVoluntarilyLeaveSingleGame() => SingleGameComplete(false, RenewToken()).Forget();

    private async Task SingleGameComplete(bool done, CancellationToken token)
    {
        _cacheDone = done;
        if (!done)
        {
            // The leave report goes out whatever the timing: no indicator to wait for.
            SendSingleGameComplete(false);
            return;
        }

        if (await OpenWaitingAsync(token).ConfigureAwait(true))
        {
            SendSingleGameComplete(true);
        }
    }

    /// <summary>The body of "/api/game/complete".</summary>
    public Dictionary<string, object?> BuildCompleteBody(bool done)
    {
        var variables = round.Variables;
        var stage = currentInGameStage.Value;
        var body = new Dictionary<string, object?>
        {
            ["Done"] = done,
            ["Clubs"] = variables?.CharactersInGameData.Player.Score ?? 0,
            ["HitResults"] = variables?.TurnGamingScoreData.TurnScoreList?.Cast<object?>().ToList() ?? [],
            ["StageId"] = stage.GameStage?.Id ?? stage.StageId,
        };
        if (stage.IsBotGame.Value && variables is not null)
        {
            body["Result"] = new InGameLogic(variables).CheckGameOutcome() switch
            {
                GameOutcome.Win => 1,
                GameOutcome.Lose => -1,
                _ => 0,
            };
        }

        return body;
    }

    public void SendSingleGameComplete(bool done) =>
        networkMgr.RequestPost<ResponseGameComplete>(MsgUrlUtility.Get(MsgType.SingleGameComplete), BuildCompleteBody(done), OnSingleGameComplete);

    private void OnSingleGameComplete(ResultData result, ResponseGameComplete? reply)
    {
        if (!result.IsSuccess || reply is null)
        {
            if (_cacheDone)
            {
                ShowFailure(result.AppCode, IsNotCounted(result.AppCode) ? NotCountedContentKey : FailureContentKey);
            }

            return;
        }

        if (!_cacheDone)
        {
            return;
        }

        WriteAffected(reply.Affected);
        GameDataMgr.UpdateOutfitForMap(reply.OutfitAffected?.ToDictionary(p => p.Key, p => p.Value.ToDictionary(s => (uint)s.Key, s => s.Value)));
        CloseWaiting();
        var settlement = reply.Settlement ?? new GameSettlement();
        var stage = currentInGameStage.Value;
        if (!stage.IsBotGame.Value && round.Variables?.TurnGamingScoreData.GamingData is { Count: > 0 } gaming)
        {
            // The client's own points replace the server's.
            settlement.TotalPt = TurnGamingScoreData.ConvertScoreDataToTotalPt(gaming);
            settlement.CondPt = TurnGamingScoreData.ConvertScoreDataToSettlementInfo(gaming);
        }

        var data = round.Variables is { } variables ? new InGameLogic(variables).ConvertToEventData(settlement) : Convert(settlement);
        CacheSettlementData = data;
        switch (stage.GameStageType)
        {
            case GameStageType.Story:
                data.IsStory = true;
                UpdateStoryStar();
                break;
            default:
                Raise(data);
                break;
        }

        // The accepted end of a tutorial round records the tutorial's round step.
        if (stage.GameStageType == GameStageType.Tutorial)
        {
            CheckTutorialEvent?.Raise(new CheckTutorialEvent.Data(TutorialState.ExitTutorialGame));
        }
    }

    // The server's refusals of the round itself (no open round, another stage, an impossible score or time): it
    // was heard and will not count this round, so saying it could not be saved would mislead.
    private static readonly string[] s_notCountedCodes = ["40931", "40033", "40034", "40035", "40036"];

    /// <summary>Whether the completion's App-Code says the server refused to count the round.</summary>
    public static bool IsNotCounted(string? appCode) => appCode is not null && s_notCountedCodes.Contains(appCode);

    /// <summary>The tutorial check channel.</summary>
    public CheckTutorialEvent? CheckTutorialEvent { get; set; }

    /// <summary>Sends the story stage's stars: earned before stay earned; the others are judged now.</summary>
    public void UpdateStoryStar()
    {
        var story = currentInGameStage.Value.StoryData ?? new CurrentInGameStage.StoryData();
        var stars = string.IsNullOrEmpty(story.Stars) ? "000" : story.Stars;
        var judge = round.Variables is { } variables ? new StoryStarCondition(new InGameLogic(variables)) : null;
        var achieved = new string([.. stars.Take(3).Select((c, i) =>
            c == '1' || (judge is not null && i < story.StarConditions.Count && !string.IsNullOrEmpty(story.StarConditions[i]) && judge.CheckCondition(story.StarConditions[i])) ? '1' : '0')]);
        var body = new Dictionary<string, object?>
        {
            ["Series"] = story.Series,
            ["Chapter"] = story.Chapter,
            ["Part"] = story.Part,
            ["Achieve"] = achieved,
        };
        if (CacheSettlementData is { } data)
        {
            data.StoryStar = achieved;
        }

        networkMgr.RequestPost<ResponseStoryComplete>(MsgUrlUtility.Get(MsgType.StoryGameComplete), body, (result, reply) =>
        {
            if (!result.IsSuccess)
            {
                ShowFailure(result.AppCode);
                return;
            }

            if (reply?.Affected is { } affected)
            {
                WriteAffected(affected);
            }

            if (CacheSettlementData is { } settled)
            {
                if (reply?.Rewards is { } storyRewards)
                {
                    settled.StoryRewards.Clear();
                    settled.StoryRewards.AddRange(InGameLogic.ConvertToRewards(storyRewards));
                }

                Raise(settled);
            }
        });
    }

    private void Raise(MatchGameSettlementEvent.Data data)
    {
        round.MatchGameSettlementEvent.Raise(data);
        round.Events?.MatchGameSettlementEvent.Raise(data);
    }

    private static MatchGameSettlementEvent.Data Convert(GameSettlement settlement)
    {
        var data = new MatchGameSettlementEvent.Data { TotalPt = settlement.TotalPt };
        foreach (var (k, v) in settlement.CondPt ?? [])
        {
            data.CondPt[k] = v;
        }

        data.Rewards.AddRange(InGameLogic.ConvertToRewards(settlement.Rewards));
        InGameLogic.CopyExpAndBonus(settlement, data);
        return data;
    }
}
