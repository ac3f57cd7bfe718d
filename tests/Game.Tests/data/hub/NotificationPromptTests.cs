/*
 * Checks when start-up shows the notification prompt, that the prompt does not wait behind another
 * loading form, and that the back key closes it without a permission request. Each test builds a
 * GameDataManager around a real UI manager from UIManagerFixture and a
 * FakeNotificationPermissions, then steps frames while InitializeAsync runs. Start-up stays
 * pending as long as the prompt is open, and the tests use this to tell the two outcomes apart.
 * The data directory variable is redirected to a temporary folder and restored in Dispose.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Network;
using Tessary.Platform.Input;
using Tessary.Platform.Services;
using Tessary.Tests.Shared;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.Data.Hub;

[Collection(StartupStateCollection.Name)]
public sealed class NotificationPromptTests : IDisposable
{
    /// <summary>
    /// Form loads complete by themselves in this fixture; the queue test makes its own fixture to
    /// hold them back.
    /// </summary>
    private readonly UIManagerFixture _ui = new("UICheckWindow") { ReportLoadsAtOnce = true };
    private readonly TempFolder _folder = new();
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable("QUILLVANE_DATA_DIR");

    public NotificationPromptTests() => Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _folder.Path);

    public void Dispose()
    {
        _ui.Dispose();
        Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _previousDataDir);
        _folder.Dispose();
    }

    /// <summary>
    /// Android has a runtime notification permission from API level 33, so 32 and 0 expect no query
    /// at all. From 33 up the status is read once, and NotDetermined alone leads to a prompt.
    /// </summary>
    [Theory]
    [InlineData(34, NotificationAuthorizationStatus.NotDetermined, 1, true)]
    [InlineData(34, NotificationAuthorizationStatus.Provisional, 1, false)]
    [InlineData(34, NotificationAuthorizationStatus.Authorized, 1, false)]
    [InlineData(33, NotificationAuthorizationStatus.Denied, 1, false)]
    [InlineData(32, NotificationAuthorizationStatus.NotDetermined, 0, false)]
    [InlineData(0, NotificationAuthorizationStatus.NotDetermined, 0, false)]
    public void Only_an_undetermined_status_from_the_notification_service_brings_the_prompt(int apiLevel, NotificationAuthorizationStatus status, int queries, bool prompt)
    {
        var permission = new FakeNotificationPermissions(status, apiLevel);
        var hub = new GameDataManager(
            new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]),
            "1.0.0",
            _ui.Manager,
            permission,
            _ => throw new InvalidOperationException(),
            new FakeDeviceInfo(),
            new HubFixture.KeyText(),
            _folder.Path);

        var startup = _ui.Run(() => hub.InitializeAsync(_ui.Root));
        // Waits for whichever comes first, a finished start-up or an open window, so one wait
        // serves both outcomes.
        _ui.Driver.RunUntil(() => startup.IsCompleted || _ui.Run(() => _ui.Manager.HasUIForm("UICheckWindow")), TestTime.Seconds(20));
        // An unanswered prompt blocks start-up, so the task must be unfinished exactly when a
        // prompt is expected.
        Assert.Equal(prompt, !startup.IsCompleted);
        Assert.Equal(queries, permission.SettingsQueries);
        if (!prompt)
        {
            Assert.True(startup.IsCompletedSuccessfully, startup.Exception?.ToString());
            Assert.False(_ui.Run(() => _ui.Manager.HasUIForm("UICheckWindow")));
        }

        hub.Release();
    }

    [Fact]
    public void The_prompt_opens_past_the_queue_while_an_earlier_form_is_still_loading()
    {
        // Without ReportLoadsAtOnce, a load stays pending until ReportLoad names it, which lets
        // the test choose the order.
        using var ui = new UIManagerFixture("UICheckWindow", "UIBlocker");
        var hub = new GameDataManager(
            new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]),
            "1.0.0",
            ui.Manager,
            new FakeNotificationPermissions(NotificationAuthorizationStatus.NotDetermined),
            _ => throw new InvalidOperationException(),
            new FakeDeviceInfo(),
            new HubFixture.KeyText(),
            _folder.Path);
        ui.Run(() => ui.Manager.OpenUIForm("UIBlocker", LayerConst.Depth.PopUI, null));
        // The blocker must be loading before start-up begins, or there would be nothing for the
        // prompt to overtake.
        ui.Driver.RunUntil(() => ui.PendingLoads.Contains("UIBlocker"), TestTime.Seconds(20));

        // The task is not awaited, since it would wait for an answer that this test does not give.
        ui.Run(() => hub.InitializeAsync(ui.Root));
        ui.Driver.RunUntil(() => ui.PendingLoads.Contains("UICheckWindow"), TestTime.Seconds(20));
        ui.ReportLoad("UICheckWindow");
        ui.Driver.RunUntil(() => ui.Run(() => ui.Manager.HasUIForm("UICheckWindow", LayerConst.Depth.PopUI)), TestTime.Seconds(20));
        // The blocker is still loading while the prompt is open, which proves that the prompt did
        // not wait its turn.
        Assert.Contains("UIBlocker", ui.PendingLoads);
        Assert.False(ui.Run(() => ui.Manager.HasUIForm("UIBlocker")));
        hub.Release();
    }

    [Fact]
    public void An_undecided_permission_asks_once_and_the_back_key_dismisses_the_prompt_without_a_request()
    {
        var permission = new FakeNotificationPermissions(NotificationAuthorizationStatus.NotDetermined);
        var hub = new GameDataManager(
            new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]),
            "1.0.0",
            _ui.Manager,
            permission,
            _ => throw new InvalidOperationException(),
            new FakeDeviceInfo(),
            new HubFixture.KeyText(),
            _folder.Path);

        var startup = _ui.Run(() => hub.InitializeAsync(_ui.Root));
        _ui.Driver.RunUntil(() => _ui.Run(() => _ui.Manager.HasUIForm("UICheckWindow", LayerConst.Depth.PopUI)), TestTime.Seconds(20));
        _ui.Step(5);
        Assert.False(hub.IsInitialized);

        // A tap that lands while the back key is still cooling down is not taken; tap again until the prompt goes.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        // The time limit turns a prompt that will not close into a failed assertion below instead
        // of an endless loop.
        while (_ui.Run(() => _ui.Manager.HasUIForm("UICheckWindow", LayerConst.Depth.PopUI)) && deadline.Elapsed < TestTime.Seconds(20))
        {
            _ui.Driver.Input.PressKey(Key.Escape);
            // Press and release fall in different frames so that the key is seen as held down for
            // a while; the ten frames after it give the cool-down time to pass.
            _ui.Step(2);
            _ui.Driver.Input.ReleaseKey(Key.Escape);
            _ui.Step(10);
        }
        _ui.Driver.RunUntil(() => startup.IsCompleted, TestTime.Seconds(20));
        _ui.Step(3);

        Assert.True(startup.IsCompletedSuccessfully, startup.Exception?.ToString());
        Assert.True(hub.IsInitialized);
        // Dismissing counts as no answer: start-up completes, yet nothing is asked of the system.
        Assert.Empty(permission.Requests);
        Assert.False(_ui.Run(() => _ui.Manager.HasUIForm("UICheckWindow")));
        hub.Release();
    }
}
