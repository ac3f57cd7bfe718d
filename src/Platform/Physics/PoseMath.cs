using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Physics;

/// <summary>
/// Matrix arithmetic of the casts in plain scalar steps, one rounding per multiply and per add in a fixed order.
/// The library's matrix products, inverses and point transforms fuse multiplies and adds where the processor has
/// the instructions, so their last bits depend on the machine; match clients replay each other's shots, so
/// nothing a cast returns may.
/// </summary>
internal static class PoseMath
{
    /// <summary>The world matrix of <paramref name="t"/>: scale, then rotation, then position, up its parents.</summary>
    public static Matrix4x4 LocalToWorld(Transform t)
    {
        var m = Local(t.LocalScale, t.LocalRotation, t.LocalPosition);
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            m = Multiply(in m, Local(p.LocalScale, p.LocalRotation, p.LocalPosition));
        }

        return m;
    }

    /// <summary>Scale × rotation × translation; every entry is one product, so no sum is rounded.</summary>
    public static Matrix4x4 Local(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var q = rotation;
        var xx = q.X * q.X;
        var yy = q.Y * q.Y;
        var zz = q.Z * q.Z;
        var xy = q.X * q.Y;
        var wz = q.Z * q.W;
        var xz = q.Z * q.X;
        var wy = q.Y * q.W;
        var yz = q.Y * q.Z;
        var wx = q.X * q.W;
        return new Matrix4x4(
            scale.X * (1f - (2f * (yy + zz))), scale.X * (2f * (xy + wz)), scale.X * (2f * (xz - wy)), 0f,
            scale.Y * (2f * (xy - wz)), scale.Y * (1f - (2f * (zz + xx))), scale.Y * (2f * (yz + wx)), 0f,
            scale.Z * (2f * (xz + wy)), scale.Z * (2f * (yz - wx)), scale.Z * (1f - (2f * (yy + xx))), 0f,
            position.X, position.Y, position.Z, 1f);
    }

    /// <summary><paramref name="a"/> × <paramref name="b"/> for affine matrices (last column 0, 0, 0, 1).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        Row(a.M11, a.M12, a.M13, b.M11, b.M21, b.M31), Row(a.M11, a.M12, a.M13, b.M12, b.M22, b.M32), Row(a.M11, a.M12, a.M13, b.M13, b.M23, b.M33), 0f,
        Row(a.M21, a.M22, a.M23, b.M11, b.M21, b.M31), Row(a.M21, a.M22, a.M23, b.M12, b.M22, b.M32), Row(a.M21, a.M22, a.M23, b.M13, b.M23, b.M33), 0f,
        Row(a.M31, a.M32, a.M33, b.M11, b.M21, b.M31), Row(a.M31, a.M32, a.M33, b.M12, b.M22, b.M32), Row(a.M31, a.M32, a.M33, b.M13, b.M23, b.M33), 0f,
        Row(a.M41, a.M42, a.M43, b.M11, b.M21, b.M31) + b.M41, Row(a.M41, a.M42, a.M43, b.M12, b.M22, b.M32) + b.M42,
        Row(a.M41, a.M42, a.M43, b.M13, b.M23, b.M33) + b.M43, 1f);

    /// <summary>The inverse of an affine matrix; false (and identity) when it is singular or not affine.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        inverse = Matrix4x4.Identity;
        if (m.M14 != 0f || m.M24 != 0f || m.M34 != 0f || m.M44 != 1f)
        {
            return false;
        }

        // Cofactors of the upper 3 × 3 block.
        var c11 = (m.M22 * m.M33) - (m.M23 * m.M32);
        var c12 = (m.M23 * m.M31) - (m.M21 * m.M33);
        var c13 = (m.M21 * m.M32) - (m.M22 * m.M31);
        var det = (m.M11 * c11) + (m.M12 * c12) + (m.M13 * c13);
        if (!(MathF.Abs(det) > float.Epsilon) || !float.IsFinite(det))
        {
            return false;
        }

        var s = 1f / det;
        var i11 = c11 * s;
        var i12 = ((m.M13 * m.M32) - (m.M12 * m.M33)) * s;
        var i13 = ((m.M12 * m.M23) - (m.M13 * m.M22)) * s;
        var i21 = c12 * s;
        var i22 = ((m.M11 * m.M33) - (m.M13 * m.M31)) * s;
        var i23 = ((m.M13 * m.M21) - (m.M11 * m.M23)) * s;
        var i31 = c13 * s;
        var i32 = ((m.M12 * m.M31) - (m.M11 * m.M32)) * s;
        var i33 = ((m.M11 * m.M22) - (m.M12 * m.M21)) * s;
        inverse = new Matrix4x4(
            i11, i12, i13, 0f,
            i21, i22, i23, 0f,
            i31, i32, i33, 0f,
            -Row(m.M41, m.M42, m.M43, i11, i21, i31), -Row(m.M41, m.M42, m.M43, i12, i22, i32), -Row(m.M41, m.M42, m.M43, i13, i23, i33), 1f);
        return true;
    }

    /// <summary>The point <paramref name="v"/> (row vector) through the affine matrix <paramref name="m"/>.</summary>
    public static Vector3 TransformPoint(Vector3 v, in Matrix4x4 m) => new(
        Row(v.X, v.Y, v.Z, m.M11, m.M21, m.M31) + m.M41,
        Row(v.X, v.Y, v.Z, m.M12, m.M22, m.M32) + m.M42,
        Row(v.X, v.Y, v.Z, m.M13, m.M23, m.M33) + m.M43);

    /// <summary>The direction <paramref name="v"/> through the upper 3 × 3 block of <paramref name="m"/>.</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m) => new(
        Row(v.X, v.Y, v.Z, m.M11, m.M21, m.M31),
        Row(v.X, v.Y, v.Z, m.M12, m.M22, m.M32),
        Row(v.X, v.Y, v.Z, m.M13, m.M23, m.M33));

    private static float Row(float a1, float a2, float a3, float b1, float b2, float b3)
    {
        // Each product is rounded on its own before the sum, left to right.
        var p1 = a1 * b1;
        var p2 = a2 * b2;
        var p3 = a3 * b3;
        return (p1 + p2) + p3;
    }
}
