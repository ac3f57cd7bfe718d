/*
 * Buys the monthly card through the shop's own window and checks that its prize mail is counted by
 * exactly one extra status poll, then shown on the lobby badge and in the mailbox. Store billing
 * runs locally: it lists the products the test server offers and signs receipts with the key that
 * server was given. The regular poll is pushed an hour away just before the purchase, so a new
 * count can come only from the purchase. InitializeAsync must have started the server before the
 * session is built, and DisposeAsync stops it and removes the data directory.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Platform.Services.Billing;
using Tessary.Remote;
using Tessary.Remote.Store;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The monthly card bought in the shop mails its first daily prize, and the lobby's mail badge shows it at once.</summary>
[Collection(SignInCollection.Name)]
public sealed class MonthlyCardMailTests : IAsyncLifetime
{
    private const string StatusPath = "/api/mails/status";
    /// <summary>
    /// The 32 bytes 90 to 121. The server's options and the receipt signing in the test share this
    /// one array, since a receipt must be signed with the key the server checks it against.
    /// </summary>
    private static readonly byte[] s_key = [.. Enumerable.Range(90, 32).Select(i => (byte)i)];
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("qv-monthly-").FullName;
    private LocalGameServer _server = null!;

    public async Task InitializeAsync()
    {
        var options = GameSession.RecordingOptions(_requests);
        // Set before the server is constructed from these options.
        options.StoreReceiptKey = s_key;
        _server = new LocalGameServer(options);
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    private static bool HoldsCard(ShopSubGroupData tab) => tab.BundleDataList.Any(b => b.Id == ShopLogicHandler.MonthlyCardBundleId);

    /// <summary>
    /// Counted afresh from the log on each read, whatever the reply's status, so a test must save a
    /// value to compare against later.
    /// </summary>
    private int StatusPolls => _requests.Count(r => r.Path == StatusPath);

    [Fact]
    public void Buying_the_monthly_card_counts_its_prize_mail_without_waiting_for_the_regular_poll_and_the_mailbox_opens_on_its_prize()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests) };
        // Replaced before any frame runs, so the product list waited for below comes from this
        // billing. Its receipts are marked Purchased or Deferred according to the flag passed in,
        // then signed.
        game.Managers.ShopApi.Billing = new LocalStoreBilling(LoadCatalogueAsync,
            (order, product, time, purchased) => new StoreReceipt(order, product, time, purchased ? StoreReceipt.Purchased : StoreReceipt.Deferred).Sign(s_key),
            () => DateTimeOffset.UtcNow);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, _dataDir, "CardCora");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var player = managers.GameDataMgr.PlayerDB!;
        game.RunUntil(() => managers.ShopApi.Products.Count > 0 && player.GetFromNonPersistent<MailStatus>(0) is not null, "the store's products and the first status poll");
        var badge = game.Form<Tessary.Lobby.UI.UILobbyMainMenu>()!.Button(LobbySystemButtonUIType.Mail).Button.SceneObject.GetComponentInChildren<UIRedPointUnit>()!;
        game.RunUntil(() => badge.Count == 1, "the mail badge of the welcome mail");

        // The shop's monthly card page, bought there.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Store));
        game.RunUntil(() => game.Form<UIShop>() is not null && managers.Store.Shop.WaitingConnectFormId == 0, "the shop window");
        var shop = game.Form<UIShop>()!;
        var groups = managers.Store.Shop.ShownGroups.ToList();
        // FindIndex gives -1 when no group holds the card, and indexing with it on the next line
        // would then throw. The same predicate picks the group and its tab, so the two indexes
        // belong together.
        var groupIndex = groups.FindIndex(g => g.SubGroupDataList.Any(HoldsCard));
        var subIndex = groups[groupIndex].SubGroupDataList.FindIndex(HoldsCard);
        var tab = groups[groupIndex].SubGroupDataList[subIndex];
        game.Driver.Invoke(() =>
        {
            // The main menu goes first, because the sub index counts within the chosen group.
            shop.OnSwitchMainMenu(groupIndex);
            shop.OnSwitchSubMenu(subIndex);
        });
        game.RunUntil(() => (managers.Store.Shop.CurrentGroupId, managers.Store.Shop.CurrentSubGroupId) == (groups[groupIndex].Id, tab.Id), "the monthly card's tab");
        var polls = StatusPolls;
        // The card page's buy button hands the shop this request.
        game.Driver.Invoke(() =>
        {
            // Set in the same Invoke as the purchase and ahead of it, so no frame passes between
            // them in which a regular poll could fall due.
            managers.Handlers.Services.Mail.CheckMailStatusGapTime = 3600;
            managers.Store.Shop.Channels.BuyBundleEvent.Raise(new ShopBuyBundleData { Amount = 1, TargetBundleData = tab.BundleDataList.Single(b => b.Id == ShopLogicHandler.MonthlyCardBundleId) });
        });

        // The regular poll is an hour away now: only the purchase can bring the next one. The mailbox asks at once and
        // counts the card's first daily prize; back in the lobby its badge shows it.
        game.RunUntil(() => player.GetFromNonPersistent<MailStatus>(0)!.Unread == 2, "the status with the card's prize mail");
        // The purchase brought exactly one poll forward, neither none nor a burst.
        Assert.Equal(polls + 1, StatusPolls);
        game.Driver.Invoke(shop.OnClickBack);
        game.RunUntil(() => game.Form<UIShop>() is null && badge.Count == 2, "the lobby with the mail badge counting two");
        // Still the same count: the badge reached two from the stored status, without a poll of
        // its own on the way back to the lobby.
        Assert.Equal(polls + 1, StatusPolls);

        // The mailbox, opened from the lobby, lists the card's mail first with its prize.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Mail));
        game.RunUntil(() => game.Form<UIMail>() is { } m && m.Detail!.Title.Length > 0, "the mailbox with a mail open");
        var mail = game.Form<UIMail>()!;
        Assert.Equal(2, mail.List!.Rows.Count);
        Assert.Equal("Monthly pass gift", mail.List.Rows[0].Title);
        Assert.Equal("Monthly pass gift", mail.Detail!.Title);
        // Assert.Single fails unless there is exactly one reward, and returns it for the check of
        // its id and amount.
        var prize = Assert.Single(mail.ContentRewards);
        Assert.Equal(("bdj_free", 100), (prize.ResId, prize.Amount));
    }

    /// <summary>
    /// Fetches the server's product catalogue over HTTP and turns each entry into a listing of
    /// product id and price. The billing object calls it, so the prices in the shop come from the
    /// same server that later takes the receipt.
    /// </summary>
    private async Task<IReadOnlyList<StoreListing>> LoadCatalogueAsync(CancellationToken token)
    {
        using var http = new HttpClient { BaseAddress = _server.BaseAddress };
        using var content = new ByteArrayContent([]);
        // ByteArrayContent sets no content type by itself, so it is named here even though the
        // body is empty.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(WireSerializer.ContentType);
        using var reply = await http.PostAsync("store/products", content, token).ConfigureAwait(true);
        var catalogue = WireSerializer.Deserialize<StoreCatalogue>(await reply.Content.ReadAsByteArrayAsync(token).ConfigureAwait(true))!;
        return [.. catalogue.Products!.Select(p => new StoreListing(p.ProductId!, p.PriceMinor))];
    }
}
