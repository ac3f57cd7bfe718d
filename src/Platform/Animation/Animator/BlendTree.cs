using System.Numerics;

namespace Tessary.Platform.Animation;

public enum BlendTreeType
{
    /// <summary>Along one float parameter: the two children whose thresholds enclose the value share the weight.</summary>
    Simple1D,

    /// <summary>Over two float parameters: children at free positions, weighted by gradient bands.</summary>
    FreeformCartesian2D,
}

/// <summary>A clip of a blend tree at its threshold (1D) or position (2D), played <see cref="TimeScale"/> times as fast.</summary>
public sealed record BlendTreeChild(AnimationClip Clip, float Threshold = 0f, Vector2 Position = default, float TimeScale = 1f);

/// <summary>
/// Clips blended by the animator's float parameters. Every child plays at the same normalised time, so clips of
/// one movement at different sizes (a short and a long stroke, a pose on flat and on sloping ground) stay in step.
/// </summary>
public sealed class BlendTree
{
    public BlendTree(BlendTreeType type, string parameterX, string? parameterY, IReadOnlyList<BlendTreeChild> children)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        ArgumentNullException.ThrowIfNull(children);
        if (children.Count == 0)
        {
            throw new ArgumentException($"the blend tree on \"{parameterX}\" has no children", nameof(children));
        }
        if (type == BlendTreeType.FreeformCartesian2D && string.IsNullOrEmpty(parameterY))
        {
            throw new ArgumentException($"the 2D blend tree on \"{parameterX}\" has no second parameter", nameof(parameterY));
        }
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Clip is null)
            {
                throw new ArgumentException($"child {i} of the blend tree on \"{parameterX}\" has no clip", nameof(children));
            }
            if (children[i].TimeScale <= 0f)
            {
                throw new ArgumentException($"child \"{children[i].Clip.Name}\" of the blend tree on \"{parameterX}\" has a time scale that is not positive", nameof(children));
            }
            for (var j = 0; j < i; j++)
            {
                var same = type == BlendTreeType.Simple1D ? children[i].Threshold == children[j].Threshold : children[i].Position == children[j].Position;
                if (same)
                {
                    throw new ArgumentException($"children \"{children[j].Clip.Name}\" and \"{children[i].Clip.Name}\" of the blend tree on \"{parameterX}\" sit at one place", nameof(children));
                }
            }
        }
        Type = type;
        ParameterX = parameterX;
        ParameterY = type == BlendTreeType.Simple1D ? null : parameterY;
        Children = type == BlendTreeType.Simple1D ? [.. children.OrderBy(c => c.Threshold)] : [.. children];
    }

    public BlendTreeType Type { get; }

    public string ParameterX { get; }

    public string? ParameterY { get; }

    /// <summary>The children; a 1D tree holds them by rising threshold.</summary>
    public IReadOnlyList<BlendTreeChild> Children { get; }

    /// <summary>The clip that sets the tree's loop, properties and events when the weights are even: the first child.</summary>
    public AnimationClip Representative => Children[0].Clip;

    /// <summary>Writes each child's weight at (x, y) into <paramref name="weights"/>; the weights add up to 1.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        var n = Children.Count;
        if (weights.Length < n)
        {
            throw new ArgumentException($"room for {n} weights is needed", nameof(weights));
        }
        weights[..n].Clear();
        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }
        if (Type == BlendTreeType.Simple1D)
        {
            Weights1D(x, weights);
        }
        else
        {
            Weights2D(new Vector2(x, y), weights);
        }
    }

    /// <summary>Seconds one cycle lasts with these weights: the children's lengths (over their time scales) weighted.</summary>
    public float Length(ReadOnlySpan<float> weights)
    {
        var length = 0f;
        for (var i = 0; i < Children.Count; i++)
        {
            length += weights[i] * Children[i].Clip.Length / Children[i].TimeScale;
        }
        return length;
    }

    private void Weights1D(float x, Span<float> weights)
    {
        var n = Children.Count;
        if (x <= Children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (x >= Children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        for (var i = 0; i < n - 1; i++)
        {
            var a = Children[i].Threshold;
            var b = Children[i + 1].Threshold;
            if (x >= a && x <= b)
            {
                var k = (x - a) / (b - a);
                weights[i] = 1f - k;
                weights[i + 1] = k;
                return;
            }
        }
    }

    // Gradient band interpolation: each child's influence falls off linearly towards every other child.
    private void Weights2D(Vector2 p, Span<float> weights)
    {
        var n = Children.Count;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var pi = Children[i].Position;
            var w = 1f;
            for (var j = 0; j < n && w > 0f; j++)
            {
                if (j == i)
                {
                    continue;
                }
                var pij = Children[j].Position - pi;
                var h = 1f - (Vector2.Dot(p - pi, pij) / pij.LengthSquared());
                w = MathF.Min(w, Math.Clamp(h, 0f, 1f));
            }
            weights[i] = w;
            total += w;
        }
        if (total <= 0f)
        {
            // Only at a degenerate layout; the nearest child takes it all.
            var best = 0;
            for (var i = 1; i < n; i++)
            {
                if (Vector2.DistanceSquared(p, Children[i].Position) < Vector2.DistanceSquared(p, Children[best].Position))
                {
                    best = i;
                }
            }
            weights[best] = 1f;
            return;
        }
        for (var i = 0; i < n; i++)
        {
            weights[i] /= total;
        }
    }
}
