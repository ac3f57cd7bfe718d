using System.Numerics;

namespace Tessary.Platform.Animation;

public enum TimelineTrackType
{
    /// <summary>Plays animation clips on a bound animator over its controller.</summary>
    Animation,

    /// <summary>Keeps a bound scene object active during its clips.</summary>
    Activation,

    /// <summary>Instances a template for each clip's span (and plays its particles).</summary>
    Control,

    /// <summary>Moves a bound transform along keys.</summary>
    Transform,

    /// <summary>Raises named signals at times.</summary>
    Signal,

    /// <summary>Shows named virtual cameras through a bound camera brain: cuts between clips, blends over overlaps.</summary>
    VirtualCamera,
}

/// <summary>Position and rotation keys of a transform clip, at times relative to the clip's start.</summary>
public sealed record TransformKeys(float[] Times, Vector3[] Positions, Quaternion[]? Rotations = null);

/// <summary>A span of a track. What it plays is named by <see cref="Asset"/> (a clip, a template or a camera).</summary>
public sealed class TimelineClip
{
    public float Start { get; set; }

    public float Duration { get; set; }

    public float End => Start + Duration;

    /// <summary>Seconds into the source at the clip's start.</summary>
    public float ClipIn { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds over which an animation clip's weight rises from 0 at its start (0: at once).</summary>
    public float EaseIn { get; set; }

    /// <summary>Seconds over which an animation clip's weight falls to 0 at its end (0: at once).</summary>
    public float EaseOut { get; set; }

    /// <summary>The clip's weight at a timeline time inside it, by its ease-in and ease-out.</summary>
    public float WeightAt(float time)
    {
        var w = 1f;
        if (EaseIn > 0f)
        {
            w = MathF.Min(w, (time - Start) / EaseIn);
        }
        if (EaseOut > 0f)
        {
            w = MathF.Min(w, (End - time) / EaseOut);
        }
        return Math.Clamp(w, 0f, 1f);
    }

    public string Asset { get; set; } = "";

    /// <summary>Resolved animation clip of an animation track.</summary>
    public AnimationClip? AnimationClip { get; set; }

    /// <summary>Parent of a control clip's instance (set by whoever binds the timeline); none puts it at the top.</summary>
    public Scene.SceneObject? Parent { get; set; }

    /// <summary>Restarts the particle systems of a control clip's instance when it appears.</summary>
    public bool ControlParticles { get; set; } = true;

    public TransformKeys? Keys { get; set; }

    internal BoneTrack? KeyTrack { get; set; }

    public bool Contains(float time) => time >= Start && time < End;

    public TimelineClip Copy() => (TimelineClip)MemberwiseClone();
}

public sealed record TimelineSignal(float Time, string Name);

public sealed class TimelineTrack
{
    public TimelineTrack(string name, TimelineTrackType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public TimelineTrackType Type { get; }

    public bool Muted { get; set; }

    public List<TimelineClip> Clips { get; } = [];

    public List<TimelineSignal> Signals { get; } = [];

    public float End
    {
        get
        {
            var end = 0f;
            foreach (var c in Clips)
            {
                end = MathF.Max(end, c.End);
            }
            foreach (var s in Signals)
            {
                end = MathF.Max(end, s.Time);
            }
            return end;
        }
    }

    public TimelineTrack Copy()
    {
        var t = new TimelineTrack(Name, Type) { Muted = Muted };
        foreach (var c in Clips)
        {
            t.Clips.Add(c.Copy());
        }
        t.Signals.AddRange(Signals);
        return t;
    }

    public override string ToString() => $"{Name} ({Type})";
}

/// <summary>Tracks of clips over time; played by a <see cref="TimelinePlayer"/>. Track names are unique.</summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> _tracks = [];

    public TimelineAsset(string name, float? duration = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        FixedDuration = duration;
    }

    public string Name { get; }

    /// <summary>Set length; without one the duration is the end of the last clip or signal.</summary>
    public float? FixedDuration { get; set; }

    public float Duration
    {
        get
        {
            if (FixedDuration is { } d)
            {
                return d;
            }
            var end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.End);
            }
            return end;
        }
    }

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    public TimelineTrack? FindTrack(string name)
    {
        foreach (var t in _tracks)
        {
            if (t.Name == name)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Adds a track (at run time too); a name already used is refused.</summary>
    public TimelineTrack AddTrack(string name, TimelineTrackType type)
    {
        if (FindTrack(name) != null)
        {
            throw new ArgumentException($"timeline \"{Name}\" already has a track named \"{name}\"", nameof(name));
        }
        var track = new TimelineTrack(name, type);
        _tracks.Add(track);
        return track;
    }

    /// <summary>A deep copy: changes to its tracks and clips do not reach this asset.</summary>
    public TimelineAsset Copy()
    {
        var copy = new TimelineAsset(Name, FixedDuration);
        foreach (var t in _tracks)
        {
            copy._tracks.Add(t.Copy());
        }
        return copy;
    }

    public override string ToString() => Name;
}
