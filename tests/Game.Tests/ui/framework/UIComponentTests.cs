/*
 * Tests the root UI component: which camera carries the UI camera, when the group raycasters are
 * switched, how the groups are laid out, and how an object is stretched over the root canvas. Each
 * test works on the component owned by its own FormFixture. Scene changes are made inside the
 * fixture's Run, and camera choice and layout are read after stepping frames, whereas raising an
 * event channel takes effect without a frame.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Tests.UI.Framework;

[Collection(FormsCollection.Name)]
public sealed class UIComponentTests : IDisposable
{
    private readonly FormFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UIComponent Root => _f.Road.UIComponent;

    private Camera ClearCamera => Root.ClearCamera!;

    private Camera UICamera => Root.UICamera!;

    /// <summary>
    /// Creates an active camera at the given depth. It competes for the UI camera because of its
    /// default tag; passing another tag makes it one that must be ignored.
    /// </summary>
    private Camera MainCamera(string name, float depth, string tag = Camera.MainCameraTag) => _f.Run(() =>
    {
        var obj = new SceneObject(name, _f.Engine) { Tag = tag };
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    });

    /// <summary>
    /// Counts by reference instead of asking whether the camera is contained, so a duplicate entry
    /// shows up as 2.
    /// </summary>
    private int Entries(Camera camera) => camera.Stack.Count(c => ReferenceEquals(c, UICamera));

    [Fact]
    public void Without_a_main_camera_the_clear_camera_carries_the_UI_camera_and_it_moves_back_without_a_duplicate()
    {
        Assert.True(ClearCamera.SceneObject.ActiveSelf);
        Assert.Equal(1, Entries(ClearCamera));
        Assert.Same(ClearCamera, Root.CurrentBaseCamera);

        // A main camera takes over within one frame. The UI camera must leave the old stack as it
        // joins the new one, and the clear camera's object is switched off.
        var main = MainCamera("Main", 0f);
        _f.Step();
        Assert.Same(main, Root.CurrentBaseCamera);
        Assert.Equal(1, Entries(main));
        Assert.Equal(0, Entries(ClearCamera));
        Assert.False(ClearCamera.SceneObject.ActiveSelf);

        // A disabled main camera loses the UI camera in the same frame.
        _f.Run(() => main.Enabled = false);
        _f.Step();
        Assert.Equal(0, Entries(main));
        Assert.Equal(1, Entries(ClearCamera));
        Assert.True(ClearCamera.SceneObject.ActiveSelf);

        _f.Run(() => main.Enabled = true);
        _f.Step(3);
        Assert.Equal(1, Entries(main));
        Assert.Equal(0, Entries(ClearCamera));
        // Adding the UI camera by hand to a stack that already holds it must leave a single entry.
        _f.Run(() => Root.AddUICameraStack(main));
        Assert.Equal(1, Entries(main));
    }

    [Fact]
    public void The_deepest_main_tagged_camera_wins_and_untagged_cameras_are_ignored()
    {
        var low = MainCamera("Low", 1f);
        var high = MainCamera("High", 5f);
        // Has by far the greatest depth, 50 against 5, so only its tag can keep it from winning.
        var untagged = MainCamera("Untagged", 50f, "Untagged");
        // Shares depth 5 with High but is created later; the earlier one is expected to win, and
        // this one follows only when High goes inactive.
        var tie = MainCamera("Tie", 5f);
        _f.Step();

        Assert.Same(high, Root.CurrentBaseCamera);
        Assert.Equal(1, Entries(high));
        Assert.Equal(0, Entries(low) + Entries(untagged) + Entries(tie));

        _f.Run(() => high.SceneObject.SetActive(false));
        _f.Step();
        Assert.Same(tie, Root.CurrentBaseCamera);
        Assert.Equal(0, Entries(high));
    }

    [Fact]
    public void Visual_novel_play_switches_the_raycasters_off_and_the_end_switches_them_on_again()
    {
        var begin = new EventChannel("PlayAvgBegin");
        var end = new EventChannel("PlayAvgEnd");
        _f.Run(() =>
        {
            // No frame is stepped between assigning the channels and raising them, so the
            // component has to react to a channel assigned while it is already running.
            Root.PlayAvgBeginEvent = begin;
            Root.PlayAvgEndEvent = end;
        });
        var group = _f.Road.Group(LayerConst.Depth.PopUI);

        begin.Raise();
        Assert.False(group.Helper.Raycaster!.Enabled);
        // An open animation switching them on and off meanwhile does not matter: the last switch wins.
        _f.Road.ToggleRaycaster(true);
        _f.Road.ToggleRaycaster(false);
        end.Raise();
        Assert.All(_f.Road.Groups, g => Assert.True(g.Helper.Raycaster!.Enabled));

        // A disabled component must no longer react to its channels: the raycaster, switched on by
        // the end event, stays on although play begins again.
        _f.Run(() => Root.Enabled = false);
        begin.Raise();
        Assert.True(group.Helper.Raycaster.Enabled);
    }

    [Fact]
    public void Group_settings_default_to_one_group_per_depth_layer_in_order()
    {
        // The comparison covers order as well as names and depths, so adding, moving or
        // renumbering a layer means changing this list.
        Assert.Equal(
            [new("Hud", 100), new("SubUI", 150), new("MainUI", 200), new("PopUI", 300), new("Tips", 400), new("Loading", 500)],
            Root.GetUIGroupSettings());
        Assert.Equal("UI Group - PopUI", _f.Road.Group(LayerConst.Depth.PopUI).Helper.Name);
        // Sitting directly under the safe area root is what lets a group follow the safe area.
        Assert.Same(Root.SafeAreaRoot!.Transform, _f.Road.Group(LayerConst.Depth.PopUI).Helper.Transform.Parent);
    }

    [Fact]
    public void Stretch_to_root_covers_the_root_canvas_from_inside_a_placed_form()
    {
        var rect = _f.Run(() =>
        {
            var group = _f.Road.Group(LayerConst.Depth.PopUI);
            var holder = new SceneObject("Holder", group.Helper.SceneObject);
            // The holder is off centre by (300, -120) and only 200 by 100, so a cover that merely
            // filled its parent would fail on both size and position.
            holder.AddComponent<Platform.UI.RectTransform>().SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, -120f), new Vector2(200f, 100f));
            var cover = new SceneObject("Cover", holder);
            var rt = cover.AddComponent<Platform.UI.RectTransform>();
            rt.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
            cover.AddComponent<UIStretchToRoot>();
            return rt;
        });
        _f.Step(2);

        var canvas = Root.UIRoot!;
        // Guards the next check: if the canvas had never been sized, two equally small sizes would
        // compare as equal.
        Assert.True(canvas.RectTransform.SizeDelta.X > 1000f, $"canvas size {canvas.RectTransform.SizeDelta}");
        Assert.Equal(canvas.RectTransform.SizeDelta, rect.SizeDelta);
        // Expressed in canvas space the cover's pivot must be at the origin, which shows that the
        // holder's offset has been cancelled out.
        var local = _f.Run(() => canvas.Transform.InverseTransformPoint(rect.Transform.Position));
        Assert.True(Math.Abs(local.X) < 0.01f && Math.Abs(local.Y) < 0.01f, $"pivot at {local}");
    }
}
