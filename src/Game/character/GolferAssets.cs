/*
 * Turns raw golfer content into game objects and remembers the results. LoadAsync gets an
 * address's bytes through the injected reader, picks a parser from the address's ending or folder,
 * and keeps the result in _converted until Unload drops it. Controllers, timelines and track info
 * are resolved against the shared clips, so their branches first await ClipsAsync, which holds the
 * parsed clips in _clips. A cutscene config that names a timeline calls LoadAsync again for it, so
 * the timeline is cached under its own address. ReadInfoPack stands apart: it is static and uses
 * none of this state.
 */
using System.Text.Json;
using Tessary.Animations;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>A club, ball or tee model: builds a fresh object each time it is placed.</summary>
public sealed class GolferModel(string name, Func<Engine, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// The caller owns the result and has to destroy it, as LobbyCharacterLoader.ShowClub does
    /// before it places the next one.
    /// </summary>
    public SceneObject Instantiate(Engine engine) => build(engine);
}

/// <summary>
/// Reads golfer content by address: part files become head and body parts, model files clubs, balls and tees,
/// controller files animator controllers (over the shared clips), cutscene files their records. The raw bytes come
/// from the resource manager in the game and from the content folder in tools and tests.
/// </summary>
public sealed class GolferAssets(Engine engine, Func<string, CancellationToken, Task<byte[]?>> raw)
{
    public const string ClipsAddress = "Characters/GolferClips";
    public const string ActionsAddress = "Characters/GolferActions";
    public const string AssetsInfoAddress = "Characters/CharacterAssets";

    /// <summary>
    /// Converted results by exact address. The values have different types, so callers test for the
    /// one they need. Addresses without bytes are not recorded, so they are asked for again on the
    /// next call.
    /// </summary>
    private readonly Dictionary<string, object> _converted = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until ClipsAsync first succeeds. Unload does not touch it, so the clips stay even when
    /// the assets that use them are released.
    /// </summary>
    private IReadOnlyDictionary<string, AnimationClip>? _clips;

    public Engine Engine { get; } = engine;

    /// <summary>Logged when an address yields nothing.</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>
    /// The clips are keyed by name, case-sensitively, and ToDictionary throws on a repeated name,
    /// so names must be unique in the clip file. _clips is set only after parsing succeeds, so a
    /// failed read can be tried again by the next call.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, AnimationClip>> ClipsAsync(CancellationToken token)
    {
        if (_clips is null)
        {
            // Missing clips throw, while LoadAsync answers null for a missing address:
            // controllers, timelines and track info cannot be resolved without the clips.
            var bytes = await raw(ClipsAddress, token).ConfigureAwait(true) ?? throw new InvalidOperationException("The golfer clips are missing.");
            _clips = AnimationContent.ParseClips(ClipsAddress, System.Text.Encoding.UTF8.GetString(bytes)).ToDictionary(c => c.Name, StringComparer.Ordinal);
        }
        return _clips;
    }

