using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>One stage of the gacha cutscene: the timeline players that play it and the object shown meanwhile.</summary>
public sealed class GachaStage
{
    public string Name { get; init; } = string.Empty;

    public TimelinePlayer[] Directors { get; init; } = [];

    public SceneObject? Object { get; init; }
}

/// <summary>
/// Plays the gacha cutscene as a queue of named actions, each a stage of timeline players: a manual action holds on
/// its last player until <see cref="Play"/> is called again, automatic ones chain by themselves, and <see cref="Skip"/>
/// ends the pass at any point; the pass ends once, with the finish callback.
/// </summary>
public sealed class GachaSceneHandler : Component
{
    private readonly Dictionary<string, GachaStage> _stageMap = new(StringComparer.Ordinal);
    private readonly Queue<ActionData> _actions = new();
    private TimelinePlayer? _lastDirector;
    private SceneObject? _lastObject;
    private CancellationTokenSource? _cts;
    private Action? _onFinishedCallback;
    private Action? _onHoldCallback;
    private bool _passOpen;

    public SceneObject? StageRoot { get; set; }

    public GachaGolfBall? GolfBall { get; set; }

    /// <summary>The prize showcase of the scene, when it has one.</summary>
    public GachaShowcase? Showcase { get; set; }

    public List<SceneObject> SpecialTrails { get; } = [];

    /// <summary>The scene's actors: shown for a pass, hidden when it ends.</summary>
    public List<SceneObject> Actors { get; } = [];

    /// <summary>Music on and off (a BgmKey): the gacha's while a pass plays, the lobby's after.</summary>
    public Action<int>? BgmPlay { get; set; }

    public Action<int>? BgmStop { get; set; }

    public Action? OnSkip { get; set; }

    /// <summary>The action now playing, empty when none.</summary>
    public string CurrentAction { get; private set; } = string.Empty;

    /// <summary>Whether an action holds for the next button.</summary>
    public bool IsHolding { get; private set; }

    public int FinishedCount { get; private set; }

    public IReadOnlyDictionary<string, GachaStage> Stages => _stageMap;

    public void SetStages(IEnumerable<GachaStage> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        _stageMap.Clear();
        foreach (var stage in stages)
            _stageMap[stage.Name] = stage;
        _lastDirector = null;
        _lastObject = null;
        _actions.Clear();
        _onHoldCallback = null;
    }

    protected override void OnDestroy()
    {
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
        _actions.Clear();
        base.OnDestroy();
    }

    /// <summary>Prepares a pass: the balls of the drawn ranks, the music, the actions in order.</summary>
    public void Setup(IEnumerable<ActionData> actions, IReadOnlyList<int>? ranks, Action? onFinished)
    {
        ArgumentNullException.ThrowIfNull(actions);
        foreach (var trail in SpecialTrails)
            trail.SetActive(false);
        if (ranks is { Count: > 0 })
            GolfBall?.InitCurrentPassContent(Math.Min(ranks.Count, GachaGolfBall.BallCount), ranks);
        else
            GolfBall?.InitCurrentPassContent(0, []);
        BgmStop?.Invoke((int)Audio.BgmKey.Lobby);
        BgmPlay?.Invoke((int)Audio.BgmKey.Gacha);
        _actions.Clear();
        foreach (var action in actions)
            _actions.Enqueue(action);
        _onFinishedCallback = onFinished;
        foreach (var actor in Actors)
            actor.SetActive(true);
        _passOpen = true;
    }

    /// <summary>Starts the next action; a held one is released first. An empty queue ends the pass.</summary>
    public void Play()
    {
        IsHolding = false;
        if (_lastDirector is { State: TimelinePlayState.Playing } || _onHoldCallback is not null)
        {
            _cts?.Cancel();
            var hold = _onHoldCallback;
            _onHoldCallback = null;
            hold?.Invoke();
        }

        _cts?.Dispose();
        _cts = new CancellationTokenSource();
        if (_actions.Count == 0)
        {
            OnFinished();
            return;
        }

        _ = DoAction(_actions.Dequeue(), _cts.Token);
    }

    public void Skip()
    {
        if (!_passOpen)
            return;
        OnSkip?.Invoke();
        IsHolding = false;
        _actions.Clear();
        _cts?.Cancel();
        _onHoldCallback = null;
        StopLast();
        GolfBall?.ResetBalls();
        OnFinished();
    }

    public void SetCutsceneVisible(bool visible) => StageRoot?.SetActive(visible);

    public async Task DoAction(ActionData action, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onHoldCallback = null;
        _lastObject?.SetActive(false);
        _lastObject = null;
        CurrentAction = action.Name;
        if (!_stageMap.TryGetValue(action.Name, out var stage))
            return;
        var cancelled = false;
        var continuing = false;
        for (var i = 0; i < stage.Directors.Length; i++)
        {
            var director = stage.Directors[i];
            continuing = action.IsAuto || i < stage.Directors.Length - 1;
            _lastDirector = director;
            if (stage.Object is { } obj)
            {
                obj.SetActive(true);
                _lastObject = obj;
            }

            director.SceneObject.SetActive(true);
            if (director.Asset is { } asset)
            {
                foreach (var track in asset.Tracks)
                    track.Muted = string.Equals(track.Name, GachaCutsceneTimelines.SpecialTrack, StringComparison.OrdinalIgnoreCase) && !action.IsSpecial;
            }

            _onHoldCallback = () =>
            {
                StopLast();
                action.OnEndCallback?.Invoke();
            };
            director.Play();
            try
            {
                await FrameTask.WaitUntil(() => _lastDirector is null || _lastDirector.CurrentTime >= _lastDirector.Duration, token).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
            }

            if (continuing && !cancelled)
                StopLast();
            if (cancelled)
                break;
        }

        // A manual action holds on its last player until the next Play.
        IsHolding = !continuing && !cancelled && _lastDirector is not null;

        if (continuing && !cancelled)
        {
            _onHoldCallback = null;
            action.OnEndCallback?.Invoke();
            Play();
        }
    }

    private void StopLast()
    {
        if (_lastDirector is { } director)
        {
            director.CurrentTime = director.Duration;
            director.Stop();
            director.SceneObject.SetActive(false);
        }

        _lastDirector = null;
    }

    private void OnFinished()
    {
        if (!_passOpen)
            return;
        _passOpen = false;
        CurrentAction = string.Empty;
        _lastObject?.SetActive(false);
        _lastObject = null;
        FinishedCount++;
        var finished = _onFinishedCallback;
        _onFinishedCallback = null;
        finished?.Invoke();
        BgmStop?.Invoke((int)Audio.BgmKey.Gacha);
        BgmPlay?.Invoke((int)Audio.BgmKey.Lobby);
        foreach (var actor in Actors)
            actor.SetActive(false);
        GolfBall?.ResetBalls();
    }

    /// <summary>One action of a pass.</summary>
    public sealed record ActionData(string Name, bool IsAuto, bool IsSpecial, Action? OnEndCallback);
}
