using System.Numerics;
using Tessary.Audio;
using Tessary.Characters;
using Tessary.Golf;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;
using CharacterModelController = Tessary.Characters.CharacterModelController;
using CutsceneConfig = Tessary.Animations.CutsceneConfig;
using SoundKind = Tessary.Golf.CutsceneType;

namespace Tessary.Animations;

/// <summary>One golfer of the cutscenes: its model controller, ball, tee and bindable animators by name.</summary>
public sealed class ActorCache
{
    public CharacterModelController? ModelController { get; set; }

    public SceneObject? GolfBall { get; set; }

    public SceneObject? Tee { get; set; }

    public Dictionary<string, Animator> Animators { get; } = new(StringComparer.Ordinal);

    public CharacterEquipment? Equipment { get; set; }

    public FootIK? IK { get; set; }

    public string CharacterId { get; set; } = "";

    public Dictionary<string, SceneObject> RuntimeObjects { get; } = new(StringComparer.Ordinal);

    /// <summary>Fills the golfer's animators: "Character" the main one, then the equipment's by object name.</summary>
    public void Setup(CharacterModelController? controller, string characterId, SceneObject? ball, SceneObject? tee)
    {
        ModelController = controller;
        CharacterId = characterId;
        GolfBall = ball;
        Tee = tee;
        Animators.Clear();
        if (controller is null)
        {
            return;
        }
        Equipment = controller.Equip;
        IK = controller.FootIK;
        if (controller.MainAnimator is { } main)
        {
            Animators["Character"] = main;
        }
        foreach (var a in Equipment?.Animators ?? [])
        {
            Animators.TryAdd(a.SceneObject.Name, a);
        }
    }
}

/// <summary>The shared caches: the camera rig, both golfers, the cut-in form and other scene objects by name.</summary>
public sealed class StageCache
{
    public SceneObject? CameraRig { get; set; }

    public ActorCache Player { get; set; } = new();

    public ActorCache Opponent { get; set; } = new();

    public SceneObject? CutIn { get; set; }

    public Dictionary<string, SceneObject> Others { get; } = new(StringComparer.Ordinal);

    public SceneObject? RuntimeObjectsRoot { get; set; }

    public bool IsInitialized { get; set; }

    public void ResetValues()
    {
        CameraRig = null;
        Player = new ActorCache();
        Opponent = new ActorCache();
        Others.Clear();
        RuntimeObjectsRoot = null;
        IsInitialized = false;
    }
}

/// <summary>
/// Plays one cutscene config for one golfer: binds the timeline's tracks (golfer animators, the "Camera" rig,
/// scene objects, the cut-in, voice tracks), places the rig at the centre, switches IK and clubs, picks the voice,
/// and reverts everything at the end unless the config holds its last frame.
/// </summary>
public sealed class StageDirector : Component
{
    private readonly List<TimelineTrack> _voiceTracks = [];
    private TimelinePlayer _director = null!;
    private CutsceneConfig _config = null!;
    private StageCache _cache = null!;
    private ActorCache _actor = null!;
    private TimelineAsset? _timeline;
    private bool _lastClubShown;
    private Vector3 _characterLocalPosition;
    private int _randomVoiceId;
    private bool _bVoiceEnabled;
    private CancellationTokenSource? _cts;

    public CutsceneConfig Config => _config;

    public TimelinePlayer Player => _director;

    public IReadOnlyList<TimelineTrack> VoiceTracks => _voiceTracks;

    public Random Random { get; set; } = Random.Shared;

    public int Reverts { get; private set; }

    protected override void Awake()
    {
        _director = SceneObject.AddComponent<TimelinePlayer>();
        _director.PlayOnAwake = false;
        _director.WrapMode = TimelineWrapMode.Hold;
    }

