/*
 * Builds a complete test character without any asset file: bones, skinned mesh, clips and a
 * controller. The Bones list is the common source: Build turns it into scene objects, and
 * BuildBody uses its rest positions to place vertices and its order to number the bones in the
 * weights. Clips and the Avatar refer to the same bones by name, so a renamed bone has to change
 * in all of these places. Build attaches an Animator with the Avatar but no controller; a caller
 * gets one from Controller, which binds ControllerJson to the clips by name.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Samples;

/// <summary>
/// A golfer built from code: a humanoid skeleton of about sixty bones (fingers and club props included) standing
/// at rest with arms down, facing +Z, a skinned body of about ten thousand vertices (cap, polo shirt, trousers,
/// shoes), and clips for idling, addressing the ball and swinging. Shared by the tests, the sample and the benchmarks.
/// </summary>
public static class ProceduralGolfer
{
    /// <summary>
    /// Swing raises this at 0.9 s, its impact key, and FinishedEvent at 1.6 s, the end of the clip.
    /// </summary>
    public const string HitEvent = "AnimationHitBall";
    public const string FinishedEvent = "AnimationFinished";

    /// <summary>
    /// These colours are stored per vertex by BuildBody, which lets one material serve the whole
    /// body.
    /// </summary>
    private static readonly Color s_skin = Color.FromHex("#E0AC84");
    private static readonly Color s_shirt = Color.FromHex("#F4F6F8");
    private static readonly Color s_trousers = Color.FromHex("#26324A");
    private static readonly Color s_shoes = Color.FromHex("#2B1E16");
    private static readonly Color s_cap = Color.FromHex("#C8322B");
    private static readonly Color s_glove = Color.FromHex("#FAFAFA");

    /// <summary>
    /// The values must match names in Bones. Shoulders, UpperChest, fingers and props have no
    /// humanoid entry here and are reached by name alone.
    /// </summary>
    public static HumanoidAvatar Avatar { get; } = new(new Dictionary<HumanBodyBones, string>
    {
        [HumanBodyBones.Hips] = "Hips",
        [HumanBodyBones.Spine] = "Spine",
        [HumanBodyBones.Chest] = "Chest",
        [HumanBodyBones.Neck] = "Neck",
        [HumanBodyBones.Head] = "Head",
        [HumanBodyBones.LeftUpperLeg] = "UpperLeg.L",
        [HumanBodyBones.LeftLowerLeg] = "LowerLeg.L",
        [HumanBodyBones.LeftFoot] = "Foot.L",
        [HumanBodyBones.RightUpperLeg] = "UpperLeg.R",
        [HumanBodyBones.RightLowerLeg] = "LowerLeg.R",
        [HumanBodyBones.RightFoot] = "Foot.R",
        [HumanBodyBones.LeftUpperArm] = "UpperArm.L",
        [HumanBodyBones.LeftLowerArm] = "LowerArm.L",
        [HumanBodyBones.LeftHand] = "Hand.L",
        [HumanBodyBones.RightUpperArm] = "UpperArm.R",
        [HumanBodyBones.RightLowerArm] = "LowerArm.R",
        [HumanBodyBones.RightHand] = "Hand.R",
    });

    /// <summary>The golfer's bones, parent before child: name, parent name, offset from the parent at rest.</summary>
    public static IReadOnlyList<(string Name, string? Parent, Vector3 Offset)> Bones { get; } = BuildBoneList();

    /// <summary>
    /// Static initializers run in textual order, so this has to stay below Bones, which would still
    /// be null if it were read earlier.
    /// </summary>
    public static IReadOnlySet<string> BoneNames { get; } = Bones.Select(b => b.Name).ToHashSet();

    /// <summary>Builds a golfer under <paramref name="parent"/> (or at the top of the scene) and returns its root.</summary>
    public static SceneObject Build(Engine engine, string name = "Golfer", SceneObject? parent = null, Material? material = null, int detail = 28)
    {
        var root = parent is null ? new SceneObject(name, engine) : new SceneObject(name, parent);
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (bone, p, offset) in Bones)
        {
            // The parent lookup relies on Bones listing parents first; a child listed too early
            // would throw here. Hips has no parent and hangs directly under the root.
            var obj = new SceneObject(bone, p is null ? root : byName[p].SceneObject);
            obj.Transform.LocalPosition = offset;
            byName[bone] = obj.Transform;
        }
        // The mesh object sits beside Hips under the root, not inside the bone hierarchy.
        var body = new SceneObject("Body", root);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        var (mesh, skin) = BuildBody(detail);
        renderer.SharedMesh = mesh;
        renderer.Skin = skin;
        renderer.Material = material ?? new Material("golfer", Color.White);
        // skin.BoneNames has the order that the vertex weights index into, while byName finds the
        // transform for each of those names.
        renderer.BindBones(byName, skin.BoneNames, "Hips");
        var animator = root.AddComponent<Animator>();
        animator.Avatar = Avatar;
        return root;
    }

    /// <summary>Idle (looping), Address (held) and Swing (with the hit and finish events).</summary>
    public static Dictionary<string, AnimationClip> Clips()
    {
        // The key is the clip's own name, which the "clip" entries in ControllerJson must match.
        // Walk is included because one of the states names it.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in new[] { Idle(), Address(), Swing(), Walk() })
        {
            clips[c.Name] = c;
        }
        return clips;
    }

    /// <summary>Idle on entry; "Swing" fires from any state on the "Hit" trigger and returns to Address when done.</summary>
    public const string ControllerJson = """
        {
          "name": "golfer",
          "parameters": [
            { "name": "Hit", "type": "trigger" },
            { "name": "Pose", "type": "float", "default": 0 },
            { "name": "Ready", "type": "bool" }
          ],
          "layers": [
            {
              "name": "Base",
              "defaultState": "Idle",
              "states": [
                { "name": "Idle", "clip": "Idle" },
                { "name": "Address", "clip": "Address" },
                { "name": "Swing", "clip": "Swing" },
                { "name": "Walk", "clip": "Walk" }
              ],
              "transitions": [
                { "to": "Swing", "duration": 0.15, "conditions": [ { "parameter": "Hit", "mode": "if" } ] },
                { "from": "Idle", "to": "Address", "duration": 0.25, "conditions": [ { "parameter": "Ready", "mode": "if" } ] },
                { "from": "Swing", "to": "Idle", "duration": 0.2, "hasExitTime": true, "exitTime": 1.0 }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Without clips a fresh set is built on each call. In the parsed graph Swing goes to Idle at
    /// exit time 1.0, and Address is entered from Idle while Ready is set.
    /// </summary>
    public static AnimatorController Controller(Dictionary<string, AnimationClip>? clips = null) =>
        AnimationContent.ParseController("golfer.controller.json", ControllerJson, clips ?? Clips());

    /// <summary>
    /// The first and last keys are equal, so the loop closes at 2 s without a jump. The arm angles
    /// are mirrored: a negative Z turn moves the left arm outward and a positive one the right arm.
    /// </summary>
    public static AnimationClip Idle()
    {
        var times = new[] { 0f, 1f, 2f };
        return new AnimationClip("Idle", 2f, true,
        [
            Rot("Spine", times, X(2f), X(3.5f), X(2f)),
            Rot("Chest", times, X(0f), X(1.5f), X(0f)),
            Rot("UpperArm.L", times, Z(-4f), Z(-6f), Z(-4f)),
            Rot("UpperArm.R", times, Z(4f), Z(6f), Z(4f)),
            Rot("Head", times, Y(0f), Y(6f), Y(0f)),
        ]);
    }

    /// <summary>
    /// Two equal keys hold the pose for the length of the clip. Thigh, shin and foot pitch add up
    /// to -14 + 24 - 10 = 0 degrees, so the feet stay level while the knees bend. Here the arms
    /// turn inward, towards a shared grip.
    /// </summary>
    public static AnimationClip Address()
    {
        var t = new[] { 0f, 1f };
        return new AnimationClip("Address", 1f, false,
        [
            new BoneTrack("Hips", t, [HipsRest + new Vector3(0f, -0.06f, -0.04f), HipsRest + new Vector3(0f, -0.06f, -0.04f)]),
            Rot("Spine", t, X(28f), X(28f)),
            Rot("Head", t, X(12f), X(12f)),
            Rot("UpperArm.L", t, X(-32f) * Z(10f), X(-32f) * Z(10f)),
            Rot("UpperArm.R", t, X(-32f) * Z(-10f), X(-32f) * Z(-10f)),
            Rot("UpperLeg.L", t, X(-14f), X(-14f)),
            Rot("UpperLeg.R", t, X(-14f), X(-14f)),
            Rot("LowerLeg.L", t, X(24f), X(24f)),
            Rot("LowerLeg.R", t, X(24f), X(24f)),
            Rot("Foot.L", t, X(-10f), X(-10f)),
            Rot("Foot.R", t, X(-10f), X(-10f)),
        ]);
    }

    public static AnimationClip Swing()
    {
        // Address, top of the backswing, impact, follow-through, finish.
        var t = new[] { 0f, 0.6f, 0.9f, 1.2f, 1.6f };
        // Same lowered hips as in Address. The first key of Swing repeats the Address pose on the
        // bones that both clips drive, so going from one to the other does not jump; keep them in
        // step.
        var hips = HipsRest + new Vector3(0f, -0.06f, -0.04f);
        // At 0.9 s both upper arms are back at their starting angles, which is why the hit event
        // sits there. Moving that key means moving the event time as well.
        return new AnimationClip("Swing", 1.6f, false,
        [
            new BoneTrack("Hips", t, [hips, hips, hips, hips + new Vector3(0f, 0.04f, 0f), hips + new Vector3(0f, 0.05f, 0.02f)],
                [Y(0f), Y(-35f), Y(8f), Y(45f), Y(60f)]),
            Rot("Spine", t, X(28f), X(24f) * Y(-20f), X(28f) * Y(6f), X(18f) * Y(30f), X(8f) * Y(30f)),
            Rot("Chest", t, Y(0f), Y(-50f), Y(10f), Y(40f), Y(35f)),
            Rot("Head", t, X(12f), X(14f) * Y(30f), X(14f), X(6f) * Y(-40f), X(0f) * Y(-50f)),
            Rot("UpperArm.L", t, X(-32f) * Z(10f), X(-120f) * Z(-40f), X(-32f) * Z(10f), X(-110f) * Z(60f), X(-150f) * Z(40f)),
            Rot("UpperArm.R", t, X(-32f) * Z(-10f), X(-100f) * Z(-70f), X(-32f) * Z(-10f), X(-120f) * Z(30f), X(-150f) * Z(10f)),
            Rot("LowerArm.L", t, X(0f), X(-10f), X(0f), X(-60f), X(-80f)),
            Rot("LowerArm.R", t, X(0f), X(-80f), X(0f), X(-10f), X(-40f)),
            Rot("UpperLeg.L", t, X(-14f), X(-14f), X(-10f), X(-4f), X(0f)),
            Rot("UpperLeg.R", t, X(-14f), X(-10f), X(-18f), X(-24f), X(-26f)),
            Rot("LowerLeg.L", t, X(24f), X(24f), X(18f), X(6f), X(4f)),
            Rot("LowerLeg.R", t, X(24f), X(20f), X(30f), X(40f), X(44f)),
        ], events: [new AnimationEvent(0.9f, HitEvent), new AnimationEvent(1.6f, FinishedEvent)]);
    }

    /// <summary>
    /// Left and right legs are half a cycle apart, and each arm swings against the leg on its own
    /// side. The hips have no track, so the walk stays in place, and equal end keys close the loop.
    /// </summary>
    public static AnimationClip Walk()
    {
        var t = new[] { 0f, 0.5f, 1f };
        return new AnimationClip("Walk", 1f, true,
        [
            Rot("UpperLeg.L", t, X(-25f), X(25f), X(-25f)),
            Rot("UpperLeg.R", t, X(25f), X(-25f), X(25f)),
            Rot("LowerLeg.L", t, X(10f), X(35f), X(10f)),
            Rot("LowerLeg.R", t, X(35f), X(10f), X(35f)),
            Rot("UpperArm.L", t, X(20f), X(-20f), X(20f)),
            Rot("UpperArm.R", t, X(-20f), X(20f), X(-20f)),
        ]);
    }

    /// <summary>
    /// Computed on each read, so BuildBoneList can use it while static members are still being
    /// initialized. From 0.95 the leg offsets lead down to 0.95 - 0.05 - 0.42 - 0.41 = 0.07 at the
    /// foot and 0.02 at the toes.
    /// </summary>
    public static Vector3 HipsRest => new(0f, 0.95f, 0f);

    /// <summary>
    /// Supplies rotations and no positions; give one rotation for each time.
    /// </summary>
    private static BoneTrack Rot(string bone, float[] times, params Quaternion[] rotations) => new(bone, times, rotations: rotations);

    /// <summary>
    /// A positive angle tips an upright bone towards +Z, the way the golfer faces, while a negative
    /// one swings a hanging limb forward. In a product such as X(a) * Z(b) the right-hand turn is
    /// applied first.
    /// </summary>
    private static Quaternion X(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);

    /// <summary>
    /// A positive angle turns +Z towards +X, the side of the .R bones.
    /// </summary>
    private static Quaternion Y(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    /// <summary>
    /// A positive angle moves a hanging limb towards +X: outward for the right arm, inward for the
    /// left.
    /// </summary>
    private static Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);

    /// <summary>
    /// Gives 11 centre bones, 23 on each side and 2 props, 59 in all. Parents must come before
    /// children, because Build and BuildBody both look the parent up as they go.
    /// </summary>
    private static List<(string, string?, Vector3)> BuildBoneList()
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
        // sx mirrors the X offsets, so the left side gets negative X and the right side positive.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            list.Add(($"Shoulder.{side}", "UpperChest", new Vector3(sx * 0.06f, 0.05f, 0f)));
            list.Add(($"UpperArm.{side}", $"Shoulder.{side}", new Vector3(sx * 0.13f, -0.02f, 0f)));
            list.Add(($"LowerArm.{side}", $"UpperArm.{side}", new Vector3(0f, -0.28f, 0f)));
            list.Add(($"Hand.{side}", $"LowerArm.{side}", new Vector3(0f, -0.25f, 0f)));
            string[] fingers = ["Thumb", "Index", "Middle", "Ring", "Little"];
            for (var f = 0; f < fingers.Length; f++)
            {
                var parent = $"Hand.{side}";
                // The fingers spread from -0.03 for f = 0 to 0.03 for f = 4 before mirroring, and
                // the thumb starts further forward than the rest.
                var start = new Vector3(sx * (-0.03f + (f * 0.015f)), -0.06f, f == 0 ? 0.03f : 0.01f);
                // The first joint hangs from the hand; the second and third each hang 0.025 below
                // the one before, because parent moves along the chain.
                for (var j = 1; j <= 3; j++)
                {
                    var bone = $"{fingers[f]}{j}.{side}";
                    list.Add((bone, parent, j == 1 ? start : new Vector3(0f, -0.025f, 0f)));
                    parent = bone;
                }
            }
            list.Add(($"UpperLeg.{side}", "Hips", new Vector3(sx * 0.1f, -0.05f, 0f)));
            list.Add(($"LowerLeg.{side}", $"UpperLeg.{side}", new Vector3(0f, -0.42f, 0f)));
            list.Add(($"Foot.{side}", $"LowerLeg.{side}", new Vector3(0f, -0.41f, -0.02f)));
            list.Add(($"Toes.{side}", $"Foot.{side}", new Vector3(0f, -0.05f, 0.14f)));
        }
        // Added after the loop, since Hand.R must already be in the list. The left hand carries no
        // prop.
        list.Add(("Prop1", "Hand.R", new Vector3(0f, -0.08f, 0.02f)));
        list.Add(("Prop2", "Prop1", new Vector3(0f, -0.02f, 0f)));
        return list;
    }

    /// <summary>Tubes around bone segments with two-bone weights along each, plus a head, cap and shoes.</summary>
    private static (Mesh Mesh, MeshSkin s_skin) BuildBody(int detail)
    {
        // Sums offsets down the chain: Spine is at 0.95 + 0.12 = 1.07 and Chest at 1.25. Plain
        // addition is enough because the bones have no rotation at rest.
        var rest = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var (name, parent, offset) in Bones)
        {
            rest[name] = (parent is null ? Vector3.Zero : rest[parent]) + offset;
        }
        var names = Bones.Select(b => b.Name).ToArray();
        // A bone's number is its place in Bones. Weights, bind matrices and the name array all
        // rely on this one order.
        var index = names.Select((n, i) => (n, i)).ToDictionary(x => x.n, x => x.i);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var w = new List<BoneWeight4>();
        var idx = new List<int>();
        // At the default detail of 28 the parts add up to 9,660 vertices. Some parts use half of
        // it, so very small values would leave tubes without rings or with too few sides to
        // enclose a volume.
        var rings = detail;
        var sides = detail;

        // endOverride moves the far end but leaves the weights on the bone named by to. The two
        // ends must be apart, because the axis is divided by its length.
        void Tube(string from, string to, float r0, float r1, Color color, int ringCount, int sideCount, Vector3? endOverride = null, float squashZ = 1f)
        {
            var a = rest[from];
            var b = endOverride ?? rest[to];
            var axis = b - a;
            var len = axis.Length();
            var dir = axis / len;
            // The cross product with Y shrinks to nothing for a near-vertical tube, so X takes its
            // place there. For a leg, up then runs along Z and squashZ flattens front to back; for
            // a shoe it points mostly upward and squashZ lowers the height.
            var side = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
            var up = Vector3.Cross(side, dir);
            var ia = index[from];
            var ib = index[to];
            var start = v.Count;
            for (var ring = 0; ring <= ringCount; ring++)
            {
                var t = ring / (float)ringCount;
                var radius = r0 + ((r1 - r0) * t);
                // Round off both ends so neighbouring tubes blend into each other.
                var end = MathF.Min(t, 1f - t) * 2f;
                // The factor is 0.7 at both ends and reaches 1 an eighth of the way in: t = 0.125
                // gives end = 0.25, and 4 times that is 1.
                radius *= 0.7f + (0.3f * MathF.Sqrt(MathF.Min(1f, end * 4f)));
                var centre = a + (axis * t);
                // The far bone has no influence up to t = 0.35, then rises to one half at the end:
                // t = 0.675 gives 0.25. The near bone takes the remainder, so the two weights sum
                // to 1 and the joint bends gradually.
                var wb = Math.Clamp((t - 0.35f) / 0.65f, 0f, 1f) * 0.5f;
                for (var s = 0; s < sideCount; s++)
                {
                    var ang = s / (float)sideCount * MathF.Tau;
                    var normal = (side * MathF.Cos(ang)) + (up * MathF.Sin(ang) * squashZ);
                    normal = Vector3.Normalize(normal);
                    v.Add(centre + (side * MathF.Cos(ang) * radius) + (up * MathF.Sin(ang) * radius * squashZ));
                    n.Add(normal);
                    c.Add(color);
                    w.Add(new BoneWeight4(ia, ib, 0, 0, 1f - wb, wb, 0f, 0f));
                }
            }
            for (var ring = 0; ring < ringCount; ring++)
            {
                for (var s = 0; s < sideCount; s++)
                {
                    var i0 = start + (ring * sideCount) + s;
                    // The modulo joins the last side to the first, since a tube ring has no
                    // duplicate seam vertex.
                    var i1 = start + (ring * sideCount) + ((s + 1) % sideCount);
                    var i2 = i0 + sideCount;
                    var i3 = i1 + sideCount;
                    // Two triangles per quad, wound counter-clockwise seen from outside. Ball
                    // lists its corners in another order because its angle runs round the opposite
                    // way; the result faces outward as well.
                    idx.AddRange([i0, i2, i1, i1, i2, i3]);
                }
            }
        }

        // Each vertex follows a single bone, so the shape moves rigidly. capColor must be given
        // together with capBelowY, because its value is read without a check.
        void Ball(string bone, Vector3 centre, Vector3 radii, Color color, int detailBall, float? capBelowY = null, Color? capColor = null)
        {
            var start = v.Count;
            var ib = index[bone];
            for (var lat = 0; lat <= detailBall; lat++)
            {
                var th = lat / (float)detailBall * MathF.PI;
                // Running to lon = detailBall repeats the first column at the seam, so a row holds
                // detailBall + 1 vertices and the index code needs no wrap.
                for (var lon = 0; lon <= detailBall; lon++)
                {
                    var ph = lon / (float)detailBall * MathF.Tau;
                    var unit = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                    v.Add(centre + (unit * radii));
                    // Dividing by the radii tilts the normal as an ellipsoid requires: on the flat
                    // cap peak, with a Y radius of 0.012, most normals point nearly straight up or
                    // down.
                    n.Add(Vector3.Normalize(unit / radii));
                    // The limit is compared on the unit sphere, before scaling. For the head, 0.25
                    // with a Y radius of 0.115 starts the cap about 0.029 above the centre.
                    c.Add(capBelowY is { } y && unit.Y > y ? capColor!.Value : color);
                    w.Add(BoneWeight4.Single(ib));
                }
            }
            var row = detailBall + 1;
            for (var lat = 0; lat < detailBall; lat++)
            {
                for (var lon = 0; lon < detailBall; lon++)
                {
                    var i0 = start + (lat * row) + lon;
                    var i1 = i0 + 1;
                    var i2 = i0 + row;
                    var i3 = i2 + 1;
                    idx.AddRange([i0, i1, i2, i1, i3, i2]);
                }
            }
        }

        // Neighbouring torso tubes use the same radius where they meet, 0.14 at Spine, 0.15 at
        // Chest and 0.17 at UpperChest; change such a pair together.
        Tube("Hips", "Spine", 0.15f, 0.14f, s_trousers, rings / 2, sides, squashZ: 0.75f);
        Tube("Spine", "Chest", 0.14f, 0.15f, s_shirt, rings / 2, sides, squashZ: 0.7f);
        Tube("Chest", "UpperChest", 0.15f, 0.17f, s_shirt, rings / 2, sides, squashZ: 0.68f);
        Tube("UpperChest", "Neck", 0.17f, 0.07f, s_shirt, rings / 2, sides, squashZ: 0.7f);
        Tube("Neck", "Head", 0.05f, 0.05f, s_skin, 3, sides / 2);
        Ball("Head", rest["Head"] + new Vector3(0f, 0.1f, 0.01f), new Vector3(0.09f, 0.115f, 0.1f), s_skin, detail, capBelowY: 0.25f, capColor: s_cap);
        Ball("CapPeak", rest["CapPeak"] + new Vector3(0f, 0f, 0.02f), new Vector3(0.085f, 0.012f, 0.06f), s_cap, detail / 2);
        foreach (var s in new[] { "L", "R" })
        {
            Tube($"Shoulder.{s}", $"UpperArm.{s}", 0.065f, 0.06f, s_shirt, 4, sides);
            Tube($"UpperArm.{s}", $"LowerArm.{s}", 0.055f, 0.045f, s == "L" ? s_shirt : s_shirt, rings / 2, sides);
            Tube($"LowerArm.{s}", $"Hand.{s}", 0.042f, 0.032f, s_skin, rings / 2, sides);
            // The left hand and its fingers use the glove colour, the right ones the skin colour.
            Ball($"Hand.{s}", rest[$"Hand.{s}"] + new Vector3(0f, -0.04f, 0f), new Vector3(0.04f, 0.05f, 0.022f), s == "L" ? s_glove : s_skin, detail / 2);
            foreach (var f in new[] { "Thumb", "Index", "Middle", "Ring", "Little" })
            {
                Tube($"{f}1.{s}", $"{f}2.{s}", 0.009f, 0.008f, s == "L" ? s_glove : s_skin, 2, 6);
                // The third joint has no child bone to mark the fingertip, so the tube runs 0.02
                // past it and stays weighted between joints two and three.
                Tube($"{f}2.{s}", $"{f}3.{s}", 0.008f, 0.007f, s == "L" ? s_glove : s_skin, 2, 6, endOverride: rest[$"{f}3.{s}"] + new Vector3(0f, -0.02f, 0f));
            }
            Tube($"UpperLeg.{s}", $"LowerLeg.{s}", 0.085f, 0.06f, s_trousers, rings, sides);
            Tube($"LowerLeg.{s}", $"Foot.{s}", 0.058f, 0.045f, s_trousers, rings, sides);
            // The shoe reaches 0.05 beyond the Toes bone to give it a tip.
            Tube($"Foot.{s}", $"Toes.{s}", 0.05f, 0.045f, s_shoes, rings / 2, sides, endOverride: rest[$"Toes.{s}"] + new Vector3(0f, -0.01f, 0.05f), squashZ: 0.6f);
        }

        var vertices = v.ToArray();
        // Texture coordinates are all zero but still number one per vertex.
        var mesh = new Mesh("golfer body", vertices, n.ToArray(), new Vector2[vertices.Length], idx.ToArray(), c.ToArray());
        // A bind matrix takes a vertex from body space to the bone's rest space. With no rotation
        // at rest, the inverse is just the negated position; rotated rest bones would need a full
        // inverse.
        var bind = names.Select(b => Matrix4x4.CreateTranslation(-rest[b])).ToArray();
        return (mesh, new MeshSkin(w.ToArray(), bind, names));
    }
}
