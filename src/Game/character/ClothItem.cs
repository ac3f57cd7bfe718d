using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>
/// The object a part piece instances: a shared mesh (skinned or rigid) with its material and local pose, and
/// optionally an animator of its own. Every instance shares the mesh and the material.
/// </summary>
public sealed class PartPieceTemplate
{
    public required string Name { get; init; }

    public Mesh? Mesh { get; init; }

    /// <summary>Weights, bind poses and bone names of a skinned piece; null for a rigid piece.</summary>
    public MeshSkin? Skin { get; init; }

    public Material? Material { get; init; }

    public Vector3 LocalPosition { get; init; }

    public Quaternion LocalRotation { get; init; } = Quaternion.Identity;

    public bool HasAnimator { get; init; }

    public SceneObject Instantiate(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = new SceneObject(Name, engine);
        obj.Transform.LocalPosition = LocalPosition;
        obj.Transform.LocalRotation = LocalRotation;
        if (Skin is not null)
        {
            var skinned = obj.AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = Mesh;
            skinned.Skin = Skin;
            skinned.Material = Material;
        }
        else if (Mesh is not null)
        {
            var rigid = obj.AddComponent<MeshRenderer>();
            rigid.Mesh = Mesh;
            rigid.Material = Material;
        }
        if (HasAnimator)
        {
            obj.AddComponent<Animator>();
        }
        return obj;
    }
}

/// <summary>A part asset: its identity, slot and pieces by name, and for a body the skeleton model it instances.</summary>
public abstract class ClothItem
{
    public ClothID ID { get; set; }

    public ClothType Type { get; set; }

    public bool IsSkinned { get; set; } = true;

    public string AssetPath { get; set; } = "";

    public string ModelPath { get; set; } = "";

    /// <summary>Builds the part's model; for a body, the skeleton object carrying its <see cref="DressUp"/>.</summary>
    public Func<Engine, SceneObject>? Asset { get; set; }

    public bool IsAnimationsCustomalize { get; set; }

    public string CustomAnimatorName { get; set; } = "";

    public string[] SubAnimatorControllers { get; set; } = [];

    public bool UseCutsceneCloth { get; set; }

    /// <summary>The pieces by name, in the order they were added (pieces are never taken out).</summary>
    public ClothSubMeshMap Clothes { get; } = new();

    private bool _bDirty;

    public string Name { get; set; } = "";

    public bool IsDirty => _bDirty;

    public void SetDirty(bool value) => _bDirty = value;

    /// <summary>Instances every piece for wearing, with the recorded materials on its renderer.</summary>
    public virtual ClothSubMesh[] Clone()
    {
        var result = new List<ClothSubMesh>(Clothes.Count);
        foreach (var (key, piece) in Clothes)
        {
            if (piece.Object is null)
            {
                continue;
            }
            var engine = Engine ?? throw new InvalidOperationException($"The part \"{ID.GetLongName()}\" has no engine to instance into.");
            var instance = piece.Object.Instantiate(engine);
            instance.Name = key;
            var skinned = instance.GetComponent<SkinnedMeshRenderer>();
            if (skinned is not null)
            {
                AssignMaterial(skinned);
            }
            else if (instance.GetComponent<MeshRenderer>() is { } rigid)
            {
                AssignMaterial(rigid);
            }
            result.Add(new ClothSubMesh
            {
                Instance = instance,
                SkinnedMeshRenderer = skinned,
                ParentName = piece.ParentName,
                RootBoneName = piece.RootBoneName,
                NeedReBind = piece.NeedReBind,
                OwnAnimator = piece.OwnAnimator,
                BonesIndexArray = piece.BonesIndexArray,
            });
        }
        return [.. result];
    }

    /// <summary>Instances the skeleton model; its plug-in pieces (those not re-bound) are instanced beside it.</summary>
    public virtual SceneObject GetSkeleton(Engine engine, out DressUp? dressUp, out List<ClothSubMesh> plugins)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var build = Asset ?? throw new InvalidOperationException($"The part \"{ID.GetLongName()}\" has no model.");
        var obj = build(engine);
        dressUp = obj.GetComponent<DressUp>();
        plugins = [];
        if (dressUp is not null)
        {
            foreach (var renderer in dressUp.SkinnedMeshRenderers)
            {
                AssignMaterial(renderer);
            }
        }
        foreach (var (key, piece) in Clothes)
        {
            if (piece.NeedReBind || piece.Object is null)
            {
                continue;
            }
            var instance = piece.Object.Instantiate(engine);
            instance.Name = key;
            plugins.Add(new ClothSubMesh { Instance = instance, ParentName = piece.ParentName, RootBoneName = piece.RootBoneName, NeedReBind = false, OwnAnimator = piece.OwnAnimator });
        }
        return obj;
    }

    /// <summary>The engine the pieces instance into, set by whoever loaded the part.</summary>
    public Engine? Engine { get; set; }

    /// <summary>The recorded materials of the renderer's object, when the part holds an entry of that name.</summary>
    public void AssignMaterial(SkinnedMeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (Clothes.TryGetValue(renderer.SceneObject.Name, out var piece) && piece.Materials.Count > 0)
        {
            renderer.Material = piece.Materials[0];
        }
    }

    public void AssignMaterial(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (Clothes.TryGetValue(renderer.SceneObject.Name, out var piece) && piece.Materials.Count > 0)
        {
            renderer.Material = piece.Materials[0];
        }
    }

    /// <summary>Replaces one material slot of a piece; nothing when the key is absent.</summary>
    public void SetClothMaterial(string key, int slot, Material material)
    {
        if (!Clothes.TryGetValue(key, out var piece) || slot < 0)
        {
            return;
        }
        while (piece.Materials.Count <= slot)
        {
            piece.Materials.Add(material);
        }
        piece.Materials[slot] = material;
    }

    public static void ReParent(SceneObject obj, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.SetParent(parent?.Transform, worldPositionStays: false);
    }

    /// <summary>A copy sharing the pieces (meshes, materials); the lobby works on copies so the loaded asset stays as loaded.</summary>
    public T CopyAs<T>()
        where T : ClothItem, new()
    {
        var copy = new T
        {
            ID = ID,
            Type = Type,
            IsSkinned = IsSkinned,
            AssetPath = AssetPath,
            ModelPath = ModelPath,
            Asset = Asset,
            IsAnimationsCustomalize = IsAnimationsCustomalize,
            CustomAnimatorName = CustomAnimatorName,
            SubAnimatorControllers = SubAnimatorControllers,
            UseCutsceneCloth = UseCutsceneCloth,
            Engine = Engine,
            Name = Name.Replace("(Clone)", "", StringComparison.Ordinal),
        };
        foreach (var (k, v) in Clothes)
        {
            copy.Clothes[k] = v;
        }
        return copy;
    }
}

public sealed class HeadItem : ClothItem
{
    public HeadItem() => Type = ClothType.Head;
}

public sealed class BodyItem : ClothItem
{
    public BodyItem() => Type = ClothType.Body;
}

public sealed class PluginItem : ClothItem
{
    public PluginItem() => Type = ClothType.Plugins;
}
