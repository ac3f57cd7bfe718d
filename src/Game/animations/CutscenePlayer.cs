using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Animations;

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

    /// <summary>Camera culling mask of cutscenes without their own.</summary>
    public int LayerMask { get; set; } = Tessary.Platform.Rendering.LayerMask.Everything;

    /// <summary>
    /// The shared caches: the camera rig (and the main camera it drives) with the default mask, the cut-in form
    /// with the golfers' pictures, and other scene objects by name. Directors are built afterwards.
    /// </summary>
    public void BuildCache(SceneObject? cameraRig, IEnumerable<SceneObject>? others, UIManager? uiManager, string formName,
        IReadOnlyList<Sprite>? characterImages, IReadOnlyList<Sprite>? effectImages)
    {
        _playerStageDirectors.Clear();
        _opponentStageDirectors.Clear();
        StageCache.ResetValues();
        StageCache.Camera.Setup(cameraRig, LayerMask);
        StageCache.UI.Setup(uiManager, formName, characterImages, effectImages);
        StageCache.RuntimeObjectsRoot = ExtraObjectsRoot;
        foreach (var o in others ?? [])
        {
            StageCache.Others[o.Name] = o;
        }
        StageCache.IsInitialized = true;
    }

    /// <summary>Parent of the objects cutscenes create or move.</summary>
    public SceneObject? ExtraObjectsRoot { get; set; }

    /// <summary>
    /// Adds one director per config for a golfer; a second player config of one id goes under its asset name. A
    /// part's extra track joins the config whose asset name is the track's key, driving the animator its info names.
    /// </summary>
    public void AddStageDirectors(Tessary.Platform.Frame.Engine engine, IEnumerable<CutsceneConfig> configs, bool isPlayer, IEnumerable<NewTrackInfo>? newTrackInfos = null)
    {
        ArgumentNullException.ThrowIfNull(configs);
        var infos = newTrackInfos?.ToList() ?? [];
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
            foreach (var info in infos)
            {
                if (info.NewTracks.TryGetValue(config.Name, out var track))
                {
                    director.AddNewTrackToTimeline(track, info.ID);
                }
            }
        }
    }

    /// <summary>
    /// Plays the stages one after another to their ends, skipping names without a director, then calls
    /// <paramref name="finished"/>. Each stage is placed, played and reverted as on its own; a holding stage is
    /// let go when the next begins. A force-stop or skip ends the chain where it stands.
    /// </summary>
    public async Task SequencePlay(Queue<string> stages, bool isPlayer, Action<CutsceneSFXData>? sound, Action? finished)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var map = isPlayer ? _playerStageDirectors : _opponentStageDirectors;
        var generation = ++_sequenceGeneration;
        while (stages.Count > 0 && generation == _sequenceGeneration)
        {
            if (!map.TryGetValue(stages.Dequeue(), out var director))
            {
                continue;
            }
            var done = new TaskCompletionSource();
            _currentDirector = director;
            IsPlaying = true;
            director.SceneObject.SetActive(true);
            _onFinisheCallback = () => done.TrySetResult();
            _ = director.DoPlay(sound, () => done.TrySetResult());
            await done.Task.ConfigureAwait(true);
            if (generation != _sequenceGeneration || !ReferenceEquals(_currentDirector, director))
            {
                return;
            }
            director.ForceStop();
            _currentDirector = null;
            _onFinisheCallback = null;
            IsPlaying = false;
        }
        if (generation == _sequenceGeneration)
        {
            finished?.Invoke();
        }
    }

    private int _sequenceGeneration;

    // A stage and the ones its configs name after it, each once.
    private static Queue<string> Chain(Dictionary<string, StageDirector> map, string stage)
    {
        var queue = new Queue<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var name = stage; name.Length > 0 && seen.Add(name); name = map.GetValueOrDefault(name)?.Config.NextStage ?? "")
        {
            queue.Enqueue(name);
        }
        return queue;
    }

    /// <summary>The director of a stage for the player (true) or the opponent, or none.</summary>
    public StageDirector? GetDirector(string stage, bool isPlayer) =>
        (isPlayer ? _playerStageDirectors : _opponentStageDirectors).GetValueOrDefault(stage);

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
        if (director.Config.NextStage.Length > 0)
        {
            SequencePlay(Chain(map, stage), isPlayer, sound, finished).Forget();
            return true;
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
        _sequenceGeneration++;
        _currentDirector?.ForceStop();
        _currentDirector = null;
        var callback = _onFinisheCallback;
        _onFinisheCallback = null;
        IsPlaying = false;
        callback?.Invoke();
    }

    public void Skip() => ForceStop();
}
