namespace Tessary;

/// <summary>The match against a bot: the lobby's quick match pairs the player with a bot golfer on a stage.</summary>
public sealed partial class GameStageLogicHandler
{
    public const string StartTagBot = "bot";

    /// <summary>The match tag of the lobby's quick match.</summary>
    public const string FreeMatchTag = "freeMatch";

    /// <summary>The bot's golfer.</summary>
    public const string BotGolferId = "a002";

    /// <summary>The match's sides (play order, names, golfers).</summary>
    public CurrentMatchGaming? Match { get; init; }

    /// <summary>The opponent's golfer as the hole loads it.</summary>
    public CurrentCharacter? OpponentCharacter { get; init; }

    /// <summary>The bot's win ratio, from 0 to 1: it picks how well the bot plays.</summary>
    public float BotWinRatio { get; set; } = 0.5f;

    /// <summary>The bot's name on the HUD.</summary>
    public string BotName { get; set; } = "Rowan";

    private void OnOpenUIGameMatch(string tag)
    {
        if (tag == FreeMatchTag)
        {
            StartBotMatch(DefaultStageId, WindRandom);
        }
    }

    /// <summary>
    /// Starts a match against a bot on a stage with the player's heroine: the stage is a match stage played by
    /// the bot, the player tees off first, and the round is registered at the server before "InGameDuel".
    /// </summary>
    public bool StartBotMatch(string stageId, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (_cachedStageUIDataListMap.Count == 0)
        {
            InitStageUIDataListMap(random);
        }

        var user = gameDataMgr.PlayerDB?.CurrentUser;
        var golferId = user?.Profile?.Heroine is { Length: > 0 } heroine && user.RmGolfers.Any(g => g.CharacterId == heroine)
            ? heroine
            : user?.RmGolfers.FirstOrDefault()?.CharacterId;
        var entry = _cachedStageUIDataListMap.Values.SelectMany(l => l).FirstOrDefault(e => e.Id == stageId);
        if (golferId is null || GetGameStage(stageId, false) is not { } row || entry is null
            || gameDataMgr.PlayerDB?.GetFromNonPersistent<CharacterData>(golferId) is not { } record)
        {
            return false;
        }

        SelectStage(row, golferId);
        UpdateCurrentInGameStage(row, out _, GameStageType.Match);
        var stage = currentInGameStage.Value;
        stage.IsBotGame.Value = true;
        stage.WinRatio = BotWinRatio;
        stage.WindPowerLv = entry.WindSpeed;
        stage.WindDirection = entry.WindDirection;
        GuideUIVariable = "SingleGameMode";
        gameDataMgr.UpdateCharacterAttributeInBag(record.Id);
        playerCharacter.Value.Character = gameDataMgr.PlayerDB!.GetFromNonPersistent<CharacterData>(record.Id) ?? record;
        playerCharacter.UpdatePartAssetNamesInBag(gameDataMgr);
        if (OpponentCharacter is { } opponent)
        {
            opponent.Value.Character = new CharacterData { Id = BotGolferId };
        }

        if (Match is { } match)
        {
            match.Value.StageId = stageId;
            match.Value.Self = new CurrentMatchGaming.Data.Player { UserId = "self", NickName = gameDataMgr.PlayerDB.NickName, PlayOrder = 0, CharacterId = record.Id };
            match.Value.Opponent = new CurrentMatchGaming.Data.Player { UserId = "bot", NickName = BotName, PlayOrder = 1, CharacterId = BotGolferId };
        }

        (StartRequest ?? DoBotMatchStart)(true);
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
