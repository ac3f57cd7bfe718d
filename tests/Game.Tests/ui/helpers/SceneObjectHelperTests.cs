/*
 * Checks helpers for scene objects, transforms, cameras and scroll views against a real engine.
 * Tree and component work runs inside _driver.Invoke, while helpers that wait for frames are
 * started as tasks and advanced with Step or RunUntilComplete. The constructor gives each test its
 * own engine with a set screen size and a fixed-width text measurer, so expected numbers do not
 * depend on a font.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Helpers;

public sealed class SceneObjectHelperTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public SceneObjectHelperTests()
    {
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(1000f, 500f);
        UIRuntime.Attach(_driver.Engine, new FixedWidthTextMeasurer());
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Counts its OnEnable calls, and also serves other tests as a simple component to add and look
    /// up.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enables { get; private set; }
        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void TrySetActive_compares_the_own_flag_and_does_not_rerun_callbacks()
    {
        _driver.Invoke(() =>
        {
            var parent = new SceneObject("p", _driver.Engine);
            var child = new SceneObject("c", parent);
            var counter = child.AddComponent<Counter>();
            // With the parent off, the child is inactive in the hierarchy while its own flag stays
            // true. A comparison with the hierarchy state would see a difference here; one with
            // the own flag sees none.
            parent.SetActive(false);
            child.TrySetActive(true);
            Assert.True(child.ActiveSelf);
            Assert.False(child.ActiveInHierarchy);
            parent.SetActive(true);
            // Read after the parent is back on, since that may enable the child again; from here a
            // redundant TrySetActive must add nothing.
            var enables = counter.Enables;
            child.TrySetActive(true);
            Assert.Equal(enables, counter.Enables);
            child.TrySetActive(false);
            Assert.False(child.ActiveSelf);
            // The call is an extension method, so it can be reached with a null receiver and has
            // to check for it itself.
            Assert.Throws<ArgumentNullException>(() => ((SceneObject)null!).TrySetActive(true));
        });
    }

    [Fact]
    public void Engines_on_several_threads_relayer_their_own_trees_without_touching_each_other()
    {
        // Each thread has its own engine and tree, as parallel test classes do.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, worker =>
        {
            using var driver = new FrameDriver();
            driver.Invoke(() =>
            {
                var root = new SceneObject("r", driver.Engine);
                var all = new List<SceneObject> { root };
                for (var i = 0; i < 200; i++)
                {
                    // Gives each object up to three children: c0 to c2 hang under the root, c3 to
                    // c5 under c0, and so on. Index i / 3 never exceeds i, so the parent already
                    // exists.
                    all.Add(new SceneObject("c" + i, all[i / 3]));
                }
                for (var round = 1; round <= 200; round++)
                {
                    // The layer stays within 0 to 30 and changes every round, so an object that
                    // was missed shows its old value. Workers are 7 apart: in round 1 they use 1,
                    // 8, 15 and 22.
                    var layer = (worker * 7 + round) % 31;
                    try
                    {
                        root.SetLayerRecursively(layer);
                        _ = root.GetOrAddComponent<Counter>();
                    }
                    catch (InvalidOperationException e)
                    {
                        // This exception type is what a list throws when it is changed while being
                        // enumerated, as could happen if threads shared a buffer.
                        failures.Add(e.Message);
                        return;
                    }
                    // Checks all 201 objects, since a traversal disturbed by another thread could
                    // skip some without throwing.
                    if (all.Find(o => o.Layer != layer) is { } missed)
                    {
                        failures.Add($"{missed.Name} kept layer {missed.Layer}, not {layer}");
                        return;
                    }
                }
            });
        });

        Assert.Empty(failures);
    }

    [Fact]
    public void Layers_reach_inactive_descendants_and_reparenting_resets_the_scale()
    {
        _driver.Invoke(() =>
        {
            var root = new SceneObject("r", _driver.Engine);
            var hidden = new SceneObject("h", root);
            var deep = new SceneObject("d", hidden);
            // Switched off before the layer is set, so the walk has to go through an inactive
            // object to reach the one below it.
            hidden.SetActive(false);
            root.SetLayerRecursively(5);
            Assert.Equal([5, 5, 5], new[] { root.Layer, hidden.Layer, deep.Layer });

            deep.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            deep.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
            var other = new SceneObject("o", _driver.Engine);
            other.Transform.Position = new Vector3(100f, 0f, 0f);
            // The local position is kept, not the world position: (3, 4, 0) stays as it is under a
            // parent at x = 100, and only the scale goes back to one.
            deep.Transform.SetParentAndScale(other.Transform);
            Assert.Equal(Vector3.One, deep.Transform.LocalScale);
            Assert.Equal(new Vector3(3f, 4f, 0f), deep.Transform.LocalPosition);

            // Sets the world x, so under the parent at 100 the local x becomes -93.
            deep.Transform.SetPositionX(7f);
            Assert.Equal(7f, deep.Transform.Position.X, 4);
            // The first argument adds the component if it is missing, and the second must then
            // return that same instance instead of adding another.
            Assert.Same(other.GetComponent<Counter>() ?? other.GetOrAddComponent(typeof(Counter)), other.GetOrAddComponent(typeof(Counter)));
        });
    }

    /// <summary>
    /// Width over height is sorted into classes by lower bounds: 1.7 already counts as 16:9,
    /// exactly 1.5 is 3:2, and 1.49 drops to 4:3. The last class has no lower limit here, so a
    /// portrait 0.5 lands in it too.
    /// </summary>
    [Theory]
    [InlineData(1700f, 1000f, "16:9")]
    [InlineData(1500f, 1000f, "3:2")]
    [InlineData(1490f, 1000f, "4:3")]
    [InlineData(500f, 1000f, "4:3")]
    public void Aspect_ratio_classes(float w, float h, string expected)
    {
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(w, h);
        _driver.Invoke(() =>
        {
            // The ratio needs a camera tagged as the main one, and asking before it exists throws.
            Assert.Throws<InvalidOperationException>(() => SceneObjectExtension.GetAspectRatio(_driver.Engine));
            var cam = new SceneObject("cam", _driver.Engine) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            Assert.Equal(expected, SceneObjectExtension.GetAspectRatio(_driver.Engine));
        });
    }

    [Fact]
    public void UIToWorld_maps_the_canvas_centre_and_corner_to_the_view()
    {
        _driver.Invoke(() =>
        {
            var cam = new SceneObject("cam", _driver.Engine) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var canvas = new SceneObject("canvas", _driver.Engine).AddComponent<RectTransform>();
            canvas.SizeDelta = new Vector2(800f, 400f);
            // Canvas coordinates start at the centre, so zero maps to viewport (0.5, 0.5).
            var centre = canvas.UIToWorld(Vector3.Zero, 10f);
            Assert.Equal(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f)), centre);
            // Half of 800 by 400 is the upper right corner, viewport (1, 1). The point's own z of
            // 99 is ignored; the depth comes from the second argument.
            var corner = canvas.UIToWorld(new Vector3(400f, 200f, 99f), 10f);
            Assert.Equal(cam.ViewportToWorldPoint(new Vector3(1f, 1f, 10f)), corner);
        });
    }

    [Fact]
    public void Block_object_is_one_unit_larger_than_its_parent_towards_the_upper_right()
    {
        _driver.Invoke(() =>
        {
            var parent = new SceneObject("p", _driver.Engine).AddComponent<RectTransform>();
            parent.SizeDelta = new Vector2(100f, 50f);
            var block = UITools.CreateBlockUIObject(parent.Transform, Color.Black, "Block");
            var rt = block.GetComponent<RectTransform>()!;
            Assert.Equal("Block", block.Name);
            // The parent spans -50 to 50 and -25 to 25. The block keeps the lower left corner and
            // grows by one, so its upper right corner is at (51, 26).
            Assert.Equal(new Vector2(101f, 51f), rt.Size);
            Span<Vector3> c = stackalloc Vector3[4];
            // Corner 0 is the lower left and corner 2 the upper right.
            rt.GetWorldCorners(c);
            Assert.Equal(new Vector3(-50f, -25f, 0f), c[0]);
            Assert.Equal(new Vector3(51f, 26f, 0f), c[2]);
            Assert.True(block.GetComponent<Image>()!.RaycastTarget);
        });
    }

    [Fact]
    public void Delayed_rebuilds_wait_a_frame_and_stop_when_cancelled()
    {
        RectTransform view = null!, content = null!;
        ScrollRect scroll = null!;
        _driver.Invoke(() =>
        {
            var canvas = new SceneObject("canvas", _driver.Engine);
            canvas.AddComponent<Canvas>();
            view = new SceneObject("view", canvas).AddComponent<RectTransform>();
            view.SizeDelta = new Vector2(200f, 100f);
            content = new SceneObject("content", view.SceneObject).AddComponent<RectTransform>();
            // The content is 200 larger than the view on both axes. Without that overflow there
            // would be nothing to scroll, and the normalised positions would say little.
            content.SizeDelta = new Vector2(400f, 300f);
            scroll = view.SceneObject.AddComponent<ScrollRect>();
            scroll.Content = content;
            scroll.Horizontal = true;
            scroll.MovementType = ScrollMovementType.Unrestricted;
        });
        // Start returns the running task, so frames can be stepped while the helper waits. The
        // single value 1 is applied to both axes.
        var task = _driver.Start(() => view.DelayToRebuildScrollViewLayout(scroll, 1f, CancellationToken.None));
        _driver.RunUntilComplete(task);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        using var cts = new CancellationTokenSource();
        var reactive = _driver.Start(() => view.DelayToReactiveAndRebuildRect(cts.Token));
        _driver.Step(2);
        // The helper switches the view off first and on again later; two frames in, it is between
        // the two.
        Assert.False(view.SceneObject.ActiveSelf);
        cts.Cancel();
        _driver.Step(3);
        Assert.True(reactive.IsCanceled);
        // A cancelled run does not switch the view back on, so a caller that cancels has to
        // restore it.
        Assert.False(view.SceneObject.ActiveSelf);
    }
}
