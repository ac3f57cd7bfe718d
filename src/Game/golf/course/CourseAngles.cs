using System.Numerics;

namespace Tessary.Golf;

/// <summary>
/// Angles about the vertical in degrees, positive when turning from +Z toward +X (clockwise seen from above); a
/// zero-length direction gives 0.
/// </summary>
public static class CourseAngles
{
    private const float ToRadians = MathF.PI / 180f;

    public static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary><paramref name="v"/> turned about the vertical by <paramref name="degrees"/>.</summary>
    public static Vector3 Turn(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * ToRadians));

    /// <summary>The unsigned angle between two vectors, degrees; 0 when the product of their squared lengths is below 1e-15.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var product = from.LengthSquared() * to.LengthSquared();
        if (product < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(from, to) / MathF.Sqrt(product), -1f, 1f);
        return MathF.Acos(cos) / ToRadians;
    }

    /// <summary>The unsigned angle, positive when the vertical part of from × to is zero or positive.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var angle = Angle(from, to);
        return Vector3.Cross(from, to).Y >= 0f ? angle : -angle;
    }

    /// <summary>The vector with its vertical part dropped.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
