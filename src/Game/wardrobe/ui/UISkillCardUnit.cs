using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary.Wardrobe.UI;

/// <summary>A skill card cell: besides the rarity frame, a gem in the corner shows the card's rank.</summary>
public sealed class UISkillCardUnit : UIItemUnit
{
    public ImageSwitcher? IconRankSwitcher { get; set; }

    /// <summary>Adds the rank gem (one tinted sprite per rank; an unknown rank hides it) to a built cell.</summary>
    public void AddRankGem(float size)
    {
        var gem = AddRect(Root ?? SceneObject, "RankGem", Vector2.One, Vector2.One, new Vector2(-size * 0.45f, -size * 0.45f), new Vector2(size * 0.5f, size * 0.5f));
        var image = gem.AddComponent<Image>();
        image.RaycastTarget = false;
        IconRankSwitcher = gem.AddComponent<ImageSwitcher>();
        IconRankSwitcher._targetImage = image;
        for (var rank = ItemRankColors.MinRank; rank <= ItemRankColors.MaxRank; rank++)
            IconRankSwitcher.SwitchDataArray!.Add(new ImageSwitcher.SwitchData { Id = rank, Sprite = WidgetSprites.RoundedTinted(ItemRankColors.Frame(rank)) });
        IconRankSwitcher.Switch(0);
    }

    public override void SetRank(int rank)
    {
        base.SetRank(rank);
        IconRankSwitcher?.Switch(rank);
    }
}
