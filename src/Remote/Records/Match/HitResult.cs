using System.Numerics;
using MessagePack;

namespace Tessary.Remote;

/// <summary>One shot's whole simulated result, replayed by the opponent ("game/hit").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class HitResult
{
    /// <summary>Trajectory points of the flight.</summary>
    public ArraySegment<Vector3> Prediction { get; set; }

    /// <summary>Ids of the surfaces the ball touched.</summary>
    public ArraySegment<int> BallHitSurfaceId { get; set; }

    /// <summary>Surface types of those touches.</summary>
    public ArraySegment<int> BallHitSurfaceType { get; set; }

    public float DistanceFromHole { get; set; }

    public int PredictionCnt { get; set; }

    public int BallHitSurfaceIdCnt { get; set; }

    /// <summary>Index of the trajectory point where rolling starts.</summary>
    public int StartRollingId { get; set; }

    public int StartDynamicFrictionCnt { get; set; }

    public Vector3 FlyDirection { get; set; }

    public Vector3 StartRollingPos { get; set; }

    public Vector3 EndPos { get; set; }

    public Vector3 HighestPos { get; set; }

    public Vector3 FirstBouncePos { get; set; }

    /// <summary>Last position before going out of bounds.</summary>
    public Vector3 BallToOBBeforePos { get; set; }

    public float FlyDistance { get; set; }

    public float BounceDistance { get; set; }

    public float RollDistance { get; set; }

    public float StraightDistance { get; set; }

    public float FlyTime { get; set; }

    public float BounceTime { get; set; }

    public float RollTime { get; set; }

    /// <summary>Surface type of the final lie.</summary>
    public int FinalTerrainType { get; set; }

    /// <summary>The club used, as a club-mode flag.</summary>
    public int ClubType { get; set; }

    public int ShotAccuracy { get; set; }

    public int CurrentSkillID { get; set; }

    public float DragAngle { get; set; }

    public int MentalStatus { get; set; }

    /// <summary>One per mental type.</summary>
    public int[]? AttackMentalValues { get; set; }

    /// <summary>Score key → {"Count": int, "Score": int} of the shot's achievements.</summary>
    public Dictionary<string, object>? ScoreData { get; set; }
}
