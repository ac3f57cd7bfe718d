using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>
/// The colliders and rigid bodies of one engine, and the casts against them. Colliders join while enabled and
/// active; every query honours a layer mask (bit n for layer n) and re-reads the poses of colliders whose transforms
/// moved since the last query. Queries allocate nothing; a degenerate query (zero length, NaN or infinite input)
/// reports no hit. Rigid bodies move at every fixed step of the engine.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Gravity of a new world, metres per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly ConditionalWeakTable<Engine, PhysicsWorld> s_worlds = [];

    private readonly Engine _engine;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly Broadphase _broadphase = new();
    private readonly ShapeHit[] _multiHits = new ShapeHit[ShapeHit.MaxOwners];
    private int _syncedPose = int.MinValue;
    private bool _shapesDirty = true;
    private int _shapeVersion;

    // The last segment cast with a usable length, as a query from the origin (see Linecast).
    private Vector3 _segmentDelta;
    private QueryShape _segment;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        engine.FixedStepped += () => Simulate(engine.Time.FixedDeltaTime);
    }

    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Colliders taking part in queries, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>
    /// Changes whenever a collider joins or leaves the queries, moves or changes its shape (the poses are synced
    /// first), so a cache made from the colliders can tell at once whether it still holds.
    /// </summary>
    public int ShapeVersion
    {
        get
        {
            Prepare();
            return _shapeVersion;
        }
    }

    /// <summary>The physics world of an engine, made on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_worlds.GetValue(engine, static e => new PhysicsWorld(e));
    }

    /// <summary>Nearest hit of the ray from <paramref name="origin"/> along <paramref name="direction"/> (any length; it is normalised).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        return TryMakeQuery(origin, direction, maxDistance, 0f, out var q) && Nearest(in q, layerMask, null, ref hit);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>True when anything lies on the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything) =>
        Linecast(start, end, out hit, layerMask, null);

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.Everything) => Linecast(start, end, out _, layerMask, null);

    /// <summary>
    /// Every collider the ray meets, one hit each, written into <paramref name="results"/> up to its length; returns
    /// the count. The hits are not sorted by distance.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        if (results.IsEmpty || !TryMakeQuery(origin, direction, maxDistance, 0f, out var q))
        {
            return 0;
        }

        Prepare();
        var stamp = _broadphase.NextStamp();
        var count = 0;
        var candidates = _broadphase.Candidates(in q, out var linear);
        if (linear)
        {
            candidates = CollectionsMarshal.AsSpan(_colliders);
        }

        for (var i = 0; i < candidates.Length && count < results.Length; i++)
        {
            var c = candidates[i];
            if (c.QueryStamp == stamp || !Admit(c, in q, layerMask, null, q.Length))
            {
                continue;
            }

            c.QueryStamp = stamp;
            count += c.CastAllWorld(in q, layerMask, results[count..], _multiHits);
        }

        return count;
    }

    /// <summary>
    /// Nearest hit of a sphere of <paramref name="radius"/> moved from <paramref name="origin"/> along
    /// <paramref name="direction"/>. Colliders the sphere overlaps at the start are not reported.
    /// <see cref="RaycastHit.Point"/> is the contact point; the sphere's centre is then at origin + direction × distance.
    /// Meant for short and downward casts (the ground under a foot); scaled shapes should be scaled evenly.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        return radius >= 0f && TryMakeQuery(origin, direction, maxDistance, radius, out var q) && Nearest(in q, layerMask, null, ref hit);
    }

    /// <summary>A sphere cast straight down (along gravity's usual direction, -Y).</summary>
    public bool SphereCastDown(Vector3 origin, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        SphereCast(origin, radius, -Vector3.UnitY, out hit, maxDistance, layerMask);

    /// <summary>Re-reads every collider's pose now (queries do it by themselves when something moved).</summary>
    public void SyncTransforms()
    {
        _syncedPose = int.MinValue;
        Prepare();
    }

    /// <summary>Moves the rigid bodies by one step of <paramref name="dt"/> seconds (the engine calls it at each fixed step).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsActiveAndEnabled)
            {
                body.Step(this, dt);
            }
        }
    }

    internal bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask, Rigidbody? ignore)
    {
        hit = default;
        var delta = end - start;
        QueryShape q;
        if (_segment.Length > 0f && SameBits(delta, _segmentDelta))
        {
            // The same segment as the last one, elsewhere (a rolling ball's ground casts): its length and direction
            // are the same bits, so they are not worked out again.
            q = _segment;
            q.Origin = start;
        }
        else
        {
            var length = delta.Length();
            if (!(length > 1e-7f) || !float.IsFinite(length))
            {
                return false;
            }

            q = QueryShape.Create(start, delta * (1f / length), length, 0f);
            _segment = q;
            _segmentDelta = delta;
        }

        return float.IsFinite(start.X + start.Y + start.Z) && Nearest(in q, layerMask, ignore, ref hit);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);

    internal static bool TryMakeQuery(Vector3 origin, Vector3 direction, float maxDistance, float radius, out QueryShape query)
    {
        query = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f) || !float.IsFinite(radius))
        {
            return false;
        }

        query = QueryShape.Create(origin, direction / length, maxDistance, radius);
        return true;
    }

    internal void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
            _shapesDirty = true;
        }
    }

    internal void Remove(Collider collider)
    {
        if (_colliders.Remove(collider))
        {
            _shapesDirty = true;
        }
    }

    internal void Add(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    internal void MarkShapesChanged() => _shapesDirty = true;

    private bool Nearest(in QueryShape q, int layerMask, Rigidbody? ignore, ref RaycastHit hit)
    {
        Prepare();
        hit.Distance = q.Length;
        var found = false;
        if (_broadphase.LargeOnly(in q, out var large))
        {
            // Nothing but the terrain within reach: the same casts, in the same order, as the candidate walk below
            // would make, without gathering the candidates.
            for (var i = 0; i < large.Length; i++)
            {
                var c = large[i];
                if (Admit(c, in q, layerMask, ignore, hit.Distance))
                {
                    found |= c.CastWorld(in q, layerMask, ref hit);
                }
            }

            if (!found)
            {
                hit = default;
            }

            return found;
        }

        var stamp = _broadphase.NextStamp();
        var candidates = _broadphase.Candidates(in q, out var linear);
        if (linear)
        {
            candidates = CollectionsMarshal.AsSpan(_colliders);
        }

        for (var i = 0; i < candidates.Length; i++)
        {
            var c = candidates[i];
            if (c.QueryStamp == stamp || !Admit(c, in q, layerMask, ignore, hit.Distance))
            {
                continue;
            }

            c.QueryStamp = stamp;
            found |= c.CastWorld(in q, layerMask, ref hit);
        }

        if (!found)
        {
            hit = default;
        }

        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Admit(Collider c, in QueryShape q, int layerMask, Rigidbody? ignore, float limit)
    {
        if (!c.Castable || !c.IsActiveAndEnabled || (layerMask & c.LayerBits) == 0)
        {
            return false;
        }

        if (ignore is not null && ReferenceEquals(c.AttachedRigidbody, ignore))
        {
            return false;
        }

        var b = c.CachedBounds;
        var grow = new Vector3(q.Radius + 1e-4f);
        return Intersect.RayAabb(q.Origin, q.InverseDirection, limit, b.Min - grow, b.Max + grow, out _);
    }

    private void Prepare()
    {
        var version = _engine.Hierarchy.PoseVersion;
        if (version == _syncedPose && !_shapesDirty)
        {
            return;
        }

        var moved = _shapesDirty;
        for (var i = 0; i < _colliders.Count; i++)
        {
            moved |= _colliders[i].SyncPose();
        }

        if (moved)
        {
            _broadphase.Rebuild(_colliders);
            _shapeVersion++;
        }

        _syncedPose = version;
        _shapesDirty = false;
    }
}
