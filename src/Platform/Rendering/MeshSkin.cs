using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>Up to four bones per vertex with their weights (weights sum to 1; unused slots weigh 0).</summary>
public readonly record struct BoneWeight4(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3)
{
    public static BoneWeight4 Single(int bone) => new(bone, 0, 0, 0, 1f, 0f, 0f, 0f);
}

/// <summary>
/// How a mesh follows a skeleton: each vertex's bones and weights, and per bone slot the bind pose (mesh space to
/// the bone's space at rest) and the bone's name, by which renderers find the bones of whatever skeleton wears it.
/// </summary>
public sealed class MeshSkin
{
    public MeshSkin(BoneWeight4[] weights, Matrix4x4[] bindPoses, string[] boneNames)
    {
        ArgumentNullException.ThrowIfNull(weights);
        ArgumentNullException.ThrowIfNull(bindPoses);
        ArgumentNullException.ThrowIfNull(boneNames);
        if (bindPoses.Length != boneNames.Length)
        {
            throw new ArgumentException("one bind pose per bone name");
        }
        if (bindPoses.Length > MaxBones)
        {
            throw new ArgumentException($"a skin holds at most {MaxBones} bones, not {bindPoses.Length}");
        }
        foreach (var w in weights)
        {
            if ((uint)w.Bone0 >= (uint)bindPoses.Length || (uint)w.Bone1 >= (uint)bindPoses.Length
                || (uint)w.Bone2 >= (uint)bindPoses.Length || (uint)w.Bone3 >= (uint)bindPoses.Length)
            {
                throw new ArgumentException("a vertex weight names a bone slot the skin does not have");
            }
        }
        Weights = weights;
        BindPoses = bindPoses;
        BoneNames = boneNames;
    }

    /// <summary>Bones a skin may hold (the GPU palette's size).</summary>
    public const int MaxBones = 128;

    public BoneWeight4[] Weights { get; }
    public Matrix4x4[] BindPoses { get; }
    public string[] BoneNames { get; }
    public int BoneCount => BindPoses.Length;
}
