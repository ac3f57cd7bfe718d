using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

/// <summary>
/// Draws a mesh deformed by bones: each frame the backend asks for the palette (per bone slot, bind pose times the
/// bone's world matrix) and skins on the GPU. <see cref="Bones"/> can be replaced to wear the mesh on another
/// skeleton (bones are matched by name, see <see cref="BindBones"/>); <see cref="RecalculateBounds"/> measures
/// the posed mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    /// <summary>A material float: 1 shades the surface as bare skin, warm in the shade instead of taking the sky's cold light.</summary>
    public const string SkinProperty = "_Skin";

    private Transform?[] _bones = [];
    private Vector3[]? _skinned;

    public Mesh? SharedMesh { get; set; }

    public MeshSkin? Skin { get; set; }

    public Material? Material { get; set; }

    /// <summary>One transform per bone slot of <see cref="Skin"/>; a missing bone leaves its vertices at rest.</summary>
    public Transform?[] Bones
    {
        get => _bones;
        set => _bones = value ?? [];
    }

    public Transform? RootBone { get; set; }

    /// <summary>Height of the ground its shadow falls on; none uses the renderer's own height (a character's feet).</summary>
    public float? ShadowPlaneHeight { get; set; }

    /// <summary>World-space bounds of the posed mesh as last measured.</summary>
    public Bounds Bounds { get; private set; }

    public int Layer => SceneObject.Layer;

    /// <summary>
    /// Binds every bone slot to the bone of the same name in <paramref name="bonesByName"/> (a slot whose name is
    /// not there stays empty), sets the root bone when named, and measures the bounds again.
    /// </summary>
    public void BindBones(IReadOnlyDictionary<string, Transform> bonesByName, IReadOnlyList<string> boneNames, string? rootBoneName = null)
    {
        ArgumentNullException.ThrowIfNull(bonesByName);
        ArgumentNullException.ThrowIfNull(boneNames);
        var bones = new Transform?[boneNames.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = boneNames[i] is { Length: > 0 } n && bonesByName.TryGetValue(n, out var t) ? t : null;
        }
        _bones = bones;
        if (rootBoneName != null && bonesByName.TryGetValue(rootBoneName, out var root))
        {
            RootBone = root;
        }
        RecalculateBounds();
    }

    /// <summary>Writes one skinning matrix per bone slot (mesh space to world); returns how many were written.</summary>
    public int ComputePalette(Span<Matrix4x4> palette)
    {
        if (Skin is not { } skin)
        {
            return 0;
        }
        var meshToWorld = Transform.LocalToWorldMatrix;
        var n = Math.Min(skin.BoneCount, palette.Length);
        for (var i = 0; i < n; i++)
        {
            palette[i] = i < _bones.Length && _bones[i] is { } bone
                ? skin.BindPoses[i] * bone.LocalToWorldMatrix
                : meshToWorld;
        }
        return n;
    }

    /// <summary>Skins every vertex on the CPU into <paramref name="positions"/> (world space).</summary>
    public void BakePositions(Span<Matrix4x4> palette, Span<Vector3> positions)
    {
        if (SharedMesh is not { } mesh || Skin is not { } skin)
        {
            return;
        }
        var n = ComputePalette(palette);
        var vertices = mesh.Vertices;
        var weights = skin.Weights;
        var count = Math.Min(positions.Length, Math.Min(vertices.Length, weights.Length));
        for (var v = 0; v < count; v++)
        {
            var w = weights[v];
            var p = vertices[v];
            var sum = Vector3.Transform(p, palette[Math.Min(w.Bone0, n - 1)]) * w.Weight0;
            if (w.Weight1 > 0f)
            {
                sum += Vector3.Transform(p, palette[w.Bone1]) * w.Weight1;
            }
            if (w.Weight2 > 0f)
            {
                sum += Vector3.Transform(p, palette[w.Bone2]) * w.Weight2;
            }
            if (w.Weight3 > 0f)
            {
                sum += Vector3.Transform(p, palette[w.Bone3]) * w.Weight3;
            }
            positions[v] = sum;
        }
    }

    /// <summary>Measures the world bounds of the mesh in its current pose.</summary>
    public Bounds RecalculateBounds()
    {
        if (SharedMesh is not { } mesh || Skin is null)
        {
            Bounds = SharedMesh is { } m ? TransformBounds(m.Bounds, Transform.LocalToWorldMatrix) : default;
            return Bounds;
        }
        if (_skinned is null || _skinned.Length != mesh.VertexCount)
        {
            _skinned = new Vector3[mesh.VertexCount];
        }
        Span<Matrix4x4> palette = stackalloc Matrix4x4[MeshSkin.MaxBones];
        BakePositions(palette, _skinned);
        Bounds = Bounds.FromPoints(_skinned);
        return Bounds;
    }

    protected override void OnEnable() => RenderExtras.Of(Engine).Add(this);

    protected override void OnDisable() => RenderExtras.Of(Engine).Remove(this);

    private static Bounds TransformBounds(Bounds b, Matrix4x4 m)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), m);
        }
        return Bounds.FromPoints(corners);
    }
}
