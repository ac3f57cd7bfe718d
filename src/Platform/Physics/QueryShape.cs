using System.Numerics;

namespace Tessary.Platform.Physics;

/// <summary>A cast in one space: origin, unit direction, length and, for sphere casts, a radius.</summary>
internal struct QueryShape
{
    public Vector3 Origin;
    public Vector3 Direction;
    public Vector3 InverseDirection;
    public float Length;
    public float Radius;

    public static QueryShape Create(Vector3 origin, Vector3 direction, float length, float radius)
    {
        QueryShape q;
        q.Origin = origin;
        q.Direction = direction;
        q.InverseDirection = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        q.Length = length;
        q.Radius = radius;
        return q;
    }

    /// <summary>A large finite value for a zero component, so slab tests never meet 0 × ∞.</summary>
    private static float Inverse(float v) => v == 0f ? 1e30f : 1f / v;

    public readonly Vector3 End => Origin + (Direction * Length);
}
