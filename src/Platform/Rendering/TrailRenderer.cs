using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

/// <summary>
/// A ribbon left behind by its moving object: a point is added each frame the object moved at least
/// <see cref="MinVertexDistance"/>, and points older than <see cref="TrailTime"/> seconds fade out. The points live in a
/// fixed ring, so a trail never allocates after it is made. Seen by cameras whose mask holds its object's layer.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 512;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private RenderWorld? _world;
    private int _start;
    private int _count;

    /// <summary>Seconds a point stays.</summary>
    public float TrailTime { get; set; } = 1.5f;

    /// <summary>Full width in metres by age (0 newest, 1 oldest).</summary>
    public Curve WidthCurve { get; set; } = Curve.Linear(0f, 0.2f, 1f, 0f);

    public Color StartColor { get; set; } = new(1f, 1f, 1f, 0.9f);

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public bool Emitting { get; set; } = true;

    public float MinVertexDistance { get; set; } = 0.1f;

    public int Layer => SceneObject.Layer;

    public int PointCount => _count;

    /// <summary>The frame time the trail ages its points by.</summary>
    public double Now => Engine.Time.Time;

    /// <summary>Point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPoint(int index) => _points[(_start + index) % Capacity];

    /// <summary>Age of point <paramref name="index"/> as a share of <see cref="TrailTime"/> (0 newest, 1 about to vanish).</summary>
    public float GetAge(int index)
    {
        var age = Now - _times[(_start + index) % Capacity];
        return TrailTime <= 0f ? 1f : (float)Math.Clamp(age / TrailTime, 0.0, 1.0);
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Engine);
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);

    protected override void LateUpdate()
    {
        var now = Now;
        while (_count > 0 && now - _times[_start] > TrailTime)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1), position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        var slot = (_start + _count) % Capacity;
        _points[slot] = position;
        _times[slot] = now;
        _count++;
    }
}
