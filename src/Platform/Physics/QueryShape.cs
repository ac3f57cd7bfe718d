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
        var inverse = Vector3.One / direction;
        if (direction.X == 0f)
        {
            inverse.X = ZeroInverse;
        }

        if (direction.Y == 0f)
        {
            inverse.Y = ZeroInverse;
        }

        if (direction.Z == 0f)
        {
            inverse.Z = ZeroInverse;
        }

        q.InverseDirection = inverse;
        q.Length = length;
        q.Radius = radius;
        return q;
    }

    /// <summary>The inverse of a zero component: large but finite, so slab tests never meet 0 × ∞.</summary>
    private const float ZeroInverse = 1e30f;

    public readonly Vector3 End => Origin + (Direction * Length);
}
