/*
 * Holds one shot's simulated path, its surface events and its summary in buffers that are reused
 * from shot to shot. ResetValues zeroes the counters and makes the arrays available, then Append
 * adds points and RecordSurfaceEvent ties an event to the newest point. The public arrays normally
 * refer to the same memory as the private ones, so dropping the public references in OnDisable
 * does not lose the buffers. CacheVariables and ApplyVariableCache save and restore the shared
 * variables and the array references, but not the counters, distances or times.
 */
using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Golf.Simulation;

/// <summary>The whole simulated path of one shot and its summary; written by the simulator, read by everyone.</summary>
public sealed class SimulatorOutputPack : GolfGameDataBase
{
    /// <summary>
    /// As the largest int it lies above every path index, so a test such as index &lt;
    /// StartRollingID holds for the whole path until a rolling start is written.
    /// </summary>
    public const int NotRolled = int.MaxValue;

    /// <summary>One point per fixed step; element 0 is the start. Only the first <see cref="PredictionCnt"/> are valid.</summary>
    public Vector3[]? Prediction;

    /// <summary>Path index of each surface event.</summary>
    public int[]? BallHitSurfaceID;

    /// <summary><see cref="SurfaceType"/> of each surface event.</summary>
    public int[]? BallHitSurfaceType;

    public int PredictionCnt;
    public int BallHitSurfaceIDCnt;
    public int StartRollingID = NotRolled;
    public float FlyDistance;
    public float BounceDistance;
    public float RollDistance;
    public int HighestPosPredictionIndex;

    /// <summary>Yards; 0 when holed.</summary>
    public float DistanceFromHole;

    public int StartDynamicFrictionCnt = -1;
    public float StraightDistance;
    public float FlyTime;
    public float BounceTime;
    public float RollTime;
    public CoursePart FinalTerrainType;
    public CoursePart StartTerrainType;
    public bool IsThrough;
    public bool PassThrough;
    public int PassThroughCnt = -1;

    private Vector3 _flyDirection;
    private Vector3 _startRollingPos;
    private Vector3 _endPos;
    private Vector3 _highestPos;
    private Vector3 _firstBouncePos;
    private Vector3 _ballToOBBeforePos;
    private Vector3 _ballToHoleMiddlePos;
    /// <summary>
    /// Backing buffers that outlive OnDisable; RestoreArray hands them out again through the public
    /// fields.
    /// </summary>
    private Vector3[]? _prediction;
    private int[]? _ballHitSurfaceId;
    private int[]? _ballHitSurfaceType;

    public SimulatorOutputPack(PhysicsConstant? constant = null)
    {
        Constant = constant ?? PhysicsConstant.Default;
        CreateVariables();
        BallToHoleMiddlePos = new SharedVariable<Vector3>(Vector3.Zero, nameof(BallToHoleMiddlePos));
        AllocateArray(PhysicsConstant.MaxStep);
    }

    public SharedVariable<Vector3> FlyDirection { get; set; } = null!;

    public SharedVariable<Vector3> StartRollingPos { get; set; } = null!;

    public SharedVariable<Vector3> EndPos { get; set; } = null!;

    public SharedVariable<Vector3> HighestPos { get; set; } = null!;

    public SharedVariable<Vector3> FirstBouncePos { get; set; } = null!;

    /// <summary>Written by the lie checks, not by the simulator.</summary>
    public SharedVariable<Vector3> BallToOBBeforePos { get; set; } = null!;

    public SharedVariable<Vector3> BallToHoleMiddlePos { get; set; }

    /// <summary>The constants of the simulation; the rolling phase reads its away-from-hole curve here.</summary>
    public PhysicsConstant Constant { get; set; }

    /// <summary>
    /// Needs at least one appended point: with PredictionCnt at 0 the index is -1 and the read
    /// throws.
    /// </summary>
    public Vector3 PredictionEnd => Prediction![PredictionCnt - 1];

    public override void OnEnable()
    {
        base.OnEnable();
        if (_prediction is not null)
        {
            // The buffers already exist here, so this allocates no path array and only reconnects
            // the public references that OnDisable dropped.
            AllocateArray(PhysicsConstant.MaxStep);
        }
    }

    /// <summary>Resets and drops the public array references, as a disabled asset does.</summary>
    public void OnDisable()
    {
        // The reset must come first, because it reconnects the public arrays through
        // AllocateArray; run after the null assignments it would undo them.
        ResetValues();
        Prediction = null;
        BallHitSurfaceID = null;
        BallHitSurfaceType = null;
    }

    /// <summary>
    /// Puts new variable objects in place, so code still holding an earlier instance no longer sees
    /// values written here. BallToHoleMiddlePos is created by the constructor alone and keeps its
    /// instance.
    /// </summary>
    public void CreateVariables()
    {
        FlyDirection = new SharedVariable<Vector3>(Vector3.Zero, nameof(FlyDirection));
        StartRollingPos = new SharedVariable<Vector3>(Vector3.Zero, nameof(StartRollingPos));
        EndPos = new SharedVariable<Vector3>(Vector3.Zero, nameof(EndPos));
        HighestPos = new SharedVariable<Vector3>(Vector3.Zero, nameof(HighestPos));
        FirstBouncePos = new SharedVariable<Vector3>(Vector3.Zero, nameof(FirstBouncePos));
        BallToOBBeforePos = new SharedVariable<Vector3>(Vector3.Zero, nameof(BallToOBBeforePos));
    }

