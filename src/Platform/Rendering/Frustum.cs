using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>The six planes of a camera's view volume, for culling what it cannot see.</summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>The frustum of a row-vector view-projection matrix (world to clip, depth -1..1 or 0..1), planes facing in.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(P(c3 + c0), P(c3 - c0), P(c3 + c1), P(c3 - c1), P(c3 + c2), P(c3 - c2));
    }

    /// <summary>The frustum of a camera's projection.</summary>
    public static Frustum Of(in CameraProjection projection) => FromViewProjection(projection.ViewMatrix() * projection.ProjectionMatrix());

    /// <summary>Whether a box (in the local space of <paramref name="localToWorld"/>) may be seen: false only when it is wholly outside one plane.</summary>
    public bool Intersects(in Bounds local, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(local.Center, localToWorld);
        var e = local.Size * 0.5f;
        // The world box around the turned box: each world axis gathers the absolute parts of the local axes.
        var extent = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return Inside(_left, center, extent) && Inside(_right, center, extent) && Inside(_bottom, center, extent) &&
            Inside(_top, center, extent) && Inside(_near, center, extent) && Inside(_far, center, extent);
    }

    private static bool Inside(in Plane p, Vector3 center, Vector3 extent)
    {
        var reach = (MathF.Abs(p.Normal.X) * extent.X) + (MathF.Abs(p.Normal.Y) * extent.Y) + (MathF.Abs(p.Normal.Z) * extent.Z);
        return Vector3.Dot(p.Normal, center) + p.D + reach >= 0f;
    }

    private static Plane P(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
