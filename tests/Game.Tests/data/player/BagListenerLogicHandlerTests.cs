/*
 * Verifies that BagListenerLogicHandler turns writes to the player model into wallet, item and
 * equipment updates. The three channels feed one list, so a test sees their order and notices an
 * update on the wrong channel. InitializeAsync subscribes the list and then calls Init on the
 * handler; from there, writes through Model drive everything until Shutdown.
 */
using Tessary.Remote;

namespace Tessary.Tests.Data.Player;

public sealed class BagListenerLogicHandlerTests : IAsyncLifetime
{
    private readonly PlayerModelFixture _fixture = new();
    private readonly DataWalletUpdatedEvent _wallet = new();
    private readonly DataItemUpdatedEvent _item = new();
    private readonly DataEquipmentUpdatedEvent _equipment = new();
    private readonly List<object> _raised = [];
    private BagListenerLogicHandler _handler = null!;

    private PlayerDataModel Model => _fixture.Model;

    public async Task InitializeAsync()
    {
        await _fixture.InitializeAsync();
        _wallet.Subscribe(d => _raised.Add(d));
        _item.Subscribe(d => _raised.Add(d));
        _equipment.Subscribe(d => _raised.Add(d));
        _handler = new BagListenerLogicHandler(() => Model, _wallet, _item, _equipment);
        _handler.Init(CancellationToken.None);
    }

    public Task DisposeAsync()
    {
        // The handler stops before the model it listens to is disposed. One test has already shut
        // it down by then, so a second Shutdown must be harmless.
        _handler.Shutdown();
        return _fixture.DisposeAsync();
    }

    /// <summary>
    /// The columns are the piece, its server part key and its config key. They differ only for
    /// cards, which are reported under the first card slot, "card1".
    /// </summary>
    public static TheoryData<IEquipmentBase, string, string> EquipmentKinds => new()
    {
        { new HeadSuit(), "head", "head" },
        { new BodySuit(), "cloth", "cloth" },
        { new Ball(), "ball", "ball" },
        { new DriverClub(), "driver", "driver" },
        { new IronClub(), "iron", "iron" },
        { new PutterClub(), "putter", "putter" },
        { new Card(), "card1", "card" },
        { new Caddy(), "caddy", "caddy" },
        { new Accessory(), "accessory", "accessory" },
    };

    [Theory]
    [MemberData(nameof(EquipmentKinds))]
    public void Each_equipment_kind_raises_an_equipment_update_with_its_part_keys(IEquipmentBase equipment, string serverKey, string configKey)
    {
        equipment.Id = 42;
        equipment.DatumId = "eq_01";

        Model.WriteEquipmentToBag(configKey, equipment, null);

        Assert.Equal(new DataEquipmentUpdatedEvent.Data(serverKey, configKey, 42, "eq_01"), Assert.Single(_raised));
    }

    [Fact]
    public void Any_change_to_the_user_raises_a_wallet_update_with_the_stored_wallet()
    {
        var user = _fixture.SignIn(u => u.RmWallet["eru"] = 120);
        // Signing in writes the user as well, so its updates are dropped before the rename is
        // measured.
        _raised.Clear();

        Model.Rename("Grace");

        var data = Assert.IsType<DataWalletUpdatedEvent.Data>(Assert.Single(_raised));
        // A rename doesn't touch the wallet, yet the update is raised, and it carries the stored
        // wallet object itself: later balance changes show through it.
        Assert.Same(user.RmWallet, data.Wallet);
        Assert.Equal(120, data.Eru);
    }

    [Fact]
    public void Item_stacks_raise_one_item_update_each_in_range_order()
    {
        Model.AddRangeToNonPersistent(new[] { new ItemData { DatumId = "i1", Quantity = 3 }, new ItemData { DatumId = "i2", Quantity = 0 } });

        // A stack of quantity 0 is reported like any other, so listeners can learn that it ran
        // out.
        Assert.Equal([new DataItemUpdatedEvent.Data("i1", 3), new DataItemUpdatedEvent.Data("i2", 0)], _raised);
    }

    [Fact]
    public void Other_records_raise_nothing_and_nothing_is_raised_after_shutdown()
    {
        Model.AddToNonPersistent(new Golfer { CharacterId = "a001" });
        Model.AddToNonPersistent(new Quest { DatumId = "q1" });
        Model.AddToPersistent(PlayerSetting.CreateLocal("en"));
        // Removing a record must stay as silent as adding one of these kinds.
        Model.RemoveFromNonPersistent(Model.GetFromNonPersistent<Golfer>("a001")!);
        Assert.Empty(_raised);

        _handler.Shutdown();
        Model.AddToNonPersistent(new ItemData { DatumId = "i1" });
        _fixture.SignIn();
        Assert.Empty(_raised);
    }

    [Fact]
    public void A_failing_channel_listener_aborts_the_write()
    {
        _item.Subscribe(_ => throw new InvalidOperationException("screen"));

        // The listener's exception reaches the caller of the write, and the item isn't kept. Code
        // that subscribes to these channels can therefore make a store write fail.
        Assert.Throws<InvalidOperationException>(() => Model.AddToNonPersistent(new ItemData { DatumId = "i1" }));
        Assert.Empty(Model.GetArrayFromNonPersistent<ItemData>());
    }
}
