/*
 * Checks that a wallet write reaches the open lobby header through the handlers the game uses, not
 * through a call on the form. The hub fixture holds the signed-in player's model, the two logic
 * handlers share the _wallet event, and the viewer and the header's currency units share _items. A
 * test opens the header, writes balances with WriteWallet and reads the unit texts back.
 * InitializeAsync signs in before the handlers start, and DisposeAsync stops them before the
 * fixtures go.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Lobby.UI;
using Tessary.Platform.Scene;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Popups;

namespace Tessary.Game.Tests.Lobby;

/// <summary>The lobby header's coins and gems follow every write of the wallet, through the same path as the shop's.</summary>
[Collection(FormsCollection.Name)]
public sealed class LobbyHeaderWalletTests : IAsyncLifetime
{
    private readonly PopupFixture _f = new();
    private readonly HubFixture _hub = new();
    private readonly ItemViewChannels _items = new();
    private readonly DataWalletUpdatedEvent _wallet = new();
    private readonly LobbyChannels _channels = new();
    private BagListenerLogicHandler _bag = null!;
    private CurrencyViewerLogicHandler _viewer = null!;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _hub.SignIn(u =>
        {
            u.RmWallet["eru"] = 5000;
            u.RmWallet["bdj_free"] = 200;
            u.RmWallet["bdj_paid"] = 100;
        });
        // Icon requests are answered at once with no sprite, so no load stays open; the tests read
        // only the amounts.
        _items.LoadSpriteAction.AtlasLoader = (_, _, done) => done(null);
        _bag = new BagListenerLogicHandler(() => _hub.Model, _wallet, new DataItemUpdatedEvent(), new DataEquipmentUpdatedEvent());
        _viewer = new CurrencyViewerLogicHandler(_hub.Hub, _wallet, _items);
        _bag.Init(CancellationToken.None);
        _viewer.Init(CancellationToken.None);
    }

    public Task DisposeAsync()
    {
        _viewer.Shutdown();
        _bag.Shutdown();
        _f.Dispose();
        return _hub.DisposeAsync();
    }

    private UILobbyPlayerInfo Open() => _f.Run(() =>
    {
        var root = new SceneObject(nameof(UILobbyPlayerInfo), _f.Root);
        // The template gets the same _items as the viewer handler; with another instance the
        // header would not hear the updates.
        UIFormTemplates.Build<UILobbyPlayerInfo>(root, (r, f) => UILobbyPlayerInfo.BuildTemplate(r, f, _items));
        var form = root.GetComponent<UILobbyPlayerInfo>()!;
        form.Channels = _channels;
        form.LoadSpriteAction = _items.LoadSpriteAction;
        form.OnInit();
        // The order of the ids decides the units: gems in unit 0, coins in unit 1, as Shown reads
        // them.
        form.OnOpen(1, new UILobbyPlayerInfo.UIData { CurrencyIds = ["bdj_free", "eru"] });
        return form;
    });

    private static (string Gems, string Coins) Shown(UILobbyPlayerInfo form) =>
        (form.MainCurrencyUnits[0].ValueText!.Text, form.MainCurrencyUnits[1].ValueText!.Text);

    // Each write is how a feature stores the server's answer: the log-in bonus, mail and quests through a delta,
    // the shop, the gacha and the developer deposit through the balances they were given.
    public static TheoryData<string, Dictionary<string, long>, string, string> Writes => new()
    {
        { "coins only", new() { ["eru"] = 6250 }, "300", "6250" },
        { "free gems", new() { ["bdj_free"] = 870 }, "970", "5000" },
        { "everything", new() { ["eru"] = 1, ["bdj_free"] = 2, ["bdj_paid"] = 3 }, "5", "1" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void The_header_follows_a_wallet_write_while_it_is_open(string what, Dictionary<string, long> write, string gems, string coins)
    {
        // The label only names the case in the test list; the discard keeps it from counting as an
        // unused parameter.
        _ = what;
        var form = Open();
        Assert.Equal(("300", "5000"), Shown(form));
        // Two currency ids were given, so the third unit stays hidden.
        Assert.False(form.IsCurrencyShown(2));

        _f.Run(() => _hub.Model.WriteWallet(write));

        Assert.Equal((gems, coins), Shown(form));
    }

    [Fact]
    public void A_write_while_the_currencies_are_hidden_shows_when_they_come_back()
    {
        var form = Open();
        // Leaving Costs out of the active groups hides the currencies while the player's name part
        // stays.
        _f.Run(() => form.UpdateActiveGroups([UILobbyPlayerInfo.GroupType.PlayerInfo]));
        _f.Run(() => _hub.Model.WriteWallet(new Dictionary<string, long> { ["eru"] = 42 }));
        _f.Run(() => form.UpdateActiveGroups([UILobbyPlayerInfo.GroupType.PlayerInfo, UILobbyPlayerInfo.GroupType.Costs]));

        // The coins written while hidden must be there on return, and the gems must not have been
        // lost.
        Assert.Equal(("300", "42"), Shown(form));
    }
}
