/*
 * Runs the UI manager under a real ManagerRoot, from start-up through one frame of work to
 * release. The root and the start-up state are static, so they are reset before and after the
 * test, and the class joins the start-up collection.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Tests.UI.Manager;

[Collection(StartupStateCollection.Name)]
public sealed class ManagerRootUITests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public ManagerRootUITests() => StartupStateCollection.ResetAll();

    public void Dispose()
    {
        // The engine goes first, so that anything its teardown does to the static state is wiped
        // by the reset that follows.
        _driver.Dispose();
        StartupStateCollection.ResetAll();
    }

    [Fact]
    public void The_manager_root_brings_up_drives_and_releases_the_UI_manager()
    {
        var managers = new RecordingManagers();
        var ui = new UIManager();
        ManagerRoot root = null!;
        _driver.Invoke(() => root = new SceneObject("ManagerRoot", _driver.Engine).AddComponent<ManagerRoot>(r =>
        {
            managers.Configure(r);
            r.UIMgr = ui;
        }));
        _driver.RunUntil(() => ManagerRoot.IsInitialized);
        Assert.True(ui.IsInitialized);
        Assert.Same(root.SceneObject, ui.Root);
        Assert.NotNull(ui.UIRootCanvas);

        // The first request gets id 1 straight away, but its load is only looked for after the
        // next frame.
        Assert.Equal(1, _driver.Engine.Run(() => ui.OpenUIForm("UIMail", LayerConst.Depth.PopUI, null)));
        _driver.Step();
        // Served by the root's per-frame drive and loaded through its resource manager.
        Assert.Contains("load UIMail", managers.Log);

        _driver.Invoke(() => root.SceneObject.Destroy());
        _driver.Step();
        Assert.False(ui.IsInitialized);
        // Release also sets the id counter back, from the 1 handed out above to 0.
        Assert.Equal(0, ui.Serial);
    }
}
