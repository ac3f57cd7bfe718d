namespace Tessary;

/// <summary>
/// The entry into a match stage once the match lobby has both players ready: the stage, wind, bot flag and win
/// ratio come from the server's match result; a bot game registers its round at the server before "InGameDuel",
/// a game against a player enters it at once (the in-match relay plays it).
/// </summary>
public sealed partial class GameStageLogicHandler
{
    public const string StartTagBot = "bot";

    /// <summary>The match tag of the lobby's quick match.</summary>
    public const string FreeMatchTag = "freeMatch";

    /// <summary>The golfer a bot plays when its table row names none (and the hole preview's opponent).</summary>
    public const string BotGolferId = "a002";

    /// <summary>The match's sides (play order, names, golfers), written by the match lobby.</summary>
    public CurrentMatchGaming? Match { get; init; }

    /// <summary>The opponent's golfer as the hole loads it.</summary>
    public CurrentCharacter? OpponentCharacter { get; init; }

    /// <summary>Raised by the match lobby when both players are ready.</summary>
    public EnterMatchGameStageEvent? EnterMatchGameStageEvent { get; init; }

    private void SubscribeMatchEntry() => EnterMatchGameStageEvent?.Subscribe(OnEnterMatchGameStageEvent);

    private void UnsubscribeMatchEntry() => EnterMatchGameStageEvent?.Unsubscribe(OnEnterMatchGameStageEvent);

    private void OnEnterMatchGameStageEvent(EnterMatchGameStageEvent.Data data) => EnterMatchGameStage(data);

    /// <summary>
    /// Sets the match stage up from the match result and enters it; false (and nothing entered) for a stage the
    /// tables lack or without the player's golfer.
    /// </summary>
    public bool EnterMatchGameStage(EnterMatchGameStageEvent.Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (GetGameStage(data.StageId ?? string.Empty, false) is not { } row || playerCharacter.Value.Character is not { } record)
        {
            return false;
        }

        SelectStage(row, record.Id);
        UpdateCurrentInGameStage(row, out _, GameStageType.Match);
        var stage = currentInGameStage.Value;
        stage.IsBotGame.Value = data.IsBotGame;
        stage.WinRatio = data.WinRatio;
        stage.WindPowerLv = data.WindPowerLv;
        stage.WindDirection = data.WindDirection;
        // A match leads back to the lobby itself; only "match again" writes a guide (the match's tag).
        GuideUIVariable = string.Empty;
        gameDataMgr.UpdateCharacterAttributeInBag(record.Id);
        playerCharacter.Value.Character = gameDataMgr.PlayerDB?.GetFromNonPersistent<CharacterData>(record.Id) ?? record;
        playerCharacter.UpdatePartAssetNamesInBag(gameDataMgr);

        // A bot's golfer has no record of its own on the wire: the hole builds it from the chosen character.
        if (OpponentCharacter is { } opponent && Match?.Value.Opponent is { } side)
        {
            var id = string.IsNullOrEmpty(side.CharacterId) ? BotGolferId : side.CharacterId;
            if (opponent.Value.Character?.Id != id)
            {
                opponent.Value.Character = new CharacterData { Id = id, OutfitSlot = Math.Max(1, side.SelectOutfit) };
            }
        }

        if (data.IsBotGame)
        {
            (StartRequest ?? DoBotMatchStart)(true);
        }
        else
        {
            procedureChangeToEvent.Raise(ProcedureStateNames.InGameDuel);
        }

        return true;
    }

    /// <summary>Registers the bot match at the server; on success "InGameDuel" is entered.</summary>
    private void DoBotMatchStart(bool doEnter)
    {
        var body = BuildStartBody();
        body["Tag"] = StartTagBot;
        networkMgr.RequestPost<Remote.ResAffected>(Network.MsgUrlUtility.Get(Network.MsgType.SingleGameStart), body, (result, reply) =>
        {
            if (!result.IsSuccess)
            {
                currentInGameStage.Value.IsBotGame.Value = false;
                return;
            }

            gameDataMgr.WriteResAffected(reply);
            if (doEnter)
            {
                procedureChangeToEvent.Raise(ProcedureStateNames.InGameDuel);
            }
        });
    }
}
