namespace Tessary.Core.UI;

public sealed partial class UIStory
{
    public enum State
    {
        SelectChapter = 0,
        SelectPart = 1,
    }

    /// <summary>The form opens with no data of its own.</summary>
    public sealed class UIData;

    /// <summary>One series' chapters by index from 0.</summary>
    public sealed class CharacterStory
    {
        public Story.SeriesID SeriesID { get; set; }

        public SortedDictionary<int, ChapterData> ChapterDatas { get; } = [];
    }

    public sealed class ChapterData
    {
        public int ChapterID { get; set; }

        public string Title { get; set; } = string.Empty;

        /// <summary>Parts by index from 0, in the order they were added.</summary>
        public Dictionary<int, PartData> PartDatas { get; } = [];
    }

    public sealed class PartData
    {
        public int ID { get; set; }

        public string Title { get; set; } = string.Empty;

        public string Outline { get; set; } = string.Empty;

        /// <summary>Star flags from the server, one character per star; null until known.</summary>
        public string? Achieve { get; set; }

        public Story.StoryType StoryType { get; set; }

        public StoryGameStage? GameStage { get; set; }

        public string PlayId { get; set; } = string.Empty;

        public List<ResourceValue> AwardsRes { get; } = [];

        public List<UIBonus.BonusUnitData> Awards { get; } = [];
    }

    /// <summary>The part started last; it outlives the form so a reopen after a round picks up there.</summary>
    public sealed class PrevCompletePartData
    {
        public Story.StoryType StoryType { get; set; }

        public Story.SeriesID SeriesID { get; set; }

        public int ChapterID { get; set; }

        public int PartID { get; set; }
    }
}