    public void Setup(CutsceneConfig config, StageCache cache, bool isPlayer)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _actor = isPlayer ? cache.Player : cache.Opponent;
        _timeline = config.Asset?.Copy();
        _director.Asset = _timeline;
        _voiceTracks.Clear();
        foreach (var track in _timeline?.Tracks ?? [])
        {
            config.Others.TryGetValue(track.Name, out var info);
            if (track.Type == TimelineTrackType.Animation && !track.Muted && _actor.Animators.TryGetValue(track.Name, out var animator))
            {
                _director.SetBinding(track, animator);
            }
            else if (info is { IsGetFromScene: true })
            {
                var target = track.Name.Contains("UI", StringComparison.Ordinal) ? cache.CutIn : cache.Others.GetValueOrDefault(info.ObjectName);
                _director.SetBinding(track, target);
            }
            else if (track.Name == "Camera")
            {
                _director.SetBinding(track, cache.CameraRig);
            }
            else if (track.Name.Contains("voice_", StringComparison.Ordinal))
            {
                _voiceTracks.Add(track);
            }
        }
        _bVoiceEnabled = config.VoiceArray.Length > 0 && _voiceTracks.Count >= config.VoiceArray.Length;
    }

    /// <summary>The voice number when it lies between 0 and the number of voice tracks, else 0.</summary>
    public void SetRandomValue(int value) => _randomVoiceId = value >= 0 && value <= _voiceTracks.Count ? value : 0;

    /// <summary>The sound request: whose cutscene, which kind, its version and the drawn voice.</summary>
    public CutsceneSFXData GetSoundPair()
    {
        var character = _actor.CharacterId == "a002" ? CharacterType.Aoi : CharacterType.Eve;
        var kind = _config.Type switch
        {
            CutsceneType.Skill => _config.ClubType switch
            {
                GolfClubMode.Driver => SoundKind.Driver,
                GolfClubMode.Iron => SoundKind.Iron,
                GolfClubMode.Putter => SoundKind.Putter,
                _ => SoundKind.In,
            },
            CutsceneType.Opening => SoundKind.In,
            CutsceneType.Winning => SoundKind.Win,
            CutsceneType.Losing => SoundKind.Lose,
            _ => SoundKind.Empty,
        };
        var random = new int[_config.Version + 1];
        if (_randomVoiceId == 0 && _bVoiceEnabled)
        {
            _randomVoiceId = _voiceTracks.Count > 0 ? _config.VoiceArray[Random.Next(_config.VoiceArray.Length)] : 0;
        }
        random[_config.Version] = _randomVoiceId;
        if (_voiceTracks.Count > 0 && _randomVoiceId >= 1 && _randomVoiceId <= _voiceTracks.Count)
        {
            _voiceTracks[_randomVoiceId - 1].Muted = false;
        }
        return new CutsceneSFXData(character, kind, _config.Version, random);
    }

    /// <summary>Places, plays to the end (or the fixed time), then calls the stop callback.</summary>
    public async Task DoPlay(Action<CutsceneSFXData>? sound, Action? stop)
    {
        PlaceObjects();
        var target = _config.UseFixCutsceneTime ? _config.FixCutsceneTime : (float)_director.Duration;
        sound?.Invoke(GetSoundPair());
        _director.Play();
        _randomVoiceId = 0;
        _cts?.Cancel();
        var cts = _cts = new CancellationTokenSource();
        try
        {
            while (!IsDestroyed && Math.Abs(_director.CurrentTime - target) >= 1e-4 && _director.CurrentTime < target)
            {
                await Engine.Scheduler.NextFrame(cts.Token).ConfigureAwait(true);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!IsDestroyed && !cts.IsCancellationRequested)
        {
            stop?.Invoke();
        }
    }

    private void PlaceObjects()
    {
        var model = _actor.ModelController?.MainAnimator?.SceneObject;
        var rig = _cache.CameraRig;
        if (_config.Center == Center.Character && model is not null)
        {
            _characterLocalPosition = model.Transform.LocalPosition;
            if (rig is not null)
            {
                rig.Transform.SetParent(model.Transform.Parent ?? model.Transform, worldPositionStays: false);
                rig.Transform.LocalPosition = _characterLocalPosition;
                rig.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        else if (_config.Center == Center.Ball && _actor.GolfBall is { } ball && rig is not null)
        {
            rig.Transform.SetParent(null, worldPositionStays: false);
            rig.Transform.Position = ball.Transform.Position;
        }
        if (_config.UseCamera)
        {
            rig?.SetActive(true);
        }
        _lastClubShown = _actor.Equipment?.IsActive ?? false;
        if (_actor.IK is { } ik)
        {
            ik.Enabled = _config.CharacterOptions.UseFootIK;
            if (!_config.CharacterOptions.UseClubSolverIK)
            {
                ik.DisableClubSolverIK();
            }
        }
        _actor.Equipment?.SetCurrentClubVisible(_config.CharacterOptions.UseClub);
        if (_config.CharacterOptions.UseSetPlayback)
        {
            _actor.ModelController?.Actor?.SetHighestPosPlayback();
            _actor.ModelController?.SetFinishSkillAnimationName(_config.CharacterOptions.FinishAnimationName);
        }
        _cache.CutIn?.SetActive(_config.Others.Keys.Any(k => k.Contains("UI", StringComparison.Ordinal)));
    }

    /// <summary>The end: false while the config holds its last frame; otherwise stops and reverts.</summary>
    public bool Stop()
    {
        if (_config.IsOnHold)
        {
            return false;
        }
        ForceStop();
        return true;
    }

    public void ForceStop()
    {
        _cts?.Cancel();
        _director.Stop();
        SceneObject.SetActive(false);
        Revert();
    }

    private void Revert()
    {
        Reverts++;
        if (_cache.CameraRig is { } rig)
        {
            rig.SetActive(false);
            rig.Transform.SetParent(_cache.RuntimeObjectsRoot?.Transform.Parent, worldPositionStays: false);
        }
        foreach (var o in _actor.RuntimeObjects.Values)
        {
            o.SetActive(false);
        }
        if (_actor.ModelController?.MainAnimator?.SceneObject is { } model && _config.Center == Center.Character)
        {
            model.Transform.LocalPosition = _characterLocalPosition;
        }
        if (_actor.IK is { } ik)
        {
            ik.RestoreClubIKStatus();
            ik.Enabled = true;
        }
        _actor.Equipment?.SetCurrentClubVisible(_lastClubShown);
        if (_config.CharacterOptions.OnStopHide)
        {
            _actor.ModelController?.SceneObject.SetActive(false);
        }
        _cache.CutIn?.SetActive(false);
        foreach (var v in _voiceTracks)
        {
            v.Muted = true;
        }
    }
}

/// <summary>
/// The cutscene directors of both golfers by stage name; plays by type (skill by the shown club, hole-in by the
/// strike strength), reports every end, force-stops and skips. A type without a director reports its end at once.
/// </summary>
public sealed class CutscenePlayer
{
    private readonly Dictionary<string, StageDirector> _playerStageDirectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StageDirector> _opponentStageDirectors = new(StringComparer.Ordinal);
    private StageDirector? _currentDirector;
    private Action? _onFinisheCallback;

    public StageCache StageCache { get; } = new();

    public SceneObject? DirectorsRoot { get; set; }

    public float StrikeStrength { get; set; }

    public float InHoleVersion { get; private set; }

    public event Action? InHoleEvent;

    public bool IsPlaying { get; private set; }

    public string[] PlayerStageDirectorKeys => [.. _playerStageDirectors.Keys];

    public StageDirector? Current => _currentDirector;

    /// <summary>Adds one director per config for a golfer; a second player config of one id goes under its asset name.</summary>
    public void AddStageDirectors(Tessary.Platform.Frame.Engine engine, IEnumerable<CutsceneConfig> configs, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(configs);
        foreach (var config in configs)
        {
            var name = config.Id.ToLowerInvariant();
            var obj = DirectorsRoot is null ? new SceneObject(name, engine) : new SceneObject(name, DirectorsRoot);
            var director = obj.AddComponent<StageDirector>();
            director.Setup(config, StageCache, isPlayer);
            var map = isPlayer ? _playerStageDirectors : _opponentStageDirectors;
            var key = isPlayer && map.ContainsKey(name) ? config.Name.ToLowerInvariant() : name;
            map[key] = director;
            obj.SetActive(false);
        }
    }

    /// <summary>The stage a type plays: skill by club, hole-in by strength, the others by their name.</summary>
    public string StageName(CutsceneType type, bool isPlayer)
    {
        var name = type.ToString().ToLowerInvariant();
        switch (type)
        {
            case CutsceneType.Skill:
                var club = (isPlayer ? StageCache.Player : StageCache.Opponent).Equipment?.ClubType ?? GolfClubMode.Driver;
                return name + "_" + club.ToString().ToLowerInvariant();
            case CutsceneType.HoleIn:
                var small = StrikeStrength <= 0.75f;
                InHoleVersion = small ? 0f : 1f;
                InHoleEvent?.Invoke();
                return name + (small ? "_small" : "_big");
            default:
                return name;
        }
    }

    /// <summary>Plays the type's stage; false when the golfer has no director for it (nothing plays).</summary>
    public bool Play(CutsceneType type, bool isPlayer, Action<CutsceneSFXData>? sound, Action? finished) => Play(StageName(type, isPlayer), isPlayer, sound, finished);

    public bool Play(string stage, bool isPlayer, Action<CutsceneSFXData>? sound, Action? finished)
    {
        var map = isPlayer ? _playerStageDirectors : _opponentStageDirectors;
        if (!map.TryGetValue(stage, out var director))
        {
            return false;
        }
        _onFinisheCallback = finished;
        _currentDirector = director;
        director.SceneObject.SetActive(true);
        _ = director.DoPlay(sound, Stop);
        IsPlaying = true;
        return true;
    }

    /// <summary>The director reached its end: stopped and reverted unless it holds; the finish is reported either way.</summary>
    public void Stop()
    {
        if (_currentDirector is { } d)
        {
            var stopped = d.Stop();
            IsPlaying = !stopped;
            if (stopped)
            {
                _currentDirector = null;
            }
        }
        _onFinisheCallback?.Invoke();
    }

    public void ForceStop()
    {
        if (!IsPlaying)
        {
            return;
        }
        _currentDirector?.ForceStop();
        _currentDirector = null;
        _onFinisheCallback?.Invoke();
        IsPlaying = false;
    }

    public void Skip() => ForceStop();
}

/// <summary>Turns the hole's cutscene events into plays, and reports every end and sound request.</summary>
public sealed class CutsceneManager(CutscenePlayer player)
{
    public CutscenePlayer Player { get; } = player ?? throw new ArgumentNullException(nameof(player));

    /// <summary>Whose turn it is: the player's golfer unless the opponent is shooting in a match.</summary>
    public Func<bool> IsPlayerTurn { get; set; } = () => true;

    public event Action? Finished;

    public event Action<CutsceneSFXData>? SoundPlay;

    public void Play(int type)
    {
        if (!Player.Play((CutsceneType)type, IsPlayerTurn(), d => SoundPlay?.Invoke(d), Stop))
        {
            // Nobody would ever report the end of a cutscene that cannot play.
            Stop();
        }
    }

    public void Stop() => Finished?.Invoke();

    public void Skip()
    {
        Player.ForceStop();
        Finished?.Invoke();
    }
}
