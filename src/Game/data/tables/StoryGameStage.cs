namespace Tessary;

/// <summary>A hole played inside a story chapter, with up to three star conditions (table "StoryGameStage").</summary>
public sealed class StoryGameStage : IGameStage
{
    /// <summary>Stage id; the round start sends it as "StageId".</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>Key of the stage name in the localisation table "GameStage".</summary>
    public string? NameKey { get; set; }

    /// <summary>Course map id; also the key of the map name in the localisation table "GameStage".</summary>
    public string? MapID { get; set; }

    /// <summary>Tee position on the map, from 1.</summary>
    public int StartPoint { get; set; }

    public int Par { get; set; }

    /// <summary>True: entering the stage starts a match instead of a single-player round.</summary>
    public bool QuickMatch { get; set; }

    public int WindMin { get; set; }

    /// <summary>Highest wind level; the level is drawn from WindMin to WindMax, both included.</summary>
    public int WindMax { get; set; }

    /// <summary>Length of the hole in yards.</summary>
    public int Yard { get; set; }

    public string? Background { get; set; }

    public string? IconAtlas { get; set; }

    public string? IconName { get; set; }

    /// <summary>Music events of the round; one is picked at random.</summary>
    public List<string> GameBgms { get; set; } = [];

    public string? AmbiencesBgm { get; set; }

    /// <summary>The drop group (DropList.Group) shown as possible drops.</summary>
    public string? Droplist { get; set; }

    /// <summary>A condition name ("Win", "NoBad", "NoOb", "NoPen", "WinBirdie", "Good", "UseSkill"), optionally ":" and a number.</summary>
    public string? StarCondition1 { get; set; }

    public string? StarCondition2 { get; set; }

    public string? StarCondition3 { get; set; }

    /// <summary>The three conditions in order; empty ones stay in the list, so it always has three entries.</summary>
    public List<string?> GetStarConditions() => [StarCondition1, StarCondition2, StarCondition3];
}
