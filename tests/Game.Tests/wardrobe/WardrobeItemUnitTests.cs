/*
 * Builds single item cells outside a form and checks how they react to their data: a skill cell
 * hides an empty name, and a skill card cell shows a gem only for a known rank. Build creates and
 * initialises the cell, and each test then changes it through _forms.Run before reading the
 * result.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;
using Tessary.Wardrobe.UI;

namespace Tessary.Tests.Wardrobe;

public sealed class WardrobeItemUnitTests : IDisposable
{
    private readonly FormFixture _forms = new();

    public void Dispose() => _forms.Dispose();

    private T Build<T>()
        where T : UIItemUnit, new() => _forms.Run(() =>
        {
            // The order matters: the object gets its RectTransform and placement before the
            // template builds the unit on it, and Init runs on the finished unit.
            var obj = new SceneObject("Cell", _forms.Engine);
            obj.AddComponent<RectTransform>().SetPlacement(default, default, default, default, new System.Numerics.Vector2(90f, 90f));
            var unit = UIItemUnitTemplate.Build<T>(obj);
            unit.Init();
            return unit;
        });

    [Fact]
    public void A_skill_cell_shows_its_name_only_when_there_is_one()
    {
        var unit = Build<UISkillUnit>();
        _forms.Run(() =>
        {
            unit.NameText = new SceneObject("Name", unit.SceneObject).AddComponent<Label>();
            unit.SetName("Tailwind");
        });
        Assert.True(unit.NameText!.SceneObject.ActiveSelf);
        Assert.Equal("Tailwind", unit.NameText.Text);
        _forms.Run(() => unit.SetName(string.Empty));
        Assert.False(unit.NameText.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(9, false)]
    public void A_skill_card_cell_shows_the_gem_of_its_rank_and_none_for_an_unknown_rank(int rank, bool shown)
    {
        var unit = Build<UISkillCardUnit>();
        _forms.Run(() =>
        {
            unit.AddRankGem(90f);
            unit.SetRank(rank);
        });
        var gem = unit.IconRankSwitcher!._targetImage!;
        Assert.Equal(shown, gem.Enabled);
        // Assert.Same compares instances, so it also requires RoundedTinted to return one shared
        // sprite for the same rank colour. Ranks 0 and 9 only need the image disabled.
        if (shown)
            Assert.Same(WidgetSprites.RoundedTinted(ItemRankColors.Frame(rank)), gem.Sprite);
    }
}
