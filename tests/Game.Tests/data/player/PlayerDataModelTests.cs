using Tessary.Remote;

namespace Tessary.Tests.Data.Player;

public sealed class PlayerDataModelTests : IAsyncLifetime
{
    private readonly PlayerModelFixture _fixture = new();

    private PlayerDataModel Model => _fixture.Model;

    public Task InitializeAsync() => _fixture.InitializeAsync();

    public Task DisposeAsync() => _fixture.DisposeAsync();

    [Fact]
    public void An_empty_range_opens_no_write_and_raises_nothing()
    {
        var changes = _fixture.RecordChanges();

        // Inside an open write a second write fails, so these prove that no write was opened.
        Model.WriteToNonPersisitent(() =>
        {
            Model.AddRangeToNonPersistent(Array.Empty<ItemData>());
            Model.AddRangeToNonPersistent<ItemData>(null);
            Model.AddRangeToNonPersistent(Array.Empty<ItemData>(), _ => throw new InvalidOperationException());
            Model.RemoveArrayFromNonPersistent<ItemData>([]);
        });
        Model.WriteToPersisitent(() => Model.AddRangeToPersistent(new List<PlayerSetting>()));

        Assert.Empty(changes);

        // The convert form has no empty check: it always writes, so inside a write it fails.
        Model.WriteToNonPersisitent(() =>
            Assert.Throws<InvalidOperationException>(() => Model.AddRangeToNonPersistentWithConvert(Array.Empty<Golfer>())));
    }

