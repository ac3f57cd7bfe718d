/*
 * Holds one golf shot as plain values that can be written to JSON, and carries them between the
 * live packs and a record. The Save methods each fill their own group of properties (swing,
 * simulator input, simulated flight, the rest), so their order does not matter, and the Push
 * methods write the first three groups back into packs. ConvertHitResult draws on all four groups,
 * so it needs a record that is completely filled. BotRecordData gathers shots into a list and
 * reads and writes them with its Json options, which ReplayData uses as well. ReplayTurnData also
 * borrows StrikeData as a temporary go-between for its swing and simulator input.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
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

    /// <summary>
    /// Belongs to the swing, but also leaves in the match's wire record, as DragAngle.
    /// </summary>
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

    public float DirectionAngleOffset { get; set; }

    public float MagnusConstant { get; set; }

    public Vector3 DirectionOverride { get; set; }

    /// <summary>The launch mode as an integer.</summary>
    public int Mode { get; set; }

    public Vector3 Direction { get; set; }

    /// <summary>
    /// The simulator's own position input, which PushSimInput puts back; BallStartPos is kept apart
    /// and no Push method writes it.
    /// </summary>
    public Vector3 Position { get; set; }

    public Vector3 WindVelocity { get; set; }

    public bool IsSlideHookBall { get; set; }

    /// <summary>
    /// Saved with the simulator input, yet ConvertHitResult sends it too, so a wire record made
    /// without SaveSimInput carries 0 here.
    /// </summary>
    public int CurrentSkillID { get; set; }

    public float RollDynamicFrictionTime { get; set; }

    /// <summary>
    /// Starts as a constant zero curve, so a shot that never had one saved, or whose file leaves it
    /// out, still has a curve to push.
    /// </summary>
    public Curve RollDynamicFrictionCurve { get; set; } = Curve.Constant(0f);

    // Simulator output.
    public Vector3[] Prediction { get; set; } = [];

    /// <summary>
    /// Runs parallel to BallHitSurfaceType: both are cut by the one count BallHitSurfaceIDCnt, so
    /// an index must mean the same touch in both.
    /// </summary>
    public int[] BallHitSurfaceID { get; set; } = [];

    public int[] BallHitSurfaceType { get; set; } = [];

    /// <summary>
    /// The count as the simulator or the file gave it, which can exceed Prediction.Length, for
    /// example when the pack had no array. Code that reads the points must clamp it first, as
    /// PushSimOutput and ConvertHitResult do.
    /// </summary>
    public int PredictionCnt { get; set; }

    public int BallHitSurfaceIDCnt { get; set; }

    /// <summary>
    /// Starts at NotRolled instead of 0, so a shot without a saved flight, or a file without this
    /// property, does not name a point where rolling began.
    /// </summary>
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

    /// <summary>
    /// Written to the file by its enum name, but sent in the wire record as an integer, so both the
    /// names and the numbers of CoursePart matter to stored or exchanged shots.
    /// </summary>
    public CoursePart FinalTerrainType { get; set; }

    public CoursePart StartTerrainType { get; set; }

    public bool IsThrough { get; set; }

    public bool PassThrough { get; set; }

    public int PassThroughCnt { get; set; } = -1;

    // Other.
    public int ClubType { get; set; }

    /// <summary>A <see cref="ShotAccuracy"/> value.</summary>
    public int ShotAccuracy { get; set; }

    /// <summary>The course's surface under the ball at the strike; the record keeps its object's name.</summary>
    [JsonIgnore]
    public SurfaceParameterProvider? Provider
    {
        get => _provider;
        // Setting the provider also replaces the name, and setting null clears it. A shot read
        // from a file has only ProviderName, since the provider itself is not serialized;
        // assigning null to such a shot therefore loses the name it was loaded with.
        set
        {
            _provider = value;
            ProviderName = value?.SceneObject.Name;
        }
    }

    /// <summary>The name of <see cref="Provider"/>'s object, kept in the record's file.</summary>
    public string? ProviderName { get; set; }

    public Vector3 BallStartPos { get; set; }

    /// <summary>The round's random source just before the strike, so the shot replays bit for bit.</summary>
    public RandomState RandomState { get; set; }

    private SurfaceParameterProvider? _provider;

    /// <summary>Copies the swing's input; strength, aim and hit point from the pack's shared variables.</summary>
    public void SaveUIOutput(StrikeBallUIOutput uiOutput)
    {
        // A null pack throws before anything is copied, so the record is never left half changed
        // by one.
        ArgumentNullException.ThrowIfNull(uiOutput);
        Strength = uiOutput.Strength.Value;
        Angle = uiOutput.Angle.Value;
        HitPoint = uiOutput.HitPoint.Value;
        Accuracy = uiOutput.Accuracy;
        AccuracyBarLength = uiOutput.AccuracyBarLength;
        AccuracyCenter = uiOutput.AccuracyCenter;
        PerfectHitBound = uiOutput.PerfectHitBound;
        NiceHitBound = uiOutput.NiceHitBound;
    }

    /// <summary>Puts the recorded swing back into the pack (its shared variables tell their listeners).</summary>
    public void PushUIOutput(ref StrikeBallUIOutput uiOutput)
    {
        // The pack is filled in place and the reference is never replaced, so whoever else holds
        // the same pack sees the recorded swing.
        ArgumentNullException.ThrowIfNull(uiOutput);
        uiOutput.Strength.Value = Strength;
        uiOutput.Angle.Value = Angle;
        uiOutput.HitPoint.Value = HitPoint;
        uiOutput.Accuracy = Accuracy;
        uiOutput.AccuracyBarLength = AccuracyBarLength;
        uiOutput.AccuracyCenter = AccuracyCenter;
        uiOutput.PerfectHitBound = PerfectHitBound;
        uiOutput.NiceHitBound = NiceHitBound;
    }

    /// <summary>Copies the simulator's input; the pack's dirty and strike flags, grain and shot shape are not kept.</summary>
    public void SaveSimInput(SimulatorInputPack simInput)
    {
        ArgumentNullException.ThrowIfNull(simInput);
        Speed = simInput.Speed;
        AngularSpeed = simInput.AngularSpeed;
        Pitch = simInput.Pitch;
        Yaw = simInput.Yaw;
        Roll = simInput.Roll;
        DirectionAngleOffset = simInput.DirectionAngleOffset;
        MagnusConstant = simInput.MagnusConstant;
        DirectionOverride = simInput.DirectionOverride;
        // Mode and the five lines after it read shared variables through Value, while the
        // neighbouring properties are plain. The copy is of the values at this moment, so the
        // caller has to save before the next strike or turn of the aim changes them.
        Mode = simInput.Mode.Value;
        Direction = simInput.Direction.Value;
        Position = simInput.Position.Value;
        WindVelocity = simInput.WindVelocity.Value;
        IsSlideHookBall = simInput.IsSlideHookBall.Value;
        CurrentSkillID = simInput.CurrentSkillID.Value;
        RollDynamicFrictionTime = simInput.RollDynamicFrictionTime;
        RollDynamicFrictionCurve = simInput.RollDynamicFrictionCurve;
    }

    /// <summary>Puts the recorded simulator input back into the pack.</summary>
    public void PushSimInput(ref SimulatorInputPack simInput)
    {
        // Must list the same properties as SaveSimInput: one added to only one of the two would be
        // saved and not restored, or overwritten with its default. The dirty flag is left as it is
        // here; ReplayTurnData sets it itself after this call.
        ArgumentNullException.ThrowIfNull(simInput);
        simInput.Speed = Speed;
        simInput.AngularSpeed = AngularSpeed;
        simInput.Pitch = Pitch;
        simInput.Yaw = Yaw;
        simInput.Roll = Roll;
        simInput.DirectionAngleOffset = DirectionAngleOffset;
        simInput.MagnusConstant = MagnusConstant;
        simInput.DirectionOverride = DirectionOverride;
        simInput.Mode.Value = Mode;
        simInput.Direction.Value = Direction;
        simInput.Position.Value = Position;
        simInput.WindVelocity.Value = WindVelocity;
        simInput.IsSlideHookBall.Value = IsSlideHookBall;
        simInput.CurrentSkillID.Value = CurrentSkillID;
        simInput.RollDynamicFrictionTime = RollDynamicFrictionTime;
        simInput.RollDynamicFrictionCurve = RollDynamicFrictionCurve;
    }

    /// <summary>Puts the recorded flight back into the pack's own arrays (as many points as they hold) and every other value.</summary>
    public void PushSimOutput(ref SimulatorOutputPack simOutput)
    {
        ArgumentNullException.ThrowIfNull(simOutput);
        // One missing array is enough to allocate, because the copies below write into all three.
        // Arrays that are already there are kept and reused.
        if (simOutput.Prediction is null || simOutput.BallHitSurfaceID is null || simOutput.BallHitSurfaceType is null)
        {
            simOutput.AllocateArray(PhysicsConstant.MaxStep);
        }

        // The count is limited by the recorded points and then by the pack's room. With
        // PredictionCnt 500, 300 stored points and a pack of 200, 200 points are copied; a
        // negative count gives 0.
        var points = Math.Min(Math.Clamp(PredictionCnt, 0, Prediction.Length), simOutput.Prediction!.Length);
        // The shortest of four arrays decides, so every copied touch has both an ID and a type. A
        // count of 5 with 5 IDs but only 4 types gives 4.
        var touches = Math.Min(Math.Clamp(BallHitSurfaceIDCnt, 0, Math.Min(BallHitSurfaceID.Length, BallHitSurfaceType.Length)),
            Math.Min(simOutput.BallHitSurfaceID!.Length, simOutput.BallHitSurfaceType!.Length));
        // Only the front of each array is overwritten. Entries past the new count keep what an
        // earlier flight left there, so readers must stop at the counts set below.
        Prediction.AsSpan(0, points).CopyTo(simOutput.Prediction);
        BallHitSurfaceID.AsSpan(0, touches).CopyTo(simOutput.BallHitSurfaceID);
        BallHitSurfaceType.AsSpan(0, touches).CopyTo(simOutput.BallHitSurfaceType);
        // The pack gets the clamped numbers, not the recorded ones, so its counts never reach past
        // what was just copied.
        simOutput.PredictionCnt = points;
        simOutput.BallHitSurfaceIDCnt = touches;
        simOutput.StartRollingID = StartRollingID;
        simOutput.FlyDirection.Value = FlyDirection;
        simOutput.StartRollingPos.Value = StartRollingPos;
        simOutput.EndPos.Value = EndPos;
        simOutput.HighestPos.Value = HighestPos;
        simOutput.FirstBouncePos.Value = FirstBouncePos;
        simOutput.BallToOBBeforePos.Value = BallToOBBeforePos;
        simOutput.BallToHoleMiddlePos.Value = BallToHoleMiddlePos;
        simOutput.FlyDistance = FlyDistance;
        simOutput.BounceDistance = BounceDistance;
        simOutput.RollDistance = RollDistance;
        simOutput.HighestPosPredictionIndex = HighestPosPredictionIndex;
        simOutput.DistanceFromHole = DistanceFromHole;
        simOutput.StartDynamicFrictionCnt = StartDynamicFrictionCnt;
        simOutput.StraightDistance = StraightDistance;
        simOutput.FlyTime = FlyTime;
        simOutput.BounceTime = BounceTime;
        simOutput.RollTime = RollTime;
        simOutput.FinalTerrainType = FinalTerrainType;
        simOutput.StartTerrainType = StartTerrainType;
        simOutput.IsThrough = IsThrough;
        simOutput.PassThrough = PassThrough;
        simOutput.PassThroughCnt = PassThroughCnt;
    }

    /// <summary>
    /// Fills what the packs do not supply. The random state has to be taken by the caller before
    /// the strike draws from the source. No Push method restores this group, so whoever replays the
    /// shot must apply it.
    /// </summary>
    public void SaveOther(int clubType, int shotAccuracy, SurfaceParameterProvider? provider, Vector3 startPos, RandomState randomState)
    {
        ClubType = clubType;
        ShotAccuracy = shotAccuracy;
        Provider = provider;
        BallStartPos = startPos;
        RandomState = randomState;
    }

    /// <summary>Copies the simulated flight: exactly the filled points and surface touches, whatever the pack's capacity.</summary>
    public void SaveSimOutput(SimulatorOutputPack output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // The counts come first because the slices below are cut with the record's own properties.
        // They are stored unclamped, even if an array is shorter or missing.
        PredictionCnt = output.PredictionCnt;
        BallHitSurfaceIDCnt = output.BallHitSurfaceIDCnt;
        // ToArray makes a copy of the record's own, so the simulator can reuse its buffer for the
        // next shot without changing this one. Only the filled front is kept: 120 points in a
        // buffer of 1000 give an array of 120. A missing buffer gives an empty array.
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
        // Clamped again because a shot loaded from a file may state a count its arrays do not
        // have. The wire record thus gets arrays whose lengths equal the counts sent with them.
        var points = Math.Clamp(PredictionCnt, 0, Prediction.Length);
        var touches = Math.Clamp(BallHitSurfaceIDCnt, 0, Math.Min(BallHitSurfaceID.Length, BallHitSurfaceType.Length));
        // The wire record gets copies of the arrays, so changing it leaves this shot alone.
        // BallToHoleMiddlePos, HighestPosPredictionIndex, StartTerrainType, IsThrough, PassThrough
        // and PassThroughCnt are not passed on.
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

/// <summary>
/// The file stores the member's name, since Json has a string enum converter. Renaming a member
/// makes files with the old name fail to parse, and From then returns null for them.
/// </summary>
public enum BotRecordMode
{
    NormalBattle = 0,
    ApproachBattle = 1,
}

/// <summary>A record asset: the shots of one recorded game (or one tie-break shot), played in list order.</summary>
public sealed class BotRecordData
{
    /// <summary>
    /// One set of options for writing and reading, so both sides agree on the form. Names are camel
    /// case and matched with case on reading: "flyTime" is found, "FlyTime" is ignored and leaves
    /// the default. The options are locked once first used, so converters have to be added here.
    /// Changing any of this changes the form of replay files as well.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(), new VectorConverter2(), new VectorConverter3(), new RandomStateConverter() },
        WriteIndented = false,
    };

    public BotRecordMode Mode { get; set; }

    /// <summary>
    /// Stays an empty list when the file has no such property, so a parsed record may hold no
    /// shots.
    /// </summary>
    public List<StrikeData> StrikeData { get; set; } = [];

    /// <summary>The address of a record by name.</summary>
    public static string AddressOf(string name) => "Record/" + name + ".asset";

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>A record from its asset: a JSON document of the record's form; anything else is none.</summary>
    public static BotRecordData? From(object? asset)
    {
        // An asset that is already a record is returned as the same instance, so changes to it are
        // seen by its other holders.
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
            // The JSON literal null also gives null here. The vector and random state converters
            // report bad input as JsonException, so a single vector with a wrong number of
            // components makes the whole record null, not just its shot.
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
            // A JSON null turns into an empty array and is refused by the length check, so a
            // vector is either complete or an error. An omitted property never gets here and keeps
            // its default.
            var v = JsonSerializer.Deserialize<float[]>(ref reader) ?? [];
            return v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : throw new JsonException("a position needs three numbers");
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            // Three decimals keep long flights short in the file: 12.34567 is stored as 12.346.
            // This covers directions too, so a unit vector of three times 0.57735 comes back as
            // three times 0.577, with a length of about 0.9994. Code that needs exactly unit
            // length must normalize after loading. A component that is NaN or infinite makes the
            // writer throw.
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
            // Rounded like the three-component vectors, so hit points and accuracy bounds are also
            // exact only to 0.001 after loading, while single floats such as Strength are written
            // in full.
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteEndArray();
        }
    }
}
