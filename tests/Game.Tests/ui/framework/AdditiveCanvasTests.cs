/*
 * Pins down how a canvas built outside the UI root is taken into it, laid out there and given up
 * again. The first test lets an AdditiveToUIManager marker do the move while a scene loads
 * additively, the second calls AdditiveTo directly, and the third destroys the marked object while
 * its setup is still waiting. Scene and component work goes through the fixture's Run, and Step or
 * RunUntil then gives the engine the frames it needs to react. AdditiveCanvasCount is the
 * manager's own tally, used to confirm that a canvas was taken in, dropped or not taken at all.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Manager;

public sealed class AdditiveCanvasTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_added_scenes_canvas_joins_the_UI_root_and_leaves_with_its_scene(bool sceneEventsAreCurrent)
    {
        using var f = new UIManagerFixture();
        f.Step();
        var rootEvents = f.Root.GetComponentInChildren<EventSystem>()!;
        if (sceneEventsAreCurrent)
        {
            // Without the UI root's own event system, the scene's becomes the current one.
            f.Run(() => rootEvents.SceneObject.SetActive(false));
        }

        Canvas canvas = null!;
        EventSystem sceneEvents = null!;
        AdditiveToUIManager marker = null!;
        f.Engine.Scenes.Register("Overlay", _ =>
        {
            sceneEvents = new SceneObject("EventSystem", f.Engine).AddComponent<EventSystem>();
            var holder = new SceneObject("Holder", f.Engine);
            var obj = new SceneObject("OverlayCanvas", holder);
            canvas = obj.AddComponent<Canvas>();
            // Set far from the 100 asserted below, so that the assertion can only hold if the move
            // replaces the sorting order.
            canvas.SortingOrder = 900;
            obj.AddComponent<GraphicRaycaster>();
            obj.AddComponent<CanvasScaler>();
            marker = obj.AddComponent<AdditiveToUIManager>(a => a.UIMgr = f.Manager);
        });
        f.Run(() => f.Engine.Scenes.LoadAsync("Overlay", LoadSceneMode.Additive));
        // The pattern is false while marker is still null, so the wait may begin before the
        // scene's build callback has run.
        f.Driver.RunUntil(() => marker is { HasAdditived: true }, maxFrames: 20);

        var uiRoot = f.Root.GetComponentInChildren<UIComponent>()!;
        Assert.Same(uiRoot.SafeAreaRoot!.Transform, canvas.Transform.Parent);
        Assert.Equal((true, 100), (canvas.OverrideSorting, canvas.SortingOrder));
        Assert.False(canvas.SceneObject.GetComponent<CanvasScaler>()!.Enabled);
        Assert.True(canvas.SceneObject.ActiveSelf);
        Assert.Equal("Overlay", marker.CreateSceneName);
        Assert.Same(sceneEvents, marker.SourceEventSystem);
        Assert.Equal(sceneEventsAreCurrent, sceneEvents.SceneObject.ActiveSelf);
        // The move leaves an object named "OverlayCanvas(Clone)" under the canvas's old parent,
        // and its bridge component points back at the canvas that went away.
        var placeholder = f.Engine.Scenes.GetSceneByName("Overlay")!.GetRootObjects().Single(o => o.Name == "Holder").Find("OverlayCanvas(Clone)");
        Assert.Same(canvas.SceneObject, placeholder!.GetComponent<AdditiveToUIBridge>()!.Source);
        Assert.Equal(1, f.Manager.AdditiveCanvasCount);

        // The moved canvas must follow the manager's raycaster switch in both directions, like the
        // forms' own groups.
        var raycaster = canvas.SceneObject.GetComponent<GraphicRaycaster>()!;
        f.Run(() => f.Manager.ToggleRaycaster(false));
        Assert.False(raycaster.Enabled);
        f.Run(() => f.Manager.ToggleRaycaster(true));
        Assert.True(raycaster.Enabled);

        // By now the canvas hangs under the safe area and not under the scene's Holder, so its
        // destruction shows that the unload reaches it across the move.
        f.Run(() => f.Engine.Scenes.UnloadAsync("Overlay"));
        f.Step(3);
        Assert.True(canvas.SceneObject.IsDestroyed);
        Assert.Equal(0, f.Manager.AdditiveCanvasCount);
    }

    [Fact]
    public void A_moved_canvas_takes_the_roots_shader_channels_and_is_laid_out_over_its_new_parent_at_once()
    {
        using var f = new UIManagerFixture();
        f.Step();
        // The item has a flexible width in a row that controls and expands its children, so its
        // width follows the canvas's width and shows which parent the layout last used.
        var (canvas, item) = f.Run(() =>
        {
            var obj = new SceneObject("Overlay", f.Engine);
            obj.AddComponent<RectTransform>();
            var c = obj.AddComponent<Canvas>();
            var row = obj.AddComponent<HorizontalLayoutGroup>();
            row.ChildControlWidth = true;
            row.ChildForceExpandWidth = true;
            var child = new SceneObject("Item", obj);
            var rect = child.AddComponent<RectTransform>();
            child.AddComponent<LayoutElement>(e => e.FlexibleWidth = 1f);
            return (c, rect);
        });
        f.Step(2);
        var uiRoot = f.Root.GetComponentInChildren<UIComponent>()!;
        var parentWidth = f.Run(() => uiRoot.SafeAreaRoot!.GetComponent<RectTransform>()!.Size.X);
        // Guards the test against passing by chance: the item must not already have the safe
        // area's width before the move.
        Assert.NotEqual(parentWidth, f.Run(() => item.Size.X), 1);

        // Read in the same frame as the move, before any late update could lay it out.
        var (width, channels) = f.Run(() =>
        {
            f.Manager.AdditiveTo(canvas.SceneObject, canvas, 100);
            return (item.Size.X, canvas.AdditionalShaderChannels);
        });
        Assert.Equal(parentWidth, width, 1);
        Assert.Equal(uiRoot.UIRoot!.AdditionalShaderChannels, channels);
        // Without this check, the equality above would also hold if both canvases had no channels
        // set.
        Assert.NotEqual(AdditionalCanvasShaderChannels.None, channels);
    }

    [Fact]
    public void A_canvas_destroyed_before_the_manager_is_ready_is_never_moved()
    {
        using var f = new UIManagerFixture();
        f.Step();
        // Releasing the manager first leaves the marker added next with nothing ready to move it,
        // so its setup stays pending.
        f.Run(() => f.Manager.Release());
        AdditiveToUIManager marker = null!;
        f.Run(() => marker = new SceneObject("Early", f.Engine).AddComponent<Canvas>().SceneObject.AddComponent<AdditiveToUIManager>(a => a.UIMgr = f.Manager));
        f.Step(3);
        // While it waits, the marker keeps its object inactive, and three frames without a manager
        // do not change that.
        Assert.False(marker.SceneObject.ActiveSelf);
        f.Run(() => marker.SceneObject.Destroy());
        f.Step(2);
        // Destroying the object cancels the pending setup, so it cannot later act on a destroyed
        // canvas.
        Assert.True(marker.Setup!.IsCanceled);
        Assert.False(marker.HasAdditived);
        Assert.Equal(0, f.Manager.AdditiveCanvasCount);
    }
}
