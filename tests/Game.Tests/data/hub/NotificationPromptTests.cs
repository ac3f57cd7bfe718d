using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Network;
using Tessary.Platform.Input;
using Tessary.Tests.Shared;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.Data.Hub;

[Collection(StartupStateCollection.Name)]
public sealed class NotificationPromptTests : IDisposable
{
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

    private sealed class UndecidedPermission : AuthorizedPermission
    {
        public int Requests { get; private set; }

        public override void RequestUserPermission(PermissionType type, GameDataManager? gameDataManager) => Requests++;

        protected override void QuerySystemStatus(PermissionType type, Action<PermissionStatus> callback) => callback(PermissionStatus.NotDetermined);
    }

    [Fact]
    public void The_prompt_opens_past_the_queue_while_an_earlier_form_is_still_loading()
    {
        using var ui = new UIManagerFixture("UICheckWindow", "UIBlocker");
        var hub = new GameDataManager(
            new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]),
            "1.0.0",
            ui.Manager,
            new UndecidedPermission(),
            _ => throw new InvalidOperationException(),
            new FakeDeviceInfo(),
            new HubFixture.KeyText(),
            _folder.Path);
        ui.Run(() => ui.Manager.OpenUIForm("UIBlocker", LayerConst.Depth.PopUI, null));
        ui.Driver.RunUntil(() => ui.PendingLoads.Contains("UIBlocker"), TestTime.Seconds(20));

        ui.Run(() => hub.InitializeAsync(ui.Root));
        ui.Driver.RunUntil(() => ui.PendingLoads.Contains("UICheckWindow"), TestTime.Seconds(20));
        ui.ReportLoad("UICheckWindow");
        ui.Driver.RunUntil(() => ui.Run(() => ui.Manager.HasUIForm("UICheckWindow", LayerConst.Depth.PopUI)), TestTime.Seconds(20));
        Assert.Contains("UIBlocker", ui.PendingLoads);
        Assert.False(ui.Run(() => ui.Manager.HasUIForm("UIBlocker")));
        hub.Release();
    }

    [Fact]
    public void An_undecided_permission_asks_once_and_the_back_key_dismisses_the_prompt_without_a_request()
    {
        var permission = new UndecidedPermission();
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
        while (_ui.Run(() => _ui.Manager.HasUIForm("UICheckWindow", LayerConst.Depth.PopUI)) && deadline.Elapsed < TestTime.Seconds(20))
        {
            _ui.Driver.Input.PressKey(Key.Escape);
            _ui.Step(2);
            _ui.Driver.Input.ReleaseKey(Key.Escape);
            _ui.Step(10);
        }
        _ui.Driver.RunUntil(() => startup.IsCompleted, TestTime.Seconds(20));
        _ui.Step(3);

        Assert.True(startup.IsCompletedSuccessfully, startup.Exception?.ToString());
        Assert.True(hub.IsInitialized);
        Assert.Equal(0, permission.Requests);
        Assert.False(_ui.Run(() => _ui.Manager.HasUIForm("UICheckWindow")));
        hub.Release();
    }
}
