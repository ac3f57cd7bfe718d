using System.Numerics;
using System.Runtime.CompilerServices;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// The UI of one engine: its canvases in drawing order, the layout rebuild queue, the current event system and
/// the text measurer. The backend calls <see cref="ProcessInput"/> in the frame's update and
/// <see cref="PrepareFrame"/> after the frame's late update, before drawing; with nothing changed,
/// <see cref="PrepareFrame"/> does no layout work and allocates nothing.
/// </summary>
public sealed partial class UIRuntime
{
    private static readonly ConditionalWeakTable<Engine, UIRuntime> s_runtimes = new();

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _batches = [];
    private readonly List<LayoutGroup> _layoutGroups = [];
    private readonly HashSet<RectTransform> _dirtyLayout = new(ReferenceEqualityComparer.Instance);
    private readonly List<RectTransform> _rebuildScratch = [];
    private readonly List<RectTransform> _rootScratch = [];
    private readonly HashSet<LayoutGroup> _groupsToCheck = new(ReferenceEqualityComparer.Instance);
    private readonly List<LayoutGroup> _groupScratch = [];
    private bool _batchesDirty = true;
    private int _batchesVersion;
    private bool _rebuilding;
    private Rect _safeArea;

    /// <summary>Counts the changes that reached a canvas; a raycast at the same point stays valid while it holds.</summary>
    private int _changeVersion;

    private UIRuntime(Engine engine, ITextMeasurer measurer)
    {
        Engine = engine;
        TextMeasurer = measurer;
        Layout = new LayoutRebuilder();
    }

