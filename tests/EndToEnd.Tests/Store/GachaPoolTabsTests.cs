/*
 * Checks the gacha window's tabs against the pool data behind them: names, banners, time left, the
 * selected mark and the draw buttons. OpenGacha logs a new player in, fixes the manager's clock,
 * and only then opens the window, so the pools are listed for a known day. Tabs reads what is on
 * screen into plain TabView records, which the tests compare with the list's items. All reads of
 * the window's list go through the engine's Run, and clicks and events through the session.
 */
using System.Numerics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Platform.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Store;

/// <summary>The gacha window's pool tabs: a recycling list of pool tabs, filled from the pools the server opens.</summary>
[Collection(SignInCollection.Name)]
public sealed class GachaPoolTabsTests() : RecordingServerTest("qv-gacha-tabs-")
{
    /// <summary>
    /// Serves both as the manager's clock and as the base for the expected time left, so both sides
    /// of that comparison use the same moment.
    /// </summary>
    private static readonly DateTime s_now = new(2027, 6, 1, 12, 0, 0);

    /// <summary>
    /// A copy of one tab's values at one moment; the tests can compare it later even if the list
    /// has since reused the tab for another pool.
    /// </summary>
    private sealed record TabView(int Index, long Id, string Name, bool Selected, bool TimeShown, string Time, bool BannerShown);

    /// <summary>
    /// Reads the tabs in item order within a single engine call. An item that has no shown tab, or
    /// whose tab is inactive, is left out, so the result can be shorter than the list of items.
    /// </summary>
    private static List<TabView> Tabs(GameSession game, UIGacha gacha) => game.Engine.Run(() =>
    {
        var view = gacha.CalList!.LoopListView!;
        var tabs = new List<TabView>();
        for (var i = 0; i < gacha.CalList.Items.Count; i++)
        {
            if (view.GetShownItemByItemIndex(i)?.SceneObject.GetComponent<UIGachaCalItem>() is { } tab && tab.SceneObject.ActiveInHierarchy)
                tabs.Add(new TabView(tab.Index, tab.Id, tab.NameString, tab.IsSelected, tab.IsRemainingTimeShown, tab.TimeString, tab.IsBannerShown));
        }

        return tabs;
    });

