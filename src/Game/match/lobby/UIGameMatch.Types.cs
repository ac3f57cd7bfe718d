using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Matches;

public sealed partial class UIGameMatch
{
    /// <summary>What the screen shows: nothing yet, the search, the two ready panels, the start.</summary>
    public enum ViewUIType
    {
        None = 0,
        WaitingMatch = 1,
        Matching = 2,
        GameStart = 3,
    }

    /// <summary>The form's data, built by the match lobby's handler when it opens the form.</summary>
    public sealed class UIData
    {
        /// <summary>The ranked event's name, empty outside one.</summary>
        public string MatchName { get; set; } = string.Empty;

        public string SelfName { get; set; } = string.Empty;

        public string OpponentName { get; set; } = "-";

        /// <summary>The golfers the switch goes through, in order.</summary>
        public string[] CharacterIds { get; set; } = [];

        public string SelectCharacterId { get; set; } = string.Empty;

        public MatchRankInfo MatchRankInfo { get; set; } = new();

        public OutfitListUIData OutfitList { get; set; } = new();

        /// <summary>Called once open with the rectangles the player's and the opponent's golfers stand under.</summary>
        public Action<RectTransform, RectTransform>? OnGetModel2DPivotCallback { get; set; }
    }

    /// <summary>The player's numbers in the ranked event of the match kind; all 0 outside one.</summary>
    public sealed class MatchRankInfo
    {
        public int SelfRankNumber { get; set; }

        public int SelfTotalScore { get; set; }

        public int SelfWinCnt { get; set; }

        public int SelfLoseCnt { get; set; }

        public int SelfDrawCnt { get; set; }

        public int SelfQuitCnt { get; set; }

        public int SelfTodayBest { get; set; }

        public bool ShowTodayBest { get; set; }
    }

    /// <summary>The outfit list by slot number: every array of the same length.</summary>
    public sealed class OutfitListUIData
    {
        public int[] Indexs { get; set; } = [];

        public string[] Names { get; set; } = [];

        public bool[] Locks { get; set; } = [];

        public int SelectIndex { get; set; }
    }

    /// <summary>The course of the match as the mini map shows it.</summary>
    public readonly record struct MapInfo
    {
        public string Name { get; init; }

        public string WindString { get; init; }

        /// <summary>Radians.</summary>
        public float WindDirection { get; init; }

        public float Yard { get; init; }

        /// <summary>From 1.</summary>
        public int StartPoint { get; init; }

        public int Par { get; init; }

        public Texture? MapTexture { get; init; }

        /// <summary>Normalised mini-map coordinates.</summary>
        public Vector2 StartPointV2 { get; init; }

        public Vector2 HolePointV2 { get; init; }

        public IReadOnlyList<Vector3>? WayPoints { get; init; }

        public Vector3 StartPos { get; init; }

        public Vector3 HolePos { get; init; }
    }
}
