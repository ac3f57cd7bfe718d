/*
 * Casts rays and spheres against a box that may be offset from its object's origin. CastLocal
 * shifts the query so the box is centred on zero, then sends a zero radius to a plain ray test and
 * a positive one to SweepRoundedBox. The sweep treats the moving sphere as a ray against the box
 * grown by the radius, with rounded edges. On entry hit.T is the distance limit, and hit changes
 * only when something nearer is found.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>A box of <see cref="Size"/> round <see cref="Center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Non-negative sizes keep the minimum of LocalBounds from passing its maximum.
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    protected internal override Bounds LocalBounds => new(_center - (_size * 0.5f), _center + (_size * 0.5f));

    internal override bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit)
    {
        var o = local.Origin - _center;
        var half = _size * 0.5f;
        if (local.Radius <= 0f)
        {
            if (!Intersect.RayBox(o, local.Direction, half, hit.T, out var t, out var n) || t >= hit.T)
            {
                return false;
            }

            hit.T = t;
            hit.Normal = n;
            return true;
        }

        return SweepRoundedBox(o, local.Direction, local.Radius, half, ref hit);
    }

    private bool SweepRoundedBox(Vector3 o, Vector3 d, float r, Vector3 half, ref ShapeHit hit)
    {
        // The sharp-cornered grown box encloses the rounded one, so a miss here is final.
        if (!Intersect.RayBox(o, d, half + new Vector3(r), hit.T, out var t, out var n) || t >= hit.T)
        {
            return false;
        }

        var c = o + (d * t);
        var outside = 0;
        for (var i = 0; i < 3; i++)
        {
            // Counts the axes on which the sphere's centre lies beyond the real box. With half 1
            // and radius 0.5, (1.5, 0.2, 0) gives one, a flat face; (1.5, 1.2, 0) gives two, an
            // edge.
            if (MathF.Abs(c[i]) > half[i] + 1e-6f)
            {
                outside++;
            }
        }

        if (outside <= 1)
        {
            hit.T = t;
            hit.Normal = n;
            // Steps from the sphere's centre back to the box's surface, then undoes the centring
            // shift.
            hit.Point = c - (n * r) + _center;
            return true;
        }

        // Near an edge or corner of the inflated box: the true contact is on one of the rounded edges.
        var found = false;
        var best = hit.T;
        var bestNormal = Vector3.Zero;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var k = 0; k < 8; k++)
        {
            // Bits 0, 1 and 2 of k choose the X, Y and Z side, so corner 5 is (+X, -Y, +Z).
            corners[k] = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
        }

        for (var k = 0; k < 8; k++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // An edge joins corners differing in one bit; starting only where that bit is
                // clear visits each of the 12 edges once.
                if ((k & bit) != 0)
                {
                    continue;
                }

                if (Intersect.RayCapsule(o, d, corners[k], corners[k | bit], r, best, out var te, out var ne) && te < best)
                {
                    best = te;
                    bestNormal = ne;
                    found = true;
                }
            }
        }

        if (!found)
        {
            return false;
        }

        hit.T = best;
        hit.Normal = bestNormal;
        hit.Point = o + (d * best) - (bestNormal * r) + _center;
        return true;
    }
}
