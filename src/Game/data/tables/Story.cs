namespace Tessary;

/// <summary>One part of a story series (table "Story"): a visual-novel scene or a golf stage, with its rewards.</summary>
public sealed class Story
{
    public const string EveID = "a001";
    public const string AoiID = "a002";

    public enum SeriesID
    {
        Eve = 0,
        Aoi = 1,
    }

    public enum StoryType
    {
        Adv = 0,
        Play = 1,
    }

    public string Id { get; set; } = string.Empty;

    public int SortingId { get; set; }

    /// <summary>"Eve" or "Aoi".</summary>
    public string? Series { get; set; }

    public int Chapter { get; set; }

    public int Part { get; set; }

    /// <summary>"Adv" or "Play".</summary>
    public string? Type { get; set; }

    /// <summary>Adv: the scenario name; Play: a <see cref="StoryGameStage"/> id.</summary>
    public string? PlayId { get; set; }

    public List<ResourceValue> Awards { get; set; } = [];

    /// <summary>The series by name or number, ignoring case; anything else is Eve.</summary>
    public SeriesID GetSeriesID() => Enum.TryParse<SeriesID>(Series, ignoreCase: true, out var id) ? id : SeriesID.Eve;

    /// <summary>The kind by name or number, ignoring case; anything else is Adv.</summary>
    public StoryType GetStoryType() => Enum.TryParse<StoryType>(Type, ignoreCase: true, out var type) ? type : StoryType.Adv;
}
