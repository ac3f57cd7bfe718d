/*
 * Checks how server replies reach the player store: a full login payload through
 * ProcessUserServerData, and partial updates through WriteResAffected. Login is asynchronous and
 * runs on a FrameDriver that the tests pump until it completes, while deltas are applied by a
 * direct call. The tests then read the model, the user cache and the CharacterData records, and
 * compare the recorded change events with the expected order. One further test covers the choice
 * of config tables to install.
 */
using Tessary.Platform.Frame;
using Tessary.Remote;
using Part = Tessary.CharacterData.Part;

namespace Tessary.Tests.Data.Hub;

public sealed class UserDataAndDeltaTests : IAsyncLifetime, IDisposable
{
    private readonly HubFixture _f = new();
    private readonly FrameDriver _driver = new();

    private GameDataManager Hub => _f.Hub;

    private PlayerDataModel Model => _f.Model;

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        _f.AddRows(new Equipment { Id = "t_head", Part = "head", MinPow = 10, MaxPow = 20, MaxLv = 4 });
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    /// <summary>
    /// The frame driver is released here, apart from the fixture, which needs the asynchronous
    /// DisposeAsync.
    /// </summary>
    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The numbers are linked: outfit slot 1 wears "head" = 5, which is the bag id of the t_head
    /// suit, whereas "cosHeadTint" = 2 is a plain value and no bag id. The golfer's stored slot 0
    /// has to be read as slot 1 to find this outfit.
    /// </summary>
    private static User LoginReply(string heroines = "a001,a002") => new()
    {
        Profile = new UserProfile { Id = "p-7", Name = "Ada" },
        Ability = new UserAbility { Exp = 130 },
        Wallet = new() { ["eru"] = 10 },
        Accessories = [],
        Balls = [],
        BodySuits = [],
        Caddies = [],
        Cards = [],
        DriverClubs = [],
        IronClubs = [],
        PutterClubs = [],
        Items = [],
        HeadSuits = [new HeadSuit { Id = 5, DatumId = "t_head", Level = 2 }],
        Golfers = new() { ["a001"] = new Golfer { Exp = 100, Slot = 0 } },
        Outfits = new() { ["a001"] = new() { [1] = new Outfit { Name = "One", Equipment = new() { ["head"] = 5, ["cosHeadTint"] = 2 } } } },
    };

    /// <summary>
    /// Starts the load on the driver and runs frames until it ends, so tests can assert on the next
    /// line without awaiting.
    /// </summary>
    private void Load(User user) => _driver.RunUntilComplete(_driver.Start(() => Hub.ProcessUserServerData(user, CancellationToken.None)));

    [Fact]
    public void Login_data_fills_the_store_and_builds_one_record_per_owned_heroine()
    {
        Load(LoginReply());

        var user = Model.CurrentUser!;
        Assert.Equal(("p-7", 10L), (user.Id, user.RmWallet["eru"]));
        Assert.Equal("t_head", Model.GetRemoteEquipmentInBag(Part.Head, 5)!.DatumId);
        // 130 experience lies between the thresholds 120 and 300, which makes the player level 2.
        Assert.Equal((2, 120L, 300L), (Hub.UserCache.Level, Hub.UserCache.PreviousNeedExp, Hub.UserCache.NextNeedExp));

        var record = Assert.Single(Model.GetArrayFromNonPersistent<CharacterData>());
        Assert.Equal(("a001", 1, 2, 100), (record.Id, record.OutfitSlot, record.Level, record.Exp));
        Assert.Equal(("t_head", 2), (record.GetPartEquipmentSlot(Part.Head)!.ItemId, record.GetPartEquipmentSlot(Part.Head)!.Level));
        Assert.Equal(2, record.GetPartValue(Part.CosHeadTint));
        // Attributes exist after login, but Power is still 0 although the t_head being worn has a
        // MinPow of 10.
        Assert.Equal(0, record.Attributes!.Power);
    }

    /// <summary>
    /// The reply holds an outfit for slot 1 only. Asking for slot 3 must not fall back to it: the
    /// record is still created, with no parts.
    /// </summary>
    [Fact]
    public void A_golfer_without_an_outfit_for_its_slot_gets_an_empty_part_map()
    {
        var reply = LoginReply();
        reply.Golfers!["a001"].Slot = 3;
        Load(reply);
        Assert.Empty(Model.GetFromNonPersistent<CharacterData>("a001")!.PartMap);
    }

