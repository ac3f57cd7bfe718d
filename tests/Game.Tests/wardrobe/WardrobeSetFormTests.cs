using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Manager;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary.Tests.Wardrobe;

public sealed class WardrobeSetFormTests
{
    private static ItemData Item(long id, string limited = "") => new() { Id = id, ItemId = "item_" + id, LimitedCharacterId = limited };

    private static (UIManagerFixture Fixture, WardrobeChannels Channels, List<PartPairData> Switches) Open(ViewUIType view, List<ItemData> items, long worn)
    {
        var channels = new WardrobeChannels();
        var switches = new List<PartPairData>();
        channels.SwitchPartUIEvent.Subscribe(switches.Add);
        var f = new UIManagerFixture([(nameof(UIWardrobeSetEquipment), (Action<SceneObject>)(root => UIFormTemplates.Build<UIWardrobeSetEquipment>(root, (r, form) =>
        {
            form.Channels = channels;
            form.LoadSpriteAction = new ItemSpriteLoader();
            form.RedPoints = new RedPointChannels();
            UIWardrobeSetEquipment.BuildTemplate(r, form);
        })))])
        { ReportLoadsAtOnce = true };
        f.Step();
        var equipping = new Dictionary<ViewUIType, EquipmentUnitViewData>();
        if (worn > 0)
            equipping[view] = new EquipmentUnitViewData { BagId = worn };
        f.Run(() => f.Manager.OpenUIForm(nameof(UIWardrobeSetEquipment), LayerConst.Depth.MainUI, new UIWardrobeSetBase.BaseUIData
        {
            DefaultViewUIType = view,
            DefaultViewCharacterId = "a001",
            ItemViewMap = new Dictionary<ViewUIType, List<ItemData>> { [view] = items },
            EquippingViewMap = equipping,
        }));
        f.Step(2);
        return (f, channels, switches);
    }

    private static UIWardrobeSetEquipment Form(UIManagerFixture f) => (UIWardrobeSetEquipment)f.Run(() => f.Manager.GetUIForm(nameof(UIWardrobeSetEquipment))!.Logic);

    [Fact]
    public void Worn_items_come_first_whatever_their_golfer_and_unworn_items_of_another_golfer_are_left_out()
    {
        var (f, _, _) = Open(ViewUIType.Head, [Item(1), Item(2, "a002"), Item(3, "a001"), Item(4, "a002")], worn: 4);
        using (f)
        {
            var form = Form(f);
            Assert.Equal([4L, 1, 3], form.ViewItems.Select(r => r.Id));
            Assert.Equal(4L, form.CurrentSelectedBagId);
        }
    }

    [Fact]
    public void Equip_is_refused_in_the_first_second_and_a_second_tap_within_a_second_raises_nothing()
    {
        var (f, _, switches) = Open(ViewUIType.Head, [Item(1), Item(2)], worn: 1);
        using (f)
        {
            var form = Form(f);
            f.Run(() => form.OnClickEquipmentItemUnit(2));
            f.Step(30);
            f.Run(form.OnClickConfirmEquip);
            Assert.Empty(switches);
            f.Step(40);
            f.Run(form.OnClickConfirmEquip);
            f.Step(30);
            f.Run(form.OnClickConfirmEquip);
            Assert.Equal([new PartPairData(ViewUIType.Head, 2, -1)], switches);
            f.Step(40);
            f.Run(form.OnClickConfirmUnEquip);
            Assert.Equal(2, switches.Count);
            Assert.Equal(0L, switches[1].BagId);
        }
    }

