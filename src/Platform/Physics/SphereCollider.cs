/*
 * Grows the sphere by the cast's own radius, so ray and sphere casts share one ray test, and
 * replaces the hit held so far only with a nearer one.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> round <see cref="Center"/>, in the object's space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    protected internal override Bounds LocalBounds => new(_center - new Vector3(_radius), _center + new Vector3(_radius));

    internal override bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit)
    {
        var r = _radius + local.Radius;
        if (!Intersect.RaySphere(local.Origin, local.Direction, _center, r, hit.T, out var t) || t >= hit.T)
        {
            return false;
        }

        hit.T = t;
        var p = local.Origin + (local.Direction * t);
        hit.Normal = Vector3.Normalize(p - _center);
        // With a radius of 0.5 and a cast radius of 0.25, p lies 0.75 from the center; stepping
        // back 0.25 puts the point on the surface.
        hit.Point = p - (hit.Normal * local.Radius);
        return true;
    }
}