    /// <summary>The asset at the address converted to its game form, or null when the content has none.</summary>
    public async Task<object?> LoadAsync(string address, CancellationToken token)
    {
        if (_converted.TryGetValue(address, out var done))
        {
            // A repeat request gets the same instance, not a copy, so a caller that changes it
            // changes it for later callers too.
            return done;
        }
        var bytes = await raw(address, token).ConfigureAwait(true);
        if (bytes is null)
        {
            Warn?.Invoke($"no golfer asset at \"{address}\"");
            return null;
        }
        object? result;
        // The first match wins, so the order matters. The "/cutscene/" test looks at the folder
        // only, and the narrower endings must come before it: "x/cutscene/a_trackinfo.asset"
        // passes both tests and would otherwise be read as a cutscene config.
        if (address.EndsWith(".png", StringComparison.Ordinal))
        {
            // The image is not decoded here. The result is the address itself, so a non-null
            // answer only tells the caller that the file exists.
            result = address;
        }
        else if (address.EndsWith("Animator", StringComparison.Ordinal))
        {
            var clips = await ClipsAsync(token).ConfigureAwait(true);
            result = AnimationContent.ParseController(address, System.Text.Encoding.UTF8.GetString(bytes), clips);
        }
        else if (address.EndsWith(".timeline", StringComparison.Ordinal))
        {
            var clips = await ClipsAsync(token).ConfigureAwait(true);
            result = AnimationContent.ParseTimeline(address, System.Text.Encoding.UTF8.GetString(bytes), clips);
        }
        else if (address.EndsWith("/CutsceneInfo.asset", StringComparison.Ordinal))
        {
            result = JsonSerializer.Deserialize<CutsceneInfo>(bytes, PartFile.Json);
        }
        else if (address.EndsWith("_trackinfo.asset", StringComparison.Ordinal))
        {
            result = await ReadTrackInfoAsync(address, bytes, token).ConfigureAwait(true);
        }
        else if (address.Contains("/cutscene/", StringComparison.Ordinal))
        {
            result = await ReadConfigAsync(address, bytes, token).ConfigureAwait(true);
        }
        else if (address == ActionsAddress)
        {
            result = GolferActionSet.Parse(bytes);
        }
        else
        {
            var file = PartFile.Parse(bytes);
            // Whatever matched no earlier test is read as a part file. A "body" or "head" is
            // converted at once with the engine; another kind becomes a GolferModel that only
            // holds its builder, so no scene object exists until Instantiate is called.
            result = file.Kind is "body" or "head" ? PartReader.ReadPart(file, Engine) : new GolferModel(file.Item, PartReader.ReadModel(file));
        }
        // A JSON file that holds just the literal null deserialises to null. That is not cached,
        // so the file is read again on the next request.
        if (result is not null)
        {
            _converted[address] = result;
        }
        return result;
    }

    /// <summary>Forgets a converted asset (the cache released its address).</summary>
    public void Unload(string address) => _converted.Remove(address);

    private async Task<CutsceneConfig?> ReadConfigAsync(string address, byte[] bytes, CancellationToken token)
    {
        var file = JsonSerializer.Deserialize<CutsceneConfigFile>(bytes, PartFile.Json);
        if (file is null)
        {
            return null;
        }
        var config = file.ToConfig(Engine);
        // The name is the last path segment without its ending: "a/cutscene/swing.asset" gives
        // "swing". Without a slash LastIndexOf returns -1, and the + 1 makes the slice start at 0,
        // which keeps the whole address.
        config.Name = address[(address.LastIndexOf('/') + 1)..].Replace(".asset", "", StringComparison.Ordinal);
        // An empty, missing or differently typed timeline leaves Asset unset, and the config is
        // still returned. A timeline that fails to parse throws and fails the config with it.
        if (file.Timeline.Length > 0 && await LoadAsync(file.Timeline, token).ConfigureAwait(true) is TimelineAsset timeline)
        {
            config.Asset = timeline;
        }
        return config;
    }

    // {"id": animator name, "tracks": [{"index", "type", "clubType", "clip", "start"?, "ease"?}]}; a clip the
    // golfer clips do not hold fails the file, naming it.
    private async Task<NewTrackInfo?> ReadTrackInfoAsync(string address, byte[] bytes, CancellationToken token)
    {
        var file = JsonSerializer.Deserialize<TrackInfoFile>(bytes, PartFile.Json);
        if (file is null)
        {
            return null;
        }
        var clips = await ClipsAsync(token).ConfigureAwait(true);
        var info = new NewTrackInfo { ID = file.Id };
        foreach (var t in file.Tracks)
        {
            if (!clips.TryGetValue(t.Clip, out var clip))
            {
                // The exception leaves LoadAsync before it stores a result, so a bad file is not
                // cached and fails again on the next request.
                throw new AnimationContentException(address, $"an extra track plays the unknown clip \"{t.Clip}\"");
            }
            info.Tracks.Add(new NewTrack(t.Index, t.Type, t.ClubType, clip) { Start = t.Start, Ease = t.Ease });
        }
        return info;
    }

    /// <summary>
    /// The JSON shape of a track info file. Absent fields keep their initialisers, so a file
    /// without tracks gives an info with an empty track list.
    /// </summary>
    private sealed class TrackInfoFile
    {
        public string Id { get; set; } = "";
        public List<NewTrackFile> Tracks { get; set; } = [];
    }

