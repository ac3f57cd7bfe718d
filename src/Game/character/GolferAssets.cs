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

    private readonly Dictionary<string, object> _converted = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, AnimationClip>? _clips;

    public Engine Engine { get; } = engine;

    /// <summary>Logged when an address yields nothing.</summary>
    public Action<string>? Warn { get; set; }

    public async Task<IReadOnlyDictionary<string, AnimationClip>> ClipsAsync(CancellationToken token)
    {
        if (_clips is null)
        {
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
            return done;
        }
        var bytes = await raw(address, token).ConfigureAwait(true);
        if (bytes is null)
        {
            Warn?.Invoke($"no golfer asset at \"{address}\"");
            return null;
        }
        object? result;
        if (address.EndsWith(".png", StringComparison.Ordinal))
        {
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
            result = file.Kind is "body" or "head" ? PartReader.ReadPart(file, Engine) : new GolferModel(file.Item, PartReader.ReadModel(file));
        }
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
        var config = file.ToConfig();
        config.Name = address[(address.LastIndexOf('/') + 1)..].Replace(".asset", "", StringComparison.Ordinal);
        if (file.Timeline.Length > 0 && await LoadAsync(file.Timeline, token).ConfigureAwait(true) is TimelineAsset timeline)
        {
            config.Asset = timeline;
        }
        return config;
    }

    /// <summary>Reads the asset pack's values (paths, legal names, defaults, tees) into a pack.</summary>
    public static CharacterAssetsInfoPack ReadInfoPack(byte[] bytes)
    {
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
        public bool IsStopBallSimulate { get; set; }
        public bool IsUseBullet { get; set; }
        public bool UseCamera { get; set; } = true;
        public CharacterOptions CharacterOptions { get; set; } = new();
        public TrackInfo[] TrackInfos { get; set; } = [];
        public int[] VoiceArray { get; set; } = [];

        public CutsceneConfig ToConfig() => new()
        {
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
}