    [Fact]
    public void Only_tables_never_installed_need_installing_when_downloads_are_on()
    {
        string[] names = ["Wind", "GlobalDefine", "Nope"];
        var database = _f.Config.Database!;
        database.Write(() =>
        {
            // Clearing the install records first leaves Wind as the one installed table. Its hash
            // "x" plays no part in the answer; having a record is enough. With downloads off, the
            // names come back in full and in order.
            database.RemoveAll<ConfigMeta>();
            database.Add(new ConfigMeta { Id = "Wind", Md5Hash = "x" });
        });

        Assert.Equal(["GlobalDefine", "Nope"], Hub.FindNeedInstallConfigList(true, names));
        Assert.Equal(names, Hub.FindNeedInstallConfigList(false, names));
    }

    [Fact]
    public void A_delta_writes_each_kind_as_the_server_states_it()
    {
        var user = _f.SignIn(u =>
        {
            u.RmWallet["eru"] = 9000;
            u.Premium = new UserPremium { ExpiredAt = 1 };
            u.RmDecorations["avatar"] = new DecorationList { List = ["avatar_001"] };
        });
        // Recording starts after sign-in, so the list holds just the events of the deltas.
        var changes = _f.Player.RecordChanges();

        Hub.WriteResAffected(new ResAffected
        {
            Wallet = new() { ["eru"] = 500 },
            Items = [new ItemData { DatumId = "gacha_ticket", Quantity = 0 }],
            Decorations = new() { ["avatar"] = ["avatar_001"] },
            GiftPacks = [new GiftPackData { ID = "giftpack_starter" }],
        });

        // Wallet figures are new balances, not differences: 9000 becomes 500, not 9500. An item at
        // quantity 0 keeps its record, and decorations are appended even when already owned.
        Assert.Equal(500, user.RmWallet["eru"]);
        Assert.Equal(0, Model.GetFromNonPersistent<ItemData>("gacha_ticket")!.Quantity);
        Assert.Equal(["avatar_001", "avatar_001"], user.RmDecorations["avatar"].List);
        Assert.Single(Model.GetArrayFromNonPersistent<GiftPackData>());
        // User appears twice because the wallet and the decorations are separate writes, with the
        // items between them.
        Assert.Equal(["User", "ItemData", "User", "GiftPackData"], changes.Select(c => c.Type));

        changes.Clear();
        Hub.WriteResAffected(new ResAffected { UserPremium = new UserPremium { ExpiredAt = 1234 } });
        Assert.Equal(1234, user.Premium!.ExpiredAt);
        // A premium change updates the user without a change event, so a listener to the model
        // won't hear of it.
        Assert.Empty(changes);
    }

    [Fact]
    public void A_golfer_delta_across_a_level_moves_the_record_and_adds_the_new_growth()
    {
        _f.SignIn();
        var record = new CharacterData { Id = "a001", Level = 1, Exp = 10 };
        record.ResetAttributesData();
        Model.AddToNonPersistent(record);

        // Only a001 has a character record. Its jump from 10 to 4000 experience must raise the
        // level and leave base power equal to the growth of the level reached; a002 must not gain
        // a record from a delta.
        Hub.WriteResAffected(new ResAffected { Golfers = new() { ["a001"] = new Golfer { Exp = 4000 }, ["a002"] = new Golfer { Exp = 5 } } });

        // The golfer in the delta carries no id of its own; it is taken from the dictionary key.
        Assert.Equal("a001", Model.GetFromNonPersistent<Golfer>("a001")!.CharacterId);
        Assert.True(record.Level > 1);
        Assert.Equal(4000, record.Exp);
        Assert.Equal(Hub.GrowingSetup.GetGrowingPower("a001", record.Level), record.BaseAttributes.Power);
        Assert.Null(Model.GetFromNonPersistent<CharacterData>("a002"));
    }

    [Fact]
    public void Red_dots_reach_subscribers_only_with_children()
    {
        _f.SignIn();
        var seen = new List<Reddot>();
        Hub.OnWriteReddotFromResAffectedEvent += seen.Add;

        // A mark on the root alone isn't passed on. Once there is a child, subscribers receive the
        // very tree from the reply, not a copy.
        Hub.WriteResAffected(new ResAffected { Reddot = new Reddot { Mark = 1, Children = [] } });
        Assert.Empty(seen);

        var tree = new Reddot { Children = new() { ["mail"] = new Reddot { Mark = 1 } } };
        Hub.WriteResAffected(new ResAffected { Reddot = tree });
        Assert.Same(tree, Assert.Single(seen));
    }
}
