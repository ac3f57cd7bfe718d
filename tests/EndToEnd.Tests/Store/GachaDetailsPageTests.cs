/*
 * Presses the gacha window's details button for each pool it can choose and follows the address
 * through three places: the text in the page window, the load recorded by the web view and the
 * HTML fetched over HTTP. The web view factory is static, so the test swaps in one that hands out
 * recording views and restores the old one in the finally block. At the end it replaces the
 * bulletin lookup and checks that the button then opens no window and loads nothing.
 */
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Store;

/// <summary>The gacha window's details button opens the chosen pool's rates page, served by the local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class GachaDetailsPageTests() : RecordingServerTest("qv-gacha-details-")
{
    [Fact]
    public async Task The_details_button_opens_the_chosen_pool_s_rates_page_and_a_pool_without_a_page_opens_nothing()
    {
        // Holds each view the factory makes, so loads can still be counted after their pages have
        // closed.
        var views = new List<RecordingWebView>();
        // Saved before the swap, since the factory is shared by the whole process and would
        // otherwise leak into later tests.
        var previous = UIWebView.WebViewFactory;
        UIWebView.WebViewFactory = () =>
        {
            var view = new RecordingWebView();
            views.Add(view);
            return view;
        };
        try
        {
            using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
            var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "RateReader");
            walkthrough.Attach(game.Engine);
            game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
            var managers = game.Managers;
            game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));
            game.RunUntil(() => game.Form<UIGacha>() is { IsMainPage: true, Cutscene: not null }, "the gacha window and its scene");
            var gacha = game.Form<UIGacha>()!;
            using var http = new HttpClient();
            var shown = 0;

            // Ties a tab's position to the pool expected there and to the name its page must show.
            foreach (var (tab, pool, name) in new[] { (0, "gacha_standard", "Clubhouse Classics"), (1, "gacha_pickup_driver", "Long Drive Pick-up") })
            {
                // A timed pool is listed only when the client's server clock has its window open.
                if (game.Engine.Run(() =>
                {
                    // Selects and reads back in one engine call. If tab 1 does not give
                    // gacha_pickup_driver, that pool is not listed now and the loop moves on.
                    gacha.Select(tab);
                    return gacha.CurrentCalName;
                }) != pool)
                {
                    continue;
                }

                Assert.Equal("_Gacha_" + pool, gacha.PoolName);
                shown++;
                game.Driver.Invoke(() => gacha.DetailsButton.Press());
                game.RunUntil(() => game.Form<UIWebView>() is not null, "the details page of " + pool);
                var page = game.Form<UIWebView>()!;
                var url = game.Engine.Run(() => page.AddressText!.Text);
                // For gacha_standard the address ends in
                // /system/_Gacha_gacha_standard/en/index.html; the pool's id follows the prefix
                // unchanged.
                Assert.EndsWith("/system/_Gacha_" + pool + "/en/index.html", url, StringComparison.Ordinal);
                // The type check proves that the page uses a view from the swapped factory, and
                // the last load must be the very address the window shows.
                Assert.Equal(url, Assert.IsType<RecordingWebView>(page.WebView).Loads.Last());
                Assert.Equal(UITexts.Get("gacha_details_title"), game.Engine.Run(() => page.TitleText!.Text));

                // The address is the local server's: the page names the pool and lists its rates.
                var html = await http.GetStringAsync(new Uri(url));
                Assert.Contains(name + ": rates and prizes", html, StringComparison.Ordinal);
                // Looks for a table cell that ends in a percent sign, whatever its number, so the
                // rates can change without breaking the test.
                Assert.Contains("%</td>", html, StringComparison.Ordinal);

                game.Driver.Invoke(page.Close);
                // The page must be gone before the next tab, or the next wait for a web view would
                // be met by the old one.
                game.RunUntil(() => game.Form<UIWebView>() is null, "the details page to close");
                Assert.True(gacha.IsMainPage);
            }

            // Fails the test if both pools were skipped, as the loop would then have checked
            // nothing.
            Assert.True(shown >= 1);

            // A pool whose bulletin has no page: the button does nothing.
            var loads = views.Sum(v => v.Loads.Count);
            // Each page shown has loaded at least once, so two shown pools mean a total of two or
            // more.
            Assert.True(loads >= shown);
            game.Driver.Invoke(() => managers.Store.Gacha.GetBulletinURL = (_, _) => string.Empty);
            game.Driver.Invoke(() => gacha.DetailsButton.Press());
            // Gives a window that opens late the time to appear before the check that there is
            // none.
            game.Driver.Step(10);
            Assert.Null(game.Form<UIWebView>());
            Assert.Equal(loads, views.Sum(v => v.Loads.Count));
        }
        finally
        {
            UIWebView.WebViewFactory = previous;
        }
    }

}
