/*
 * Loads the shot camera definitions from three JSON documents and links them into one
 * ActiveChainList, turning the names in the files into object references. Load reads the bytes and
 * hands them to Parse, which works in dependency order: setups are named and checked, chains are
 * built from them, then the list is resolved against the chains. A missing file, malformed JSON,
 * an unknown name or a rejected setup ends the load with a CameraChainFormatException, so no
 * partial list is returned. Fallback builds its list in code and is not called by Load or Parse;
 * choosing it is up to the caller.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;

namespace Tessary.Golf.Camera;

/// <summary>A camera chain file that cannot be used; the message names the file and the missing name.</summary>
public sealed class CameraChainFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reads the shot cameras from a content folder: "Setups.json" (camera setups by name), "Chains.json" (chains by
/// name, each a list of cameras naming a setup with its blend and hold) and "ChainList.json" (the director's list).
/// </summary>
public static class CameraChainFiles
{
    public const string SetupsFile = "Setups.json";
    public const string ChainsFile = "Chains.json";
    public const string ListFile = "ChainList.json";

    /// <summary>
    /// Enum values may be written by name, and flags as a comma-separated string: "FlyDistance,
    /// BounceDistance" reads as 1 | 2 = 3. The vector converters are needed because X, Y and Z are
    /// fields, which the serializer skips by default. Case is ignored for property names only, not
    /// for the dictionary keys that name setups and chains. A property the target class lacks is
    /// ignored silently, so a misspelt one leaves its default in place.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(), new Vector2Converter(), new Vector3Converter() },
    };

    public static ActiveChainList Load(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        // All three files are read before any is parsed, so a missing list file is reported ahead
        // of a syntax error in the setups.
        return Parse(Read(folder, SetupsFile), Read(folder, ChainsFile), Read(folder, ListFile));
    }

    /// <summary>Builds the chain list from the three documents' bytes.</summary>
    public static ActiveChainList Parse(ReadOnlySpan<byte> setupsJson, ReadOnlySpan<byte> chainsJson, ReadOnlySpan<byte> listJson)
    {
        var setups = Deserialize<Dictionary<string, CameraSetup>>(setupsJson, SetupsFile);
        foreach (var (name, setup) in setups)
        {
            // The dictionary key is the name, overwriting any Name written inside the setup. It
            // must be set before CheckSetup, whose messages quote it.
            setup.Name = name;
            CheckSetup(setup);
        }
        var chainDocs = Deserialize<Dictionary<string, ChainDoc>>(chainsJson, ChainsFile);
        var chains = new Dictionary<string, CameraChain>(StringComparer.Ordinal);
        foreach (var (name, doc) in chainDocs)
        {
            chains[name] = BuildChain(name, doc, setups);
        }
        var list = Deserialize<ListDoc>(listJson, ListFile);
        // An omitted entry stays null, meaning the slot has no chain, while a name that matches no
        // chain exactly, case included, is an error.
        CameraChain? One(string? n) => n is null ? null : chains.TryGetValue(n, out var c) ? c
            : throw new CameraChainFormatException($"{ListFile}: no camera chain is called \"{n}\"");
        // An omitted list becomes an empty one, so the result never holds a null list. File order
        // and repeated names are kept.
        List<CameraChain> Many(List<string>? names) => names is null ? [] : names.ConvertAll(n => One(n)!);
        return new ActiveChainList
        {
            DropPointCamera = One(list.DropPointCamera),
            PuttDropPointCamera = One(list.PuttDropPointCamera),
            IdleChains = Many(list.IdleChains),
            DefaultIdle = One(list.DefaultIdle),
            SwingChains = Many(list.SwingChains),
            DefaultSwing = One(list.DefaultSwing),
            LaunchChains = Many(list.LaunchChains),
            FixPositionChains = Many(list.FixPositionChains),
            MoveWithBallChains = Many(list.MoveWithBallChains),
            DefaultMoveWithBall = One(list.DefaultMoveWithBall),
            MoveWithBallForWater = One(list.MoveWithBallForWater),
            MoveWithBallRollToWater = One(list.MoveWithBallRollToWater),
            MoveWithBallForOB = One(list.MoveWithBallForOB),
            MoveWithBallForIdle = One(list.MoveWithBallForIdle),
            NotPassThroughTree = One(list.NotPassThroughTree),
            PassThroughTree = One(list.PassThroughTree),
            InCharacterBackFollowBall = One(list.InCharacterBackFollowBall),
            DefaultInGreen = One(list.DefaultInGreen),
            HoleOut = One(list.HoleOut),
        };
    }

    /// <summary>The coverage used when the chain files cannot be loaded: behind the ball, following it.</summary>
    public static ActiveChainList Fallback()
    {
        var behind = new CameraSetup
        {
            Name = "FallbackBehindBall",
            Follow = "Ball",
            FollowAxis = "ShotDirection",
            TransposerBindingMode = BindingMode.WorldSpace,
            FollowDamping = new Vector3(0.3f, 0.8f, 0.3f),
            FollowOffset = [new Offset { Depth = -7f, Height = 1.8f, Width = 2f }],
            LookAt = "Ball",
            LookAtDamping = new Vector2(0.2f, 0.2f),
            LookAtOffset = [new Offset { Height = 0.4f }],
            FOV = 50f,
        };
        // One chain object fills every slot set below, so a change to it shows in all of them. It
        // has no conditions, so it matches any shot, and its empty InstructionSetting gives a
        // blend and hold of 0 seconds. The other single slots stay null and the other lists empty.
        var chain = new CameraChain { Name = "Fallback", CameraSetups = [behind], InstructionSettings = [new InstructionSetting()] };
        return new ActiveChainList
        {
            DropPointCamera = chain,
            PuttDropPointCamera = chain,
            DefaultIdle = chain,
            DefaultSwing = chain,
            DefaultMoveWithBall = chain,
            MoveWithBallChains = [chain],
        };
    }

    /// <summary>
    /// Resolves one chain's camera names against the checked setups. Missing conditions stay null,
    /// which CameraChain.Match takes as a match for every shot; a missing CutWhen gets the class
    /// defaults, which cut when the ball leaves the view.
    /// </summary>
    private static CameraChain BuildChain(string name, ChainDoc doc, Dictionary<string, CameraSetup> setups)
    {
        var chain = new CameraChain { Name = name, CutWhen = doc.CutWhen ?? new CutWhen(), Conditions = doc.Conditions };
        if (doc.Cameras is not { Count: > 0 })
        {
            throw new CameraChainFormatException($"{ChainsFile}: chain \"{name}\" has no cameras");
        }
        foreach (var c in doc.Cameras)
        {
            if (c.Setup is null || !setups.TryGetValue(c.Setup, out var setup))
            {
                throw new CameraChainFormatException($"{ChainsFile}: chain \"{name}\" names camera \"{c.Setup}\", which {SetupsFile} does not have");
            }
            // The setup is shared, not copied: chains naming the same camera hold the same object.
            // Both lists must grow together, because GetHoldTime pairs setup and instruction by
            // index.
            chain.CameraSetups.Add(setup);
            chain.InstructionSettings.Add(new InstructionSetting { BlendStyle = c.Blend, BlendInTime = c.BlendIn, HoldTime = c.Hold });
        }
        foreach (var cond in chain.Conditions ?? [])
        {
            // Condition.Match falls back to the zero vector when a target cannot be resolved, so a
            // misspelt name would quietly measure from the world origin. The name is checked only
            // when the distance test is switched on.
            if (cond.UseToTargetDistance && !CameraTargets.IsVectorName(cond.TargetPos))
            {
                throw new CameraChainFormatException($"{ChainsFile}: chain \"{name}\" tests the distance to \"{cond.TargetPos}\", which is no camera target");
            }
        }
        return chain;
    }

    /// <summary>
    /// Stops at the first problem found. Names are checked even when the switch for their feature
    /// is off, for example ToPos without UseNearTargetCondition.
    /// </summary>
    private static void CheckSetup(CameraSetup s)
    {
        void Obj(string? n, string field)
        {
            if (!CameraTargets.IsObjectName(n))
            {
                throw new CameraChainFormatException($"{SetupsFile}: camera \"{s.Name}\" {field} names \"{n}\", which is no camera target");
            }
        }
        void Vec(string? n, string field)
        {
            if (!CameraTargets.IsVectorName(n))
            {
                throw new CameraChainFormatException($"{SetupsFile}: camera \"{s.Name}\" {field} names \"{n}\", which is no camera target");
            }
        }
        // Object targets and vector targets are separate sets of names, so a new name field must
        // go through the matching helper. Passing nameof keeps the message in step with the JSON
        // property.
        Obj(s.LookAt, nameof(s.LookAt));
        Obj(s.Follow, nameof(s.Follow));
        Obj(s.FollowStart, nameof(s.FollowStart));
        Obj(s.StartLookAt, nameof(s.StartLookAt));
        Obj(s.DynamicFrom, nameof(s.DynamicFrom));
        Obj(s.DynamicTo, nameof(s.DynamicTo));
        Vec(s.LookAtAxis, nameof(s.LookAtAxis));
        Vec(s.FollowAxis, nameof(s.FollowAxis));
        Vec(s.ToPos, nameof(s.ToPos));
        foreach (var d in s.DynamicFollowOffsetSetups)
        {
            Vec(d.Reference, "DynamicFollowOffsetSetups.Reference");
        }
        // Both lists start empty in CameraSetup, so a setup that leaves either out is rejected
        // here.
        if (s.FollowOffset.Count == 0 || s.LookAtOffset.Count == 0)
        {
            throw new CameraChainFormatException($"{SetupsFile}: camera \"{s.Name}\" needs at least one FollowOffset and one LookAtOffset");
        }
        // The negated comparison also rejects NaN, which a plain Speed <= 0 test would let
        // through. Speed counts track lengths per second, so the default 0.25 rides the whole
        // track in 4 seconds.
        if (s.Dolly is { } dolly && (dolly.Track.Count < 2 || !(dolly.Speed > 0f) || !float.IsFinite(dolly.Speed) || s.Follow is null || s.KeepFollowDistance))
        {
            throw new CameraChainFormatException($"{SetupsFile}: camera \"{s.Name}\" rides a dolly, which needs a Follow target to lay its track at, two or more Track points and a Speed above 0, and no KeepFollowDistance");
        }
    }

    /// <summary>
    /// Turns a missing file into the loader's own exception; other read errors pass through
    /// unchanged.
    /// </summary>
    private static byte[] Read(ContentFolder folder, string file)
    {
        if (!folder.Exists(file))
        {
            throw new CameraChainFormatException($"{file} is missing from {folder.Root}");
        }
        return folder.ReadAllBytes(file);
    }

    private static T Deserialize<T>(ReadOnlySpan<byte> json, string file)
    {
        try
        {
            // Only a document holding the JSON literal null gets here as null. Zero bytes are a
            // syntax error and go to the catch below, which does not intercept the exception
            // thrown on this line.
            return JsonSerializer.Deserialize<T>(json, s_options) ?? throw new CameraChainFormatException($"{file} is empty");
        }
        catch (JsonException ex)
        {
            throw new CameraChainFormatException($"{file}: {ex.Message}", ex);
        }
    }

    private sealed class ChainDoc
    {
        public CutWhen? CutWhen { get; set; }

        public List<Condition>? Conditions { get; set; }

        public List<CameraDoc>? Cameras { get; set; }
    }

    private sealed class CameraDoc
    {
        public string? Setup { get; set; }

        public BlendStyle Blend { get; set; } = BlendStyle.EaseInOut;

        /// <summary>
        /// Terms are summed, and an omitted list counts as 0 seconds. A single term with FlyTime,
        /// Multiplier 0.5 and Constant 1 gives 4 * 0.5 + 1 = 3 seconds for a 4-second flight.
        /// </summary>
        public List<TimeLength>? BlendIn { get; set; }

        public List<TimeLength>? Hold { get; set; }
    }

    /// <summary>
    /// Mirrors ActiveChainList with names in place of chains. A new slot needs a property here and
    /// a line in Parse; without the property, its entry in the file is ignored without an error.
    /// </summary>
    private sealed class ListDoc
    {
        public string? DropPointCamera { get; set; }

        public string? PuttDropPointCamera { get; set; }

        public List<string>? IdleChains { get; set; }

        public string? DefaultIdle { get; set; }

        public List<string>? SwingChains { get; set; }

        public string? DefaultSwing { get; set; }

        public List<string>? LaunchChains { get; set; }

        public List<string>? FixPositionChains { get; set; }

        public List<string>? MoveWithBallChains { get; set; }

        public string? DefaultMoveWithBall { get; set; }

        public string? MoveWithBallForWater { get; set; }

        public string? MoveWithBallRollToWater { get; set; }

        public string? MoveWithBallForOB { get; set; }

        public string? MoveWithBallForIdle { get; set; }

        public string? NotPassThroughTree { get; set; }

        public string? PassThroughTree { get; set; }

        public string? InCharacterBackFollowBall { get; set; }

        public string? DefaultInGreen { get; set; }

        public string? HoleOut { get; set; }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var a = JsonSerializer.Deserialize<float[]>(ref reader, options);
            // Null or any length other than 2 fails the pattern. Throwing JsonException lets
            // Deserialize rewrap it with the file name.
            return a is { Length: 2 } ? new Vector2(a[0], a[1]) : throw new JsonException("a 2-vector is written [x, y]");
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y }, options);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var a = JsonSerializer.Deserialize<float[]>(ref reader, options);
            // Exactly three numbers are required, so [1, 2] is an error and is not padded with a
            // zero.
            return a is { Length: 3 } ? new Vector3(a[0], a[1], a[2]) : throw new JsonException("a 3-vector is written [x, y, z]");
        }

        /// <summary>
        /// Writes the same array form that Read accepts, so a value can be read back.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z }, options);
    }
}
