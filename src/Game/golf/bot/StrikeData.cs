using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Remote;

namespace Tessary.Golf.Bot;

/// <summary>
/// A shot recorded from play: the swing that was made, the simulator's input and its whole simulated flight, so
/// the shot can be shown again without simulating.
/// </summary>
public sealed class StrikeData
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

    // Simulator input.
    public float Speed { get; set; }

    public float AngularSpeed { get; set; }

    public float Pitch { get; set; }

    public float Yaw { get; set; }

    public float Roll { get; set; }

    public Vector3 Direction { get; set; }

    public Vector3 Position { get; set; }

    public Vector3 WindVelocity { get; set; }

    public int CurrentSkillID { get; set; }

    // Simulator output.
    public Vector3[] Prediction { get; set; } = [];

    public int[] BallHitSurfaceID { get; set; } = [];

    public int[] BallHitSurfaceType { get; set; } = [];

    public int PredictionCnt { get; set; }

    public int BallHitSurfaceIDCnt { get; set; }

    public int StartRollingID { get; set; } = SimulatorOutputPack.NotRolled;

    public Vector3 FlyDirection { get; set; }

    public Vector3 StartRollingPos { get; set; }

    public Vector3 EndPos { get; set; }

    public Vector3 HighestPos { get; set; }

    public Vector3 FirstBouncePos { get; set; }

    public Vector3 BallToOBBeforePos { get; set; }

    public Vector3 BallToHoleMiddlePos { get; set; }

    public float FlyDistance { get; set; }

    public float BounceDistance { get; set; }

    public float RollDistance { get; set; }

    public int HighestPosPredictionIndex { get; set; }

    public float DistanceFromHole { get; set; }

    public int StartDynamicFrictionCnt { get; set; } = -1;

    public float StraightDistance { get; set; }

    public float FlyTime { get; set; }

    public float BounceTime { get; set; }

    public float RollTime { get; set; }

    public CoursePart FinalTerrainType { get; set; }

    public CoursePart StartTerrainType { get; set; }

    public bool IsThrough { get; set; }

    public bool PassThrough { get; set; }

    public int PassThroughCnt { get; set; } = -1;

    // Other.
    public int ClubType { get; set; }

    /// <summary>A <see cref="ShotAccuracy"/> value.</summary>
    public int ShotAccuracy { get; set; }

    public Vector3 BallStartPos { get; set; }

    /// <summary>Copies the simulated flight: exactly the filled points and surface touches, whatever the pack's capacity.</summary>
    public void SaveSimOutput(SimulatorOutputPack output)
    {
        ArgumentNullException.ThrowIfNull(output);
        PredictionCnt = output.PredictionCnt;
        BallHitSurfaceIDCnt = output.BallHitSurfaceIDCnt;
        Prediction = output.Prediction is { } p ? p.AsSpan(0, Math.Min(PredictionCnt, p.Length)).ToArray() : [];
        BallHitSurfaceID = output.BallHitSurfaceID is { } ids ? ids.AsSpan(0, Math.Min(BallHitSurfaceIDCnt, ids.Length)).ToArray() : [];
        BallHitSurfaceType = output.BallHitSurfaceType is { } types ? types.AsSpan(0, Math.Min(BallHitSurfaceIDCnt, types.Length)).ToArray() : [];
        StartRollingID = output.StartRollingID;
        FlyDirection = output.FlyDirection.Value;
        StartRollingPos = output.StartRollingPos.Value;
        EndPos = output.EndPos.Value;
        HighestPos = output.HighestPos.Value;
        FirstBouncePos = output.FirstBouncePos.Value;
        BallToOBBeforePos = output.BallToOBBeforePos.Value;
        BallToHoleMiddlePos = output.BallToHoleMiddlePos.Value;
        FlyDistance = output.FlyDistance;
        BounceDistance = output.BounceDistance;
        RollDistance = output.RollDistance;
        HighestPosPredictionIndex = output.HighestPosPredictionIndex;
        DistanceFromHole = output.DistanceFromHole;
        StartDynamicFrictionCnt = output.StartDynamicFrictionCnt;
        StraightDistance = output.StraightDistance;
        FlyTime = output.FlyTime;
        BounceTime = output.BounceTime;
        RollTime = output.RollTime;
        FinalTerrainType = output.FinalTerrainType;
        StartTerrainType = output.StartTerrainType;
        IsThrough = output.IsThrough;
        PassThrough = output.PassThrough;
        PassThroughCnt = output.PassThroughCnt;
    }

    /// <summary>The match's wire record of the shot; the mental values are the bot's to set.</summary>
    public HitResult ConvertHitResult()
    {
        var points = Math.Clamp(PredictionCnt, 0, Prediction.Length);
        var touches = Math.Clamp(BallHitSurfaceIDCnt, 0, Math.Min(BallHitSurfaceID.Length, BallHitSurfaceType.Length));
        return new HitResult
        {
            Prediction = Prediction.AsSpan(0, points).ToArray(),
            BallHitSurfaceId = BallHitSurfaceID.AsSpan(0, touches).ToArray(),
            BallHitSurfaceType = BallHitSurfaceType.AsSpan(0, touches).ToArray(),
            DistanceFromHole = DistanceFromHole,
            PredictionCnt = points,
            BallHitSurfaceIdCnt = touches,
            StartRollingId = StartRollingID,
            StartDynamicFrictionCnt = StartDynamicFrictionCnt,
            FlyDirection = FlyDirection,
            StartRollingPos = StartRollingPos,
            EndPos = EndPos,
            HighestPos = HighestPos,
            FirstBouncePos = FirstBouncePos,
            BallToOBBeforePos = BallToOBBeforePos,
            FlyDistance = FlyDistance,
            BounceDistance = BounceDistance,
            RollDistance = RollDistance,
            StraightDistance = StraightDistance,
            FlyTime = FlyTime,
            BounceTime = BounceTime,
            RollTime = RollTime,
            FinalTerrainType = (int)FinalTerrainType,
            ClubType = ClubType,
            ShotAccuracy = ShotAccuracy,
            CurrentSkillID = CurrentSkillID,
            DragAngle = Angle,
        };
    }
}

public enum BotRecordMode
{
    NormalBattle = 0,
    ApproachBattle = 1,
}

/// <summary>A record asset: the shots of one recorded game (or one tie-break shot), played in list order.</summary>
public sealed class BotRecordData
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(), new VectorConverter2(), new VectorConverter3() },
        WriteIndented = false,
    };

    public BotRecordMode Mode { get; set; }

    public List<StrikeData> StrikeData { get; set; } = [];

    /// <summary>The address of a record by name.</summary>
    public static string AddressOf(string name) => "Record/" + name + ".asset";

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>A record from its asset: a JSON document of the record's form; anything else is none.</summary>
    public static BotRecordData? From(object? asset)
    {
        if (asset is BotRecordData record)
        {
            return record;
        }

        if (asset is not TextAsset text)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<BotRecordData>(text.Bytes.Span, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Vectors as arrays of their components.
    private sealed class VectorConverter3 : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader) ?? [];
            return v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : throw new JsonException("a position needs three numbers");
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteNumberValue(MathF.Round(value.Z, 3));
            writer.WriteEndArray();
        }
    }

    private sealed class VectorConverter2 : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader) ?? [];
            return v.Length == 2 ? new Vector2(v[0], v[1]) : throw new JsonException("a point needs two numbers");
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteEndArray();
        }
    }
}
