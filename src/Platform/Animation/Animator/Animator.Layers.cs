/*
 * Keeps the playback of each controller layer: which state runs, which one it fades from, and how
 * far both have got. Evaluate calls Advance on every layer; Advance moves the times, has
 * FireEvents raise the clip events passed, steps the fade and then tries the layer's transitions.
 * Scripted and authored state changes both end in Start, which moves the running playback to
 * Fading and takes another from a small pool. Event handlers may change the state in the middle of
 * Advance, so the code compares playback references to notice it. Pose later reads Current, Fading
 * and the fade times.
 */
namespace Tessary.Platform.Animation;

/// <summary>Progress of a layer's cross-fade: 0 at its start, 1 at its end; zeros when the layer is not fading.</summary>
public readonly record struct AnimatorTransitionInfo(float NormalizedTime, float Duration);

public sealed partial class Animator
{
    /// <summary>
    /// A step of a looping clip covers the cycle it starts in and at most this many after it;
    /// events of cycles beyond that are not raised.
    /// </summary>
    private const int MaxEventLoopsPerFrame = 4;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        // The cast to uint turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)layer >= (uint)_layers.Length || _layers[layer] is not { Fading: not null } rt || rt.FadeDuration <= 0f)
        {
            return default;
        }
        return new AnimatorTransitionInfo(Math.Clamp(rt.FadeElapsed / rt.FadeDuration, 0f, 1f), rt.FadeDuration);
    }

    /// <summary>
    /// Raises the events in the span (from, to], given in the playback's unwrapped seconds. Leaving
    /// out the start keeps an event on a frame boundary from firing twice; a backward step raises
    /// none.
    /// </summary>
    private void FireEvents(StatePlayback playback, float from, float to)
    {
        var clip = playback.State.Clip;
        var scale = 1f;
        if (playback.State.Tree is { } tree)
        {
            // A blend tree raises the events of its heaviest child, at the same normalised times.
            var dominant = DominantChild(tree);
            // With a 2 s state clip and a 1 s dominant child the scale is 2, so time 1.0 becomes
            // 0.5: halfway through both.
            scale = dominant.Length > 0f ? clip.Length / dominant.Length : 1f;
            clip = dominant;
        }
        var events = clip.Events;
        if (events.Count == 0 || to < from)
        {
            return;
        }
        from /= scale;
        to /= scale;
        var length = clip.Length;
        var inclusive = playback.Fresh;
        if (!clip.Loop || length <= 0f)
        {
            for (var i = 0; i < events.Count && ReferenceEquals(playback, CurrentOf(playback)); i++)
            {
                var t = events[i].Time;
                if ((t > from || (inclusive && t >= from)) && t <= to)
                {
                    Raise(events[i]);
                }
            }
            return;
        }
        var firstCycle = (int)MathF.Floor(from / length);
        var lastCycle = Math.Min((int)MathF.Floor(to / length), firstCycle + MaxEventLoopsPerFrame);
        // Example: length 2, from 1.9, to 2.3 scans cycles 0 and 1. An event at 0.1 maps to 0.1
        // and 2.1, and only 2.1 lies in the span.
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var t = (cycle * length) + events[i].Time;
                if ((t > from || (inclusive && t >= from)) && t <= to)
                {
                    // A handler raised just before may have started another state; the remaining
                    // events of the old one are then dropped.
                    if (!ReferenceEquals(playback, CurrentOf(playback)))
                    {
                        return;
                    }
                    Raise(events[i]);
                }
            }
        }
    }

    private StatePlayback? CurrentOf(StatePlayback playback)
    {
        foreach (var l in _layers)
        {
            if (ReferenceEquals(l.Current, playback))
            {
                return playback;
            }
        }
        return null;
    }

    private sealed class StatePlayback
    {
        public AnimatorState State { get; private set; } = null!;

        /// <summary>Seconds since the state began (the offset included), unwrapped.</summary>
        public float Time { get; set; }

        public StatePlayback Reset(AnimatorState state, float time)
        {
            State = state;
            Time = time;
            Fresh = true;
            return this;
        }

        /// <summary>Not advanced yet: events exactly at the start time fire on the first advance.</summary>
        public bool Fresh { get; set; } = true;

        public float Length => State.Clip.Length;

        public float ClipTime
        {
            get
            {
                var length = State.Clip.Length;
                if (length <= 0f)
                {
                    return 0f;
                }
                if (State.Clip.Loop)
                {
                    // The remainder keeps the sign of Time: -0.5 in a 2 s clip stays -0.5 and is
                    // shifted to 1.5.
                    var t = Time % length;
                    return t < 0f ? t + length : t;
                }
                return Math.Clamp(Time, 0f, length);
            }
        }

        /// <summary>
        /// Not wrapped: 5 s into a 2 s clip gives 2.5. A clip without length counts as finished.
        /// </summary>
        public float NormalizedTime => Length > 0f ? Time / Length : 1f;

        public AnimatorStateInfo Info(Animator animator) =>
            new(State.Name, NormalizedTime, animator.StateLength(State), animator.StateSpeed(State) * animator.Speed, State.Clip.Loop);
    }

    private sealed class LayerRuntime(AnimatorLayer layer)
    {
        // Playbacks are reused in turn, so cross-fades allocate nothing and one handed out is not reused for a while
        // (an event handler that starts states sees its own playback replaced, never recycled under it).
        private readonly StatePlayback[] _pool = [new(), new(), new(), new()];
        private int _next;

        public AnimatorLayer Layer { get; } = layer;

        public StatePlayback? Current { get; private set; }

        public StatePlayback? Fading { get; private set; }

        public float FadeElapsed { get; private set; }

        public float FadeDuration { get; private set; }

        public void Start(AnimatorState state, float normalizedTime, float fadeSeconds)
        {
            if (fadeSeconds > 0f && Current != null)
            {
                // If a fade is still running, its source is dropped here and the new fade starts
                // from the state that was its target.
                Fading = Current;
                FadeElapsed = 0f;
                FadeDuration = fadeSeconds;
            }
            else
            {
                Fading = null;
                FadeElapsed = 0f;
                FadeDuration = 0f;
            }
            // Fading has to be set before this, or Free could hand out the playback that is now
            // being faded from.
            Current = Free().Reset(state, normalizedTime * state.Clip.Length);
        }

        private StatePlayback Free()
        {
            // Current and Fading hold at most two of the four slots, so the search finds a free
            // one within three tries.
            for (var i = 0; i < _pool.Length; i++)
            {
                var p = _pool[_next];
                _next = (_next + 1) % _pool.Length;
                if (!ReferenceEquals(p, Current) && !ReferenceEquals(p, Fading))
                {
                    return p;
                }
            }
            return new StatePlayback();
        }

        public void Advance(Animator animator, float dt)
        {
            if (Current is not { } cur)
            {
                return;
            }
            var before = cur.Time;
            cur.Time += dt * animator.StateSpeed(cur.State) * animator.TreeRate(cur.State);
            animator.FireEvents(cur, before, cur.Time);
            cur.Fresh = false;
            if (Fading is { } from)
            {
                from.Time += dt * animator.StateSpeed(from.State) * animator.TreeRate(from.State);
                // The fade runs on dt alone, so a state's own speed does not stretch or shorten
                // it.
                FadeElapsed += dt;
                if (FadeElapsed >= FadeDuration)
                {
                    Fading = null;
                    FadeElapsed = 0f;
                    FadeDuration = 0f;
                }
            }
            // If an event handler changed the state, its choice stands and no transition is tried
            // in this step.
            if (!ReferenceEquals(Current, cur))
            {
                return;
            }
            var transitions = Layer.Transitions;
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                // A transition without From applies in any state except its own target, so it
                // cannot keep restarting that target.
                var applies = t.From is null ? t.To != cur.State.Name : t.From == cur.State.Name;
                // NormalizedTime keeps growing over loops, so an exit time of 0.9 stays met after
                // the first 90%, not just near each cycle's end.
                if (!applies || (t.HasExitTime && cur.NormalizedTime < t.ExitTime) || !animator.ConditionsHold(t.Conditions))
                {
                    continue;
                }
                // Triggers are cleared only when the whole transition is taken; a failed condition
                // leaves them set for a later frame.
                animator.ConsumeTriggers(t.Conditions);
                var seconds = t.FixedDuration ? t.Duration : t.Duration * cur.Length;
                Start(Layer.FindState(t.To)!, 0f, seconds);
                break;
            }
        }
    }
}
