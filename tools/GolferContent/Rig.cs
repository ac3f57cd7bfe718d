/*
 * Defines the skeleton as a table of bones with offsets from their parents, and poses it through
 * local rotations. Build makes the table and RestPositions sums the offsets into unrotated
 * positions. Pose stores rotations by bone name and walks the same table upward to get world
 * transforms. SolveArm uses those transforms to place a hand, so hips, torso and shoulder
 * rotations must be set before it is called.
 */
using System.Numerics;

namespace GolferContent;

/// <summary>The one humanoid skeleton every golfer shares: bones parent before child with their rest offsets.</summary>
internal static class Rig
{
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay above Bones, whose root
    /// offset reads it.
    /// </summary>
    public static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);

    /// <summary>
    /// Each value must match a name in Bones exactly. Bones such as UpperChest, the shoulders and
    /// the toes have no entry.
    /// </summary>
    public static readonly Dictionary<string, string> Humanoid = new()
    {
        ["Hips"] = "Hips",
        ["Spine"] = "Spine",
        ["Chest"] = "Chest",
        ["Neck"] = "Neck",
        ["Head"] = "Head",
        ["LeftUpperLeg"] = "UpperLeg.L",
        ["LeftLowerLeg"] = "LowerLeg.L",
        ["LeftFoot"] = "Foot.L",
        ["RightUpperLeg"] = "UpperLeg.R",
        ["RightLowerLeg"] = "LowerLeg.R",
        ["RightFoot"] = "Foot.R",
        ["LeftUpperArm"] = "UpperArm.L",
        ["LeftLowerArm"] = "LowerArm.L",
        ["LeftHand"] = "Hand.L",
        ["RightUpperArm"] = "UpperArm.R",
        ["RightLowerArm"] = "LowerArm.R",
        ["RightHand"] = "Hand.R",
    };

    /// <summary>
    /// Must stay above Rest, which loops over this list during its own initialisation and would
    /// find null if the order were swapped.
    /// </summary>
    public static readonly List<(string Name, string? Parent, Vector3 Offset)> Bones = Build();

    public static readonly Dictionary<string, Vector3> Rest = RestPositions();

    /// <summary>
    /// The two arm lengths feed both the bone offsets in Build and the triangle in SolveArm, so the
    /// solved elbow fits the skeleton. As constants they do not depend on field order.
    /// </summary>
    public const float UpperArm = 0.28f;
    public const float LowerArm = 0.25f;

    private static List<(string, string?, Vector3)> Build()
    {
        var list = new List<(string, string?, Vector3)>
        {
            ("Hips", null, HipsRest),
            ("Spine", "Hips", new Vector3(0f, 0.12f, 0f)),
            ("Chest", "Spine", new Vector3(0f, 0.18f, 0f)),
            ("UpperChest", "Chest", new Vector3(0f, 0.12f, 0f)),
            ("Neck", "UpperChest", new Vector3(0f, 0.1f, 0f)),
            ("Head", "Neck", new Vector3(0f, 0.08f, 0.01f)),
            ("HeadTop", "Head", new Vector3(0f, 0.2f, 0f)),
            ("Jaw", "Head", new Vector3(0f, 0.02f, 0.06f)),
            ("Eye.L", "Head", new Vector3(-0.035f, 0.09f, 0.09f)),
            ("Eye.R", "Head", new Vector3(0.035f, 0.09f, 0.09f)),
            ("CapPeak", "Head", new Vector3(0f, 0.15f, 0.1f)),
        };
        // The sign puts left bones at negative X and right bones at positive X. Arms hang along
        // local -Y, the axis SolveArm aims.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            list.Add(($"Shoulder.{side}", "UpperChest", new Vector3(sx * 0.06f, 0.05f, 0f)));
            list.Add(($"UpperArm.{side}", $"Shoulder.{side}", new Vector3(sx * 0.13f, -0.02f, 0f)));
            list.Add(($"LowerArm.{side}", $"UpperArm.{side}", new Vector3(0f, -UpperArm, 0f)));
            list.Add(($"Hand.{side}", $"LowerArm.{side}", new Vector3(0f, -LowerArm, 0f)));
            list.Add(($"UpperLeg.{side}", "Hips", new Vector3(sx * 0.1f, -0.05f, 0f)));
            list.Add(($"LowerLeg.{side}", $"UpperLeg.{side}", new Vector3(0f, -0.42f, 0f)));
            list.Add(($"Foot.{side}", $"LowerLeg.{side}", new Vector3(0f, -0.41f, -0.02f)));
            list.Add(($"Toes.{side}", $"Foot.{side}", new Vector3(0f, -0.05f, 0.14f)));
        }
        // The prop bones sit 0.08 and a further 0.02 below the right hand. Together they make the
        // 0.10 that ClubStyle.Reach adds to the shaft length.
        list.Add(("Prop1", "Hand.R", new Vector3(0f, -0.08f, 0f)));
        list.Add(("Prop2", "Prop1", new Vector3(0f, -0.02f, 0f)));
        return list;
    }

    private static Dictionary<string, Vector3> RestPositions()
    {
        var rest = new Dictionary<string, Vector3>();
        foreach (var (n, p, o) in Bones)
        {
            // Looks up the parent's finished sum, so a bone listed before its parent would throw.
            // Spine, for example, gets 0.95 + 0.12 = 1.07 in Y.
            rest[n] = (p is null ? Vector3.Zero : rest[p]) + o;
        }
        return rest;
    }

    /// <summary>
    /// Takes degrees. A positive angle turns +Y towards +Z, so on the spine it leans the body
    /// forward.
    /// </summary>
    public static Quaternion X(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);

    public static Quaternion Y(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    public static Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);

    /// <summary>
    /// Gives the shortest rotation that carries direction a onto direction b. Lengths do not
    /// matter, but neither vector may be zero because both are normalised.
    /// </summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        a = Vector3.Normalize(a);
        b = Vector3.Normalize(b);
        var d = Vector3.Dot(a, b);
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }
        // Opposite directions have a zero cross product, so the general formula would have no
        // axis. A half turn about any perpendicular works, and UnitY replaces UnitX when a lies
        // close to the X axis.
        if (d < -0.99999f)
        {
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // The cross product with 1 + dot as W is the half-angle quaternion before scaling. From X
        // to Y it is (0, 0, 1, 1), which normalises to 90 degrees about Z.
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}

