using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>A head and a body; <see cref="CreateModelObject"/> assembles the golfer every screen shows.</summary>
public sealed class OutfitItem
{
    /// <summary>The render layer golfers draw on.</summary>
    public const string CharacterLayerName = "Character";

    /// <summary>The layer number "Character" is registered under when the engine does not know it yet: clear of the course's layers, so hiding the golfers never hides the ground.</summary>
    public const int CharacterLayerNumber = 11;

    public ClothID ID { get; set; }

    public bool IsSkinned { get; set; } = true;

    public HeadItem? Head { get; set; }

    public BodyItem? Body { get; set; }

    public Dictionary<string, string> TexturesMapping { get; } = [];

    public static int CharacterLayer(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var layer = engine.Layers.NameToLayer(CharacterLayerName);
        if (layer < 0)
        {
            engine.Layers.Register(CharacterLayerName, CharacterLayerNumber);
            layer = CharacterLayerNumber;
        }
        return layer;
    }

    /// <summary>The body half: the skeleton instanced, initialised, with the body's plug-in pieces attached.</summary>
    public DressUp GetSkeletonComponent(Engine engine)
    {
        var body = Body ?? throw new InvalidOperationException("The outfit has no body.");
        var obj = body.GetSkeleton(engine, out var dressUp, out var plugins);
        if (dressUp is null)
        {
            // A body model without its skeleton component gets one filled from the model.
            dressUp = obj.AddComponent<DressUp>();
            dressUp.AutoBuild();
        }
        dressUp.Initialize();
        foreach (var plugin in plugins)
        {
            dressUp.AddClothes(plugin, ClothType.Body, plugin.ParentName, "", bOverride: true, bReBind: false);
            if (dressUp.ToonController is { } toon)
            {
                foreach (var r in plugin.Instance!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
                {
                    toon.Renderers.Add(r);
                }
            }
        }
        return dressUp;
    }

    /// <summary>Assembles the golfer: body skeleton, head re-bound by bone name, IK and equipment, layer "Character".</summary>
    public SceneObject CreateModelObject(Engine engine, AnimatorController? anim = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var dressUp = GetSkeletonComponent(engine);
        if (Head is not null)
        {
            dressUp.AddClothes(Head, bOverride: true);
        }
        if (dressUp.MainAnimator is { } root && anim is not null)
        {
            root.Controller = anim;
            dressUp.SetupAnimatorController(anim);
        }
        var model = dressUp.SceneObject;
        var ik = model.AddComponent<FootIK>();
        var equipment = model.AddComponent<CharacterEquipment>();
        equipment.Animators = dressUp.Animators;
        ik.IsClubSolver = false;
        equipment.BoneClothes = [.. dressUp.BoneClothes];
        equipment.OnBoneClothesReset();
        model.SetLayerRecursively(CharacterLayer(engine));
        model.Name = ID.GetLongName();
        dressUp.ToonController?.ForceMaterialRefresh();
        return model;
    }
}
