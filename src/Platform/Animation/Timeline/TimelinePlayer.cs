/*
 * Moves a timeline's time forward once per frame and makes the scene match it. While the player is
 * enabled, PresentationUpdate raises the signals passed since the last frame, then EvaluateAt
 * hands unmuted tracks and their bindings to the evaluator for their type. Evaluation records
 * spawned instances, earlier active states and camera override ids so that Stop can undo them.
 * Signal handlers may call Stop in mid-update; that changes _generation, which the update compares
 * before it goes on. Evaluate applies the current time without signals, in any play state.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

public enum TimelineWrapMode
{
    /// <summary>Stays on the last frame at the end, still playing.</summary>
    Hold,

    /// <summary>Stops at the end.</summary>
    None,

    /// <summary>
    /// Starts over at the end, carrying the surplus time into the next round; a timeline of zero
    /// length is held instead.
    /// </summary>
    Loop,
}

public enum TimelinePlayState
{
    Stopped,
    Playing,
    /// <summary>
    /// Keeps the time, the spawned instances and the camera overrides; only the per-frame advance
    /// is skipped.
    /// </summary>
    Paused,
}

/// <summary>Told of the signals of a timeline track bound to its object.</summary>
public interface ITimelineSignalReceiver
{
    /// <summary>
    /// Called after SignalRaised for the same signal. The handler may stop the player; the
    /// remaining receivers of this signal are still told, but later signals are not.
    /// </summary>
    void OnSignal(TimelinePlayer player, TimelineTrack track, TimelineSignal signal);
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: tracks are bound by name to what they drive (an animator, a scene object,
/// a transform, a camera brain; control and camera clips name templates and cameras that
/// <see cref="ResolveReference"/> or <see cref="SetReference"/> supply). Advances after the updates, before the
/// animators. Stopping (also from a signal handler) undoes activations, removes spawned instances and releases the
/// camera override.
/// </summary>
public sealed class TimelinePlayer : Component, IPresentationUpdate
{
    private readonly Dictionary<string, object?> _bindings = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by a camera clip's Asset, or by a control clip's Asset followed by ".parent".
    /// </summary>
    private readonly Dictionary<string, object?> _references = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the clip object itself, so two clips that name the same template each own an
    /// instance.
    /// </summary>
    private readonly Dictionary<TimelineClip, SceneObject> _spawned = [];
    /// <summary>
    /// The active state each object had when first evaluated since the last stop; later evaluations
    /// must not overwrite it.
    /// </summary>
    private readonly Dictionary<SceneObject, bool> _activationBefore = [];
    private readonly List<TimelineClip> _scratch = [];
    /// <summary>
    /// The id each brain returned for its override, needed to update that override on the next
    /// frame and to release it.
    /// </summary>
    private readonly Dictionary<CameraBrain, int> _cameraOverrides = [];
    private TimelineAsset? _asset;
    /// <summary>
    /// Raised by Stop. Comparing it shows that a handler stopped the player even if the handler
    /// played it again at once, which State alone would hide.
    /// </summary>
    private int _generation;

    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            if (!ReferenceEquals(_asset, value))
            {
                // Stops while the old asset is still set, so what it spawned or switched is undone
                // before the new one takes over.
                Stop();
                _asset = value;
            }
        }
    }

    public bool PlayOnAwake { get; set; }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;

    /// <summary>Seconds into the timeline.</summary>
    public double CurrentTime { get; set; }

    public double Duration => _asset?.Duration ?? 0;

    public TimelinePlayState State { get; private set; }

    /// <summary>Finds what a clip names (a camera, a template's parent) when no reference was set.</summary>
    public Func<string, object?>? ResolveReference { get; set; }

    /// <summary>
    /// Raised once the first pose has been applied. Play on a paused player raises it too; Resume
    /// does not.
    /// </summary>
    public event Action<TimelinePlayer>? Played;

    /// <summary>
    /// Raised last in Stop, when everything is undone and the time is already 0.
    /// </summary>
    public event Action<TimelinePlayer>? Stopped;

    public event Action<TimelinePlayer, TimelineTrack, TimelineSignal>? SignalRaised;

    public void SetBinding(string trackName, object? target) => _bindings[trackName] = target;

    public void SetBinding(TimelineTrack track, object? target) => SetBinding(track.Name, target);

    public object? GetBinding(string trackName) => _bindings.TryGetValue(trackName, out var b) ? b : null;

    public void ClearBindings() => _bindings.Clear();

    public void SetReference(string name, object? target) => _references[name] = target;

    public void Play()
    {
        if (_asset is null)
        {
            return;
        }
        if (State == TimelinePlayState.Playing)
        {
            return;
        }
        // Only a stopped player starts from 0; a paused one goes on from where it was. A player
        // holding its last frame still counts as playing, so Play leaves it there.
        if (State == TimelinePlayState.Stopped)
        {
            CurrentTime = 0;
        }
        State = TimelinePlayState.Playing;
        Evaluate();
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (State == TimelinePlayState.Playing)
        {
            State = TimelinePlayState.Paused;
        }
    }

    public void Resume()
    {
        if (State == TimelinePlayState.Paused)
        {
            State = TimelinePlayState.Playing;
        }
    }

    /// <summary>Stops and puts back what the timeline changed; the time returns to 0.</summary>
    public void Stop()
    {
        // Evaluate can spawn, activate and override cameras while the player is stopped, so the
        // state alone does not show that there is nothing to undo.
        if (State == TimelinePlayState.Stopped && _spawned.Count == 0 && _activationBefore.Count == 0 && _cameraOverrides.Count == 0)
        {
            return;
        }
        State = TimelinePlayState.Stopped;
        _generation++;
        foreach (var instance in _spawned.Values)
        {
            instance.Destroy();
        }
        _spawned.Clear();
        foreach (var (obj, wasActive) in _activationBefore)
        {
            // The object may have been destroyed since its state was recorded.
            if (obj.IsAlive())
            {
                obj.SetActive(wasActive);
            }
        }
        _activationBefore.Clear();
        foreach (var (brain, id) in _cameraOverrides)
        {
            brain.ReleaseCameraOverride(id);
        }
        _cameraOverrides.Clear();
        CurrentTime = 0;
        Stopped?.Invoke(this);
    }

    /// <summary>Applies the timeline at <see cref="CurrentTime"/> (after a seek) without raising signals.</summary>
    public void Evaluate() => EvaluateAt((float)CurrentTime, 0f);

    /// <summary>
    /// Advances by the scaled delta only, so the timeline slows down with the game's time.
    /// </summary>
    void IPresentationUpdate.PresentationUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (State != TimelinePlayState.Playing || _asset is null)
        {
            return;
        }
        var before = (float)CurrentTime;
        var duration = (float)Duration;
        var now = before + deltaTime;
        var generation = _generation;
        if (now >= duration)
        {
            switch (WrapMode)
            {
                case TimelineWrapMode.Loop when duration > 0f:
                    // The rest of this round is raised first. With a duration of 2, going from 1.9
                    // by 0.3 raises signals in (1.9, 2], then wraps to 0.2 and raises those up to
                    // 0.2.
                    RaiseSignals(before, duration);
                    if (generation != _generation)
                    {
                        return;
                    }
                    now %= duration;
                    // The start of a signal range is exclusive, so a start below 0 is needed to
                    // include a signal at time 0 in the new round.
                    before = -1f;
                    break;
                case TimelineWrapMode.None:
                    CurrentTime = duration;
                    RaiseSignals(before, duration);
                    // After a handler has stopped the player, evaluating would spawn and activate
                    // again what Stop has just undone.
                    if (generation == _generation)
                    {
                        EvaluateAt(duration, deltaTime);
                        Stop();
                    }
                    return;
                default:
                    // Holding. On later frames the signal range is (duration, duration], which is
                    // empty, so signals at the end are not raised again while the pose is still
                    // applied each frame.
                    now = duration;
                    break;
            }
        }
        // Set before the signals so that handlers read the new time, and so that the 0 written by
        // a Stop among them is not overwritten.
        CurrentTime = now;
        RaiseSignals(before, now);
        if (generation == _generation)
        {
            EvaluateAt(now, deltaTime);
        }
    }

    protected override void OnEnable()
    {
        PresentationLoop.Of(Engine).Register(PresentationStage.Timelines, this);
        // Applies on each enabling, not just the first. Disabling only unregisters and leaves the
        // state alone, so a player disabled while playing goes on from the same time when enabled
        // again.
        if (PlayOnAwake && State == TimelinePlayState.Stopped)
        {
            Play();
        }
    }

    protected override void OnDisable() => PresentationLoop.Of(Engine).Unregister(PresentationStage.Timelines, this);

    protected override void OnDestroy() => Stop();

    /// <summary>
    /// An entry set by SetReference wins even when it is null; the resolver is asked only for names
    /// without an entry.
    /// </summary>
    private object? Reference(string name) =>
        _references.TryGetValue(name, out var r) ? r : ResolveReference?.Invoke(name);

    private void RaiseSignals(float from, float to)
    {
        if (_asset is null)
        {
            return;
        }
        var generation = _generation;
        var tracks = _asset.Tracks;
        // Indexed rather than foreach, because a handler may add a track to the asset during the
        // loop, which would invalidate an enumerator.
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Type != TimelineTrackType.Signal || track.Muted)
            {
                continue;
            }
            var receiver = GetBinding(track.Name) as SceneObject;
            foreach (var s in track.Signals)
            {
                // Start exclusive, end inclusive: a signal at 1.0 is raised by the step from 0.9
                // to 1.0 and not again by the step from 1.0 to 1.1.
                if (s.Time > from && s.Time <= to)
                {
                    SignalRaised?.Invoke(this, track, s);
                    if (receiver is not null)
                    {
                        foreach (var r in receiver.GetComponents<ITimelineSignalReceiver>())
                        {
                            r.OnSignal(this, track, s);
                        }
                    }
                    if (generation != _generation)
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Bindings are accepted in several forms: the driven component itself or a scene object that
    /// has it, and for some track types any component on that object. A binding that does not fit
    /// becomes null and the evaluator skips the track.
    /// </summary>
    private void EvaluateAt(float time, float deltaTime)
    {
        if (_asset is null)
        {
            return;
        }
        var tracks = _asset.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Muted)
            {
                continue;
            }
            var binding = GetBinding(track.Name);
            switch (track.Type)
            {
                case TimelineTrackType.Animation:
                    EvaluateAnimation(track, binding as Animator ?? (binding as SceneObject)?.GetComponent<Animator>(), time);
                    break;
                case TimelineTrackType.Activation:
                    EvaluateActivation(track, binding as SceneObject ?? (binding as Component)?.SceneObject, time);
                    break;
                case TimelineTrackType.Control:
                    EvaluateControl(track, time);
                    break;
                case TimelineTrackType.Transform:
                    EvaluateTransform(track, binding as Transform ?? (binding as SceneObject)?.Transform ?? (binding as Component)?.Transform, time);
                    break;
                case TimelineTrackType.VirtualCamera:
                    EvaluateCameras(track, binding as CameraBrain ?? (binding as SceneObject)?.GetComponent<CameraBrain>(), time, deltaTime);
                    break;
            }
        }
    }

    private static void EvaluateAnimation(TimelineTrack track, Animator? animator, float time)
    {
        if (animator is null)
        {
            return;
        }
        TimelineClip? best = null;
        foreach (var c in track.Clips)
        {
            // Contains excludes the end, so a clip from 3 to 5 would be lost at a held time of 5.
            // A clip that closes the track therefore counts for another millisecond.
            if (c.AnimationClip != null && (c.Contains(time) || (time >= c.End && c.End >= track.End - 1e-6f && time - c.End < 1e-3f)))
            {
                // Overlapping animation clips are not mixed here: the one that starts last wins,
                // and on equal starts the later one in the list.
                if (best is null || c.Start >= best.Start)
                {
                    best = c;
                }
            }
        }
        if (best?.AnimationClip is not { } clip)
        {
            return;
        }
        // With ClipIn 0.5, Speed 2 and Start 3, timeline time 4 samples the source at 0.5 + 1 * 2
        // = 2.5 seconds.
        var local = best.ClipIn + ((MathF.Min(time, best.End) - best.Start) * best.Speed);
        // A held last frame keeps the clip's full pose even where it eases out.
        animator.SetOverride(clip, local, time >= best.End ? 1f : best.WeightAt(time));
    }

    private void EvaluateActivation(TimelineTrack track, SceneObject? target, float time)
    {
        if (target is null || !target.IsAlive())
        {
            return;
        }
        // Recorded before the first change, and once only, so that Stop restores the state from
        // before playback and not one set by this track.
        if (!_activationBefore.ContainsKey(target))
        {
            _activationBefore[target] = target.ActiveSelf;
        }
        var active = false;
        foreach (var c in track.Clips)
        {
            active |= c.Contains(time);
        }
        if (target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }

    /// <summary>
    /// Compares each clip's span with whether its instance exists, so seeks and loop wraps spawn
    /// and destroy correctly without knowing the previous time.
    /// </summary>
    private void EvaluateControl(TimelineTrack track, float time)
    {
        foreach (var c in track.Clips)
        {
            var inside = c.Contains(time);
            var has = _spawned.TryGetValue(c, out var instance);
            if (inside && !has)
            {
                // An unknown template is skipped without an entry, so it is looked for again on
                // the next evaluation.
                if (!Engine.Templates.Contains(c.Asset))
                {
                    continue;
                }
                var parent = c.Parent ?? Reference(c.Asset + ".parent") as SceneObject;
                instance = Engine.Templates.Instantiate(c.Asset, parent);
                _spawned[c] = instance;
                if (c.ControlParticles)
                {
                    foreach (var p in instance.GetComponentsInChildren<ParticleSystem>())
                    {
                        // The loop already visits the systems in the children, so each call
                        // restarts just its own.
                        p.Simulate(0f, withChildren: false, restart: true);
                    }
                }
            }
            else if (!inside && has)
            {
                instance!.Destroy();
                _spawned.Remove(c);
            }
        }
    }

    private static void EvaluateTransform(TimelineTrack track, Transform? target, float time)
    {
        if (target is null)
        {
            return;
        }
        foreach (var c in track.Clips)
        {
            // Any clip counts for a millisecond past its end here. Where one ends as the next
            // begins, both are applied and the later one in the list has the last word.
            if (c.Keys is not { } keys || !(c.Contains(time) || (time >= c.End && time - c.End < 1e-3f)) || keys.Times.Length == 0)
            {
                continue;
            }
            var local = (MathF.Min(time, c.End) - c.Start) * c.Speed;
            // Built on first use and kept on the clip, so the keys must be set before the clip is
            // first evaluated.
            c.KeyTrack ??= new BoneTrack(track.Name, keys.Times, keys.Positions, keys.Rotations);
            // Starts from the current pose because the keys may have no rotations. The scale is
            // passed in but not written back.
            var pose = new LocalPose(target.LocalPosition, target.LocalRotation, target.LocalScale);
            c.KeyTrack.Sample(local, ref pose);
            target.LocalPosition = pose.Position;
            target.LocalRotation = pose.Rotation;
        }
    }

    private void EvaluateCameras(TimelineTrack track, CameraBrain? brain, float time, float deltaTime)
    {
        if (brain is null)
        {
            return;
        }
        _scratch.Clear();
        foreach (var c in track.Clips)
        {
            if (c.Contains(time) || (time >= c.End && c.End >= track.End - 1e-6f && time - c.End < 1e-3f))
            {
                _scratch.Add(c);
            }
        }
        // Clips may be listed in any order; the blend needs the two latest starts at the end of
        // the list.
        _scratch.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        VirtualCameraBase? a = null;
        VirtualCameraBase? b = null;
        var weight = 1f;
        if (_scratch.Count == 1)
        {
            b = Reference(_scratch[0].Asset) as VirtualCameraBase;
        }
        else if (_scratch.Count >= 2)
        {
            var first = _scratch[^2];
            var second = _scratch[^1];
            a = Reference(first.Asset) as VirtualCameraBase;
            b = Reference(second.Asset) as VirtualCameraBase;
            // For clips 0 to 5 and 4 to 8 the overlap is 1 second, so time 4.5 is halfway through
            // the blend from a to b. Without an overlap b is shown fully, which also avoids
            // dividing by zero.
            var overlap = MathF.Min(first.End, second.End) - second.Start;
            weight = overlap > 0f ? Easing.Evaluate(Ease.InOutSmooth, (time - second.Start) / overlap) : 1f;
        }
        // Reached when no clip is due or no camera was found for the names; the brain then gets
        // its own choice of camera back.
        if (a is null && b is null)
        {
            if (_cameraOverrides.Remove(brain, out var old))
            {
                brain.ReleaseCameraOverride(old);
            }
            return;
        }
        // -1 is passed when this brain has no override yet. The returned id is stored each time,
        // so that the next frame updates the same override.
        var id = _cameraOverrides.TryGetValue(brain, out var existing) ? existing : -1;
        _cameraOverrides[brain] = brain.SetCameraOverride(id, a, b, weight, deltaTime);
    }
}
