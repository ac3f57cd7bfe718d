/*
 * Holds the keyed data of animation clips and turns bone keys into poses. A clip gathers bone
 * tracks, property curves and events sorted by time; its length and loop flag are only stored, so
 * the caller advances and wraps the time. Sampling a bone track writes into a pose the caller
 * owns, and two such poses can then be mixed by weight. The constructors check key counts, key
 * order and length, and sampling relies on those checks.
 */
using System.Numerics;

namespace Tessary.Platform.Animation;

/// <summary>An event of a clip: raised once each time playback passes <see cref="Time"/> (seconds into the clip).</summary>
public readonly record struct AnimationEvent(float Time, string Name, string? Data = null);

/// <summary>Keys of one bone: local position, rotation and scale at shared times, each optional, interpolated linearly.</summary>
public sealed class BoneTrack
{
    /// <summary>
    /// Keeps the given arrays without copying them, so they must stay unchanged afterwards: the
    /// checks run only here.
    /// </summary>
    public BoneTrack(string bone, float[] times, Vector3[]? positions = null, Quaternion[]? rotations = null, Vector3[]? scales = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        ArgumentNullException.ThrowIfNull(times);
        if (times.Length == 0)
        {
            throw new ArgumentException($"bone \"{bone}\" has no keys", nameof(times));
        }
        if ((positions != null && positions.Length != times.Length) || (rotations != null && rotations.Length != times.Length)
            || (scales != null && scales.Length != times.Length))
        {
            throw new ArgumentException($"bone \"{bone}\" needs one value per key time");
        }
        for (var i = 1; i < times.Length; i++)
        {
            // Equal neighbouring times pass, which lets a track jump from one value to another at
            // a single moment.
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException($"bone \"{bone}\" has key times out of order");
            }
        }
        Bone = bone;
        Times = times;
        Positions = positions;
        Rotations = rotations;
        Scales = scales;
    }

    public string Bone { get; }
    public float[] Times { get; }
    public Vector3[]? Positions { get; }
    public Quaternion[]? Rotations { get; }
    public Vector3[]? Scales { get; }

    /// <summary>
    /// Components without keys keep what the caller put in the pose, so fill it with a rest or
    /// default pose first.
    /// </summary>
    public void Sample(float time, ref LocalPose pose)
    {
        var times = Times;
        int i;
        float k;
        if (time <= times[0] || times.Length == 1)
        {
            i = 0;
            k = 0f;
        }
        else if (time >= times[^1])
        {
            // At least two keys exist here, since a single key took the first branch; k = 1 then
            // yields the last key exactly.
            i = times.Length - 2;
            k = 1f;
        }
        else
        {
            var lo = 0;
            var hi = times.Length - 1;
            // Keeps times[lo] <= time < times[hi] until the two are neighbours. With times 0, 1,
            // 1, 2 and time 1, lo ends at 2, so the later of the two equal keys wins.
            while (hi - lo > 1)
            {
                var mid = (lo + hi) >> 1;
                if (times[mid] <= time)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            i = lo;
            var span = times[hi] - times[lo];
            k = span > 0f ? (time - times[lo]) / span : 1f;
        }
        // With a single key, j falls back to 0 and both ends of the interpolation are that key.
        var j = Math.Min(i + 1, times.Length - 1);
        if (Positions is { } p)
        {
            pose.Position = Vector3.Lerp(p[i], p[j], k);
        }
        if (Rotations is { } r)
        {
            pose.Rotation = Quaternion.Slerp(r[i], r[j], k);
        }
        if (Scales is { } s)
        {
            pose.Scale = Vector3.Lerp(s[i], s[j], k);
        }
    }
}

/// <summary>
/// A float curve of an object below the animator ("" for the animator's own object): a parameter of the animator, or
/// a property of the object ("alpha", "active", "fill", "localScale.x", "localPosition.y" ...).
/// </summary>
public sealed record PropertyTrack(string Path, string Property, AnimationCurve Curve);

/// <summary>Local transform of a bone.</summary>
public struct LocalPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public LocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>
    /// Weight 0 gives a and 1 gives b; at 0.25, positions 0 and 8 give 2.
    /// </summary>
    public static LocalPose Blend(in LocalPose a, in LocalPose b, float weight) =>
        new(Vector3.Lerp(a.Position, b.Position, weight), Quaternion.Slerp(a.Rotation, b.Rotation, weight), Vector3.Lerp(a.Scale, b.Scale, weight));
}

/// <summary>A clip of bone and property curves with events, addressed by name.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneTrack> bones, IReadOnlyList<PropertyTrack>? properties = null, IReadOnlyList<AnimationEvent>? events = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Written as a negation so that NaN is rejected too.
        if (!(length >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a length of 0 or more");
        }
        Name = name;
        Length = length;
        Loop = loop;
        BoneTracks = bones;
        PropertyTracks = properties ?? [];
        // Sorts a copy, leaving the caller's list as it was. Array.Sort is not stable, so events
        // with equal times may change order.
        var sorted = events is null ? [] : events.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        Events = sorted;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> BoneTracks { get; }

    public IReadOnlyList<PropertyTrack> PropertyTracks { get; }

    /// <summary>In ascending time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public override string ToString() => Name;
}
