using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>
/// An upright cylinder round <see cref="Center"/> along the object's Y axis. A <see cref="Height"/> of 0 makes a flat
/// disc, hit from either side (the cup of a hole is one).
/// </summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 1f;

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

    protected internal override Bounds LocalBounds
    {
        get
        {
            var half = new Vector3(_radius, _height * 0.5f, _radius);
            return new Bounds(_center - half, _center + half);
        }
    }

    internal override bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit)
    {
        // Sphere casts use the cylinder grown by the radius (slightly generous at the rims).
        var o = local.Origin - _center;
        var halfHeight = (_height * 0.5f) + local.Radius;
        if (_height <= 0f && local.Radius <= 0f)
        {
            halfHeight = 0f;
        }

        if (!Intersect.RayCylinder(o, local.Direction, halfHeight, _radius + local.Radius, hit.T, out var t, out var n) || t >= hit.T)
        {
            return false;
        }

        hit.T = t;
        hit.Normal = n;
        hit.Point = o + (local.Direction * t) - (n * local.Radius) + _center;
        return true;
    }
}