    /// <summary>
    /// Logs in, opens the gacha window and returns it once it is fully filled. The last wait needs
    /// its Count &gt; 0 part: with no items yet, zero tabs would equal zero items and All would be
    /// true for an empty list, so the wait would end too early.
    /// </summary>
    private UIGacha OpenGacha(GameSession game, string player)
    {
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, player);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        // A fixed day inside the timed pool's window, whatever clock an earlier session left behind.
        game.Driver.Invoke(() => game.Managers.GachaManager.NowInServerZone = () => s_now);
        game.Driver.Invoke(() => game.Managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));
        game.RunUntil(() => game.Form<UIGacha>() is { IsMainPage: true }, "the gacha window");
        var gacha = game.Form<UIGacha>()!;
        // The tabs appear one after another, and their banners arrive from the pack.
        game.RunUntil(() => Tabs(game, gacha) is { Count: > 0 } tabs && tabs.Count == game.Engine.Run(() => gacha.CalList!.Items.Count) && tabs.All(t => t.BannerShown), "the pool tabs and their banners");
        return gacha;
    }

    [Fact]
    public void Each_open_pool_is_a_tab_with_its_name_banner_and_time_left_and_the_first_is_chosen()
    {
        using var game = new GameSession(Server, DataDir);
        var gacha = OpenGacha(game, "TabReader");

        var pools = game.Engine.Run(() => gacha.CalList!.Items.Select(i => (UIGacha.BundleData)i.UserData!).ToList());
        var tabs = Tabs(game, gacha);
        // A tab's Index is its pool's position and its Id the pool's Number, widened to long to
        // match the record.
        Assert.Equal(pools.Select((p, i) => (i, (long)p.Number, p.Name)), tabs.Select(t => (t.Index, t.Id, t.Name)));
        // The exact order matters, and the timed second pool is listed only because the clock was
        // fixed beforehand.
        Assert.Equal(["gacha_standard", "gacha_pickup_driver"], pools.Select(p => p.Id));
        Assert.All(tabs, t => Assert.False(string.IsNullOrWhiteSpace(t.Name)));
        // A routine pool has no time tag; a timed one shows its days and hours left.
        foreach (var (pool, tab) in pools.Zip(tabs))
        {
            Assert.Equal(!pool.IsRoutine, tab.TimeShown);
            if (!pool.IsRoutine)
            {
                // Accepts a whole number, a space and a number with a decimal, each with an
                // optional unit: "2d 6.0h" passes, "2d 6h" does not.
                Assert.Matches(@"^\d+\S* \d+\.\d\S*$", tab.Time);
                Assert.Equal(UIGacha.TimeLeft(pool.Dtend - s_now), tab.Time);
            }
        }

        // With two tabs the expected marks are true, false.
        Assert.Equal([true, .. Enumerable.Repeat(false, tabs.Count - 1)], tabs.Select(t => t.Selected));
        // Despite its name, this value is the position of the chosen tab, as the comparison with
        // the loop's index in the next test also shows.
        Assert.Equal(0, gacha.CurrentGachaCalId);
        Assert.Equal(pools[0].Id, gacha.CurrentCalName);
    }

    [Fact]
    public void Pressing_another_tab_chooses_its_pool_moves_the_mark_and_a_reopened_window_starts_again_from_the_first()
    {
        using var game = new GameSession(Server, DataDir);
        var gacha = OpenGacha(game, "TabPresser");
        var pools = game.Engine.Run(() => gacha.CalList!.Items.Select(i => (UIGacha.BundleData)i.UserData!).ToList());
        Assert.Equal(["gacha_standard", "gacha_pickup_driver"], pools.Select(p => p.Id));

        // Runs from the last tab to the first. The window opens with the first chosen, so with two
        // pools the picks are 1, then 0, and each click really changes the choice.
        for (var pick = pools.Count - 1; pick >= 0; pick--)
        {
            // Past the buttons' shared cool-down, a click on the tab where it stands on screen.
            game.Driver.Step(30);
            // A for loop's variable is shared by the lambdas that capture it; the copy gives this
            // pass its own.
            var target = pick;
            // The tab is looked up again on each pass, because a recycling list may show the same
            // pool in a different object.
            game.ClickOn(game.Engine.Run(() => gacha.CalList!.LoopListView!.GetShownItemByItemIndex(target)!.RectTransform));

            Assert.Equal(pick, gacha.CurrentGachaCalId);
            Assert.Equal(pools[pick].Id, game.Engine.Run(() => gacha.CurrentCalName));
            // Exactly one mark may be set: for pick 1 of two pools the list is false, true.
            Assert.Equal(Enumerable.Range(0, pools.Count).Select(i => i == pick), Tabs(game, gacha).Select(t => t.Selected));
            // The draw buttons follow the chosen pool's draw counts.
            var counts = game.Engine.Run(() => gacha.ConfirmButtons.Select((b, i) => b.SceneObject.ActiveSelf ? gacha.ConfirmCounts[i] : 0).Where(c => c > 0).ToList());
            // A hidden button counts as 0 and is dropped, as are the pool's own zeros. Numbers of
            // 1, 10, 0 would thus call for two visible buttons, 1 and 10, in that order.
            Assert.Equal(pools[pick].AlarmsNumbers.Where(c => c > 0), counts);
        }

        // Home and back: the window lists the pools afresh, the first one chosen.
        game.Driver.Invoke(() => gacha.Select(pools.Count - 1));
        // The last pool is chosen at this point, so finding the first one chosen after reopening
        // proves a reset.
        game.Driver.Invoke(() => game.Managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Home));
        game.RunUntil(() => game.Form<UIGacha>() is null, "the gacha window to close");
        game.Driver.Step(30);
        game.Driver.Invoke(() => game.Managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));
        game.RunUntil(() => game.Form<UIGacha>() is { IsMainPage: true } g && Tabs(game, g).Count == pools.Count, "the gacha window again");
        // Fetched again after reopening, so the checks read the window that is open now and not
        // the earlier reference.
        var again = game.Form<UIGacha>()!;
        Assert.Equal(0, again.CurrentGachaCalId);
        Assert.Equal(Enumerable.Range(0, pools.Count).Select(i => i == 0), Tabs(game, again).Select(t => t.Selected));
    }
}
