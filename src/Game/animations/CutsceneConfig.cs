using System.Numerics;
using Tessary.Platform.Animation;

namespace Tessary.Animations;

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