/// <summary>A posed skeleton: local rotations (and the hips position), with world transforms on demand.</summary>
internal sealed class Pose
{
    public Vector3 HipsPosition = Rig.HipsRest;
    public readonly Dictionary<string, Quaternion> Local = [];

    public Quaternion L(string bone) => Local.TryGetValue(bone, out var q) ? q : Quaternion.Identity;

    /// <summary>
    /// Recurses to the root and caches nothing, so it reflects the latest rotations. The hips use
    /// HipsPosition in place of their table offset, and an unknown bone name throws.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) World(string bone)
    {
        var (_, parent, offset) = Rig.Bones.First(b => b.Name == bone);
        if (parent is null)
        {
            return (HipsPosition, L(bone));
        }
        var (pp, pr) = World(parent);
        // In this product the right-hand rotation applies first, so the bone's own turn happens
        // inside its parent's frame.
        return (pp + Vector3.Transform(offset, pr), pr * L(bone));
    }

    /// <summary>Two-bone arm IK: the hand bone at <paramref name="target"/>, its -Y along <paramref name="handDown"/>.</summary>
    public void SolveArm(string side, Vector3 target, Vector3 pole, Vector3 handDown)
    {
        var (shoulder, _) = World($"UpperArm.{side}");
        var (_, parentRot) = World($"Shoulder.{side}");
        var toTarget = target - shoulder;
        // Keeps the triangle solvable: the arm stays 0.002 short of its full 0.53. For a farther
        // target the hand stops short of it.
        var d = Math.Clamp(toTarget.Length(), 0.05f, Rig.UpperArm + Rig.LowerArm - 0.002f);
        var dir = Vector3.Normalize(toTarget);
        // The law of cosines gives the distance a along the line to the target and the elbow's
        // offset h from it. With d = 0.4, a is about 0.220 and h about 0.173.
        var a = ((Rig.UpperArm * Rig.UpperArm) - (Rig.LowerArm * Rig.LowerArm) + (d * d)) / (2f * d);
        var h = MathF.Sqrt(MathF.Max(0f, (Rig.UpperArm * Rig.UpperArm) - (a * a)));
        // Keeps the part of the pole at right angles to the arm line, which decides the side the
        // elbow bends to. A pole along that line leaves nothing, so up is used.
        var perp = pole - (Vector3.Dot(pole, dir) * dir);
        perp = perp.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(perp);
        var elbow = shoulder + (dir * a) + (perp * h);
        var upperWorld = Rig.FromTo(-Vector3.UnitY, elbow - shoulder);
        // Aims are found in world space, then the parent's rotation is removed to get a local one.
        // The lower arm and hand below repeat this, each against the bone above it.
        Local[$"UpperArm.{side}"] = Quaternion.Inverse(parentRot) * upperWorld;
        var lowerWorld = Rig.FromTo(-Vector3.UnitY, target - elbow);
        Local[$"LowerArm.{side}"] = Quaternion.Inverse(upperWorld) * lowerWorld;
        var handWorld = Rig.FromTo(-Vector3.UnitY, handDown);
        Local[$"Hand.{side}"] = Quaternion.Inverse(lowerWorld) * handWorld;
    }
}