    public Engine Engine { get; }

    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>Screen size in pixels, as of the last <see cref="PrepareFrame"/>.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280f, 720f);

    /// <summary>
    /// The part of the screen that UI should keep to (clear of notches and rounded corners), in pixels. Until a
    /// platform sets one (or after it sets an empty rect) it is the whole screen and follows every resize.
    /// </summary>
    public Rect SafeArea
    {
        get => _safeArea.Width > 0f && _safeArea.Height > 0f ? _safeArea : new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        set => _safeArea = value;
    }

    /// <summary>The one event system that handles pointer input.</summary>
    public EventSystem? CurrentEventSystem { get; set; }

    internal LayoutRebuilder Layout { get; }

    /// <summary>Layout rebuilds done by the last <see cref="PrepareFrame"/>: 0 when nothing changed.</summary>
    public int LastFrameLayoutRebuilds { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Makes the UI of an engine; there is at most one per engine.</summary>
    public static UIRuntime Attach(Engine engine, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(measurer);
        if (s_runtimes.TryGetValue(engine, out var existing))
        {
            existing.TextMeasurer = measurer;
            return existing;
        }
        var rt = new UIRuntime(engine, measurer);
        s_runtimes.Add(engine, rt);
        // Pointer events run right after the frame's input; layout and canvas fitting after the late update,
        // so that everything the frame changed is laid out before the backend draws.
        engine.FrameStarted += rt.ProcessInput;
        engine.Hierarchy.Changed += rt.OnSceneChanged;
        engine.LateUpdated += () => rt.PrepareFrame(RenderWorld.Of(engine).ScreenSize);
        return rt;
    }

    public static UIRuntime? Find(Engine engine) => s_runtimes.TryGetValue(engine, out var rt) ? rt : null;

    internal static UIRuntime? Find(Component component) =>
        component.SceneObject.Engine is { } e && s_runtimes.TryGetValue(e, out var rt) ? rt : null;

    /// <summary>Root and override-sorted canvases, lowest sorting order first (equal orders keep their registration order).</summary>
    public IReadOnlyList<Canvas> GetDrawBatches()
    {
        if (_batchesDirty)
        {
            _batches.Clear();
            foreach (var c in _canvases)
            {
                if (c.IsBatchRoot)
                {
                    _batches.Add(c);
                }
            }
            // Insertion sort: stable and allocation-free.
            for (var i = 1; i < _batches.Count; i++)
            {
                var c = _batches[i];
                var j = i - 1;
                while (j >= 0 && _batches[j].SortingOrder > c.SortingOrder)
                {
                    _batches[j + 1] = _batches[j];
                    j--;
                }
                _batches[j + 1] = c;
            }
            _batchesDirty = false;
            _batchesVersion++;
            _changeVersion++;
        }
        return _batches;
    }

    /// <summary>Hands the frame's pointer and key input to the current event system.</summary>
    public void ProcessInput()
    {
        if (CurrentEventSystem is { IsActiveAndEnabled: true } es)
        {
            es.Process();
        }
    }

    /// <summary>Fits root canvases to the screen and runs the layout rebuilds that changes asked for.</summary>
    public void PrepareFrame(Vector2 screenSize)
    {
        if (screenSize.X > 0f && screenSize.Y > 0f && screenSize != ScreenSize)
        {
            ScreenSize = screenSize;
            MarkAllCanvasesChanged();
        }
        foreach (var c in _canvases)
        {
            if (c.IsRootCanvas)
            {
                c.SceneObject.GetComponent<CanvasScaler>()?.UpdateScale(c, ScreenSize);
                c.FitToScreen(ScreenSize);
            }
        }
        // Only the groups whose children were touched look at them again.
        if (_groupsToCheck.Count > 0)
        {
            _groupScratch.Clear();
            foreach (var g in _groupsToCheck)
            {
                _groupScratch.Add(g);
            }
            _groupsToCheck.Clear();
            foreach (var g in _groupScratch)
            {
                g.CheckChildrenChanged();
            }
        }
        LastFrameLayoutRebuilds = RebuildDirtyLayouts();
    }

    /// <summary>
    /// Brings every canvas up to date now instead of after the frame's late update: root canvases fitted to the
    /// screen, pending layout rebuilds done, so rects read right away hold their laid-out sizes.
    /// </summary>
    public void ForceUpdateCanvases() => PrepareFrame(ScreenSize);

    /// <summary>Runs the pending layout rebuilds now (a forced rebuild asks for this).</summary>
    internal int RebuildDirtyLayouts()
    {
        if (_dirtyLayout.Count == 0)
        {
            return 0;
        }
        _rebuildScratch.Clear();
        foreach (var rt in _dirtyLayout)
        {
            _rebuildScratch.Add(rt);
        }
        _dirtyLayout.Clear();
        _rootScratch.Clear();
        foreach (var rt in _rebuildScratch)
        {
            if (rt.IsDestroyed)
            {
                continue;
            }
            var root = LayoutRebuilder.FindLayoutRoot(rt);
            if (!_rootScratch.Contains(root))
            {
                _rootScratch.Add(root);
            }
        }
        var n = 0;
        foreach (var root in _rootScratch)
        {
            _rebuilding = true;
            try
            {
                Layout.Rebuild(root);
            }
            finally
            {
                _rebuilding = false;
            }
            n++;
        }
        _rootScratch.Clear();
        return n;
    }

    /// <summary>Asks for the layout around a rect to be rebuilt before the next drawing.</summary>
    public void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!_rebuilding)
        {
            _dirtyLayout.Add(rect);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _batchesDirty = true;
        }
        MarkAllCanvasesChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _batchesDirty = true;
        }
        MarkAllCanvasesChanged();
    }

    internal void Register(LayoutGroup group)
    {
        if (!_layoutGroups.Contains(group))
        {
            _layoutGroups.Add(group);
        }
        _groupsToCheck.Add(group);
    }

    internal void Unregister(LayoutGroup group)
    {
        _layoutGroups.Remove(group);
        _groupsToCheck.Remove(group);
    }

    internal void MarkCanvasOrderDirty()
    {
        _batchesDirty = true;
        MarkAllCanvasesChanged();
    }

    private void MarkAllCanvasesChanged()
    {
        foreach (var c in _canvases)
        {
            c.DrawDirty = true;
        }
        _changeVersion++;
    }

    /// <summary>
    /// Hears of every change of the scene that can alter drawing: the canvas drawing the changed object (and any
    /// canvas below it) builds its steps again, raycasts look again, and a layout group whose children changed
    /// checks them at the next frame.
    /// </summary>
    internal void OnSceneChanged(Transform changed)
    {
        if (_canvases.Count == 0)
        {
            return;
        }
        if (changed.Parent is { } parent && parent.SceneObject.GetComponent<LayoutGroup>() is { } group)
        {
            _groupsToCheck.Add(group);
        }
        var marked = false;
        for (var t = changed; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsBatchRoot: true } canvas)
            {
                canvas.DrawDirty = true;
                marked = true;
                break;
            }
        }
        if (changed.ChildCount > 0)
        {
            // Canvases of their own further down move, fade or hide with it.
            foreach (var c in _canvases)
            {
                if (!c.DrawDirty && IsBelow(c.Transform, changed))
                {
                    c.DrawDirty = true;
                    marked = true;
                }
            }
        }
        if (marked)
        {
            _changeVersion++;
        }
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Tells the UI that a component changed what its object draws (a colour, a text, an effect's setting).</summary>
    internal static void NotifyChanged(Component component)
    {
        if (component.OwnerObject is { MarkedDestroyed: false } owner)
        {
            owner.Engine.Hierarchy.NotifyChanged(owner.Transform);
        }
    }

    /// <summary>
    /// Tells the UI that a graphic draws differently while placed as before (its text, colour or picture): when its
    /// canvas's last build drew it, only its own steps are made again; otherwise the canvas is built again.
    /// </summary>
    internal static void NotifyRedraw(Graphic graphic)
    {
        if (graphic.OwnerObject is not { MarkedDestroyed: false } owner)
        {
            return;
        }
        if (s_runtimes.TryGetValue(owner.Engine, out var rt) && rt.TryQueueRedraw(graphic))
        {
            return;
        }
        owner.Engine.Hierarchy.NotifyChanged(owner.Transform);
    }

    private bool TryQueueRedraw(Graphic graphic)
    {
        if (graphic.DrawnBy is not { DrawDirty: false, DrawCache: not null } canvas || graphic.DrawnBuild != canvas.DrawBuild
            || !graphic.IsActiveAndEnabled)
        {
            return false;
        }
        if (!graphic.RedrawQueued)
        {
            graphic.RedrawQueued = true;
            canvas.RedrawQueue.Add(graphic);
        }
        _changeVersion++;
        return true;
    }

    internal void OnRectChanged(RectTransform rect, bool sizeChanged)
    {
        if (_rebuilding || !sizeChanged)
        {
            return;
        }
        if (LayoutRebuilder.HasLayoutController(rect.SceneObject) || (rect.ParentRect is { } p && LayoutRebuilder.HasLayoutGroup(p.SceneObject)))
        {
            _dirtyLayout.Add(rect);
        }
    }
}
