/*
 * Holds the mutable state of the stage in play behind a replaceable Value object. OnEnable and
 * ResetToDefault both end in Data.Reset, which puts the names, par, start point, wind, bot flag
 * and win ratio back to their starting values. The stage type, row and story data outlive a reset,
 * so whoever picks the next stage has to set them.
 */
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>The stage being played.</summary>
public sealed class CurrentInGameStage
{
    public Data Value { get; set; } = new();

    public void OnEnable() => ResetToDefault();

    /// <summary>Resets the stage fields; the stage type, row and story data stay.</summary>
    public void ResetToDefault() => Value.Reset();

    public sealed class Data
    {
        public string StageId { get; set; } = "stage4001";

        public string StageName { get; set; } = "stage4001";

        public string StageArtSceneName { get; set; } = "Course4001";

        public string StageGameSceneName { get; set; } = "Course4001_Game";

        public string StageGameSceneBackground { get; set; } = "bg_Settlement01";

        public int Par { get; set; } = -1;

        public int StartPoint { get; set; } = -1;

        public int WindPowerLv { get; set; }

        public float WindDirection { get; set; }

        /// <summary>
        /// Reset writes into this object instead of replacing it, so code that keeps a reference to
        /// the variable still sees later changes.
        /// </summary>
        public SharedVariable<bool> IsBotGame { get; set; } = new(false, nameof(IsBotGame));

        public float WinRatio { get; set; }

        public GameStageType GameStageType { get; set; }

        public IGameStage? GameStage { get; set; }

        public StoryData? StoryData { get; set; }

        /// <summary>
        /// Derived from GameStageType at each read; since Reset leaves the type alone, this still
        /// answers for the last stage type after a reset.
        /// </summary>
        public bool IsMultiplayerGame => GameStageType == GameStageType.Match;

        public bool IsStoryGame => GameStageType == GameStageType.Story;

        public void Reset()
        {
            // These values repeat the property initializers above, so a changed default must be
            // changed in both places.
            StageId = "stage4001";
            StageName = "stage4001";
            StageArtSceneName = "Course4001";
            StageGameSceneName = "Course4001_Game";
            StageGameSceneBackground = "bg_Settlement01";
            Par = -1;
            StartPoint = -1;
            WindPowerLv = 0;
            WindDirection = 0;
            IsBotGame.Value = false;
            WinRatio = 0;
        }
    }

    /// <summary>The story stage's place in its series.</summary>
    public sealed class StoryData
    {
        public List<string> StarConditions { get; set; } = [];

        public string Stars { get; set; } = string.Empty;

        /// <summary>Lower case.</summary>
        public string Series { get; set; } = string.Empty;

        public int Chapter { get; set; } = 1;

        public int Part { get; set; } = 1;
    }
}
