/*
 * Drives the hub's real start-up on a FrameDriver with a temporary folder as data directory, and
 * checks the databases it opens, a remembered notification refusal and cancellation by a destroyed
 * root. The data directory comes from an environment variable, which is process-wide, so the
 * constructor sets it and Dispose puts the old value back. Tests start InitializeAsync through the
 * driver and step frames until its task completes or a time limit passes.
 */
using Tessary.Game.Tests.Core;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.Services;
using Tessary.Tests.Shared;

namespace Tessary.Tests.Data.Hub;

[Collection(StartupStateCollection.Name)]
public sealed class HubStartupTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the value from
    /// before the override.
    /// </summary>
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable("QUILLVANE_DATA_DIR");

    public HubStartupTests() => Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _folder.Path);

    public void Dispose()
    {
        _driver.Dispose();
        Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _previousDataDir);
        _folder.Dispose();
    }

    private GameDataManager NewHub(FakeNotificationPermissions permission) => HubFixture.NewHub(
        new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev, DataBucketUrl = "http://127.0.0.1:9/bucket", DataDir = "/configs/Dev/" }]),
        permission,
        playerFolder: _folder.Path);

    [Fact]
    public void Start_up_opens_the_environments_databases_and_a_stored_refusal_is_not_asked_again()
    {
        var permission = new FakeNotificationPermissions(NotificationAuthorizationStatus.Authorized);
        var hub = NewHub(permission);
        SceneObject root = null!;
        _driver.Invoke(() => root = new SceneObject("ManagerRoot", _driver.Engine));
        var startup = _driver.Start(() => hub.InitializeAsync(root));
        _driver.RunUntil(() => startup.IsCompleted, TestTime.Seconds(20));
        Assert.True(startup.IsCompletedSuccessfully, startup.Exception?.ToString());

        Assert.True(hub.IsInitialized);
        Assert.True(hub.InitTask.IsCompletedSuccessfully);
        Assert.Equal("QV_CONFIG_DB_Dev", hub.ConfigDB!.Database!.Name);
        // An exact file name or any file with that prefix will do, so the check does not depend on
        // the store's extension.
        Assert.True(File.Exists(Path.Combine(_folder.Path, "QV_PLAYER_MAIN_DB_Dev.db")) || Directory.EnumerateFiles(_folder.Path, "QV_PLAYER_MAIN_DB_Dev*").Any());
        Assert.Equal("/configs/Dev/", hub.ConfigDB.CloudStorage!.CloudConfigPath);
        Assert.Equal(1, permission.SettingsQueries);
        Assert.NotNull(hub.DyeUtility);

        // The refusal is stored through the running hub, so this has to come before Release, which
        // clears ConfigDB.
        AuthorizedPermission.SetPermissionDeniedAndDontAskAgain(AuthorizedPermission.PermissionType.PostNotifications, hub);
        hub.Release();
        Assert.Null(hub.ConfigDB);
        Assert.False(hub.IsInitialized);

        // The second hub shares the folder and the permission fake. A query count still at 1 shows
        // that the stored refusal was found and the service was not asked again.
        var again = NewHub(permission);
        var second = _driver.Start(() => again.InitializeAsync(root));
        _driver.RunUntil(() => second.IsCompleted, TestTime.Seconds(20));
        Assert.True(again.IsInitialized);
        Assert.Equal(1, permission.SettingsQueries);
        again.Release();
    }

    [Fact]
    public void Destroying_the_root_first_cancels_the_wait_for_start_up()
    {
        var hub = NewHub(new FakeNotificationPermissions(NotificationAuthorizationStatus.Denied));
        SceneObject root = null!;
        _driver.Invoke(() => root = new SceneObject("ManagerRoot", _driver.Engine));
        _driver.Invoke(() => root.Destroy());
        // A frame passes before start-up begins, so InitializeAsync receives a root that has
        // already been destroyed.
        _driver.Step();
        var startup = _driver.Start(() => hub.InitializeAsync(root));
        _driver.RunUntil(() => startup.IsCompleted, TestTime.Seconds(20));
        // The wait ends as cancelled rather than hanging, and the hub stays uninitialised; Release
        // is still called on it.
        Assert.True(hub.InitTask.IsCanceled);
        Assert.False(hub.IsInitialized);
        hub.Release();
    }
}
