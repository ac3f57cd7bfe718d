using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Physics;

/// <summary>
/// A shape that casts can hit. It belongs to its scene object: it takes the object's layer and world transform, and
/// is in the engine's <see cref="PhysicsWorld"/> while it is enabled and its object is active, so toggling either
/// takes it out of every query at once. The shape is given in the object's own space.
/// </summary>
public abstract class Collider : Component
{
    private PhysicsWorld? _world;
    private Matrix4x4 _engineMatrix;
    private Matrix4x4 _worldMatrix;
    private Matrix4x4 _inverse;
    private Matrix4x4 _normalMatrix;
    private Bounds _worldBounds;
    private bool _identity;
    private bool _translationOnly;
    private Vector3 _translation;
    private bool _poseValid;

    internal int QueryStamp;

    /// <summary><see cref="HasOwnGeometry"/> as of the last pose sync.</summary>
    internal bool Castable;
    internal int BroadphaseIndex = -1;

    /// <summary>The object's layer (0..31); queries test it against their layer mask.</summary>
    public int Layer => OwnerObject is { } owner ? owner.Layer : SceneObject.Layer;

    /// <summary>The world space box round the shape, following the object's transform.</summary>
    public Bounds Bounds
    {
        get
        {
            SyncPose();
            return _worldBounds;
        }
    }

    /// <summary>The rigid body on this object or an ancestor, found when the collider is enabled.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    internal void AttachTo(Rigidbody body)
    {
        // The nearest body up the hierarchy wins.
        if (AttachedRigidbody is null || body.Transform.IsChildOf(AttachedRigidbody.Transform))
        {
            AttachedRigidbody = body;
        }
    }

    /// <summary>In a world and taking part in queries right now.</summary>
    public bool IsQueryable => IsActiveAndEnabled;

    /// <summary>The shape's box in the object's own space.</summary>
    protected internal abstract Bounds LocalBounds { get; }

    /// <summary>False for colliders whose geometry is cast through another collider (height-field regions).</summary>
    internal virtual bool HasOwnGeometry => true;

    internal Matrix4x4 WorldMatrix => _worldMatrix;

    /// <summary>The world box as of the last pose sync.</summary>
    internal Bounds CachedBounds => _worldBounds;

    /// <summary>Layer bits of everything this collider may report.</summary>
    internal virtual int LayerBits => 1 << Layer;

    /// <summary>Casts a ray against this collider alone, whatever its layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        hit.Distance = float.PositiveInfinity;
        if (!PhysicsWorld.TryMakeQuery(ray.Origin, ray.Direction, maxDistance, 0f, out var query))
        {
            return false;
        }

