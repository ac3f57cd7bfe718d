using System.Globalization;
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;

namespace Tessary.Animations;

/// <summary>The kinds of cutscene a hole plays.</summary>
public enum CutsceneType
{
    Opening = 0,
    Winning = 1,
    Losing = 2,
    Skill = 3,
    HoleIn = 4,
    Empty = 5,
}

/// <summary>What a cutscene is placed around.</summary>
public enum Center
{
    Ball = 0,
    Character = 1,
    Other = 2,
}

public enum TrackType
{
    AnimationTrack = 0,
    ControlTrack = 1,
    VirtualCameraTrack = 2,
    ActivationTrack = 3,
}

/// <summary>Golfer options of a cutscene.</summary>
public sealed record CharacterOptions
{
    public bool UseLocalOffset { get; init; }

    public Vector3 LocalOffset { get; init; }

    public bool UseClub { get; init; }

    public GolfClubMode ClubType { get; init; } = GolfClubMode.MAX;

    public bool UseClubSolverIK { get; init; }

    public bool UseBoneCloth { get; init; } = true;

    public bool UseFootIK { get; init; } = true;

    public bool UseSetPlayback { get; init; }

    public string FinishAnimationName { get; init; } = "";

    public float PlaybackTime { get; init; }

    public bool OnStopHide { get; init; }
}

/// <summary>How one named track of a cutscene is bound.</summary>
public sealed record TrackInfo
{
    public string Name { get; init; } = "";

    public TrackType Type { get; init; }

    public bool IsRuntimeGenerated { get; init; }

    /// <summary>Name of the template the bound object is instanced from.</summary>
    public string AssetTemplate { get; init; } = "";

    public bool IsGetFromScene { get; init; }

    public string ObjectName { get; init; } = "";
}

/// <summary>A skill-trail look.</summary>
public sealed record BulletData
{
    public string Id { get; init; } = "";

    public AnimationCurve? StartWidthCurve { get; init; }

    public float StartTime { get; init; }

    public AnimationCurve? EndWidthCurve { get; init; }

    public float EndTime { get; init; }

    public Color InGlowColor { get; init; }

    public Color OutGlowColor { get; init; }

    public Vector2 UV_Tiling { get; init; }

    public Vector2 UV_Tiling_Distortion { get; init; }
}

/// <summary>One cutscene variant: its timeline, placement, golfer and ball options and its voice numbers.</summary>
public sealed class CutsceneConfig
{
    private TrackInfo[] _trackInfos = [];

    /// <summary>The asset's own name (the address's last segment).</summary>
    public string Name { get; set; } = "";

    public string Id { get; set; } = "";

    public int Version { get; set; }

    public CutsceneType Type { get; set; } = CutsceneType.Opening;

    public GolfClubMode ClubType { get; set; } = GolfClubMode.MAX;

    public TimelineAsset? Asset { get; set; }

    public bool IsOnHold { get; set; }

    public Center Center { get; set; } = Center.Ball;

    public string CenterName { get; set; } = "";

    public bool UseFakeCenter { get; set; }

    public bool IsCutsomMask { get; set; }

    public int LayerMask { get; set; } = -1;

    public bool IsGrassActive { get; set; }

    public bool UseCharacter { get; set; }

    public CharacterOptions CharacterOptions { get; set; } = new();

    public bool UseBall { get; set; }

    public bool IsBallParentChanged { get; set; }

    /// <summary>With <see cref="IsBallParentChanged"/>: a bone of the golfer model that holds the ball (a hand); empty for the golfer's actor.</summary>
    public string BallParentBone { get; set; } = "";

    public bool UseCutomBallLocalOffset { get; set; }

    public Vector3 CutomBallLocalOffset { get; set; }

    public bool IsRevertBallLocation { get; set; } = true;

    public bool IsStopBallSimulate { get; set; }

    public bool IsUseBullet { get; set; }

    public bool UseBulletSpecialCurveOnEnd { get; set; }

    public bool UseBulletSpecialCurveOnStart { get; set; }

    public float BulletVFXTime { get; set; } = 0.2f;

    public BulletData[] BulletDatas { get; set; } = [];

    public bool UseCamera { get; set; } = true;

    public bool UseOwnCharacterImage { get; set; }

    public bool UseFixCutsceneTime { get; set; }

    public float FixCutsceneTime { get; set; } = 10f;

    public int[] VoiceArray { get; set; } = [];

    /// <summary>The stage played straight after this one, as one cutscene (empty: none); a chain reports its end once.</summary>
    public string NextStage { get; set; } = "";

    public TrackInfo[] TrackInfos
    {
        get => _trackInfos;
        set
        {
            _trackInfos = value ?? [];
            OnEnable();
        }
    }

    /// <summary>The track infos by track name.</summary>
    public Dictionary<string, TrackInfo> Others { get; } = new(StringComparer.Ordinal);

    /// <summary>Rebuilds <see cref="Others"/> from the track infos.</summary>
    public void OnEnable()
    {
        Others.Clear();
        foreach (var info in _trackInfos)
        {
            Others[info.Name] = info;
        }
    }
}

/// <summary>One cutscene slot and the asset names of its variants.</summary>
public sealed record CutsceneResourcePair(string Id, string[] ConfigNames);

/// <summary>The cutscene slots of one character.</summary>
public sealed class CutsceneInfo
{
    public string CharacterId { get; set; } = "";

    public CutsceneResourcePair[] Pairs { get; set; } = [];

    /// <summary>One name per pair, drawn uniformly from the pair's variants.</summary>
    public string[] GetConfigNames(Random? random = null)
    {
        random ??= Random.Shared;
        return [.. Pairs.Where(p => p.ConfigNames.Length > 0).Select(p => p.ConfigNames[random.Next(p.ConfigNames.Length)])];
    }

    /// <summary>The first name of every pair, then the other names of every pair, in pair order.</summary>
    public string[] GetAllConfigNames() =>
        [.. Pairs.Where(p => p.ConfigNames.Length > 0).Select(p => p.ConfigNames[0]), .. Pairs.SelectMany(p => p.ConfigNames.Skip(1))];
}

/// <summary>One extra animation track that a part brings.</summary>
public sealed record NewTrack(int Index, CutsceneType Type, GolfClubMode ClubType, AnimationClip? Clip)
{
    /// <summary>Seconds into the cutscene at which the clip starts.</summary>
    public float Start { get; init; }

    /// <summary>Seconds over which the clip fades in over the cutscene's own moves, and out again.</summary>
    public float Ease { get; init; }
}

/// <summary>Extra animation tracks of a body or head part, keyed by the config they extend.</summary>
public sealed class NewTrackInfo
{
    public string ID { get; set; } = "";

    public List<NewTrack> Tracks { get; set; } = [];

    public Dictionary<string, NewTrack> NewTracks { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys each track as type, then club unless MAX, then index: "skill_driver_1", "opening_0".</summary>
    public void Init()
    {
        NewTracks.Clear();
        foreach (var t in Tracks)
        {
            NewTracks[Key(t)] = t;
        }
    }

    public static string Key(NewTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var key = track.Type.ToString().ToLowerInvariant();
        if (track.ClubType != GolfClubMode.MAX)
        {
            key += "_" + track.ClubType.ToString().ToLowerInvariant();
        }
        return key + "_" + track.Index.ToString(CultureInfo.InvariantCulture);
    }
}
