/*
 * Builds golfer parts and rigid models from parsed content files. ReadPart first works out where
 * each bone rests, then has BuildPiece run a piece's shapes through a fresh PartMeshBuilder, whose
 * mesh, skin and material end up in a template. For a body it also stores a factory that calls
 * BuildSkeleton, which makes new bone objects on each call but reuses those templates. ReadModel
 * takes the shorter path for boneless pieces and returns a similar factory. Within a builder, the
 * Add calls must come before ToMesh and ToSkin, because both copy what has been collected so far.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>Turns golfer content files into part assets: meshes built once per file, shared by every instance.</summary>
public static class PartReader
{
    /// <summary>
    /// Meshes are built during this call, so an unknown shape or a shape placed at an unlisted bone
    /// throws here and not when the part is first shown. Only the kind "body" gets an Asset
    /// factory; another kind becomes a HeadItem.
    /// </summary>
    public static ClothItem ReadPart(PartFile file, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(engine);
        ClothItem item = file.Kind == "body" ? new BodyItem() : new HeadItem();
        item.ID = new ClothID(file.Character, file.Item, file.Color);
        item.Name = item.ID.GetLongName();
        item.Engine = engine;
        item.SubAnimatorControllers = file.SubAnimatorControllers;
        item.CustomAnimatorName = file.CustomAnimatorName;
        item.IsAnimationsCustomalize = file.CustomAnimatorName.Length > 0;
        item.UseCutsceneCloth = file.UseCutsceneCloth;
        var rest = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        if (file.Kind == "body")
        {
            // Offsets are relative to the parent, so rest positions add up down the chain: a root
            // at (0, 1, 0) with a child offset of (0, 0.2, 0) puts the child at (0, 1.2, 0). A
            // parent listed after its child makes the lookup throw.
            foreach (var b in file.Skeleton)
            {
                rest[b.Name] = (b.Parent is null ? Vector3.Zero : rest[b.Parent]) + PartShape.V(b.Offset);
            }
        }
        else
        {
            // Head bones carry finished rest positions and no parent, so nothing is summed and
            // their order does not matter; a repeated name keeps its last position.
            foreach (var b in file.Bones)
            {
                rest[b.Name] = PartShape.V(b.Rest);
            }
        }
        var templates = new List<PartPieceTemplate>();
        foreach (var piece in file.Pieces)
        {
            var template = BuildPiece(piece, rest, item.ID.GetLongName());
            templates.Add(template);
            // Clothes is keyed by piece name, so a repeated name replaces the earlier entry, while
            // the template list used for the skeleton keeps both.
            item.Clothes[piece.Name] = new ClothSubMesh
            {
                Object = template,
                ParentName = piece.Parent,
                RootBoneName = piece.RootBone,
                NeedReBind = piece.Skinned,
                Materials = template.Material is null ? [] : [template.Material],
                BonesIndexArray = template.Skin?.BoneNames ?? [],
            };
        }
        if (file.Kind == "body")
        {
            var avatar = new HumanoidAvatar(file.Humanoid.ToDictionary(kv => Enum.Parse<HumanBodyBones>(kv.Key), kv => kv.Value));
            // Rigid pieces have no skin and are left out of the skeleton; they are reachable only
            // through Clothes.
            var skinnedPieces = templates.Where(t => t.Skin is not null).ToList();
            var name = item.ID.GetLongName() + "_Body";
            // The lambda keeps the file itself, and BuildSkeleton reads its bones and mesh roots
            // again on each call, so changing the file after reading would change later skeletons
            // but not the meshes already built.
            item.Asset = e => BuildSkeleton(e, name, file, avatar, skinnedPieces);
        }
        return item;
    }

    /// <summary>A club, ball or tee: one object with its rigid pieces; a club's first child marks its bottom.</summary>
    public static Func<Engine, SceneObject> ReadModel(PartFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        // The rest map is empty, so these pieces must be rigid and name no bones: a bone lookup
        // would throw, and so would building a skin without a bone to fall back on. ToList forces
        // the meshes to be built now, once for all calls of the returned factory.
        var templates = file.Pieces.Select(p => BuildPiece(p, new Dictionary<string, Vector3>(), file.Item)).ToList();
        var name = file.Item;
        return engine =>
        {
            var root = new SceneObject(name, engine);
            foreach (var t in templates)
            {
                t.Instantiate(engine).Transform.SetParent(root.Transform, worldPositionStays: false);
            }
            return root;
        };
    }

    private static SceneObject BuildSkeleton(Engine engine, string name, PartFile file, HumanoidAvatar avatar, List<PartPieceTemplate> pieces)
    {
        var root = new SceneObject(name, engine);
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        // Needs the same parent-before-child order as ReadPart, since each bone is created under
        // an object already entered in byName.
        foreach (var b in file.Skeleton)
        {
            var obj = new SceneObject(b.Name, b.Parent is null ? root : byName[b.Parent].SceneObject);
            obj.Transform.LocalPosition = PartShape.V(b.Offset);
            byName[b.Name] = obj.Transform;
        }
        var group = new SceneObject(DressUp.DefaultMeshRoot, root);
        foreach (var m in file.MeshRoots)
        {
            _ = new SceneObject(m, group);
        }
        var renderers = new List<SkinnedMeshRenderer>();
        // Each skinned piece is bound to this instance's own transforms by bone name, which lets
        // several golfers share one template and still move separately.
        foreach (var p in pieces)
        {
            var obj = p.Instantiate(engine);
            obj.Transform.SetParent(group.Transform, worldPositionStays: false);
            var r = obj.GetComponent<SkinnedMeshRenderer>()!;
            r.BindBones(byName, p.Skin!.BoneNames, file.Humanoid.GetValueOrDefault("Hips"));
            renderers.Add(r);
        }
        var animator = root.AddComponent<Animator>();
        animator.Avatar = avatar;
        var toon = root.AddComponent<CharacterRenderController>();
        var dressUp = root.AddComponent<DressUp>();
        // A body file must map Hips to a bone in its skeleton, or this lookup fails.
        var hips = byName[avatar[HumanBodyBones.Hips]!];
        var bones = new List<Transform>();
        // Collects bones depth first, each parent ahead of its children, so the list starts with
        // the hips. Bones outside the hips' branch are not included, nor is the mesh group, which
        // hangs from the root.
        void Walk(Transform t)
        {
            bones.Add(t);
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }
        Walk(hips);
        dressUp.Type = ClothType.Body;
        dressUp.Build(hips, [.. bones], group.Transform, renderers, toon);
        dressUp.SetupAnimator(animator, [animator]);
        return root;
    }

    private static PartPieceTemplate BuildPiece(PartPiece piece, IReadOnlyDictionary<string, Vector3> rest, string owner)
    {
        var builder = new PartMeshBuilder(rest);
        foreach (var s in piece.Shapes)
        {
            builder.Add(s);
        }
        var mesh = builder.ToMesh(owner + " " + piece.Name);
        // The material is plain white because the shape colours are stored per vertex in the mesh.
        var material = new Material(owner + " " + piece.Name, Color.White);
        if (piece.Shine > 0f)
        {
            material.SetFloat("_Shine", piece.Shine);
        }
        if (piece.Skin)
        {
            material.SetFloat(SkinnedMeshRenderer.SkinProperty, 1f);
        }
        // The skin is taken after the shapes are added, when the bone list is complete. A null
        // skin marks the piece as rigid for the steps in ReadPart.
        return new PartPieceTemplate
        {
            Name = piece.Name,
            Mesh = mesh,
            Skin = piece.Skinned ? builder.ToSkin() : null,
            Material = material,
            LocalPosition = PartShape.V(piece.Position),
        };
    }
}

/// <summary>Builds tubes, balls and boxes around bones (or in a rigid piece's own space) into one mesh.</summary>
public sealed class PartMeshBuilder(IReadOnlyDictionary<string, Vector3> rest)
{
    /// <summary>
    /// The first four lists run in parallel, one entry per vertex, so a shape must append to all of
    /// them together. The index list holds triangles as triples pointing into them.
    /// </summary>
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Color> _c = [];
    private readonly List<BoneWeight4> _w = [];
    private readonly List<int> _idx = [];
    /// <summary>
    /// Bone names in order of first use; a name's position here is the index stored in the vertex
    /// weights, so entries must not be reordered or removed.
    /// </summary>
    private readonly List<string> _bones = [];

    public int VertexCount => _v.Count;

    public void Add(PartShape s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var color = Color.FromHex(s.Color);
        switch (s.Shape)
        {
            case "tube":
                {
                    // Start is an offset from the From bone, but End is a position in the piece's
                    // own space and wins over the To bone's position. Without End, To must be
                    // given. To can still share the weights when End sets the position.
                    var a = (s.From is not null ? rest[s.From] : Vector3.Zero) + PartShape.V(s.Start);
                    var b = s.End is not null ? PartShape.V(s.End) : rest[s.To!];
                    Tube(a, b, s.R0, s.R1, color, s.Rings, s.Sides, Bone(s.From), Bone(s.To ?? s.From), s.Squash);
                    break;
                }
            case "ball":
                {
                    var centre = (s.Bone is not null ? rest[s.Bone] : Vector3.Zero) + PartShape.V(s.Centre);
                    // Size holds the radii of a ball, whereas for a box it holds full edge
                    // lengths.
                    Ball(centre, PartShape.V(s.Size), color, s.Sides, Bone(s.Bone), s.CapAbove, s.CapColor is null ? null : Color.FromHex(s.CapColor), s.CutBelow);
                    break;
                }
            case "box":
                {
                    var centre = (s.Bone is not null ? rest[s.Bone] : Vector3.Zero) + PartShape.V(s.Centre);
                    Box(centre, PartShape.V(s.Size), color, Bone(s.Bone));
                    break;
                }
            default:
                throw new FormatException($"unknown shape \"{s.Shape}\"");
        }
    }

    public Mesh ToMesh(string name)
    {
        var vertices = _v.ToArray();
        return new Mesh(name, vertices, _n.ToArray(), new Vector2[vertices.Length], _idx.ToArray(), _c.ToArray());
    }

    public MeshSkin ToSkin()
    {
        // Shapes without a bone use weight index 0, so a skin needs at least one name even when
        // none was registered; a bone from the rest map fills that place.
        var names = _bones.Count == 0 ? [rest.Keys.First()] : _bones.ToArray();
        // Each bind matrix moves a vertex into its bone's space: with a bone at (0, 1, 0), a
        // vertex at (0, 1.2, 0) becomes (0, 0.2, 0). Only a To bone beside an explicit End can be
        // missing from the rest map here, and it binds at the origin.
        var bind = names.Select(b => Matrix4x4.CreateTranslation(-(rest.TryGetValue(b, out var p) ? p : Vector3.Zero))).ToArray();
        return new MeshSkin(_w.ToArray(), bind, names);
    }

    private int Bone(string? name)
    {
        if (name is null)
        {
            return 0;
        }
        var i = _bones.IndexOf(name);
        if (i < 0)
        {
            _bones.Add(name);
            i = _bones.Count - 1;
        }
        return i;
    }

    private void Tube(Vector3 a, Vector3 b, float r0, float r1, Color color, int rings, int sides, int ia, int ib, float squash)
    {
        var axis = b - a;
        var len = axis.Length();
        // Ends that nearly coincide give no usable direction to divide by, so the tube adds no
        // geometry.
        if (len < 1e-5f)
        {
            return;
        }
        var dir = axis / len;
        // Crossing with Y shrinks towards zero as the tube nears vertical, so steep tubes use X as
        // their side.
        var side = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
        var up = Vector3.Cross(side, dir);
        var start = _v.Count;
        rings = Math.Max(rings, 1);
        for (var ring = 0; ring <= rings; ring++)
        {
            var t = ring / (float)rings;
            var radius = r0 + ((r1 - r0) * t);
            var end = MathF.Min(t, 1f - t) * 2f;
            // Narrows the ends to 72% of the radius and reaches full width at one eighth of the
            // length. With 8 rings, only the first and last ring are narrowed.
            radius *= 0.72f + (0.28f * MathF.Sqrt(MathF.Min(1f, end * 4f)));
            var centre = a + (axis * t);
            // The second bone has no influence up to 35% of the length, then rises to half at the
            // far end; at t = 0.675 it has 0.25.
            var wb = Math.Clamp((t - 0.35f) / 0.65f, 0f, 1f) * 0.5f;
            for (var s = 0; s < sides; s++)
            {
                var ang = s / (float)sides * MathF.Tau;
                var normal = Vector3.Normalize((side * MathF.Cos(ang)) + (up * MathF.Sin(ang) * squash));
                _v.Add(centre + (side * MathF.Cos(ang) * radius) + (up * MathF.Sin(ang) * radius * squash));
                _n.Add(normal);
                _c.Add(color);
                _w.Add(ia == ib ? BoneWeight4.Single(ia) : new BoneWeight4(ia, ib, 0, 0, 1f - wb, wb, 0f, 0f));
            }
        }
        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < sides; s++)
            {
                var i0 = start + (ring * sides) + s;
                // The modulo joins the last side to the first, so no seam vertices are needed: 8
                // rings of 16 sides take 9 × 16 = 144 vertices.
                var i1 = start + (ring * sides) + ((s + 1) % sides);
                _idx.AddRange([i0, i0 + sides, i1, i1, i0 + sides, i1 + sides]);
            }
        }
    }

    private void Ball(Vector3 centre, Vector3 radii, Color color, int detail, int bone, float? capAbove, Color? capColor, float? cutBelow)
    {
        var start = _v.Count;
        detail = Math.Max(detail, 6);
        // The cut height becomes the largest angle from the top: 0 gives a quarter turn, a half
        // sphere. Clamping keeps Acos from returning NaN.
        var maxTheta = cutBelow is { } cb ? MathF.Acos(Math.Clamp(cb, -1f, 1f)) : MathF.PI;
        for (var lat = 0; lat <= detail; lat++)
        {
            var th = lat / (float)detail * maxTheta;
            for (var lon = 0; lon <= detail; lon++)
            {
                var ph = lon / (float)detail * MathF.Tau;
                var unit = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                _v.Add(centre + (unit * radii));
                // Dividing by the radii keeps normals perpendicular to the surface when the ball
                // is stretched.
                _n.Add(Vector3.Normalize(unit / radii));
                // A cap height needs a cap colour too, since its value is read for each vertex
                // strictly above that height.
                _c.Add(capAbove is { } y && unit.Y > y ? capColor!.Value : color);
                _w.Add(BoneWeight4.Single(bone));
            }
        }
        // The last column repeats the first, so a row has detail + 1 vertices; 16 sides give 17 ×
        // 17 = 289.
        var row = detail + 1;
        for (var lat = 0; lat < detail; lat++)
        {
            for (var lon = 0; lon < detail; lon++)
            {
                var i0 = start + (lat * row) + lon;
                _idx.AddRange([i0, i0 + 1, i0 + row, i0 + 1, i0 + row + 1, i0 + row]);
            }
        }
    }

    private void Box(Vector3 centre, Vector3 size, Color color, int bone)
    {
        var h = size / 2f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The top and bottom faces need X, because Y would be parallel to their normal and the
            // cross product would vanish.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Each face gets four vertices of its own, 24 in all, so normals stay flat at the
            // edges.
            var start = _v.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                _v.Add(centre + ((n + (u * su) + (v * sv)) * h));
                _n.Add(n);
                _c.Add(color);
                _w.Add(BoneWeight4.Single(bone));
            }
            _idx.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
    }
}