    [Fact]
    public void A_range_raises_one_event_per_record_in_order_to_every_listener_in_subscription_order()
    {
        var calls = new List<string>();
        Model.OnDataChangedEvent += (type, record) => calls.Add("first:" + ((ItemData)record).DatumId);
        Model.OnDataChangedEvent += (type, record) =>
        {
            // The listener runs inside the write and already sees the record stored.
            Assert.Same(record, Model.GetFromNonPersistent<ItemData>(((ItemData)record).DatumId!));
            calls.Add("second:" + ((ItemData)record).DatumId);
        };

        Model.AddRangeToNonPersistent(Items("a", "b", "c"));

        Assert.Equal(["first:a", "second:a", "first:b", "second:b", "first:c", "second:c"], calls);
        Assert.Equal(["a", "b", "c"], Model.GetArrayFromNonPersistent<ItemData>().Select(i => i.DatumId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_listener_failing_on_the_second_record_stores_none_of_the_range(bool persistent)
    {
        var count = 0;
        Model.OnDataChangedEvent += (_, _) =>
        {
            if (++count == 2)
            {
                throw new InvalidDataException("listener");
            }
        };
        var settings = new[] { new PlayerSetting { Id = "a" }, new PlayerSetting { Id = "b" }, new PlayerSetting { Id = "c" } };

        var error = Assert.Throws<InvalidDataException>(() =>
        {
            if (persistent)
            {
                Model.AddRangeToPersistent(settings);
            }
            else
            {
                Model.AddRangeToNonPersistent(settings);
            }
        });

        Assert.Equal("listener", error.Message);
        Assert.Empty(persistent ? Model.GetArrayFromPersistent<PlayerSetting>() : Model.GetArrayFromNonPersistent<PlayerSetting>());
        if (persistent)
        {
            var reopened = await _fixture.ReopenAsync();
            Assert.Empty(reopened.GetArrayFromPersistent<PlayerSetting>());
        }
    }

    [Fact]
    public void A_failing_range_callback_undoes_the_field_changes_of_records_already_stored()
    {
        var stored = new ItemData { DatumId = "a", Quantity = 1 };
        Model.AddToNonPersistent(stored);

        Assert.Throws<InvalidOperationException>(() =>
            Model.AddRangeToNonPersistent([stored, new ItemData { DatumId = "b" }], item =>
            {
                item.Quantity = 99;
                if (item.DatumId == "b")
                {
                    throw new InvalidOperationException();
                }
            }));

        Assert.Same(stored, Model.GetFromNonPersistent<ItemData>("a"));
        Assert.Equal(1, stored.Quantity);
        Assert.Null(Model.GetFromNonPersistent<ItemData>("b"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_failing_raw_write_undoes_the_fields_it_set_on_stored_records(bool persistent)
    {
        var setting = PlayerSetting.CreateLocal("en");
        var user = _fixture.SignIn(u => u.RmWallet["eru"] = 120);
        Model.AddToPersistent(setting);
        var item = new ItemData { DatumId = "a", Quantity = 1 };
        Model.AddToNonPersistent(item);
        Action<Action> write = persistent ? Model.WriteToPersisitent : Model.WriteToNonPersisitent;

        Assert.Throws<InvalidOperationException>(() => write(() =>
        {
            if (persistent)
            {
                setting.AudioVolume = 10;
                Model.AddToPersistent(setting);
            }
            else
            {
                user.RmWallet["eru"] = 999;
                item.Quantity = 50;
                Model.UpsertEnumerable([item]);
            }

            throw new InvalidOperationException();
        }));

        Assert.Equal(100, setting.AudioVolume);
        Assert.Equal(120, user.RmWallet["eru"]);
        Assert.Equal(1, item.Quantity);
        Assert.Same(item, Model.GetFromNonPersistent<ItemData>("a"));
        if (persistent)
        {
            var reopened = await _fixture.ReopenAsync();
            Assert.Equal(100, reopened.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!.AudioVolume);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_add_with_a_callback_on_a_stored_record_raises_exactly_one_event_with_that_record(bool persistent)
    {
        var setting = PlayerSetting.CreateLocal("en");
        Action<PlayerSetting, Action> add = persistent ? Model.AddToPersistent : Model.AddToNonPersistent;
        add(setting, () => { });
        var changes = _fixture.RecordChanges();

        var live = persistent ? Model.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)! : Model.GetFromNonPersistent<PlayerSetting>(PlayerSetting.Key)!;
        add(live, () => live.AudioVolume = 40);

        var change = Assert.Single(changes);
        Assert.Equal(nameof(PlayerSetting), change.Type);
        Assert.Same(setting, change.Record);
        Assert.Same(setting, live);
        Assert.Equal(40, setting.AudioVolume);
        if (persistent)
        {
            var reopened = await _fixture.ReopenAsync();
            Assert.Equal(40, reopened.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!.AudioVolume);
        }
    }

    [Theory]
    [InlineData("callback")]
    [InlineData("listener")]
    public void A_failed_write_with_update_puts_the_live_record_back_as_it_was(string failing)
    {
        var user = _fixture.SignIn(u => u.RmWallet["eru"] = 120);
        var wallet = user.RmWallet;
        var profile = user.Profile!;
        Model.OnDataChangedEvent += (_, _) =>
        {
            if (failing == "listener")
            {
                throw new InvalidOperationException("listener");
            }
        };

        Assert.Throws<InvalidOperationException>(() => Model.AddToNonPersistent(user, () =>
        {
            user.RmWallet["eru"] = 999;
            user.RmWallet["bdj_paid"] = 5;
            user.Profile!.Name = "Changed";
            user.Profile = new UserProfile();
            if (failing == "callback")
            {
                throw new InvalidOperationException("callback");
            }
        }));

        Assert.Same(user, Model.CurrentUser);
        Assert.Same(wallet, user.RmWallet);
        Assert.Equal(new Dictionary<string, long> { ["eru"] = 120 }, wallet);
        Assert.Same(profile, user.Profile);
        Assert.Equal("Ada", profile.Name);
    }

    [Fact]
    public void A_failed_conversion_leaves_the_record_as_it_came_so_a_retry_does_not_double_it()
    {
        var user = new User { Id = "u-1" };
        FillWire(user);
        Model.OnDataChangedEvent += (_, _) => throw new InvalidOperationException();

        Assert.Throws<InvalidOperationException>(() => Model.AddToNonPersistentWithConvert(user));
        Assert.Empty(user.RmBalls);
        Assert.Null(Model.GetFromNonPersistent<User>("u-1"));
    }

    [Fact]
    public void A_write_from_inside_a_listener_on_the_same_store_fails_and_stores_nothing()
    {
        Model.OnDataChangedEvent += (type, _) =>
        {
            if (type == typeof(ItemData))
            {
                Model.AddToNonPersistent(new Quest { DatumId = "q" });
            }
        };

        Assert.Throws<InvalidOperationException>(() => Model.AddToNonPersistent(new ItemData { DatumId = "a" }));
        Assert.Empty(Model.GetArrayFromNonPersistent<ItemData>());
        Assert.Empty(Model.GetArrayFromNonPersistent<Quest>());
    }

    [Fact]
    public void Remove_all_raises_no_events_and_remove_array_one_per_record()
    {
        Model.AddRangeToNonPersistent(Items("a", "b", "c"));
        Model.AddToNonPersistent(new Quest { DatumId = "q" });
        var changed = _fixture.RecordChanges();
        var removed = new List<string?>();
        Model.OnDataRemovedEvent += (type, record) => removed.Add(type.Name + ":" + ((ItemData)record).DatumId);

        var items = Model.GetArrayFromNonPersistent<ItemData>();
        Model.RemoveArrayFromNonPersistent(items[..2]);
        Assert.Equal(["ItemData:a", "ItemData:b"], removed);
        Assert.Equal(["c"], Model.GetArrayFromNonPersistent<ItemData>().Select(i => i.DatumId));

        Model.RemoveAllFromNonPersistent<ItemData>();
        Assert.Empty(Model.GetArrayFromNonPersistent<ItemData>());
        Assert.Single(Model.GetArrayFromNonPersistent<Quest>());

        Model.RemoveAllFromNonPersistent();
        Assert.Empty(Model.GetArrayFromNonPersistent<Quest>());
        Assert.Equal(2, removed.Count);
        Assert.Empty(changed);
    }

    [Fact]
    public void Reads_by_key_predicate_and_query_text()
    {
        Model.AddRangeToNonPersistent(Items("a", "b", "c"));

        Assert.Null(Model.GetFromNonPersistent<ItemData>("zz"));
        Assert.Equal(3, Model.GetArrayByFilterFromNonPersistent<ItemData>("").Length);
        Assert.Equal(3, Model.GetArrayByFilterFromNonPersistent<ItemData>(null).Length);
        Assert.Equal(["b"], Model.GetArrayByFilterFromNonPersistent<ItemData>("DatumId == 'b'").Select(i => i.DatumId));
        Assert.Equal(["a", "c"], Model.GetArrayFromNonPersistent<ItemData>(i => i.DatumId != "b").Select(i => i.DatumId));
    }

    [Fact]
    public void Keyed_records_replace_by_key_and_keyless_records_add_rows()
    {
        var first = new User { Id = "u-1" };
        var second = new User { Id = "u-1" };
        Model.AddToNonPersistent(first);
        Model.AddToNonPersistent(second);
        Assert.Same(second, Assert.Single(Model.GetArrayFromNonPersistent<User>()));

        Model.AddToNonPersistent(new GamePassPremium { PremiumExpiredAt = 1 });
        Model.AddToNonPersistent(new GamePassPremium { PremiumExpiredAt = 1 });
        Assert.Equal(2, Model.GetArrayFromNonPersistent<GamePassPremium>().Length);
    }

    [Fact]
    public void Current_user_needs_a_user_id_and_open_stores()
    {
        Model.AddToNonPersistent(new User { Id = "u-1" });
        Assert.Null(Model.CurrentUser);
        Model.ServerUserId = "u-1";
        Assert.NotNull(Model.CurrentUser);
        Assert.False(Model.IsClosed);

        Model.Release();

        Assert.True(Model.IsClosed);
        Assert.Null(Model.CurrentUser);
        Assert.Equal(string.Empty, Model.ServerUserId);
        Assert.Throws<InvalidOperationException>(() => Model.GetArrayFromNonPersistent<User>());
    }

    [Fact]
    public void A_new_model_is_closed_until_opened()
    {
        var model = new PlayerDataModel(_fixture.Folder);
        Assert.True(model.IsClosed);
        Assert.Null(model.CurrentUser);
    }

    [Fact]
    public async Task The_in_memory_store_starts_empty_and_the_persistent_store_keeps_its_rows()
    {
        Model.AddToPersistent(PlayerSetting.CreateLocal("ja"));
        Model.AddToNonPersistent(new ItemData { DatumId = "a" });

        var reopened = await _fixture.ReopenAsync();

        Assert.Equal("ja", reopened.GetFromPersistent<PlayerSetting>(PlayerSetting.Key)!.LanguageTextName);
        Assert.Empty(reopened.GetArrayFromNonPersistent<ItemData>());
    }

    [Fact]
    public void A_record_of_one_store_is_refused_by_the_other()
    {
        var item = new ItemData { DatumId = "a" };
        Model.AddToNonPersistent(item);

        Assert.Throws<InvalidOperationException>(() => Model.AddToPersistent(item));
        Assert.Empty(Model.GetArrayFromPersistent<ItemData>());

        // Once removed from its store it may move.
        Model.RemoveFromNonPersistent(item);
        Model.AddToPersistent(item);
        Assert.Same(item, Model.GetFromPersistent<ItemData>("a"));
    }

    [Fact]
    public void Upsert_enumerable_runs_only_inside_a_write_of_the_in_memory_store()
    {
        Assert.Throws<InvalidOperationException>(() => Model.UpsertEnumerable(Items("a")));

        var changes = _fixture.RecordChanges();
        Model.WriteToNonPersisitent(() => Model.UpsertEnumerable(Items("a", "b")));

        Assert.Equal(2, changes.Count);
        Assert.Equal(2, Model.GetArrayFromNonPersistent<ItemData>().Length);
    }

    [Fact]
    public void Unsubscribed_listeners_are_not_called()
    {
        var calls = 0;
        DataChangedEventHandler listener = (_, _) => calls++;
        Model.OnDataChangedEvent += listener;
        Model.AddToNonPersistent(new ItemData { DatumId = "a" });
        Model.OnDataChangedEvent -= listener;
        Model.AddToNonPersistent(new ItemData { DatumId = "b" });

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Random_ids_are_twenty_base64_characters()
    {
        var a = PlayerDataModel.GetRandomGuid();
        var b = PlayerDataModel.GetRandomGuid();

        Assert.Equal(20, a.Length);
        Assert.NotEqual(a, b);
        Assert.Matches("^[A-Za-z0-9+/]{20}$", a);
    }

    internal static ItemData[] Items(params string[] ids) => [.. ids.Select(id => new ItemData { DatumId = id, Quantity = 1 })];

    internal static void FillWire(User user)
    {
        user.Accessories = [];
        user.Balls = [new Ball { Id = 1, DatumId = "ball_01" }];
        user.BodySuits = [];
        user.Caddies = [];
        user.Cards = [];
        user.DriverClubs = [];
        user.HeadSuits = [];
        user.IronClubs = [];
        user.PutterClubs = [];
        user.Golfers = [];
        user.Outfits = [];
        user.Items = [];
    }
}
