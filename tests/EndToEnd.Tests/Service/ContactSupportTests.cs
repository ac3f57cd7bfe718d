/*
 * Walks from the lobby header through the function menu to the web view that Contact Support
 * opens, and checks the address and title shown. A recording web view replaces the real one
 * through a static factory, so the loads can be read back without a browser.
 */
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The lobby function menu's Contact Support opens the customer-service page the bulletin server lists.</summary>
[Collection(SignInCollection.Name)]
public sealed class ContactSupportTests() : RecordingServerTest("qv-support-")
{
    [Fact]
    public void Contact_support_opens_the_served_customer_service_page()
    {
        // The factory is static and outlives this test, so the old one is kept here and put back
        // in the finally block even when a check fails.
        var previous = UIWebView.WebViewFactory;
        UIWebView.WebViewFactory = () => new RecordingWebView();
        try
        {
            using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
            var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "HelpSeeker");
            walkthrough.Attach(game.Engine);
            game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
            // Pop-ups left over from the login are closed first, so the menu is opened from a
            // clear lobby.
            game.Driver.Invoke(() => game.Managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
            var header = game.Form<Tessary.Lobby.UI.UILobbyPlayerInfo>()!;
            game.Driver.Invoke(() => header.ButtonOf(LobbySystemButtonUIType.Option).Press());
            game.RunUntil(() => game.Form<Tessary.Lobby.UI.UILobbyFunctionMenu>() is not null, "the function menu");

            game.Driver.Invoke(() => game.Form<Tessary.Lobby.UI.UILobbyFunctionMenu>()!.QaButton.Press());

            game.RunUntil(() => game.Form<UIWebView>() is not null, "the customer-service page");
            var page = game.Form<UIWebView>()!;
            var url = game.Engine.Run(() => page.AddressText!.Text);
            Assert.EndsWith("/system/CustomerService/en/index.html", url, StringComparison.Ordinal);
            // The address on show must also be the last one the view was told to load; the text
            // alone would not prove that.
            Assert.Equal(url, Assert.IsType<RecordingWebView>(page.WebView).Loads.Last());
            Assert.Equal(UITexts.Get("contact_customer_service"), game.Engine.Run(() => page.TitleText!.Text));
        }
        finally
        {
            UIWebView.WebViewFactory = previous;
        }
    }
}
