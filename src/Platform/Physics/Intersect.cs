using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessary.Platform.Physics;

/// <summary>
/// Cast kernels in a shape's own space. Directions are unit vectors; a cast that starts inside a solid reports no
/// hit of that solid, and edges of triangles are inclusive (with a small tolerance) so that no cast slips between
/// two neighbouring triangles.
/// </summary>
internal static class Intersect
{
    public const float EdgeTolerance = 1e-5f;
    private const float Parallel = 1e-12f;

    /// <summary>
    /// A coordinate measured in cells, as a cell index held to 0..<paramref name="last"/>. Truncating gives the floor
    /// for everything the clamp keeps (negative values all end at 0 either way), without a rounding step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CellIndex(float cells, int last)
    {
        var i = (int)cells;
        return i < 0 ? 0 : (i > last ? last : i);
    }

    /// <summary>Entry distance of a ray into a box (0 when it starts inside), or false when it misses within <paramref name="tMax"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayAabb(Vector3 origin, Vector3 inverseDirection, float tMax, Vector3 min, Vector3 max, out float tEnter)
    {
        // Inverse directions are finite (see QueryShape), so no product is 0 × ∞.
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        var near = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var far = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, tMax));
        tEnter = near;
        return near <= far;
    }

    /// <summary>Möller–Trumbore; front faces are those whose (v1 - v0) × (v2 - v0) faces the ray.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 e1, Vector3 e2, float tMax, bool backfaces, out float t)
    {
        t = 0f;
        return FacesRay(direction, e1, e2, backfaces, out var p, out var inv) && RayTriangle(origin, direction, v0, e1, e2, p, inv, tMax, out t);
    }

    /// <summary>
    /// The half of <see cref="RayTriangle(Vector3, Vector3, Vector3, Vector3, Vector3, float, bool, out float)"/> that
    /// depends only on the direction and the triangle: false when the triangle is edge-on or, without
    /// <paramref name="backfaces"/>, faces away; otherwise its <paramref name="p"/> and inverse determinant.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FacesRay(Vector3 direction, Vector3 e1, Vector3 e2, bool backfaces, out Vector3 p, out float inv)
    {
        p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (backfaces ? MathF.Abs(det) < Parallel : det < Parallel)
        {
            inv = 0f;
            return false;
        }

        inv = 1f / det;
        return true;
    }

    /// <summary>The other half: the hit of a ray from <paramref name="origin"/> given what <see cref="FacesRay"/> found.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 e1, Vector3 e2, Vector3 p, float inv, float tMax, out float t)
    {
        t = 0f;
        var s = origin - v0;
        var u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= tMax;
    }

    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float tMax, out float t)
    {
        t = 0f;
        var oc = origin - center;
        var c = Vector3.Dot(oc, oc) - (radius * radius);
        if (c < 0f)
        {
            return false;
        }

        var b = Vector3.Dot(oc, direction);
        var h = (b * b) - c;
        if (h < 0f || b > 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(h);
        return t >= 0f && t <= tMax;
    }

    /// <summary>A ray against the capsule round the segment a–b; the normal points out of the capsule.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float tMax, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var ba = b - a;
        var baba = Vector3.Dot(ba, ba);
        var closest = ClosestOnSegment(origin, a, ba, baba);
        if (Vector3.DistanceSquared(origin, closest) < radius * radius)
        {
            return false;
        }

        var found = false;
        if (baba > Parallel)
        {
            var oa = origin - a;
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(direction, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var qa = baba - (bard * bard);
            if (qa > Parallel * baba)
            {
                var qb = (baba * rdoa) - (baoa * bard);
                var qc = (baba * oaoa) - (baoa * baoa) - (radius * radius * baba);
                var h = (qb * qb) - (qa * qc);
                if (h >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(h)) / qa;
                    var y = baoa + (tc * bard);
                    if (tc >= 0f && tc <= tMax && y > 0f && y < baba)
                    {
                        t = tc;
                        found = true;
                    }
                }
            }
        }

        if (!found)
        {
            if (RaySphere(origin, direction, a, radius, tMax, out var ta) && ta < t)
            {
                t = ta;
                found = true;
            }

            if (baba > 0f && RaySphere(origin, direction, b, radius, tMax, out var tb) && tb < t)
            {
                t = tb;
                found = true;
            }
        }

        if (found)
        {
            var p = origin + (direction * t);
            normal = Vector3.Normalize(p - ClosestOnSegment(p, a, ba, baba));
        }

        return found;
    }

    /// <summary>A ray against a box centred on the origin with the given half extents.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 half, float tMax, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (MathF.Abs(origin.X) < half.X && MathF.Abs(origin.Y) < half.Y && MathF.Abs(origin.Z) < half.Z)
        {
            return false;
        }

        var near = 0f;
        var far = tMax;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            var h = half[i];
            if (MathF.Abs(d) < Parallel)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d;
            var t1 = (-h - o) * inv;
            var t2 = (h - o) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near || axis < 0 && t1 >= near)
            {
                near = t1;
                axis = i;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        if (axis < 0)
        {
            return false;
        }

        t = near;
        var n = Vector3.Zero;
        n[axis] = direction[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }

    /// <summary>A ray against an upright cylinder centred on the origin; a half height of 0 makes it a disc seen from both sides.</summary>
    public static bool RayCylinder(Vector3 origin, Vector3 direction, float halfHeight, float radius, float tMax, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var r2 = radius * radius;
        var radial = (origin.X * origin.X) + (origin.Z * origin.Z) - r2;
        if (halfHeight > 0f && radial < 0f && MathF.Abs(origin.Y) < halfHeight)
        {
            return false;
        }

        var found = false;
        var a = (direction.X * direction.X) + (direction.Z * direction.Z);
        if (halfHeight > 0f && a > Parallel && radial >= 0f)
        {
            var b = (origin.X * direction.X) + (origin.Z * direction.Z);
            var h = (b * b) - (a * radial);
            if (h >= 0f)
            {
                var ts = (-b - MathF.Sqrt(h)) / a;
                var y = origin.Y + (ts * direction.Y);
                if (ts >= 0f && ts <= tMax && MathF.Abs(y) <= halfHeight)
                {
                    t = ts;
                    var p = origin + (direction * ts);
                    normal = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
                    found = true;
                }
            }
        }

        if (MathF.Abs(direction.Y) > Parallel)
        {
            var capY = origin.Y >= halfHeight && direction.Y < 0f ? halfHeight
                : origin.Y <= -halfHeight && direction.Y > 0f ? -halfHeight
                : float.NaN;
            if (!float.IsNaN(capY))
            {
                var tc = (capY - origin.Y) / direction.Y;
                var p = origin + (direction * tc);
                if (tc >= 0f && tc <= tMax && tc < t && (p.X * p.X) + (p.Z * p.Z) <= r2)
                {
                    t = tc;
                    normal = new Vector3(0f, direction.Y < 0f ? 1f : -1f, 0f);
                    found = true;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// A sphere swept along a ray against a triangle's front face, its edges and corners. <paramref name="point"/> is
    /// the contact on the triangle.
    /// </summary>
    public static bool SphereTriangle(Vector3 origin, Vector3 direction, float radius, Vector3 v0, Vector3 e1, Vector3 e2, float tMax, out float t, out Vector3 normal, out Vector3 point)
    {
        t = float.PositiveInfinity;
        normal = default;
        point = default;
        var cross = Vector3.Cross(e1, e2);
        var area = cross.Length();
        if (area < Parallel)
        {
            return false;
        }

        var n = cross / area;
        var dn = Vector3.Dot(direction, n);
        var dist = Vector3.Dot(origin - v0, n);
        if (dn >= 0f || dist < -radius)
        {
            return false;
        }

        var tp = (dist - radius) / -dn;
        if (tp > tMax)
        {
            return false;
        }

        if (tp >= 0f)
        {
            var contact = origin + (direction * tp) - (n * radius);
            if (InsideTriangle(contact - v0, e1, e2))
            {
                t = tp;
                normal = n;
                point = contact;
                return true;
            }
        }

        var found = false;
        var v1 = v0 + e1;
        var v2 = v0 + e2;
        found |= EdgeSweep(origin, direction, radius, v0, v1, tMax, ref t, ref normal);
        found |= EdgeSweep(origin, direction, radius, v1, v2, tMax, ref t, ref normal);
        found |= EdgeSweep(origin, direction, radius, v2, v0, tMax, ref t, ref normal);
        if (found)
        {
            point = origin + (direction * t) - (normal * radius);
        }

        return found;
    }

    private static bool EdgeSweep(Vector3 origin, Vector3 direction, float radius, Vector3 a, Vector3 b, float tMax, ref float best, ref Vector3 normal)
    {
        if (RayCapsule(origin, direction, a, b, radius, MathF.Min(tMax, best), out var t, out var n) && t < best)
        {
            best = t;
            normal = n;
            return true;
        }

        return false;
    }

    private static bool InsideTriangle(Vector3 p, Vector3 e1, Vector3 e2)
    {
        var d00 = Vector3.Dot(e1, e1);
        var d01 = Vector3.Dot(e1, e2);
        var d11 = Vector3.Dot(e2, e2);
        var d20 = Vector3.Dot(p, e1);
        var d21 = Vector3.Dot(p, e2);
        var denom = (d00 * d11) - (d01 * d01);
        if (denom < Parallel)
        {
            return false;
        }

        var v = ((d11 * d20) - (d01 * d21)) / denom;
        var w = ((d00 * d21) - (d01 * d20)) / denom;
        return v >= -EdgeTolerance && w >= -EdgeTolerance && v + w <= 1f + EdgeTolerance;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 ba, float baba)
    {
        if (baba <= 0f)
        {
            return a;
        }

        var s = Math.Clamp(Vector3.Dot(p - a, ba) / baba, 0f, 1f);
        return a + (ba * s);
    }
}
