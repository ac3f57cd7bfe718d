/*
 * Creates the reward cell's object tree and wires it into a UIRewardItemUnit. Build stacks two
 * standard item cells of equal size under a body object, gives both a currency tag, and adds the
 * level-up mark and the intro clip. It does not call UIRewardItemUnit.Init, which has to run
 * before content is set.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.UIItemUnitTemplate;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>Builds a reward cell: the reward's item cell with its tag, the drawing overlay, the level-up mark and the intro.</summary>
public static class UIRewardItemUnitTemplate
{
    public static readonly Vector2 CellSize = new(150f, 150f);

    public static UIRewardItemUnit Build(SceneObject obj, ItemViewChannels channels)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(channels);
        obj.GetOrAddComponent<RectTransform>();
        var unit = obj.AddComponent<UIRewardItemUnit>();
        unit.LoadSpriteAction = channels.LoadSpriteAction;
        var root = Stretch(obj, "Body", 0f);
        root.AddComponent<CanvasGroup>();
        unit.Root = root;

        var source = Stretch(root, "Reward", 0f);
        // The type argument selects the generic Build imported from UIItemUnitTemplate, not the
        // method being defined here.
        unit.ItemUnitSource = Build<UIItemUnit>(source);
        unit.CurrencyTypeUnitSource = Tag(source, channels);

        var overlay = Stretch(root, "Drawing", 0f);
        // Sits on the overlay object, so fading it takes the drawing's cell and tag together and
        // leaves the reward beneath untouched.
        unit.ItemUnitNewCanvas = overlay.AddComponent<CanvasGroup>();
        unit.ItemUnitNew = Build<UIItemUnit>(overlay);
        unit.CurrencyTypeUnitNew = Tag(overlay, channels);

        // Anchored at the middle of the top edge and raised by 18, so it reaches above the cell.
        var levelUp = Corner(root, "LevelUp", new Vector2(0.5f, 1f), new Vector2(0f, 18f), new Vector2(120f, 30f));
        levelUp.AddComponent<Image>().Color = Color.FromHex("#2E9E5B");
        Text(levelUp, "Text", "LV UP", 20f, Color.White, TextAnchor.MiddleCenter);
        unit.LevelUpEffect = levelUp;

        var anim = obj.AddComponent<UIAnimationPlayer>();
        anim.Intro = Clip(
            new UITween(UITweenProperty.Scale, new Vector3(0.5f, 0.5f, 1f), Vector3.One, 0.22f, Ease: UIEase.OutBack),
            new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.15f));
        // Keeps the opacity of the whole cell apart from ItemUnitNewCanvas, whose alpha the loop
        // rewrites.
        obj.AddComponent<CanvasGroup>();
        return unit;
    }

    private static UICurrencyTypeUnit Tag(SceneObject cell, ItemViewChannels channels)
    {
        // Child of the cell object and not of its Root, so narrowing a skill card does not shift
        // it.
        var o = Corner(cell, "CurrencyType", new Vector2(0f, 0f), new Vector2(6f, 6f), new Vector2(30f, 30f));
        var tag = o.AddComponent<UICurrencyTypeUnit>(t => t.Channels = channels);
        tag.Bg = o.AddComponent<Image>();
        tag.Bg.RaycastTarget = false;
        tag.CurrencyText = Text(o, "Letter", string.Empty, 20f, Color.White, TextAnchor.MiddleCenter);
        // Hidden until UIRewardItemUnit.Fill meets a free or paid currency.
        o.SetActive(false);
        return tag;
    }
}
