/*
 * Checks the dots that mark new gear in the wardrobe, with a real red point handler and equipment
 * form sharing one set of RedPointChannels. Open fills the handler's cache with a small tree of
 * counts, then opens the form on one part with the given items. Looking at an item makes the form
 * raise an unmark request, which Scene only records. A test clears a mark by calling the handler
 * itself, so request and effect can be checked apart.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Remote;
using Tessary.Tests.UI.Manager;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary.Tests.Wardrobe;

public sealed class WardrobeRedPointTests
{
    /// <summary>
    /// The item id has to match the last piece of a tree path: Item(2) becomes hs_2 and finds
    /// /gear/head/hs_2, while Item(1) has no node and so no dot.
    /// </summary>
    private static ItemData Item(long id) => new() { Id = id, ItemId = "hs_" + id };

    /// <summary>
    /// Children are keyed by their own full path. Counts are taken as given and not summed, so a
    /// parent's number must be kept in step with its children by hand.
    /// </summary>
    private static Reddot Node(string path, int count, params Reddot[] children) =>
        new() { Path = path, Count = count, Children = children.ToDictionary(c => c.Path ?? "") };

    /// <summary>
    /// Owns everything one opened form needs. Dispose takes down the form's fixture first, then the
    /// handler, and last the hub on which the handler was built.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public required UIManagerFixture Fixture { get; init; }

        public required WardrobeChannels Channels { get; init; }

        public required RedPointLogicHandler Handler { get; init; }

        public required Data.Hub.HubFixture Hub { get; init; }

        public List<PartPairData> UnMarks { get; } = [];

        public UIWardrobeSetEquipment Form => (UIWardrobeSetEquipment)Fixture.Run(() => Fixture.Manager.GetUIForm(nameof(UIWardrobeSetEquipment))!.Logic);

        /// <summary>
        /// Dots and cells are paired by index. Take stops at the number of items shown, so grid
        /// units without an item are left out.
        /// </summary>
        public bool[] CellDots() => Fixture.Run(() => Form.GridUnits.Take(Form.ViewItems.Count).Select((_, i) => Form.GridRedPoints[i].IsShown).ToArray());

        public void Dispose()
        {
            Fixture.Dispose();
            Handler.Shutdown();
            Hub.DisposeAsync().GetAwaiter().GetResult();
        }
    }

    // New: hs_2 and hs_3 under the head part, and one driver.
    private static Scene Open(ViewUIType view, List<ItemData> items)
    {
        var hub = new Data.Hub.HubFixture();
        hub.InitializeAsync().GetAwaiter().GetResult();
        var redPoints = new RedPointChannels();
        // Send is replaced by a stub that answers null at once, so unmarking involves no server.
        var handler = new RedPointLogicHandler(hub.Hub, null, redPoints) { Send = (_, _, _) => Task.FromResult<Reddot?>(null) };
        handler.Init(CancellationToken.None);
        handler.UpdateCacheAndRefreshUI(Node("", 0, Node("/gear", 3,
            Node("/gear/head", 2, Node("/gear/head/hs_2", 1), Node("/gear/head/hs_3", 1)),
            Node("/gear/driver", 1, Node("/gear/driver/dr_1", 1)))));
        var channels = new WardrobeChannels();
        var f = new UIManagerFixture([(nameof(UIWardrobeSetEquipment), (Action<SceneObject>)(root => UIFormTemplates.Build<UIWardrobeSetEquipment>(root, (r, form) =>
        {
            form.Channels = channels;
            form.RedPoints = redPoints;
            UIWardrobeSetEquipment.BuildTemplate(r, form);
        })))])
        { ReportLoadsAtOnce = true };
        var scene = new Scene { Fixture = f, Channels = channels, Handler = handler, Hub = hub };
        // Subscribed before the form opens, because opening already selects the first item and
        // raises a request that would otherwise be missed.
        channels.UnMarkPartRedPointUIEvent.Subscribe(scene.UnMarks.Add);
        f.Step();
        // Only the requested view has items and nothing is worn. The part key map leaves out views
        // whose key is empty, as they have no branch in the red point tree.
        f.Run(() => f.Manager.OpenUIForm(nameof(UIWardrobeSetEquipment), LayerConst.Depth.MainUI, new UIWardrobeSetBase.BaseUIData
        {
            DefaultViewUIType = view,
            DefaultViewCharacterId = "a001",
            ItemViewMap = new Dictionary<ViewUIType, List<ItemData>> { [view] = items },
            EquippingViewMap = new Dictionary<ViewUIType, EquipmentUnitViewData>(),
            ConfigPartKeyMap = ViewUITypes.All.Where(v => WardrobeRedPoints.PartKey(v).Length > 0).ToDictionary(v => v, WardrobeRedPoints.PartKey),
        }));
        f.Step(2);
        return scene;
    }

    [Fact]
    public void New_items_show_their_dot_and_the_looked_at_one_asks_for_its_mark_to_clear()
    {
        using var s = Open(ViewUIType.Head, [Item(1), Item(2), Item(3)]);
        // The first item is selected on opening: that is a look at it.
        Assert.Equal(new PartPairData(ViewUIType.Head, 1, -1), s.UnMarks[^1]);
        Assert.Equal([false, true, true], s.CellDots());
        // The tab is looked up by its view, so the test doesn't depend on the order of the tabs.
        var driverTab = s.Fixture.Run(() => s.Form.TabMenuLinks.ToList().FindIndex(l => l.ViewUIType == ViewUIType.Driver));
        Assert.True(s.Fixture.Run(() => s.Form.TabRedPoints[driverTab].IsShown));

        // The argument is the item's Id and not its cell index: 2 means the second cell, and the
        // recorded request carries that same 2.
        s.Fixture.Run(() => s.Form.OnClickEquipmentItemUnit(2));
        Assert.Equal(new PartPairData(ViewUIType.Head, 2, -1), s.UnMarks[^1]);
        // The handler clears it here at once: the dot goes, the part loses one, the root keeps its count.
        s.Fixture.Run(() => s.Handler.DoUnMarkToLocal(UIRedPointUnit.Type.Gear, ["head", "hs_2"]));
        Assert.Equal([false, false, true], s.CellDots());
        // The head part started at 2 and loses one for hs_2, whereas /gear stays at 3. The unmark
        // is also kept as waiting, which the last assertion counts.
        Assert.Equal(1, s.Handler.MarkCache[UIRedPointUnit.Type.Gear]["/gear/head"]);
        Assert.Equal(3, s.Handler.MarkCache[UIRedPointUnit.Type.Gear]["/gear"]);
        Assert.Equal(1, s.Handler.WaitingUnmarks);
    }

    [Theory]
    [InlineData(ViewUIType.Driver, true)]
    [InlineData(ViewUIType.Iron, false)]
    [InlineData(ViewUIType.LobbyBackground, false)]
    public void A_part_tab_or_cell_shows_a_dot_while_its_part_has_new_gear(ViewUIType view, bool shown)
    {
        // The form is opened here only for its filled handler. The badge below is a separate unit
        // with its own channels, so it is handed to the handler directly.
        using var s = Open(ViewUIType.Head, [Item(1)]);
        var badge = s.Fixture.Run(() =>
        {
            var unit = UIRedPointUnit.AddTo(new SceneObject("Cell", s.Fixture.Engine), new RedPointChannels(), UIRedPointUnit.Type.None, UIRedPointUnit.View.IconOnly, 20f);
            // Driver leads to /gear/driver with a count of 1. The tree has no node for irons or
            // lobby backgrounds, so those badges must stay hidden.
            WardrobeRedPoints.SetPartSetting(unit, view, "a001");
            s.Handler.OnRedPointUnitAdded(unit);
            return unit;
        });
        Assert.Equal(shown, s.Fixture.Run(() => badge.IsShown));
    }
}