    [Fact]
    public void In_a_costume_view_a_clicked_colour_is_sent_with_the_equip_and_selecting_another_item_resets_it()
    {
        var (f, channels, switches) = Open(ViewUIType.CosHead, [Item(5), Item(6)], worn: 0);
        using (f)
        {
            var form = Form(f);
            var previews = new List<PartPairData>();
            channels.PreviewPartUIEvent.Subscribe(previews.Add);
            f.Step(70);
            f.Run(() => form.OnClickDye(2));
            Assert.Equal(new PartPairData(ViewUIType.CosHead, 5, 2), previews[^1]);
            f.Run(form.OnClickConfirmEquip);
            f.Step(70);
            f.Run(() => form.OnClickEquipmentItemUnit(6));
            f.Run(form.OnClickConfirmEquip);
            Assert.Equal([new PartPairData(ViewUIType.CosHead, 5, 2), new PartPairData(ViewUIType.CosHead, 6, -1)], switches);
        }
    }

    // After an unlock the costume's item is written again; its refresh chose the worn colour again, so Wear never came.
    [Fact]
    public void A_refresh_of_the_same_costume_keeps_its_chosen_colour_and_another_costume_asks_for_the_worn_one()
    {
        var (f, channels, _) = Open(ViewUIType.CosHead, [Item(5), Item(6)], worn: 5);
        using (f)
        {
            var form = Form(f);
            var refreshes = new List<PartPairData>();
            channels.RefreshViewDyeGridUIEvent.Subscribe(refreshes.Add);
            f.Run(() => form.OnUnlockEquipmentDye("a001_h01", 1));
            f.Run(() => form.OnUpdateItemView(new WardrobeItemUpdate(ViewUIType.CosHead, null, Item(5))));
            Assert.Equal(new PartPairData(ViewUIType.CosHead, 5, 1), refreshes[^1]);

            f.Run(() => form.OnClickEquipmentItemUnit(6));
            Assert.Equal(new PartPairData(ViewUIType.CosHead, 6, -1), refreshes[^1]);
            f.Run(() => form.OnUpdateItemView(new WardrobeItemUpdate(ViewUIType.CosHead, null, Item(6))));
            Assert.Equal(new PartPairData(ViewUIType.CosHead, 6, -1), refreshes[^1]);
        }
    }

    [Fact]
    public void The_colour_panel_offers_set_for_an_unlocked_colour_other_than_the_worn_one_and_unlock_for_a_locked_one()
    {
        var (f, _, _) = Open(ViewUIType.CosHead, [Item(5)], worn: 5);
        using (f)
        {
            var panel = Form(f).ColorDetailContent!;
            ColorUnitData[] colours =
            [
                new() { Index = 0, EquipmentId = "a001_h01" },
                new() { Index = 1, EquipmentId = "a001_h01", Locked = true },
                new() { Index = 2, EquipmentId = "a001_h01" },
            ];
            var unlocks = new List<int>();
            var sets = new List<int>();
            panel.OnUnlockCallback = (_, i) => unlocks.Add(i);
            panel.OnSetColorCallback = (_, i) => sets.Add(i);
            (bool Set, bool Unlock) Buttons() => f.Run(() => (panel.SetButton.SceneObject.ActiveSelf, panel.UnlockButton.SceneObject.ActiveSelf));

            f.Run(() => panel.SetContent(colours, 0, 0, allowSet: true));
            Assert.Equal((false, false), Buttons());
            f.Run(() => panel.OnClickColorUnit(1));
            Assert.Equal((false, true), Buttons());
            f.Run(panel.OnClickSetColor);
            f.Run(panel.OnClickUnlock);
            f.Run(() => panel.OnClickColorUnit(2));
            Assert.Equal((true, false), Buttons());
            f.Run(panel.OnClickSetColor);
            Assert.Equal([1], unlocks);
            Assert.Equal([2], sets);

            f.Run(() => panel.SetContent(colours, 2, 0, allowSet: false));
            Assert.Equal((false, false), Buttons());
            Assert.True(f.Run(() => panel.Cells[1].IsLocked));
            Assert.False(f.Run(() => panel.Cells[3].Root!.ActiveSelf));
        }
    }

