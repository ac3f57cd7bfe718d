/*
 * Handles a capsule as a line segment with a radius. Ends derives the segment from centre, height,
 * radius and axis, and both LocalBounds and CastLocal build on it. A sphere cast becomes a ray
 * cast against a capsule thickened by the sphere's radius, so rays and spheres share one path.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>The axis a capsule or cylinder runs along in its object's space.</summary>
public enum ColliderAxis
{
    /// <summary>
    /// These values index a vector's components in Ends, so they must stay 0 to 2.
    /// </summary>
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule round <see cref="Center"/>; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private ColliderAxis _direction = ColliderAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public ColliderAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    protected internal override Bounds LocalBounds
    {
        get
        {
            Ends(out var a, out var b);
            var r = new Vector3(_radius);
            return new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        }
    }

    internal override bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit)
    {
        Ends(out var a, out var b);
        if (!Intersect.RayCapsule(local.Origin, local.Direction, a, b, _radius + local.Radius, hit.T, out var t, out var n) || t >= hit.T)
        {
            return false;
        }

        hit.T = t;
        hit.Normal = n;
        // Backs off by the sphere's radius alone: with capsule radius 0.5 and sphere radius 0.25,
        // the centre stops 0.75 from the segment and the point lands at 0.5, on the surface.
        hit.Point = local.Origin + (local.Direction * t) - (n * local.Radius);
        return true;
    }

    private void Ends(out Vector3 a, out Vector3 b)
    {
        // Height 2 with radius 0.5 gives 0.5. A height below twice the radius is clamped to 0,
        // leaving a sphere of that radius.
        var half = MathF.Max((_height * 0.5f) - _radius, 0f);
        var axis = Vector3.Zero;
        axis[(int)_direction] = half;
        a = _center - axis;
        b = _center + axis;
    }
}
