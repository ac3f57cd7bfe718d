using System.Globalization;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>Identity of a golfer part: character, item and dye colour.</summary>
public readonly record struct ClothID(string Character, string Item, int Color)
{
    /// <summary>The colour in two digits, left-padded with "0".</summary>
    public string GetColorString() => Color.ToString(CultureInfo.InvariantCulture).PadLeft(2, '0');

    /// <summary>Character, item and colour joined by "_" ("a001_h01_03").</summary>
    public string GetLongName() => $"{Character ?? ""}_{Item ?? ""}_{GetColorString()}";

    /// <summary>Character and item joined by "_" ("a001_h01").</summary>
    public string GetShortName() => $"{Character ?? ""}_{Item ?? ""}";

    public override string ToString() => GetLongName();
}

/// <summary>Which worn slot a part fills.</summary>
public enum ClothType
{
    Head = 0,
    Body = 1,
    Plugins = 2,
}

/// <summary>The pieces of a part by sub-mesh name, as the part asset stores them.</summary>
public sealed class ClothSubMeshMap : SerializedDictionary<string, ClothSubMesh>;

/// <summary>One piece of a part: the object to instance (or the instance) and how it attaches to the wearer.</summary>
public sealed class ClothSubMesh
{
    /// <summary>The piece's template in the asset; null in result records, whose <see cref="Instance"/> is set.</summary>
    public PartPieceTemplate? Object { get; init; }

    public SceneObject? Instance { get; init; }

    public SkinnedMeshRenderer? SkinnedMeshRenderer { get; init; }

    public string ParentName { get; init; } = "";

    public string RootBoneName { get; init; } = "";

    public bool NeedReBind { get; init; }

    public bool OwnAnimator { get; init; }

    public List<Material> Materials { get; init; } = [];

    public string[] BonesIndexArray { get; init; } = [];
}
