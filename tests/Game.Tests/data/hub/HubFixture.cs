/*
 * Builds the hub, configuration and player model that the tests of this namespace share, with
 * helpers for rows, sign-in, growth and outfits. InitializeAsync must finish before Hub or AddRows
 * is used, since it opens the in-memory configuration database, installs the shipped tables and
 * attaches both models to the hub. NewHub can also be called alone by tests that drive start-up
 * themselves. KeyText and FakeDeviceInfo supply fixed answers in place of localisation and
 * hardware.
 */
using System.Numerics;
using Tessary.Network;
using Tessary.Platform.Services;
using Tessary.Platform.Storage;
using Tessary.Remote;
using Tessary.Tests.Data.Player;

namespace Tessary.Tests.Data.Hub;

/// <summary>A data hub over the shipped tables (in memory) and a player model on a temp folder, signed in.</summary>
public sealed class HubFixture : IAsyncLifetime
{
    public readonly PlayerModelFixture Player = new();

    public GameDataManager Hub { get; private set; } = null!;

    public ConfigModel Config { get; } = new();

    public FakeDeviceInfo Device { get; } = new();

    public PlayerDataModel Model => Player.Model;

    /// <summary>
    /// Whatever a test leaves out gets a harmless default, except storage: its default factory
    /// throws, so an unexpected use of cloud storage fails loudly.
    /// </summary>
    public static GameDataManager NewHub(NetConfig? netConfig = null, INotificationPermissionService? permission = null, Func<string, ICloudFileStorage>? storage = null, IDeviceInfo? device = null, string? playerFolder = null) =>
        new(
            netConfig ?? new NetConfig(new BuildConfig(), []),
            "1.0.0",
            null,
            permission ?? new DesktopNotificationPermissionService(),
            storage ?? (_ => throw new InvalidOperationException("no storage in this test")),
            device ?? new FakeDeviceInfo(),
            new KeyText(),
            playerFolder);

    public async Task InitializeAsync()
    {
        await Player.InitializeAsync();
        // The store has to be attached before the tables can be installed into it.
        Config.Attach(ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config", 1)));
        await ConfigInstaller.InstallShippedTablesAsync(Config);
        Hub = NewHub(device: Device);
        Hub.Attach(Config, Model);
        // a001 grows from 0 to 100 over levels 1 to 50, while a002 stays flat at 10, so tests can
        // tell growth from a constant.
        Hub.GrowingSetup = new CharacterLevelGrowingSetup
        {
            LevelRange = new Vector2(1, 50),
            Characters =
            [
                Growth("a001", 0, 100),
                Growth("a002", 10, 10),
            ],
        };
    }

    public Task DisposeAsync()
    {
        Config.Release();
        return Player.DisposeAsync();
    }

    /// <summary>
    /// Rows join the shipped tables in one write; Database is null until InitializeAsync has
    /// attached the store.
    /// </summary>
    public void AddRows<T>(params T[] rows)
        where T : class => Config.Database!.Write(() => Config.Database.AddRange(rows));

    public User SignIn(Action<User>? fill = null) => Player.SignIn(fill);

    public static CharacterLevelGrowingSetup.Character Growth(string id, float from, float to) => new()
    {
        CharacterID = id,
        Power = new() { Range = new Vector2(from, to) },
        Accuracy = new() { Range = new Vector2(from, to) },
        Technique = new() { Range = new Vector2(from, to) },
    };

    /// <summary>An outfit map of one character with one slot.</summary>
    public static Dictionary<string, OutfitMap> Outfits(string characterId, int slot, Dictionary<string, long> equipment, string? name = null) => new()
    {
        [characterId] = new OutfitMap { RmOutfits = { [slot.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Outfit { Name = name, RmEquipment = equipment } } },
    };

    public sealed class KeyText : ILocalizedText
    {
        /// <summary>
        /// Returning "table/key" lets tests compare keys such as "UI/retry" without depending on a
        /// translation.
        /// </summary>
        public string Get(string table, string key) => table + "/" + key;

        public Task<string> GetAsync(string table, string key, CancellationToken token) => Task.FromResult(table + "/" + key);
    }
}

public sealed class FakeDeviceInfo : IDeviceInfo
{
    public System.Net.IPAddress[] Addresses { get; set; } = [System.Net.IPAddress.IPv6Loopback, System.Net.IPAddress.Parse("192.168.1.20")];

    public string OperatingSystem => "TestOS 1";

    public string DeviceUniqueIdentifier => "device-1";

    public string DeviceModel => "Bench";

    public System.Net.IPAddress[] GetHostAddresses() => Addresses;
}