    private sealed class NewTrackFile
    {
        public int Index { get; set; }
        public CutsceneType Type { get; set; }
        /// <summary>
        /// An absent club type becomes MAX; without the initialiser it would silently be the enum's
        /// zero value.
        /// </summary>
        public GolfClubMode ClubType { get; set; } = GolfClubMode.MAX;
        public string Clip { get; set; } = "";
        public float Start { get; set; }
        public float Ease { get; set; }
    }

    /// <summary>Reads the asset pack's values (paths, legal names, defaults, tees) into a pack.</summary>
    public static CharacterAssetsInfoPack ReadInfoPack(byte[] bytes)
    {
        // Bytes holding the JSON literal null give the same pack as an empty object, with the
        // defaults from AssetsInfoFile. Malformed JSON throws instead.
        var f = JsonSerializer.Deserialize<AssetsInfoFile>(bytes, PartFile.Json) ?? new AssetsInfoFile();
        return new CharacterAssetsInfoPack
        {
            CharacterAssetPath = f.CharacterAssetPath,
            GolfBagAssetPath = f.GolfBagAssetPath,
            TeeAssetPath = f.TeeAssetPath,
            GolfBallAssetPath = f.GolfBallAssetPath,
            GolfBallName = f.GolfBallName,
            TeeInfos = [.. f.TeeInfos],
            HeadItemNames = f.HeadItemNames,
            BodyItemNames = f.BodyItemNames,
            DriverClubNames = f.DriverClubNames,
            IronClubNames = f.IronClubNames,
            PuttClubNames = f.PuttClubNames,
            BallLogoNames = f.BallLogoNames,
            DefaultValue = f.Default,
        };
    }

    private sealed class AssetsInfoFile
    {
        public string CharacterAssetPath { get; set; } = "Characters/";
        public string GolfBagAssetPath { get; set; } = "GolfBag/";
        public string TeeAssetPath { get; set; } = "Tee/";
        public string GolfBallAssetPath { get; set; } = "GolfBall/";
        public string GolfBallName { get; set; } = "ball";
        public List<TeeInfo> TeeInfos { get; set; } = [];
        public List<string> HeadItemNames { get; set; } = [];
        public List<string> BodyItemNames { get; set; } = [];
        public List<string> DriverClubNames { get; set; } = [];
        public List<string> IronClubNames { get; set; } = [];
        public List<string> PuttClubNames { get; set; } = [];
        public List<string> BallLogoNames { get; set; } = [];
        public CharacterPartGroupValue Default { get; set; } = new();
    }

    /// <summary>
    /// The JSON shape of a cutscene config. ToConfig carries over every field but Timeline, which
    /// ReadConfigAsync attaches afterwards because loading it needs an await. A new field has to be
    /// added here and in ToConfig, or its value is lost.
    /// </summary>
    private sealed class CutsceneConfigFile
    {
        public string Id { get; set; } = "";
        public int Version { get; set; }
        public CutsceneType Type { get; set; }
        public GolfClubMode ClubType { get; set; } = GolfClubMode.MAX;
        public string Timeline { get; set; } = "";
        public bool IsOnHold { get; set; }
        public Center Center { get; set; }
        public bool UseBall { get; set; }
        public bool IsBallParentChanged { get; set; }
        public string BallParentBone { get; set; } = "";
        public float[]? CutomBallLocalOffset { get; set; }
        public bool IsRevertBallLocation { get; set; } = true;
        public bool IsStopBallSimulate { get; set; }
        public bool IsUseBullet { get; set; }
        public bool UseBulletSpecialCurveOnStart { get; set; }
        public List<BulletFile> BulletDatas { get; set; } = [];
        public bool UseCamera { get; set; } = true;

        /// <summary>With these, the camera draws every layer but the named ones while the cutscene plays.</summary>
        public string[] HiddenLayers { get; set; } = [];
        public bool UseFixCutsceneTime { get; set; }
        public float FixCutsceneTime { get; set; } = 10f;
        public CharacterOptions CharacterOptions { get; set; } = new();
        public TrackInfo[] TrackInfos { get; set; } = [];
        public int[] VoiceArray { get; set; } = [];
        public string NextStage { get; set; } = "";

