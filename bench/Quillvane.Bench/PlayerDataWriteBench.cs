/*
 * Measures refilling an emptied in-memory player store with prepared rows, under one of two
 * listeners. Setup opens the model, attaches the listener and builds all rows once, so the timed
 * method only clears and upserts. Both listener modes end in the same event counter, which the
 * benchmark returns.
 */
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Remote;

namespace Quillvane.Bench;

/// <summary>
/// Storing a login's worth of player data in the in-memory player store: the store is emptied, then 500 owned
/// equipment rows, 100 item stacks and 50 quests go in inside one write, each raising its change event.
/// </summary>
[MemoryDiagnoser]
public class PlayerDataWriteBench
{
    /// <summary>
    /// A fresh GUID gives each instance its own folder, so runs cannot meet each other's database
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qv-bench-" + Guid.NewGuid().ToString("N"));
    private PlayerDataModel _model = null!;
    private Gear _gear = null!;
    private ItemData[] _items = [];
    private Quest[] _quests = [];
    private BagListenerLogicHandler? _bagListener;
    /// <summary>
    /// Never reset, so it is a running total over all invocations, not the events of one call.
    /// </summary>
    private long _events;

    [Params("counter", "bag listener")]
    public string Listener { get; set; } = "counter";

    [GlobalSetup]
    public void Setup()
    {
        _model = new PlayerDataModel(_folder);
        _model.InitializeAsync("QV_PLAYER_MAIN_DB_Bench", "QV_PLAYER_MEM_DB_Bench", DatabaseConstants.SchemaVersion).GetAwaiter().GetResult();
        if (Listener == "counter")
        {
            _model.OnDataChangedEvent += (_, _) => _events++;
        }
        else
        {
            // Here the counter sits behind the bag listener: it counts what the three events
            // publish, not the model's raw changes.
            var wallet = new DataWalletUpdatedEvent();
            var item = new DataItemUpdatedEvent();
            var equipment = new DataEquipmentUpdatedEvent();
            wallet.Subscribe(_ => _events++);
            item.Subscribe(_ => _events++);
            equipment.Subscribe(_ => _events++);
            _bagListener = new BagListenerLogicHandler(() => _model, wallet, item, equipment);
            _bagListener.Init(CancellationToken.None);
        }

        // 500 rows over the nine kinds, as a well-kept bag spreads them.
        static T[] Rows<T>(int count, long idBase, string prefix)
            where T : IEquipmentBase, new() =>
            [.. Enumerable.Range(0, count).Select(i => new T { Id = idBase + i, DatumId = $"{prefix}_{i:D3}" })];

        // Five kinds of 56 rows and four of 55 make 280 + 220 = 500. The id bases lie a million
        // apart, so ids of different kinds cannot overlap.
        _gear = new Gear
        {
            Accessories = Rows<Accessory>(56, 1_000_000, "acc"),
            Balls = Rows<Ball>(56, 2_000_000, "ball"),
            BodySuits = Rows<BodySuit>(56, 3_000_000, "body"),
            Caddies = Rows<Caddy>(55, 4_000_000, "caddy"),
            Cards = Rows<Card>(55, 5_000_000, "card"),
            DriverClubs = Rows<DriverClub>(55, 6_000_000, "drv"),
            HeadSuits = Rows<HeadSuit>(56, 7_000_000, "head"),
            IronClubs = Rows<IronClub>(55, 8_000_000, "iron"),
            PutterClubs = Rows<PutterClub>(56, 9_000_000, "putt"),
        };
        _items = [.. Enumerable.Range(0, 100).Select(i => new ItemData { DatumId = $"item_{i:D3}", Quantity = i })];
        _quests = [.. Enumerable.Range(0, 50).Select(i => new Quest { DatumId = $"quest_{i:D3}", Value = i })];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Null in counter mode. The listener is shut down while the model it reads through its
        // delegate is still open.
        _bagListener?.Shutdown();
        _model.Release();
        try
        {
            // Runs after the release, as files still open can block deletion. An IOException only
            // leaves the temporary folder behind.
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public long StoreLoginData()
    {
        // Without this, every invocation after the first would upsert over existing rows instead
        // of filling an empty store.
        _model.RemoveAllFromNonPersistent();
        _model.WriteToNonPersisitent(() =>
        {
            _model.UpsertEnumerable(_gear.Accessories!);
            _model.UpsertEnumerable(_gear.Balls!);
            _model.UpsertEnumerable(_gear.BodySuits!);
            _model.UpsertEnumerable(_gear.Caddies!);
            _model.UpsertEnumerable(_gear.Cards!);
            _model.UpsertEnumerable(_gear.DriverClubs!);
            _model.UpsertEnumerable(_gear.IronClubs!);
            _model.UpsertEnumerable(_gear.PutterClubs!);
            _model.UpsertEnumerable(_gear.HeadSuits!);
            _model.UpsertEnumerable(_items);
            _model.UpsertEnumerable(_quests);
        });
        return _events;
    }
}
