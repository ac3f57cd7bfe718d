/*
 * Drives components from attachment to destruction. Attach wakes and enables a component on an
 * active object and queues it for RunStarts, which starts it and enters it into the update lists
 * its traits call for; the three update passes walk those lists. Deferred destruction only sets
 * flags and queues, and ProcessDestruction later runs the callbacks and compacts the lists. Flags
 * on the component, not list membership, decide whether it is called. Exceptions from callbacks
 * are caught one by one and reported to the engine.
 */
using Tessary.Platform.Frame;

namespace Tessary.Platform.Scene;

/// <summary>
/// Calls the component lifecycle. Update lists only grow in the start phase and shrink at the end of the frame,
/// so the passes iterate plain lists without copies; destroyed or disabled entries are skipped by flag.
/// </summary>
internal sealed class LifecycleRunner(Engine engine)
{
    private const int MaxStartRounds = 64;

    private readonly List<Component> _update = new(256);
    private readonly List<Component> _fixedUpdate = new(64);
    private readonly List<Component> _lateUpdate = new(64);
    /// <summary>
    /// Each pending list has a batch twin. The two are swapped before a walk, so callbacks can
    /// queue more work without changing the list being walked.
    /// </summary>
    private List<Component> _pendingStart = new(64);
    private List<Component> _startBatch = new(64);
    private List<SceneObject> _pendingObjects = new(16);
    private List<SceneObject> _objectBatch = new(16);
    private List<Component> _pendingComponents = new(16);
    private List<Component> _componentBatch = new(16);
    /// <summary>
    /// Set by destruction only; disabling a component leaves its list entries in place.
    /// </summary>
    private bool _listsDirty;

    /// <summary>
    /// Includes disabled components and, until the next compaction, destroyed ones.
    /// </summary>
    public int UpdateCount => _update.Count;

    public void Attach(SceneObject obj, Component component)
    {
        engine.CheckFrameThread(obj);
        if (component.OwnerObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to \"{component.OwnerObject.Name}\".");
        }

