using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>Rotations that aim an object's +Z.</summary>
public static class Orientation
{
    /// <summary>The rotation whose +Z points along <paramref name="forward"/> and whose +Y leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right axis will do.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation that looks from one point at another, with +Y up.</summary>
    public static Quaternion LookAt(Vector3 from, Vector3 to) => LookRotation(to - from, Vector3.UnitY);
}
