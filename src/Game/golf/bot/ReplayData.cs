using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;

namespace Tessary.Golf.Bot;

/// <summary>
/// One turn of a recorded game: the swing and the simulator input as <see cref="StrikeData"/> keeps them, the
/// simulator's dirty flag, the camera chains the director had chosen, and who played from where at which score.
/// </summary>
public sealed class ReplayTurnData
{
    // Swing input.
    public float Strength { get; set; }

    public float Angle { get; set; }

    public Vector2 HitPoint { get; set; }

    public float Accuracy { get; set; }

    public float AccuracyBarLength { get; set; }

    public float AccuracyCenter { get; set; }

    public Vector2 PerfectHitBound { get; set; }

    public Vector2 NiceHitBound { get; set; }

    public bool Dirty { get; set; }

    // Simulator input.
    public float Speed { get; set; }

    public float AngularSpeed { get; set; }

    public float Pitch { get; set; }

    public float Yaw { get; set; }

    public float Roll { get; set; }

    public float DirectionAngleOffset { get; set; }

    public float MagnusConstant { get; set; }

    public Vector3 DirectionOverride { get; set; }

    public int Mode { get; set; }

    public Vector3 Direction { get; set; }

    public Vector3 Position { get; set; }

    public Vector3 WindVelocity { get; set; }

    public bool IsSlideHookBall { get; set; }

    public int CurrentSkillID { get; set; }

    public float RollDynamicFrictionTime { get; set; }

    public Curve RollDynamicFrictionCurve { get; set; } = Curve.Constant(0f);

    /// <summary>The director's chains of the turn; the file keeps their names (<see cref="CamChains"/>).</summary>
    [JsonIgnore]
    public CamData? CamData { get; set; }

    /// <summary>The chain names of <see cref="CamData"/>: idle, swing, launch, fixed position, follow (empty for none).</summary>
    public string[] CamChains
    {
        get => CamData is { } c ? [Name(c.Idle), Name(c.Swing), Name(c.Launch), Name(c.FixPos), Name(c.MoveWithBall)] : _camChains;
        set => _camChains = value ?? [];
    }

    public int ClubType { get; set; }

    [JsonIgnore]
    public SurfaceParameterProvider? Provider
    {
        get => _provider;
        set
        {
            _provider = value;
            ProviderName = value?.SceneObject.Name;
        }
    }

    public string? ProviderName { get; set; }

    public Vector3 BallStartPos { get; set; }

    public bool IsPlayerTurn { get; set; }

    public int Score { get; set; }

    public RandomState RandomState { get; set; }

    private string[] _camChains = [];
    private SurfaceParameterProvider? _provider;

    private static string Name(CameraChain? chain) => chain?.Name ?? string.Empty;

    public void SaveUIOutput(StrikeBallUIOutput uiOutput)
    {
        var strike = new StrikeData();
        strike.SaveUIOutput(uiOutput);
        (Strength, Angle, HitPoint, Accuracy, AccuracyBarLength, AccuracyCenter, PerfectHitBound, NiceHitBound) =
            (strike.Strength, strike.Angle, strike.HitPoint, strike.Accuracy, strike.AccuracyBarLength, strike.AccuracyCenter, strike.PerfectHitBound, strike.NiceHitBound);
    }

    public void PushUIOutput(ref StrikeBallUIOutput uiOutput)
    {
        var strike = new StrikeData
        {
            Strength = Strength,
            Angle = Angle,
            HitPoint = HitPoint,
            Accuracy = Accuracy,
            AccuracyBarLength = AccuracyBarLength,
            AccuracyCenter = AccuracyCenter,
            PerfectHitBound = PerfectHitBound,
            NiceHitBound = NiceHitBound,
        };
        strike.PushUIOutput(ref uiOutput);
    }

    /// <summary>Copies the simulator's input as a strike does, and its dirty flag too.</summary>
    public void SaveSimInput(SimulatorInputPack simInput)
    {
        var strike = new StrikeData();
        strike.SaveSimInput(simInput);
        Dirty = simInput.Dirty;
        Speed = strike.Speed;
        AngularSpeed = strike.AngularSpeed;
        Pitch = strike.Pitch;
        Yaw = strike.Yaw;
        Roll = strike.Roll;
        DirectionAngleOffset = strike.DirectionAngleOffset;
        MagnusConstant = strike.MagnusConstant;
        DirectionOverride = strike.DirectionOverride;
        Mode = strike.Mode;
        Direction = strike.Direction;
        Position = strike.Position;
        WindVelocity = strike.WindVelocity;
        IsSlideHookBall = strike.IsSlideHookBall;
        CurrentSkillID = strike.CurrentSkillID;
        RollDynamicFrictionTime = strike.RollDynamicFrictionTime;
        RollDynamicFrictionCurve = strike.RollDynamicFrictionCurve;
    }

    public void PushSimInput(ref SimulatorInputPack simInput)
    {
        var strike = new StrikeData
        {
            Speed = Speed,
            AngularSpeed = AngularSpeed,
            Pitch = Pitch,
            Yaw = Yaw,
            Roll = Roll,
            DirectionAngleOffset = DirectionAngleOffset,
            MagnusConstant = MagnusConstant,
            DirectionOverride = DirectionOverride,
            Mode = Mode,
            Direction = Direction,
            Position = Position,
            WindVelocity = WindVelocity,
            IsSlideHookBall = IsSlideHookBall,
            CurrentSkillID = CurrentSkillID,
            RollDynamicFrictionTime = RollDynamicFrictionTime,
            RollDynamicFrictionCurve = RollDynamicFrictionCurve,
        };
        strike.PushSimInput(ref simInput);
        simInput.Dirty = Dirty;
    }

    /// <summary>A new snapshot of the director's chains.</summary>
    public void SaveCamData(CameraFlowController cameraFlowController)
    {
        var data = new CamData();
        data.Copy(cameraFlowController);
        CamData = data;
    }

    /// <summary>
    /// Gives the director the turn's chains: the snapshot when this record took it, else (read from a file) the
    /// chains of those names among <paramref name="known"/>; a name found nowhere leaves that chain empty.
    /// </summary>
    public void PushCamData(ref CameraFlowController cameraFlowController, IEnumerable<CameraChain>? known = null)
    {
        ArgumentNullException.ThrowIfNull(cameraFlowController);
        if (CamData is null)
        {
            var chains = (known ?? []).Where(c => c.Name.Length > 0).GroupBy(c => c.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
            CameraChain? Find(int i) => i < _camChains.Length && chains.TryGetValue(_camChains[i], out var c) ? c : null;
            CamData = new CamData { Idle = Find(0), Swing = Find(1), Launch = Find(2), FixPos = Find(3), MoveWithBall = Find(4) };
        }

        CamData.Paste(cameraFlowController);
    }

    public void SaveOther(int clubType, SurfaceParameterProvider? provider, Vector3 startPos, bool isPlayerTurn, int score, RandomState randomState)
    {
        ClubType = clubType;
        Provider = provider;
        BallStartPos = startPos;
        IsPlayerTurn = isPlayerTurn;
        Score = score;
        RandomState = randomState;
    }
}

/// <summary>A recorded game: its wind level and its turns in play order.</summary>
public sealed class ReplayData
{
    public int WindLevel { get; set; }

    public List<ReplayTurnData> TurnList { get; set; } = [];

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, BotRecordData.Json);

    /// <summary>A recorded game from its file's bytes; none when they are not one.</summary>
    public static ReplayData? FromBytes(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<ReplayData>(bytes, BotRecordData.Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>The replay settings asset; it carries nothing yet.</summary>
public sealed class ReplaySetting;