        // Owner and traits must be set before activation: Awake may use SceneObject, which throws
        // without an owner, and RunStarts reads the traits.
        component.OwnerObject = obj;
        component.Traits = ComponentTraits.Of(component.GetType());
        obj.Components.Add(component);
        obj.ComponentsVersion++;
        if (obj.ActiveInHierarchyFlag)
        {
            Activate(component);
        }
    }

    public void Activate(Component component)
    {
        if (component.MarkedDestroyed)
        {
            return;
        }

        if (!component.AwakeCalled)
        {
            // Set before the call, so toggling Enabled inside Awake cannot run Awake a second
            // time.
            component.AwakeCalled = true;
            Call(component, CallbackKind.Awake);
        }

        // Checked after Awake because Awake may have changed the answer: if it sets Enabled to
        // false, OnEnable is skipped here and runs when the component is next enabled.
        if (component.Enabled && !component.EnableCalled && !component.MarkedDestroyed && component.OwnerObject!.ActiveInHierarchyFlag)
        {
            component.EnableCalled = true;
            QueueStart(component);
            Call(component, CallbackKind.Enable);
            if (component.OwnerObject is { MarkedDestroyed: false } owner)
            {
                engine.Hierarchy.NotifyChanged(owner.Transform);
            }
        }
    }

    public void Deactivate(Component component)
    {
        // EnableCalled pairs the callbacks: OnDisable runs only after an OnEnable, and clearing
        // the flag first keeps a nested call from running it twice.
        if (component.EnableCalled)
        {
            component.EnableCalled = false;
            Call(component, CallbackKind.Disable);
            if (component.OwnerObject is { } owner)
            {
                engine.Hierarchy.NotifyChanged(owner.Transform);
            }
        }
    }

    public void OnEnabledChanged(Component component)
    {
        // Here the new value is merely stored; Activate reads it when the object becomes active.
        if (!component.OwnerObject!.ActiveInHierarchyFlag || !component.AwakeCalled)
        {
            return;
        }

        if (component.Enabled)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    public void RunStarts()
    {
        // Components created by a Start start in this same phase; the round cap stops a runaway chain.
        for (var round = 0; round < MaxStartRounds && _pendingStart.Count > 0; round++)
        {
            (_pendingStart, _startBatch) = (_startBatch, _pendingStart);
            // A component enabled by one of these Starts lands in the other list and waits for the
            // next round. What is left after the last round stays queued for the next call.
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var component = _startBatch[i];
                // Cleared even when the component is skipped below, so one that was disabled
                // before its Start is queued again when it is next enabled.
                component.StartQueued = false;
                if (component.StartCalled || !component.IsActiveAndEnabled)
                {
                    continue;
                }

                // This flag also guarantees a single entry per update list, since a component that
                // is disabled and enabled again never passes here twice.
                component.StartCalled = true;
                var traits = component.Traits;
                if (traits.HasUpdate)
                {
                    _update.Add(component);
                }

                if (traits.HasFixedUpdate)
                {
                    _fixedUpdate.Add(component);
                }

                if (traits.HasLateUpdate)
                {
                    _lateUpdate.Add(component);
                }

                Call(component, CallbackKind.Start);
            }

            _startBatch.Clear();
        }
    }

    public void RunFixedUpdate()
    {
        var list = _fixedUpdate;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            // Tested right before each call, so a component disabled or destroyed by an earlier
            // one in the same pass is already skipped.
            if (component.EnableCalled && !component.MarkedDestroyed)
            {
                try
                {
                    component.InvokeFixedUpdate();
                }
                catch (Exception ex)
                {
                    Report(ex);
                }
            }
        }
    }

    public void RunUpdate()
    {
        // Entries run in the order their components started, not in hierarchy order; Compact keeps
        // that order.
        var list = _update;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.EnableCalled && !component.MarkedDestroyed)
            {
                try
                {
                    component.InvokeUpdate();
                }
                catch (Exception ex)
                {
                    Report(ex);
                }
            }
        }
    }

    public void RunLateUpdate()
    {
        var list = _lateUpdate;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.EnableCalled && !component.MarkedDestroyed)
            {
                try
                {
                    component.InvokeLateUpdate();
                }
                catch (Exception ex)
                {
                    Report(ex);
                }
            }
        }
    }

    public void DestroyObject(SceneObject obj)
    {
        engine.CheckFrameThread(obj);
        MarkSubtree(obj);
        // An object may be queued along with its parent. If the parent is handled first, the child
        // is finalized with it and its own entry returns early in DestroyNow.
        _pendingObjects.Add(obj);
        _listsDirty = true;
    }

    public void DestroyComponent(Component component)
    {
        // EnableCalled stays set, so FinalizeComponent still runs OnDisable before OnDestroy.
        component.MarkedDestroyed = true;
        _pendingComponents.Add(component);
        _listsDirty = true;
    }

    /// <summary>End of frame: runs OnDisable/OnDestroy of everything destroyed this frame (and of what that destroys).</summary>
    public void ProcessDestruction()
    {
        // Callbacks run here may destroy more; that lands in the swapped-in pending lists and is
        // handled within this same call.
        while (_pendingComponents.Count > 0 || _pendingObjects.Count > 0)
        {
            (_pendingComponents, _componentBatch) = (_componentBatch, _pendingComponents);
            for (var i = 0; i < _componentBatch.Count; i++)
            {
                FinalizeComponent(_componentBatch[i], detach: true);
            }

            _componentBatch.Clear();

            (_pendingObjects, _objectBatch) = (_objectBatch, _pendingObjects);
            for (var i = 0; i < _objectBatch.Count; i++)
            {
                DestroyNow(_objectBatch[i]);
            }

            _objectBatch.Clear();
        }

        if (_listsDirty)
        {
            _listsDirty = false;
            Compact(_update);
            Compact(_fixedUpdate);
            Compact(_lateUpdate);
        }
    }

    /// <summary>Destroys at once: OnDisable for all, then OnDestroy, then tokens cancelled and the object detached.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.Finalized)
        {
            return;
        }

        MarkSubtree(obj);
        // Separate walks make every OnDisable in the subtree run before its first OnDestroy. The
        // object leaves the hierarchy only afterwards, so callbacks can still reach its parent.
        DisableSubtree(obj);
        FinalizeSubtree(obj);
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.Detach();
        }
        else
        {
            engine.Hierarchy.RemoveRoot(obj);
        }

        // The lists are not compacted here, since an update pass may be walking them when a
        // callback calls this.
        _listsDirty = true;
    }

    private static void MarkSubtree(SceneObject obj)
    {
        obj.MarkedDestroyed = true;
        foreach (var component in obj.Components)
        {
            component.MarkedDestroyed = true;
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkSubtree(child.SceneObject);
        }
    }

    private void DisableSubtree(SceneObject obj)
    {
        // Cleared before the callbacks, so a component attached or enabled on this object from an
        // OnDisable is not activated.
        obj.ActiveInHierarchyFlag = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Deactivate(components[i]);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DisableSubtree(children[i].SceneObject);
        }
    }

    private void FinalizeSubtree(SceneObject obj)
    {
        if (obj.Finalized)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Detaching would remove the entry from the list being walked and make the index skip
            // the next component.
            FinalizeComponent(components[i], detach: false);
        }

        obj.Finalized = true;
        var source = obj.TakeDestroySource();
        if (source is not null)
        {
            try
            {
                // Cancel runs the registered token callbacks synchronously and gathers their
                // exceptions; reporting them here lets the children still be finalized.
                source.Cancel();
            }
            catch (AggregateException ex)
            {
                Report(ex);
            }
            finally
            {
                source.Dispose();
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FinalizeSubtree(children[i].SceneObject);
        }
    }

    private void FinalizeComponent(Component component, bool detach)
    {
        if (component.Finalized)
        {
            return;
        }

        // Set before the callbacks, so a nested destroy cannot run them again.
        component.Finalized = true;
        Deactivate(component);
        // OnDestroy pairs with Awake: a component whose object was never active gets neither.
        if (component.AwakeCalled)
        {
            Call(component, CallbackKind.Destroy);
        }

        if (detach && component.OwnerObject is { Finalized: false } owner)
        {
            owner.Components.Remove(component);
            owner.ComponentsVersion++;
        }
    }

    /// <summary>
    /// Moves the kept entries forward in order, then cuts the tail: for A, B, C with B destroyed, C
    /// moves to index 1, write ends at 2 and one entry is removed.
    /// </summary>
    private static void Compact(List<Component> list)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (!component.MarkedDestroyed)
            {
                list[write++] = component;
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    private void QueueStart(Component component)
    {
        // Enabling, disabling and enabling again before RunStarts leaves one entry, not two.
        if (!component.StartCalled && !component.StartQueued)
        {
            component.StartQueued = true;
            _pendingStart.Add(component);
        }
    }

    /// <summary>
    /// Callers set their state flag before coming here, so a callback that throws counts as done
    /// and is not retried.
    /// </summary>
    private void Call(Component component, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake:
                    component.InvokeAwake();
                    break;
                case CallbackKind.Enable:
                    component.InvokeOnEnable();
                    break;
                case CallbackKind.Start:
                    component.InvokeStart();
                    break;
                case CallbackKind.Disable:
                    component.InvokeOnDisable();
                    break;
                case CallbackKind.Destroy:
                    component.InvokeOnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    private void Report(Exception ex) => engine.UnobservedExceptions.Report(ex);

    private enum CallbackKind
    {
        Awake,
        Enable,
        Start,
        Disable,
        Destroy,
    }
}
