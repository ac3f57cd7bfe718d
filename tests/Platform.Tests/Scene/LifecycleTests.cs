/*
 * Checks the order and timing of component callbacks through creation, activation, frames and
 * destruction. Probes write to one shared journal, and each test compares it with the exact
 * sequence expected after a driver Step or a direct change. Creation and enabling call back at
 * once on active objects, Start waits for the next frame, and destruction takes effect in lookups
 * at once but calls back only during a Step. Many tests clear the journal after a first Step to
 * leave the start-up entries out.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// The expected journals hold one FixedUpdate for each Step, which rests on this frame length.
    /// Another value could change how many fixed steps a frame runs.
    /// </summary>
    private readonly FrameDriver _driver = new(defaultDeltaSeconds: 0.02);
    private readonly List<string> _journal = [];

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The callback runs before Awake, so even the first entry reaches the shared journal under the
    /// right label.
    /// </summary>
    private LifecycleProbe AddProbe(SceneObject obj, string label)
        => obj.AddComponent<LifecycleProbe>(p =>
        {
            p.Journal = _journal;
            p.Label = label;
        });

    [Fact]
    public void Full_life_runs_in_engine_order_and_start_precedes_first_update()
    {
        var obj = new SceneObject("a", _driver.Engine);
        AddProbe(obj, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], _journal);

        _driver.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _journal);

        _journal.Clear();
        // Destroy marks the object at once, but OnDisable and OnDestroy wait for the next Step,
        // hence the empty journal in between.
        obj.Destroy();
        Assert.True(obj.IsDestroyed);
        Assert.Empty(_journal);
        _driver.Step();
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], _journal);
        Assert.True(obj.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_enable_follows_active_flags()
    {
        var parent = new SceneObject("parent", _driver.Engine);
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var probe = AddProbe(child, "c");
        Assert.Empty(_journal);
        // The child's own flag stays true; only its parent keeps it inactive and holds back Awake.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], _journal);

        // Disabling logs OnDisable at once. Switching the parent off and on then adds nothing,
        // because the probe itself is disabled, and the last line brings OnEnable without a second
        // Awake.
        probe.Enabled = false;
        parent.SetActive(false);
        parent.SetActive(true);
        probe.Enabled = true;
        Assert.Equal(["c:Awake", "c:OnEnable", "c:OnDisable", "c:OnEnable"], _journal);
    }

    [Fact]
    public void Component_created_during_update_starts_and_updates_next_frame()
    {
        var spawner = new SceneObject("spawner", _driver.Engine);
        var probe = AddProbe(spawner, "s");
        _driver.Step();
        _journal.Clear();

        probe.OnUpdateAction = p =>
        {
            // Clears itself first, so that only one object is spawned.
            p.OnUpdateAction = null;
            AddProbe(new SceneObject("new"), "n");
        };
        _driver.Step();
        // The new probe wakes inside the spawner's Update but gets no LateUpdate in this frame, as
        // it has not started yet.
        Assert.Equal(["s:FixedUpdate", "s:Update", "n:Awake", "n:OnEnable", "s:LateUpdate"], _journal);

        _journal.Clear();
        _driver.Step();
        // Start comes ahead of all the fixed updates, including those of older components.
        Assert.Equal(["n:Start", "s:FixedUpdate", "n:FixedUpdate", "s:Update", "n:Update", "s:LateUpdate", "n:LateUpdate"], _journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_disabling_a_later_component_during_update_stops_its_calls_at_once(bool destroy)
    {
        var first = AddProbe(new SceneObject("first", _driver.Engine), "1");
        var second = AddProbe(new SceneObject("second", _driver.Engine), "2");
        _driver.Step();
        _journal.Clear();

        // The first probe was created earlier and updates earlier, so it can stop the second
        // before that one's Update in the same frame.
        first.OnUpdateAction = p =>
        {
            p.OnUpdateAction = null;
            if (destroy)
            {
                second.SceneObject.Destroy();
                Assert.True(second.IsDestroyed);
                Assert.Null(second.SceneObject.GetComponent<LifecycleProbe>());
            }
            else
            {
                second.Enabled = false;
            }
        };
        _driver.Step();

        // A destroyed probe gets OnDisable and OnDestroy after the frame's LateUpdate, while a
        // disabled one gets OnDisable right away, between Update and LateUpdate. Neither gets its
        // Update.
        string[] expected = destroy
            ? ["1:FixedUpdate", "2:FixedUpdate", "1:Update", "1:LateUpdate", "2:OnDisable", "2:OnDestroy"]
            : ["1:FixedUpdate", "2:FixedUpdate", "1:Update", "2:OnDisable", "1:LateUpdate"];
        Assert.Equal(expected, _journal);

        _journal.Clear();
        _driver.Step();
        Assert.Equal(["1:FixedUpdate", "1:Update", "1:LateUpdate"], _journal);
    }

    [Fact]
    public void Destroyed_component_alone_counts_as_none_and_object_lives_on()
    {
        var obj = new SceneObject("obj", _driver.Engine);
        var probe = AddProbe(obj, "p");
        _driver.Step();
        probe.Destroy();
        Assert.Null(obj.GetComponent<LifecycleProbe>());
        // The destroyed probe is still waiting for its final callbacks, yet it doesn't count as
        // present, so a new one is made.
        var replacement = obj.GetOrAddComponent<LifecycleProbe>();
        Assert.NotSame(probe, replacement);
        _driver.Step();
        Assert.False(obj.IsDestroyed);
        Assert.False(obj.DestroyCancellationToken.IsCancellationRequested);
        // After the Step only the replacement is counted.
        Assert.Equal(1, obj.ComponentCount);
    }

    [Fact]
    public void Exception_in_a_callback_reaches_the_hook_and_other_components_still_run()
    {
        var errors = new List<Exception>();
        _driver.Engine.UnobservedExceptions.ExceptionReported += errors.Add;
        // Created before the good probe, so its exception comes while the good one still has its
        // Update ahead.
        var bad = AddProbe(new SceneObject("bad", _driver.Engine), "bad");
        AddProbe(new SceneObject("good", _driver.Engine), "good");
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        _driver.Step();
        Assert.Contains("good:Update", _journal);
        Assert.Contains("good:LateUpdate", _journal);
        // Single also proves that the exception was reported just once.
        Assert.IsType<InvalidOperationException>(Assert.Single(errors));
    }

    [Fact]
    public void Children_and_parent_lookups_respect_include_inactive()
    {
        var root = new SceneObject("root", _driver.Engine);
        var hidden = new SceneObject("hidden", root);
        hidden.SetActive(false);
        var leaf = new SceneObject("leaf", hidden);
        var probe = AddProbe(leaf, "leaf");

        // The leaf is active itself but sits under a hidden parent, so the default search passes
        // over it.
        Assert.Null(root.GetComponentInChildren<LifecycleProbe>());
        Assert.Same(probe, root.GetComponentInChildren<LifecycleProbe>(includeInactive: true));
        var rootProbe = AddProbe(root, "root");
        // The search begins at the leaf itself. Its own probe is inactive in the hierarchy and is
        // skipped, so the root's is found; with inactive ones included, the leaf's own comes
        // first.
        Assert.Same(rootProbe, leaf.GetComponentInParent<LifecycleProbe>());
        Assert.Same(probe, leaf.GetComponentInParent<LifecycleProbe>(includeInactive: true));
        var all = new List<LifecycleProbe>();
        root.GetComponentsInChildren(all, includeInactive: true);
        // The order is part of the check: the root's component comes before those of its
        // descendants.
        Assert.Equal([rootProbe, probe], all);
    }
}