        /// <summary>
        /// Starts with all layers and takes out each named one, so with no names the result is
        /// still Everything.
        /// </summary>
        private int HiddenMask(Engine engine)
        {
            var mask = Tessary.Platform.Rendering.LayerMask.Everything;
            foreach (var name in HiddenLayers)
            {
                // The golfers' layer is resolved through OutfitItem, the same source ShowClub uses
                // when it puts a model on that layer, so the mask and the models agree.
                var layer = name == OutfitItem.CharacterLayerName ? OutfitItem.CharacterLayer(engine) : engine.Layers.NameToLayer(name);
                // A negative index means there is no layer to remove; that name is skipped and the
                // others still count.
                if (layer >= 0)
                {
                    mask &= ~Tessary.Platform.Rendering.LayerMask.Of(layer);
                }
            }
            return mask;
        }

        /// <summary>
        /// The ball offset counts only when it has exactly three numbers: [0, 0.5, 1] gives that
        /// vector with its flag on, while null or [0, 0.5] gives a zero vector with the flag off.
        /// In the same way IsCutsomMask is on only when at least one layer is named.
        /// </summary>
        public CutsceneConfig ToConfig(Engine engine) => new()
        {
            IsBallParentChanged = IsBallParentChanged,
            BallParentBone = BallParentBone,
            UseCutomBallLocalOffset = CutomBallLocalOffset is { Length: 3 },
            CutomBallLocalOffset = CutomBallLocalOffset is [var x, var y, var z] ? new System.Numerics.Vector3(x, y, z) : default,
            IsRevertBallLocation = IsRevertBallLocation,
            UseBulletSpecialCurveOnStart = UseBulletSpecialCurveOnStart,
            BulletDatas = [.. BulletDatas.Select(b => b.ToData())],
            IsCutsomMask = HiddenLayers.Length > 0,
            LayerMask = HiddenMask(engine),
            UseFixCutsceneTime = UseFixCutsceneTime,
            NextStage = NextStage,
            FixCutsceneTime = FixCutsceneTime,
            Id = Id,
            Version = Version,
            Type = Type,
            ClubType = ClubType,
            IsOnHold = IsOnHold,
            Center = Center,
            UseBall = UseBall,
            IsStopBallSimulate = IsStopBallSimulate,
            IsUseBullet = IsUseBullet,
            UseCamera = UseCamera,
            CharacterOptions = CharacterOptions,
            TrackInfos = TrackInfos,
            VoiceArray = VoiceArray,
        };
    }

    // A skill-trail look: width curves as [time, value] keys, colours as "#RRGGBBAA".
    private sealed class BulletFile
    {
        public string Id { get; set; } = "";
        public float[][] StartWidth { get; set; } = [];
        public float StartTime { get; set; } = 1f;
        public float[][] EndWidth { get; set; } = [];
        public float EndTime { get; set; } = 1f;
        public string InGlow { get; set; } = "#FFFFFFFF";
        public string OutGlow { get; set; } = "#FFFFFF00";

        /// <summary>
        /// Both UV tilings are fixed at one and cannot be set from the file; the other values are
        /// taken from it.
        /// </summary>
        public BulletData ToData() => new()
        {
            Id = Id,
            StartWidthCurve = Curve(StartWidth),
            StartTime = StartTime,
            EndWidthCurve = Curve(EndWidth),
            EndTime = EndTime,
            InGlowColor = Tessary.Platform.Rendering.Color.FromHex(InGlow),
            OutGlowColor = Tessary.Platform.Rendering.Color.FromHex(OutGlow),
            UV_Tiling = System.Numerics.Vector2.One,
            UV_Tiling_Distortion = System.Numerics.Vector2.One,
        };

        /// <summary>
        /// No keys give null, not an empty curve. Keys with fewer than two numbers are dropped and
        /// numbers past the second are ignored: [[0, 0.2], [1], [1, 0.5, 9]] becomes the keys (0,
        /// 0.2) and (1, 0.5).
        /// </summary>
        private static AnimationCurve? Curve(float[][] keys) =>
            keys.Length == 0 ? null : new AnimationCurve([.. keys.Where(k => k.Length >= 2).Select(k => new Keyframe(k[0], k[1]))]);
    }
}
