using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Hud;

/// <summary>
/// A small animator for HUD pieces: each trigger name plays its clip from the start, a pose function of the
/// clip's normalised time. <see cref="NormalizedTime"/> is that of the current clip (1 or more once it ended).
/// </summary>
public sealed class HudClipPlayer : Component
{
    private readonly Dictionary<string, (float Seconds, Action<float> Pose)> _clips = new(StringComparer.Ordinal);
    private (float Seconds, Action<float> Pose)? _current;
    private float _elapsed;

    public string CurrentState { get; private set; } = "Idle";

    public float NormalizedTime => _current is { } c ? (c.Seconds <= 0f ? 1f : _elapsed / c.Seconds) : 1f;

    public void AddClip(string trigger, float seconds, Action<float> pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        _clips[trigger] = (seconds, pose);
    }

    /// <summary>Starts the trigger's clip; an unknown trigger goes to an ended idle state.</summary>
    public void SetTrigger(string trigger)
    {
        CurrentState = trigger;
        _elapsed = 0f;
        _current = _clips.TryGetValue(trigger, out var clip) ? clip : null;
        _current?.Pose(0f);
    }

    /// <summary>Starts the trigger's clip and completes when it has played to its end (a cancelled token throws).</summary>
    public async Task PlayToEnd(string trigger, CancellationToken token)
    {
        SetTrigger(trigger);
        await FrameTask.WaitWhile(() => NormalizedTime < 1f, token).ConfigureAwait(true);
    }

    /// <summary>The clip's length in seconds, 0 when there is none.</summary>
    public float Length(string trigger) => _clips.TryGetValue(trigger, out var c) ? c.Seconds : 0f;

    protected override void Update()
    {
        if (_current is not { } c)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        c.Pose(Math.Clamp(c.Seconds <= 0f ? 1f : _elapsed / c.Seconds, 0f, 1f));
    }
}