        SyncPose();
        return CastWorld(in query, LayerMask.Everything, ref hit);
    }

    protected override void OnEnable()
    {
        AttachedRigidbody = SceneObject.GetComponentInParent<Rigidbody>();
        _poseValid = false;
        _world = PhysicsWorld.Of(Engine);
        _world.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    /// <summary>Call after changing the shape; the world refreshes its bounds before the next query.</summary>
    protected void ShapeChanged()
    {
        _poseValid = false;
        _world?.MarkShapesChanged();
    }

    /// <summary>
    /// Casts <paramref name="local"/> (in the shape's space) and, when it finds a hit nearer than
    /// <paramref name="hit"/>.T, fills it. <paramref name="layerMask"/> is for shapes whose parts have their own owners.
    /// </summary>
    internal abstract bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit);

    /// <summary>Writes up to one hit per owning collider into <paramref name="hits"/>; most shapes have one owner.</summary>
    internal virtual int CastAllLocal(in QueryShape local, int layerMask, Span<ShapeHit> hits)
    {
        if (hits.IsEmpty)
        {
            return 0;
        }

        var hit = ShapeHit.None(local.Length);
        if (!CastLocal(in local, layerMask, ref hit))
        {
            return 0;
        }

        hits[0] = hit;
        return 1;
    }

    /// <summary>Refreshes the cached world pose; true when it changed.</summary>
    internal bool SyncPose()
    {
        Castable = HasOwnGeometry;
        var pose = PoseTransform;
        var engine = pose.LocalToWorldMatrix;
        if (_poseValid && engine == _engineMatrix)
        {
            return false;
        }

        // The engine's own matrix only tells whether the pose moved; the one cast against is composed here in
        // scalar steps, so it has the same bits on every machine.
        _engineMatrix = engine;
        var m = PoseMath.LocalToWorld(pose);
        _worldMatrix = m;
        _identity = m.IsIdentity;
        _translation = m.Translation;
        _translationOnly = !_identity && m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
        if (!PoseMath.Invert(in m, out _inverse))
        {
            _inverse = Matrix4x4.Identity;
        }

        _normalMatrix = Matrix4x4.Transpose(_inverse);
        _worldBounds = TransformBounds(LocalBounds, m);
        _poseValid = true;
        return true;
    }

    /// <summary>A query in world space against this collider; fills <paramref name="best"/> when nearer.</summary>
    internal bool CastWorld(in QueryShape world, int layerMask, ref RaycastHit best)
    {
        if (_identity)
        {
            var hit = ShapeHit.None(MathF.Min(world.Length, best.Distance));
            if (!CastLocal(in world, layerMask, ref hit))
            {
                return false;
            }

            Fill(in world, in hit, 1f, ref best);
            return true;
        }

        if (_translationOnly)
        {
            var moved = world;
            moved.Origin -= _translation;
            var thit = ShapeHit.None(MathF.Min(world.Length, best.Distance));
            if (!CastLocal(in moved, layerMask, ref thit))
            {
                return false;
            }

            Fill(in world, in thit, 1f, ref best);
            return true;
        }

        var local = ToLocal(in world, out var scale);
        var lhit = ShapeHit.None(MathF.Min(local.Length, best.Distance * scale));
        if (!CastLocal(in local, layerMask, ref lhit))
        {
            return false;
        }

        Fill(in world, in lhit, scale, ref best);
        return true;
    }

    /// <summary>Like <see cref="CastWorld"/> but one hit per owning collider, appended to <paramref name="results"/>.</summary>
    internal int CastAllWorld(in QueryShape world, int layerMask, Span<RaycastHit> results, Span<ShapeHit> scratch)
    {
        var hits = scratch[..Math.Min(results.Length, scratch.Length)];
        float scale = 1f;
        var local = _identity ? world : ToLocal(in world, out scale);
        var count = CastAllLocal(in local, layerMask, hits);
        for (var i = 0; i < count; i++)
        {
            var h = default(RaycastHit);
            Fill(in world, in hits[i], scale, ref h);
            results[i] = h;
        }

        return count;
    }

    private QueryShape ToLocal(in QueryShape world, out float scale)
    {
        if (_translationOnly)
        {
            scale = 1f;
            var moved = world;
            moved.Origin -= _translation;
            return moved;
        }

        var o = PoseMath.TransformPoint(world.Origin, in _inverse);
        var d = PoseMath.TransformNormal(world.Direction, in _inverse);
        scale = d.Length();
        return QueryShape.Create(o, d / scale, world.Length * scale, world.Radius * scale);
    }

    private void Fill(in QueryShape world, in ShapeHit local, float scale, ref RaycastHit best)
    {
        // Unscaled shapes skip the division by 1 (the same bits).
        var distance = scale == 1f ? local.T : local.T / scale;
        best.Distance = distance;
        if (_identity || _translationOnly)
        {
            best.Normal = local.Normal;
            best.Point = world.Radius > 0f ? local.Point + _translation : world.Origin + (world.Direction * distance);
        }
        else
        {
            best.Normal = Vector3.Normalize(PoseMath.TransformNormal(local.Normal, in _normalMatrix));
            best.Point = world.Radius > 0f ? PoseMath.TransformPoint(local.Point, in _worldMatrix) : world.Origin + (world.Direction * distance);
        }

        best.Collider = local.Owner ?? this;
        best.TriangleIndex = local.Triangle;
    }

    /// <summary>The transform the shape is given in: its object's, unless the shape lives in another collider's space.</summary>
    internal virtual Transform PoseTransform => Transform;

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        if (m.IsIdentity)
        {
            return local;
        }

        var center = PoseMath.TransformPoint(local.Center, in m);
        var half = local.Size * 0.5f;
        var extent = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return new Bounds(center - extent, center + extent);
    }
}

/// <summary>A hit in a shape's own space.</summary>
internal struct ShapeHit
{
    /// <summary>Most owners one shape reports in a multi-hit cast.</summary>
    public const int MaxOwners = 64;

    public float T;
    public Vector3 Normal;

    /// <summary>The contact point; filled by sphere casts only.</summary>
    public Vector3 Point;
    public int Triangle;

    /// <summary>The collider that owns the hit part, when it is not the cast collider itself.</summary>
    public Collider? Owner;

    public static ShapeHit None(float maxDistance)
    {
        ShapeHit h = default;
        h.T = maxDistance;
        h.Triangle = -1;
        return h;
    }
}
