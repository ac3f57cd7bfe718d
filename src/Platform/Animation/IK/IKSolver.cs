/*
 * Poses bones by setting world rotations directly, with no state kept between calls. SolveTwoBone
 * derives joint angles from the limb's lengths by the law of cosines and turns the lower bone,
 * then the upper. Aim builds a turn with FromTo, caps its angle and applies part of it. Acos and
 * SafeNormalize keep rounding errors and near-zero vectors from turning into NaN.
 */
using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

/// <summary>Closed-form limb and aim solvers working on world transforms.</summary>
public static class IKSolver
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Bends a three-joint limb so its end reaches <paramref name="target"/> (blended by weight). A target out of reach
    /// straightens the limb towards it; the bend keeps the plane the limb was bent in (or <paramref name="hint"/>'s
    /// direction when the limb is straight).
    /// </summary>
    public static void SolveTwoBone(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 hint)
    {
        if (weight <= 0f)
        {
            return;
        }
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        // The weight moves the goal, not the rotations: at 0.5 the limb is solved for the point
        // halfway between its end and the target.
        var t = Vector3.Lerp(c, target, Math.Clamp(weight, 0f, 1f));
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon)
        {
            return;
        }
        // Stopping 1e-4 short of full length keeps a valid triangle. With two bones of length 1, a
        // target 3 away is solved at 1.9999.
        var lat = Math.Clamp(Vector3.Distance(a, t), Epsilon, lab + lcb - (Epsilon * 10f));
        var ac = SafeNormalize(c - a);
        var ab = SafeNormalize(b - a);
        var ba = SafeNormalize(a - b);
        var bc = SafeNormalize(c - b);
        var at = SafeNormalize(t - a);
        var acAb0 = Acos(Vector3.Dot(ac, ab));
        var baBc0 = Acos(Vector3.Dot(ba, bc));
        var acAt0 = Acos(Vector3.Dot(ac, at));
        // Law of cosines for the wanted angles at upper and lower. With both bones 1 long and a
        // distance of 1, each cosine is (1 - 1 - 1) / -2 = 0.5, so both angles are 60 degrees.
        var acAb1 = Acos(((lcb * lcb) - (lab * lab) - (lat * lat)) / (-2f * lab * lat));
        var baBc1 = Acos(((lat * lat) - (lab * lab) - (lcb * lcb)) / (-2f * lab * lcb));
        var axis0 = Vector3.Cross(ac, ab);
        // Both vectors have unit length, so this catches a bend under about 0.18 degrees, where
        // the cross product is too short to give a plane.
        if (axis0.LengthSquared() < Epsilon)
        {
            axis0 = Vector3.Cross(ac, hint);
        }
        if (axis0.LengthSquared() < Epsilon)
        {
            axis0 = Vector3.Cross(ac, Vector3.UnitZ);
        }
        axis0 = Vector3.Normalize(axis0);
        var axis1 = Vector3.Cross(ac, at);
        var r0 = Quaternion.CreateFromAxisAngle(axis0, acAb1 - acAb0);
        var r1 = Quaternion.CreateFromAxisAngle(axis0, baBc1 - baBc0);
        var r2 = axis1.LengthSquared() < Epsilon ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis1), acAt0);
        var endRotation = end.Rotation;
        // r1 is measured in the pose before upper moves, so lower turns first and is then carried
        // along by upper. The end's saved world rotation goes back last, since both turns would
        // otherwise tilt it.
        lower.Rotation = r1 * lower.Rotation;
        upper.Rotation = r2 * r0 * upper.Rotation;
        end.Rotation = endRotation;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = SafeNormalize(from);
        var t = SafeNormalize(to);
        var d = Vector3.Dot(f, t);
        if (d > 1f - 1e-6f)
        {
            return Quaternion.Identity;
        }
        // Opposite directions have a zero cross product, so any perpendicular axis serves for the
        // half turn; UnitY steps in when the direction lies along X.
        if (d < -1f + 1e-6f)
        {
            var axis = Vector3.Cross(f, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(f, Vector3.UnitY);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        // Normalizing (cross, 1 + dot) halves the angle without trigonometry: at 90 degrees W
        // becomes 1 / sqrt(2), the cosine of 45. A zero input vector ends up here as the identity.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Turns a bone so its <paramref name="boneForward"/> (world) points more towards the target, limited to maxDegrees.</summary>
    public static void Aim(Transform bone, Vector3 boneForward, Vector3 target, float weight, float maxDegrees)
    {
        if (weight <= 0f)
        {
            return;
        }
        var to = target - bone.Position;
        if (to.LengthSquared() < Epsilon)
        {
            return;
        }
        var q = FromTo(boneForward, to);
        var angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * 180f / MathF.PI;
        // The cap comes before the weight: a 90 degree turn with a maximum of 30 is cut to a
        // third, and a weight of 0.5 then leaves 15 degrees.
        if (angle > maxDegrees && angle > 0f)
        {
            q = Quaternion.Slerp(Quaternion.Identity, q, maxDegrees / angle);
        }
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, q, Math.Clamp(weight, 0f, 1f)) * bone.Rotation;
    }

    private static float Acos(float x) => MathF.Acos(Math.Clamp(x, -1f, 1f));

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        return l > Epsilon ? v / l : Vector3.Zero;
    }
}
