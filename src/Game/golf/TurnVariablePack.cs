/*
 * Joins the course, golfers, swing output, simulator result and turn flags of a hole in one object
 * that the round's components read and write. Values that others watch are shared variables, and
 * the rest are plain properties that have to be polled. ResetValues clears only part of this: the
 * nested packs are not reset from here, and variables such as ClubType, NextTurn and LaunchPos
 * keep their values until they are written again.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>The state of the hole being played, shared by reference by every component of the round.</summary>
public sealed class TurnVariablePack
{
    public TurnVariablePack(CurrentInGameStage currentInGameStage)
    {
        // A null stage is refused before it is used; the same instance then goes to the golfers,
        // so both objects read one stage.
        CurrentInGameStage = currentInGameStage ?? throw new ArgumentNullException(nameof(currentInGameStage));
        CharactersInGameData = new CharactersInGameData(currentInGameStage);
    }

    public CourseInfoPack CourseInfo { get; set; } = new();

    public ShowTextPack ShowTextPack { get; set; } = new();

    /// <summary>
    /// Copying new output in with CopyFrom keeps this pack's own Angle variable and its holders;
    /// assigning another pack here would leave them on the old one.
    /// </summary>
    public StrikeBallUIOutput StrikeBallUIOutput { get; set; } = new();

    public SimulatorOutputPack SimResult { get; set; } = new();

    /// <summary><see cref="ShotAccuracy"/> of the current shot.</summary>
    public SharedVariable<int> Accuracy { get; set; } = new(0, nameof(Accuracy));

    public SharedVariable<int> OldAccuracy { get; set; } = new(0, nameof(OldAccuracy));

    public SharedVariable<bool> BallMoving { get; set; } = new(false, nameof(BallMoving));

    /// <summary><see cref="GolfClubMode"/> of the shot.</summary>
    public SharedVariable<int> ClubType { get; set; } = new((int)GolfClubMode.Driver, nameof(ClubType));

    public SharedVariable<int> CurrentSkillID { get; set; } = new(-1, nameof(CurrentSkillID));

    public CharactersInGameData CharactersInGameData { get; set; }

    /// <summary>
    /// Assigning a new stage here does not reach CharactersInGameData, which keeps the one from its
    /// constructor.
    /// </summary>
    public CurrentInGameStage CurrentInGameStage { get; set; }

    public MentalInGameData MentalInGameData { get; set; } = new();

    public TurnGamingScoreData TurnGamingScoreData { get; set; } = new();

    /// <summary>Seconds allowed for one shot in a match.</summary>
    public float MaxRemainingTime { get; set; } = 60f;

    public float NoticeRemainingTime { get; set; } = 5f;

    /// <summary>Metres given to the special out-of-bounds test.</summary>
    public float OBDistance { get; set; } = 30f;

    public float RemainingTime { get; set; }

    public SharedVariable<Vector3> LaunchPos { get; set; } = new(Vector3.Zero, nameof(LaunchPos));

    /// <summary>
    /// A separate variable from CourseInfo.HolePos; writing one does not update the other.
    /// </summary>
    public SharedVariable<Vector3> HolePosition { get; set; } = new(Vector3.Zero, nameof(HolePosition));

    public SharedVariable<bool> HoleInCameraView { get; set; } = new(false, nameof(HoleInCameraView));

    /// <summary>-1 not yet known, 1 the player, anything else the opponent.</summary>
    public SharedVariable<int> NextTurn { get; set; } = new(-1, nameof(NextTurn));

    public SharedVariable<bool> IsGameComplete { get; set; } = new(false, nameof(IsGameComplete));

    /// <summary>
    /// Distinct from the variable of the same name in CharactersInGameData: ResetValues clears this
    /// one, and Start over there clears the other.
    /// </summary>
    public SharedVariable<bool> StartApproachBattle { get; set; } = new(false, nameof(StartApproachBattle));

    public List<CoursePart> TerrainCourse { get; set; } = [];

    public List<ShotAccuracy> AccuracyCourse { get; set; } = [];

    public bool HaveUseSkill { get; set; }

    public bool SpecialOBMessage { get; set; }

    /// <summary>Share of the path already played back, 0 to 1.</summary>
    public float SimulationReplayAmount { get; set; }

    public bool IsApproachBattle { get; set; }

    public bool WaitForServer { get; set; }

    public SharedVariable<bool> IsBotGame { get; set; } = new(false, nameof(IsBotGame));

    public void ResetValues()
    {
        // Goes to 0, not to MaxRemainingTime, so the time for a shot has to be set afterwards.
        RemainingTime = 0f;
        OldAccuracy.Value = 0;
        IsGameComplete.Value = false;
        // New lists instead of Clear, so a list handed out earlier keeps its entries.
        TerrainCourse = [];
        AccuracyCourse = [];
        SpecialOBMessage = false;
        StartApproachBattle.Value = false;
        IsApproachBattle = false;
        WaitForServer = false;
        HaveUseSkill = false;
    }
}