    [Fact]
    public void The_unlock_all_switch_turns_on_in_a_development_build_only_and_a_locked_colour_is_otherwise_never_sent()
    {
        var (f, _, _) = Open(ViewUIType.CosHead, [Item(5)], worn: 5);
        using (f)
        {
            var panel = Form(f).ColorDetailContent!;
            var sets = new List<int>();
            panel.OnSetColorCallback = (_, i) => sets.Add(i);
            f.Run(() =>
            {
                panel.SetContent([new() { Index = 0, EquipmentId = "a001_h01" }, new() { Index = 1, EquipmentId = "a001_h01", Locked = true }], 0, 0, allowSet: true);
                panel.DebugUnlockAll = true;
                panel.OnClickColorUnit(1);
                panel.OnClickSetColor();
            });
#if DEBUG
            Assert.True(panel.DebugUnlockAll);
            Assert.Equal([1], sets);
#else
            Assert.False(panel.DebugUnlockAll);
            Assert.Empty(sets);
#endif
        }
    }
}

public sealed class WardrobeCaddyFavorTests
{
    private static UIManagerFixture Open(ViewUIType view, List<ItemData> items, EquipmentUnitViewData? worn)
    {
        var channels = new WardrobeChannels();
        var f = new UIManagerFixture([(nameof(UIWardrobeSetOther), (Action<SceneObject>)(root => UIFormTemplates.Build<UIWardrobeSetOther>(root, (r, form) =>
        {
            form.Channels = channels;
            form.LoadSpriteAction = new ItemSpriteLoader();
            form.RedPoints = new RedPointChannels();
            UIWardrobeSetOther.BuildTemplate(r, form);
        })))])
        { ReportLoadsAtOnce = true };
        f.Step();
        var equipping = new Dictionary<ViewUIType, EquipmentUnitViewData>();
        if (worn is not null)
            equipping[view] = worn;
        f.Run(() => f.Manager.OpenUIForm(nameof(UIWardrobeSetOther), LayerConst.Depth.MainUI, new UIWardrobeSetBase.BaseUIData
        {
            DefaultViewUIType = view,
            DefaultViewCharacterId = "a001",
            TabMenuUIData = new UIWardrobeSetBase.TabMenuUIData(0, 3),
            ItemViewMap = new Dictionary<ViewUIType, List<ItemData>> { [view] = items },
            EquippingViewMap = equipping,
        }));
        f.Step(2);
        return f;
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    public void The_worn_caddy_shows_its_favour_level_and_a_bar_filled_to_its_progress(float rate, float fill)
    {
        using var f = Open(ViewUIType.Caddy, [new ItemData { Id = 9, ItemId = "a003", Name = "Mia", Level = 2, LevelExpRate = rate }],
            new EquipmentUnitViewData { BagId = 9, ItemId = "a003", Name = "Mia", Level = 2, LevelExpRate = rate });
        var form = (UIWardrobeSetOther)f.Run(() => f.Manager.GetUIForm(nameof(UIWardrobeSetOther))!.Logic);

        Assert.True(f.Run(() => form.WornFavorBar!.SceneObject.Parent!.ActiveInHierarchy));
        Assert.Equal(fill, f.Run(() => form.WornFavorBar!.FillAmount), 3);
    }

    [Fact]
    public void Cards_and_an_empty_caddy_slot_show_no_favour_bar()
    {
        using var f = Open(ViewUIType.SkillCard_1, [new ItemData { Id = 4, ItemId = "card", Name = "Card", Level = 1, LevelExpRate = 0.5f }],
            new EquipmentUnitViewData { BagId = 4, ItemId = "card", Name = "Card", Level = 1 });
        var form = (UIWardrobeSetOther)f.Run(() => f.Manager.GetUIForm(nameof(UIWardrobeSetOther))!.Logic);
        Assert.False(f.Run(() => form.WornFavorBar!.SceneObject.Parent!.ActiveInHierarchy));

        using var empty = Open(ViewUIType.Caddy, [], null);
        var caddyForm = (UIWardrobeSetOther)empty.Run(() => empty.Manager.GetUIForm(nameof(UIWardrobeSetOther))!.Logic);
        Assert.False(empty.Run(() => caddyForm.WornFavorBar!.SceneObject.Parent!.ActiveInHierarchy));
    }
}
