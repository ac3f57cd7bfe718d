using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Characters;

/// <summary>
/// A golfer content file: a body (skeleton and skinned pieces), a head (skinned pieces and the rest positions of
/// the bones they use), or a club, ball or tee (rigid pieces). Pieces are made of shapes around bones, built into
/// meshes when the file is read.
/// </summary>
public sealed class PartFile
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>"body", "head", "club", "ball" or "tee".</summary>
    public string Kind { get; set; } = "";

    public string Character { get; set; } = "";

    public string Item { get; set; } = "";

    public int Color { get; set; }

    public string[] SubAnimatorControllers { get; set; } = [];

    public string CustomAnimatorName { get; set; } = "";

    public bool UseCutsceneCloth { get; set; }

    /// <summary>Body: the humanoid map, part name to bone name.</summary>
    public Dictionary<string, string> Humanoid { get; set; } = [];

    /// <summary>Body: bones parent before child.</summary>
    public List<PartBone> Skeleton { get; set; } = [];

    /// <summary>Head: the rest positions of the bones its pieces are bound to.</summary>
    public List<PartBoneRest> Bones { get; set; } = [];

    /// <summary>Body: mesh roots under "Group" (face and dummy roots) for rigid plug-ins.</summary>
    public List<string> MeshRoots { get; set; } = [];

    public List<PartPiece> Pieces { get; set; } = [];

    public static PartFile Parse(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<PartFile>(json, Json) ?? throw new JsonException("empty part file");

    public string Write() => JsonSerializer.Serialize(this, Json);
}

public sealed class PartBone
{
    public string Name { get; set; } = "";

    public string? Parent { get; set; }

    public float[] Offset { get; set; } = [0, 0, 0];
}

public sealed class PartBoneRest
{
    public string Name { get; set; } = "";

    public float[] Rest { get; set; } = [0, 0, 0];
}

public sealed class PartPiece
{
    public string Name { get; set; } = "";

    public string Parent { get; set; } = DressUp.DefaultMeshRoot;

    public string RootBone { get; set; } = "";

    /// <summary>A rigid piece (mesh renderer) instead of a skinned one.</summary>
    public bool Rigid { get; set; }

    [JsonIgnore]
    public bool Skinned
    {
        get => !Rigid;
        set => Rigid = !value;
    }

    /// <summary>Rigid pieces: local position under their parent.</summary>
    public float[]? Position { get; set; }

    public float Shine { get; set; }

    /// <summary>Bare skin (a face, arms): shaded warm where the sky's light alone reaches it.</summary>
    public bool Skin { get; set; }

    public List<PartShape> Shapes { get; set; } = [];
}

/// <summary>
/// One shape: "tube" from bone <see cref="From"/> to bone <see cref="To"/> (or to <see cref="End"/>), "ball" at a
/// bone, "box" at a bone; rigid pieces give positions in their own space and no bones.
/// </summary>
public sealed class PartShape
{
    public string Shape { get; set; } = "tube";

    public string? From { get; set; }

    public string? To { get; set; }

    public string? Bone { get; set; }

    public float[]? Start { get; set; }

    public float[]? End { get; set; }

    public float[]? Centre { get; set; }

    public float[]? Size { get; set; }

    public float R0 { get; set; }

    public float R1 { get; set; }

    public float Squash { get; set; } = 1f;

    public int Rings { get; set; } = 8;

    public int Sides { get; set; } = 16;

    public string Color { get; set; } = "#FFFFFF";

    /// <summary>Ball: above this height of the unit sphere the cap colour is used.</summary>
    public float? CapAbove { get; set; }

    public string? CapColor { get; set; }

    /// <summary>Ball: below this height of the unit sphere nothing is built (a half sphere for hair or caps).</summary>
    public float? CutBelow { get; set; }

    public static Vector3 V(float[]? a) => a is { Length: 3 } ? new Vector3(a[0], a[1], a[2]) : Vector3.Zero;
}
