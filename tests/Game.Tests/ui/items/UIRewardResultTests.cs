/*
 * Drives the reward result form through the forms fixture: the choice of grid, the reveal, the
 * swap of covered equipment, currency tags, cell width and closing. The constructor registers a
 * template that gives the form this test's own channels, so the tips and sounds it raises land in
 * two lists. Tests with their own data go through Open, which shows the form once to build it and
 * again with that data. The reveal plays over time, so frames are stepped before the content is
 * read.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.UI;
using Tessary.Remote;
using Tessary.Tests.UI.Framework;
using Unit = Tessary.Core.UI.UIRewardResultContent.Unit;

namespace Tessary.Tests.UI.Items;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which keeps form
/// tests from overlapping.
/// </summary>
[Collection(FormsCollection.Name)]
public sealed class UIRewardResultTests : IDisposable
{
    private readonly FormFixture _f = new();
    private readonly ItemViewChannels _channels = new();
    private readonly List<PushDynamicTipsEvent.Data> _tips = [];
    private readonly List<int> _sounds = [];

    public UIRewardResultTests()
    {
        _f.Run(() => _f.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<UIRewardResult>(), root => UIFormTemplates.Build<UIRewardResult>(root, (r, form) =>
        {
            // The channels are assigned before BuildTemplate runs, so whatever the build connects
            // already finds the test's own set.
            form.Channels = _channels;
            UIRewardResult.BuildTemplate(r, form);
        })));
        // Both lists subscribe before any test opens the form, so no event from an open is missed.
        _channels.PushDynamicTipsEvent.Subscribe(_tips.Add);
        _channels.AudioPlayEvent.Subscribe(_sounds.Add);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Supplies a plain reward; tests that need another level or a covered flag copy it using a
    /// with-expression and keep the remaining values from here.
    /// </summary>
    private static Unit Reward(string id, int rank = 2, ResType type = ResType.Item, bool skill = false) => new()
    {
        ResType = (int)type,
        ItemId = id,
        Amount = 1,
        Level = -1,
        Rank = rank,
        ShowSkillSize = skill,
        AtlasName = string.Empty,
        SpriteName = string.Empty,
    };

    /// <summary>
    /// Returns the form together with its content. The configure action runs between the two opens,
    /// so a callback it installs is in place when the real data is shown.
    /// </summary>
    private (UIRewardResult Form, UIRewardResultContent Content) Open(UIRewardResult.UIData data, Action<UIRewardResultContent>? configure = null)
    {
        // The first open builds the form; the channels are swapped in before the data is shown again.
        var id = _f.Open(nameof(UIRewardResult), LayerConst.Depth.PopUI, new object());
        var form = (UIRewardResult)_f.Form(id).Logic;
        form.Channels = _channels;
        configure?.Invoke(form.RewardResultContent!);
        // OnOpen is called directly with the same serial id, so the data reaches the instance that
        // was just configured instead of a second form.
        _f.Run(() => form.OnOpen(id, data));
        return (form, form.RewardResultContent!);
    }

    private static UIRewardResult.UIData Data(int count, Action? onClose = null)
    {
        var data = new UIRewardResult.UIData { OnCloseCallback = onClose };
        for (var i = 0; i < count; i++)
        {
            data.UnitList.Add(Reward("mat_" + i));
        }
        return data;
    }

    /// <summary>
    /// Ten is the last count the fixed grid takes; the eleventh reward moves the whole result to
    /// the scrolling grid.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void Ten_rewards_reveal_in_the_fixed_grid_and_more_scroll(int count, bool fixedGrid)
    {
        var data = Data(count);
        var completed = 0;
        var (_, content) = Open(data, c => c.OnShowResultCompletedCallback = () => completed++);
        _f.Step(120);

        Assert.Equal(fixedGrid, content.SortGridRoot.ActiveSelf);
        Assert.Equal(!fixedGrid, content.LoopGridRoot.ActiveSelf);
        // Within these 120 frames only the fixed grid reports completion, and exactly once; the
        // scrolling grid is expected to report nothing and to leave the loop animation off.
        Assert.Equal(fixedGrid ? 1 : 0, completed);
        Assert.Equal(fixedGrid, content.IsPlayingLoop);
        if (fixedGrid)
        {
            Assert.Equal(count, content.SortGridUnits.Count(l => l.Unit.SceneObject.ActiveSelf));
            Assert.All(content.SortGridUnits, l => Assert.True(l.Unit.Root!.ActiveSelf));
        }
        else
        {
            Assert.True(content.RewardResultGridList.IsGridViewBuilt);
            var view = content.RewardResultGridList.GridView!;
            Assert.True(view.ShownCount > 0);
            // Each cell's body covers its grid slot.
            var cell = view.GetShownItemByItemIndex(1)!;
            // GetWorldCorners fills the array it is given, and the arrays are compared element by
            // element, so position and size must both match.
            var slot = new Vector3[4];
            var body = new Vector3[4];
            cell.RectTransform.GetWorldCorners(slot);
            cell.SceneObject.GetComponent<UIRewardItemUnit>()!.Root!.GetComponent<RectTransform>()!.GetWorldCorners(body);
            Assert.Equal(slot, body);
        }
        Assert.Contains(UIRewardResultContent.ShowAudioKey, _sounds);
    }

    [Fact]
    public void A_covered_equipment_shows_its_drawing_after_the_wave_and_tips_name_the_drawing()
    {
        var data = new UIRewardResult.UIData();
        data.UnitList.Add(Reward("mat_gem"));
        data.UnitList.Add(Reward("putter_003", 3, ResType.Equipment) with { Level = 0, UsePlusLevel = true, BeCoveredUnit = true });
        // The map's key is the reward's index in UnitList: 1 points at the putter added second.
        data.BeCoverUnitMap[1] = Reward("blueprint_putter", 3) with { Level = 0 };
        var (_, content) = Open(data);
        // Three frames in, the wave has not finished with the second cell, so the drawing's
        // overlay is still fully transparent.
        _f.Step(3);
        var covered = content.SortGridUnits[1].Unit;
        Assert.Equal(0f, covered.OverlayAlpha);
        Assert.False(covered.IsPlayingLoop);

        _f.Step(120);
        Assert.True(covered.IsPlayingLoop);
        Assert.Equal(1f, covered.OverlayAlpha);

        _f.Run(() =>
        {
            // The first argument is the index into the list. Index 1 must give the drawing's id
            // and item type, not the equipment's, and index 5 lies past the two rewards and raises
            // no tip.
            content.OnLongPressItemUnit(1, 2, default);
            content.OnLongPressItemUnit(0, 1, default);
            content.OnLongPressItemUnit(5, 6, default);
        });
        Assert.Equal([(ResType.Item, "blueprint_putter"), (ResType.Item, "mat_gem")], _tips.Select(t => (t.ResType, t.Id)));
        Assert.All(_tips, t => Assert.True(t.ShowCurrentValue));
    }

    /// <summary>
    /// All three rows share resource type and rank, so the currency id alone decides the tag: paid
    /// reads "C", free reads "F", and "eru" has none.
    /// </summary>
    [Theory]
    [InlineData("bdj_paid", true, CurrcnyType.Paid)]
    [InlineData("bdj_free", true, CurrcnyType.Free)]
    [InlineData("eru", false, null)]
    public void Premium_rewards_carry_their_free_or_paid_tag(string currencyId, bool tagged, CurrcnyType? type)
    {
        var data = new UIRewardResult.UIData();
        data.UnitList.Add(Reward(currencyId, 5, ResType.Currency));
        var (_, content) = Open(data);
        _f.Step(60);
        var tag = content.SortGridUnits[0].Unit.CurrencyTypeUnitSource;
        Assert.Equal(tagged, tag.SceneObject.ActiveSelf);
        if (type is { } t)
        {
            Assert.Equal(t == CurrcnyType.Paid ? "C" : "F", tag.CurrencyText!.Text);
        }
    }

    [Fact]
    public void A_skill_card_narrows_its_cell_and_the_next_reward_restores_it()
    {
        var data = new UIRewardResult.UIData();
        data.UnitList.Add(Reward("card_003", 5, ResType.Equipment, skill: true));
        var (_, content) = Open(data);
        _f.Step(60);
        // This cell is kept in a variable because the second result reuses it; a width left over
        // from the skill card would show there.
        var cell = content.SortGridUnits[0].Unit.ItemUnitSource!;
        Assert.Equal(UIRewardItemUnit.SkillCardWidthDelta, cell.RootRect!.SizeDelta.X);

        var next = new UIRewardResult.UIData();
        next.UnitList.Add(Reward("mat_gem"));
        _f.Run(() => content.ShowContent(next.UnitList, next.BeCoverUnitMap));
        _f.Step(60);
        Assert.Equal(0f, cell.RootRect.SizeDelta.X);
    }

    [Fact]
    public void Closing_twice_runs_the_close_callback_once()
    {
        var closed = 0;
        var (form, _) = Open(Data(3, () => closed++));
        _f.Run(() =>
        {
            // Two different controls ask to close within one Run, before any further frame is
            // stepped, so the second request meets a form that is already closing.
            form.CloseButton!.Press();
            form.ScrollButton.Click();
        });
        Assert.Equal(1, closed);
        Assert.False(form.AllowClose);
    }

    [Fact]
    public void Opened_without_data_the_form_shows_the_sample_result()
    {
        var id = _f.Open(nameof(UIRewardResult), LayerConst.Depth.PopUI);
        _f.Step(120);
        var content = ((UIRewardResult)_f.Form(id).Logic).RewardResultContent!;
        // The expected count is taken from the sample itself, so changing the sample does not
        // break the test.
        Assert.Equal(UIRewardResult.CreateSampleData().UnitList.Count, content.ViewedRewardUnitDataList.Count);
    }
}
