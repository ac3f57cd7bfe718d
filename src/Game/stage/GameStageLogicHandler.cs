using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// Chooses what to play: fills the current stage from a stage row and the stage entry's wind, then registers a
/// stage game or story stage with the server and enters "InGame"; a quick-match stage enters "InGameDuel" without a call.
/// </summary>
public sealed partial class GameStageLogicHandler(
    NetworkManager networkMgr,
    GameDataManager gameDataMgr,
    CurrentCharacter playerCharacter,
    CurrentInGameStage currentInGameStage,
    ProcedureChangeToEvent procedureChangeToEvent) : LogicHandlerBase
{
    public const string StartTagStory = "story";
    public const string StartTagPractice = "practice";

    private readonly Dictionary<string, List<StageData>> _cachedStageUIDataListMap = new(StringComparer.Ordinal);
    private IGameStage? _currentGameStage;
    private string _currentCharacterId = string.Empty;
    private string _guideUIVariable = string.Empty;

    /// <summary>Registers the round at the server; <see cref="DoSingleGameStart"/> unless replaced (tests without a network).</summary>
    public Action<bool>? StartRequest { get; init; }

    /// <summary>The guide mode of the coming round: "StoryMode", "SingleGameMode" or empty.</summary>
    public string GuideUIVariable
    {
        get => _guideUIVariable;
        private set
        {
            _guideUIVariable = value;
            GuideVariable?.Value = value;
        }
    }

    /// <summary>The lobby's shared guide key, which the return guide reads when the lobby opens again.</summary>
    public Tessary.Platform.Events.SharedVariable<string>? GuideVariable { get; set; }

    /// <summary>Stage entries by map id, each with the wind drawn when the list was built.</summary>
    public IReadOnlyDictionary<string, List<StageData>> CachedStageUIDataListMap => _cachedStageUIDataListMap;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _currentCharacterId = string.Empty;
        _currentOutfitIndex = 0;
        InitWindows();
    }

    public override void Shutdown()
    {
        ShutdownWindows();
        _cachedStageUIDataListMap.Clear();
        base.Shutdown();
    }

    public IGameStage? GetGameStage(string stageId, bool isStoryStage) =>
        isStoryStage ? gameDataMgr.ConfigDB?.Get<StoryGameStage>(stageId) : gameDataMgr.ConfigDB?.Get<GameStage>(stageId);

    /// <summary>Builds the stage entries of every map from the "GameStage" rows but the match stages, drawing each entry's wind.</summary>
    public void InitStageUIDataListMap(Random random)
    {
        _cachedStageUIDataListMap.Clear();
        foreach (var row in gameDataMgr.ConfigDB?.GetAll<GameStage>() ?? [])
        {
            // Match stages share their courses with the practice stages but are entered only from the match lobby.
            if (row.QuickMatch)
            {
                continue;
            }

            var key = FormatString(row.MapID).ToLowerInvariant();
            if (!_cachedStageUIDataListMap.TryGetValue(key, out var list))
            {
                _cachedStageUIDataListMap[key] = list = [];
            }

            list.Add(StageData.Init(row, random));
        }
    }

    /// <summary>The stage the lobby's Play enters when the player picked none.</summary>
    public const string DefaultStageId = "stage_2002";

    /// <summary>Enters the default stage with the player's heroine (or first golfer), drawing the winds when none are drawn yet.</summary>
    public void EnterDefaultStage(Random random)
    {
        if (_cachedStageUIDataListMap.Count == 0)
        {
            InitStageUIDataListMap(random);
        }

        var user = gameDataMgr.PlayerDB?.CurrentUser;
        var golferId = user?.Profile?.Heroine is { Length: > 0 } heroine && user.RmGolfers.Any(g => g.CharacterId == heroine)
            ? heroine
            : user?.RmGolfers.FirstOrDefault()?.CharacterId;
        if (golferId is null || GetGameStage(DefaultStageId, false) is not { } row)
        {
            return;
        }

        var entry = _cachedStageUIDataListMap.Values.SelectMany(l => l).FirstOrDefault(e => e.Id == DefaultStageId);
        if (entry is null)
        {
            return;
        }

        SelectStage(row, golferId);
        OnEnterGameStage(DefaultStageId, false, entry);
    }

    /// <summary>Remembers the stage and golfer the pop-up was opened for.</summary>
    public void SelectStage(IGameStage row, string characterId)
    {
        _currentGameStage = row;
        _currentCharacterId = characterId;
    }

    /// <summary>Enters a stage: the current stage is filled and the round starts (or the match begins).</summary>
    public void OnEnterGameStage(string stageId, bool isStoryStage, StageData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var row = GetGameStage(stageId, isStoryStage);
        if (row is null)
        {
            return;
        }

        _currentGameStage ??= row;
        UpdateCurrentInGameStage(row, out var sceneMapId, entry.Type);
        var record = gameDataMgr.PlayerDB?.GetFromNonPersistent<CharacterData>(_currentCharacterId);
        if (record is null)
        {
            return;
        }

        GuideUIVariable = entry.Type switch
        {
            GameStageType.Tutorial => string.Empty,
            GameStageType.Story => "StoryMode",
            _ => "SingleGameMode",
        };
        gameDataMgr.UpdateCharacterAttributeInBag(record.Id);
        playerCharacter.Value.Character = gameDataMgr.PlayerDB!.GetFromNonPersistent<CharacterData>(record.Id) ?? record;
        playerCharacter.UpdatePartAssetNamesInBag(gameDataMgr);
        if (entry.Type == GameStageType.Game && !row.QuickMatch)
        {
            // A stage game plays with the wind drawn when the stage window was last opened.
            if (!_cachedStageUIDataListMap.TryGetValue(sceneMapId.ToLowerInvariant(), out var list))
            {
                return;
            }

            var cached = list.FirstOrDefault(e => e.Id == stageId);
            if (cached is null)
            {
                return;
            }

            cached.Type = GameStageType.Game;
            entry = cached;
        }

        currentInGameStage.Value.WindPowerLv = entry.WindSpeed;
        currentInGameStage.Value.WindDirection = entry.WindDirection;
        if (!row.QuickMatch)
        {
            // Every way into a stage (the pop-up, the tutorial, the story) plays with this wind's text on the HUD.
            WindSetting.WindSpeedText.Value = WindText(entry.WindSpeed);
        }

        if (row.QuickMatch)
        {
            procedureChangeToEvent.Raise(ProcedureStateNames.InGameDuel);
        }
        else
        {
            (StartRequest ?? DoSingleGameStart)(true);
        }
    }

    /// <summary>Copies the stage row into the current stage; the scene map id is the row's map id capitalised.</summary>
    public bool UpdateCurrentInGameStage(IGameStage row, out string sceneMapId, GameStageType type)
    {
        ArgumentNullException.ThrowIfNull(row);
        sceneMapId = FormatString(row.MapID);
        var value = currentInGameStage.Value;
        value.StageId = row.Id;
        value.StageName = row.NameKey ?? string.Empty;
        value.StageArtSceneName = sceneMapId;
        value.StageGameSceneName = sceneMapId + "_Game";
        value.StageGameSceneBackground = row.Background ?? string.Empty;
        value.Par = row.Par;
        value.StartPoint = row.StartPoint - 1;
        value.GameStage = row;
        value.GameStageType = type;
        if (row is StoryGameStage story)
        {
            value.StoryData ??= new CurrentInGameStage.StoryData();
            value.StoryData.StarConditions = [.. story.GetStarConditions().Select(c => c ?? string.Empty)];
        }

        return true;
    }

    /// <summary>The body of "/api/game/start" for the played golfer.</summary>
    public Dictionary<string, object?> BuildStartBody()
    {
        var record = playerCharacter.Value.Character ?? throw new InvalidOperationException("No golfer is chosen.");
        var body = new Dictionary<string, object?>
        {
            ["Tag"] = _currentGameStage is StoryGameStage ? StartTagStory : StartTagPractice,
            ["CharacterId"] = record.Id,
        };
        if (record.PartMap.TryGetValue(nameof(CharacterData.Part.Caddy), out var caddy))
        {
            body["CaddyId"] = caddy.Id;
        }

        if (record.PartMap.TryGetValue(nameof(CharacterData.Part.Ball), out var ball))
        {
            body["UseBallId"] = ball.ItemId;
        }

        body["Slot"] = record.OutfitSlot;
        // The server binds the round to this stage; the completion reports the same one.
        body["StageId"] = currentInGameStage.Value.GameStage?.Id ?? _currentGameStage?.Id;
        return body;
    }

    /// <summary>Registers the round with the server; on success the reply's resources are stored and "InGame" entered.</summary>
    public void DoSingleGameStart(bool doEnterInGame) =>
        networkMgr.RequestPost<ResAffected>(MsgUrlUtility.Get(MsgType.SingleGameStart), BuildStartBody(), (result, reply) =>
        {
            if (!result.IsSuccess)
            {
                return;
            }

            gameDataMgr.WriteResAffected(reply);
            if (doEnterInGame)
            {
                procedureChangeToEvent.Raise(ProcedureStateNames.InGame);
            }
        });

    /// <summary>Empty stays as it is; otherwise the first character upper case and the rest lower case.</summary>
    public static string FormatString(string? text) =>
        string.IsNullOrEmpty(text) ? text ?? string.Empty : char.ToUpperInvariant(text[0]) + text[1..].ToLowerInvariant();

    /// <summary>One stage of the stage window, with its drawn wind.</summary>
    public sealed class StageData
    {
        public string Id { get; set; } = string.Empty;

        /// <summary>The localised stage name.</summary>
        public string StageName { get; set; } = string.Empty;

        /// <summary>The localised map name (the stage window's cell title).</summary>
        public string MapName { get; set; } = string.Empty;

        public string MapId { get; set; } = string.Empty;

        /// <summary>From 1.</summary>
        public int StartPoint { get; set; }

        public string ParText { get; set; } = string.Empty;

        public int WindMin { get; set; }

        public int WindMax { get; set; }

        public int WindSpeed { get; set; }

        /// <summary>Radians.</summary>
        public float WindDirection { get; set; }

        public GameStageType Type { get; set; }

        /// <summary>The cell picture.</summary>
        public string AtlasName { get; set; } = string.Empty;

        public string SpriteName { get; set; } = string.Empty;

        /// <summary>The start point's letter: 1 to 5 are "A" to "E", any other number its digits.</summary>
        public string GetMapTagName() => StartPoint switch
        {
            >= 1 and <= 5 => ((char)('A' + StartPoint - 1)).ToString(),
            _ => StartPoint.ToString(CultureInfo.InvariantCulture),
        };

        /// <summary>Every text empty, every number 0.</summary>
        public void Clear()
        {
            Id = StageName = MapName = MapId = ParText = AtlasName = SpriteName = string.Empty;
            StartPoint = WindMin = WindMax = WindSpeed = 0;
            WindDirection = 0f;
            Type = GameStageType.Game;
        }

        public static StageData Init(IGameStage row, Random random)
        {
            ArgumentNullException.ThrowIfNull(row);
            ArgumentNullException.ThrowIfNull(random);
            var data = new StageData
            {
                Id = row.Id,
                StageName = row.GetStageName(),
                MapName = row.GetMapName(),
                MapId = row.MapID ?? string.Empty,
                StartPoint = row.StartPoint,
                ParText = row.Par.ToString(CultureInfo.InvariantCulture),
                WindMin = row.WindMin,
                WindMax = row.WindMax,
                AtlasName = row.IconAtlas ?? string.Empty,
                SpriteName = row.IconName ?? string.Empty,
            };
            data.GenerateWindSpeed(random);
            return data;
        }

        /// <summary>Draws the wind again: a level from WindMin to WindMax inclusive and a direction in [0, 2π).</summary>
        public void GenerateWindSpeed(Random random)
        {
            ArgumentNullException.ThrowIfNull(random);
            WindSpeed = random.Next(Math.Min(WindMin, WindMax), Math.Max(WindMin, WindMax) + 1);
            WindDirection = (float)(random.NextDouble() * Math.Tau);
        }
    }
}
