namespace Tessary.Golf.Bot;

public enum BotMode
{
    Par = 0,
    Bogey = 1,
    DoubleBogey = 2,
    Birdie = 3,
    Eagle = 4,
    A = 5,
}

[Flags]
public enum BotActionCond
{
    None = 0,
    ClubType = 1,
    StartTerrain = 2,
    FinalTerrain = 4,
}

/// <summary>The bot's tables: which records a stage plays, how long it aims, and which result class a win ratio draws.</summary>
public sealed class BotGameSetup
{
    public List<StageClassification> Classification { get; set; } = [];

    /// <summary>Entry 0 is the default timing.</summary>
    public List<BotSetup> BotSetup { get; set; } = [];

    public List<BotModeCondition> BotModeConditions { get; set; } = [];

    /// <summary>Seconds of the pause before the final aim: lowest and highest.</summary>
    public float[] DelayStrikeSecondRange { get; set; } = [1f, 2f];
}

public sealed class BotModeProbability
{
    public float Probability { get; set; }

    public BotMode Result { get; set; }
}

public sealed class BotModeCondition
{
    /// <summary>Lowest and highest win percentage, both included.</summary>
    public float[] WinRateRange { get; set; } = [0f, 100f];

    public List<BotModeProbability> BotModeProbabilities { get; set; } = [];
}

public sealed class StageClassification
{
    /// <summary>The digit part of a stage's art scene name.</summary>
    public string StageName { get; set; } = string.Empty;

    /// <summary>Record names for the tie-break.</summary>
    public List<string> ApproachBattleData { get; set; } = [];

    public List<ModeClassification> ModeClassification { get; set; } = [];
}

public sealed class ModeClassification
{
    public BotMode Mode { get; set; }

    public List<StartPointClassification> StartPointClassifications { get; set; } = [];
}

public sealed class StartPointClassification
{
    /// <summary>A start point number in decimal.</summary>
    public string StartPoint { get; set; } = "0";

    public List<string> BotRecordData { get; set; } = [];
}

/// <summary>A timing of the bot's aim; a setup with conditions holds when every flagged field matches the strike.</summary>
public sealed class BotSetup
{
    public BotActionCond Cond { get; set; }

    public GolfClubMode GolfClubMode { get; set; }

    public CoursePart StartTerrain { get; set; }

    public CoursePart FinalTerrain { get; set; }

    /// <summary>Aiming steps: lowest, and the excluded highest.</summary>
    public float[] ActionFrequencyRange { get; set; } = [2f, 4f];

    /// <summary>Seconds of the final wait: lowest, and the excluded highest.</summary>
    public float[] StrikeSecondRange { get; set; } = [1f, 2f];

    public bool Holds(StrikeData strike)
    {
        ArgumentNullException.ThrowIfNull(strike);
        return (!Cond.HasFlag(BotActionCond.ClubType) || strike.ClubType == (int)GolfClubMode)
            && (!Cond.HasFlag(BotActionCond.StartTerrain) || strike.StartTerrainType == StartTerrain)
            && (!Cond.HasFlag(BotActionCond.FinalTerrain) || strike.FinalTerrainType == FinalTerrain);
    }
}