    public void AllocateArray(int length)
    {
        // The length counts only for a buffer that is still null; an existing one keeps its size
        // whatever is asked for.
        _prediction ??= new Vector3[length];
        _ballHitSurfaceId ??= new int[length];
        _ballHitSurfaceType ??= new int[length];
        RestoreArray();
    }

    public void RestoreArray()
    {
        // Prediction stands for all three arrays: they are swapped as a set, and nothing is done
        // when it already matches its buffer.
        if (!ReferenceEquals(Prediction, _prediction))
        {
            Prediction = _prediction;
            BallHitSurfaceID = _ballHitSurfaceId;
            BallHitSurfaceType = _ballHitSurfaceType;
        }
    }

    public override void ResetValues()
    {
        // Old array contents are not cleared, so entries at or beyond the counts are leftovers of
        // earlier shots. BallToHoleMiddlePos and Constant also keep their values through a reset.
        AllocateArray(PhysicsConstant.MaxStep);
        PredictionCnt = 0;
        BallHitSurfaceIDCnt = 0;
        FlyDistance = 0f;
        BounceDistance = 0f;
        RollDistance = 0f;
        StraightDistance = 0f;
        FlyTime = 0f;
        BounceTime = 0f;
        RollTime = 0f;
        HighestPosPredictionIndex = 0;
        DistanceFromHole = 0f;
        FinalTerrainType = CoursePart.Fairway;
        StartTerrainType = CoursePart.Fairway;
        IsThrough = false;
        PassThrough = false;
        StartRollingID = NotRolled;
        StartDynamicFrictionCnt = -1;
        PassThroughCnt = -1;
        FlyDirection.Value = Vector3.Zero;
        StartRollingPos.Value = Vector3.Zero;
        EndPos.Value = Vector3.Zero;
        HighestPos.Value = Vector3.Zero;
        FirstBouncePos.Value = Vector3.Zero;
        BallToOBBeforePos.Value = Vector3.Zero;
    }

    public override void CacheVariables()
    {
        _flyDirection = FlyDirection.Value;
        _startRollingPos = StartRollingPos.Value;
        _endPos = EndPos.Value;
        _highestPos = HighestPos.Value;
        _firstBouncePos = FirstBouncePos.Value;
        _ballToOBBeforePos = BallToOBBeforePos.Value;
        _ballToHoleMiddlePos = BallToHoleMiddlePos.Value;
        // Saves references and not copies: points written after this call are still there once
        // ApplyVariableCache has run.
        _prediction = Prediction;
        _ballHitSurfaceId = BallHitSurfaceID;
        _ballHitSurfaceType = BallHitSurfaceType;
    }

    public override void ApplyVariableCache()
    {
        FlyDirection.Value = _flyDirection;
        StartRollingPos.Value = _startRollingPos;
        EndPos.Value = _endPos;
        HighestPos.Value = _highestPos;
        FirstBouncePos.Value = _firstBouncePos;
        BallToOBBeforePos.Value = _ballToOBBeforePos;
        BallToHoleMiddlePos.Value = _ballToHoleMiddlePos;
        RestoreArray();
    }

    /// <summary>
    /// A long out-of-bounds flight whose last in-bounds point lies near the start: the turn shows its messages while
    /// the ball still flies.
    /// </summary>
    public bool IsSpecialOBProcess(float obDistance)
    {
        // An empty event list must leave here, since the last event is read at BallHitSurfaceIDCnt
        // - 1.
        if (BallHitSurfaceIDCnt <= 0 || BallHitSurfaceType is null || Prediction is null)
        {
            return false;
        }

        // Only the last surface event counts, and both limits are inclusive: a FlyTime of exactly
        // 3 qualifies, 2.9 does not. BallToOBBeforePos must be written before the call, as a reset
        // leaves it at the zero vector.
        return BallHitSurfaceType[BallHitSurfaceIDCnt - 1] == (int)SurfaceType.OBGrass
            && FlyTime >= 3f
            && Vector3.Distance(Prediction[0], BallToOBBeforePos.Value) <= obDistance;
    }

    /// <summary>Appends a path point; the caller checks the 500-point cap.</summary>
    internal void Append(Vector3 point) => Prediction![PredictionCnt++] = point;

    internal void RecordSurfaceEvent(SurfaceType type)
    {
        // Once the buffer is full, further events are dropped silently and the earlier ones stay.
        if (BallHitSurfaceIDCnt >= BallHitSurfaceID!.Length)
        {
            return;
        }

        // The event belongs to the point appended last, so Append must come first. With the start
        // and three steps stored, PredictionCnt is 4 and the event gets index 3.
        BallHitSurfaceID[BallHitSurfaceIDCnt] = PredictionCnt - 1;
        BallHitSurfaceType![BallHitSurfaceIDCnt] = (int)type;
        BallHitSurfaceIDCnt++;
    }
}
