using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

/// <summary>
/// A camera-facing ribbon through points in world space, with a width curve and a colour gradient over its length
/// (0 at the first point, 1 at the last). The backend draws it.
/// </summary>
public abstract class StripRenderer : Component
{
    public Material? Material { get; set; }

    /// <summary>Width along the strip (0..1), times <see cref="WidthMultiplier"/>.</summary>
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Constant(1f);

    public float WidthMultiplier { get; set; } = 0.1f;

    public Gradient ColorGradient { get; set; } = new();

    public int Layer => SceneObject.Layer;

    public abstract int PointCount { get; }

    /// <summary>World position of point i (0 = the strip's start).</summary>
    public abstract Vector3 GetPoint(int index);

    /// <summary>Where point i lies along the strip, 0..1.</summary>
    public virtual float GetProgress(int index) => PointCount <= 1 ? 0f : index / (float)(PointCount - 1);

    public float WidthAt(float progress) => WidthCurve.Evaluate(progress) * WidthMultiplier;

    protected override void OnEnable() => RenderExtras.Of(Engine).Add(this);

    protected override void OnDisable() => RenderExtras.Of(Engine).Remove(this);
}

/// <summary>A polyline of positions set by code (aiming lines, guides).</summary>
public sealed class LineRenderer : StripRenderer
{
    private Vector3[] _positions = [];
    private int _count;

    /// <summary>Positions are in world space; otherwise in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            }
            _count = n;
        }
    }

    public override int PointCount => Loop && _count > 2 ? _count + 1 : _count;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} positions");
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public override Vector3 GetPoint(int index)
    {
        var p = _positions[index % Math.Max(1, _count)];
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }
}

/// <summary>
/// A ribbon left behind by its moving object: a point is added whenever the object has moved
/// <see cref="MinVertexDistance"/> and each lives <see cref="Lifetime"/> seconds. Progress 0 is at the object.
/// </summary>
public sealed class TrailRenderer : StripRenderer, IPresentationUpdate
{
    private const int Capacity = 512;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _ages = new float[Capacity];
    private int _head;
    private int _count;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Adds points while set; existing points still age and vanish.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Stored points (the live head at the object is one more).</summary>
    public int StoredPointCount => _count;

    public override int PointCount => _count == 0 ? 0 : _count + (Emitting ? 1 : 0);

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    public override Vector3 GetPoint(int index)
    {
        if (Emitting)
        {
            if (index == 0)
            {
                return Transform.Position;
            }
            index--;
        }
        return _points[(_head - 1 - index + (Capacity * 2)) % Capacity];
    }

    public override float GetProgress(int index)
    {
        if (Lifetime <= 0f)
        {
            return 0f;
        }
        if (Emitting)
        {
            if (index == 0)
            {
                return 0f;
            }
            index--;
        }
        return Math.Clamp(_ages[(_head - 1 - index + (Capacity * 2)) % Capacity] / Lifetime, 0f, 1f);
    }

    void IPresentationUpdate.PresentationUpdate(float deltaTime, float unscaledDeltaTime)
    {
        for (var i = 0; i < _count; i++)
        {
            _ages[(_head - 1 - i + (Capacity * 2)) % Capacity] += deltaTime;
        }
        while (_count > 0 && _ages[(_head - _count + (Capacity * 2)) % Capacity] >= Lifetime)
        {
            _count--;
        }
        if (!Emitting)
        {
            return;
        }
        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(p, _points[(_head - 1 + Capacity) % Capacity]) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        _points[_head] = p;
        _ages[_head] = 0f;
        _head = (_head + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PresentationLoop.Of(Engine).Register(PresentationStage.Effects, this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PresentationLoop.Of(Engine).Unregister(PresentationStage.Effects, this);
    }
}
