using Tessary.Platform.Diagnostics;
using Tessary.Platform.Input;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Frame;

/// <summary>
/// The headless engine: objects and scenes, the frame loop, time, input, frame-bound tasks and the
/// unobserved-exception hook. One instance per game (tests make one each).
/// </summary>
/// <remarks>
/// One <see cref="Step"/> runs, in this order:
/// <list type="number">
/// <item>Time: frame count +1; scaled and unscaled deltas (scaled delta clamped by <see cref="FrameTime.MaximumDeltaTime"/>).</item>
/// <item>Input: the input source is polled; pressed/released transitions and the mouse touch are derived.</item>
/// <item><see cref="FrameStarted"/>; then scene loads and unloads requested last frame are carried out.</item>
/// <item>Start: every component enabled since the last start phase gets Start (components created by a Start too).</item>
/// <item>Fixed steps: while a fixed step is due (at most <see cref="FrameTime.MaxFixedStepsPerFrame"/>), FixedUpdate
/// of every component, then <see cref="FixedStepped"/> (the physics step).</item>
/// <item>Update of every started component.</item>
/// <item>Pump: due frame waits (NextFrame, WaitUntil, Delay) complete, then everything posted to the
/// synchronization context before the pump runs; work posted meanwhile waits for the next frame.</item>
/// <item>LateUpdate of every started component, then <see cref="LateUpdated"/>.</item>
/// <item>End of frame: destroyed objects and components get OnDisable and OnDestroy, destruction tokens are
/// cancelled, update lists are compacted; then <see cref="FrameEnded"/> (where a backend draws).</item>
/// </list>
/// Components created, enabled or started during a pass are not called in that pass; destroyed or disabled ones
/// are skipped from that moment on.
/// </remarks>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? s_current;

    private readonly EventHandler<UnobservedTaskExceptionEventArgs>? _taskSchedulerHandler;
    private double? _lastTick;
    private volatile bool _inStep;
    private int _frameThreadId = Environment.CurrentManagedThreadId;
    private readonly bool _strictFrameThread;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock ?? SystemClock.Instance;
        Logger = options.Logger ?? Log.Default;
        InputSource = options.InputSource;
        _strictFrameThread = options.StrictFrameThread;
        UnobservedExceptions = new UnobservedExceptionHook(Logger);
        Time = new FrameTime(Clock)
        {
            FixedDeltaTimeAsDouble = options.FixedDeltaTime,
            MaxFixedStepsPerFrame = options.MaxFixedStepsPerFrame,
            MaximumDeltaTime = options.MaximumDeltaTime,
        };
        SynchronizationContext = new FrameSynchronizationContext(UnobservedExceptions);
        Scheduler = new FrameScheduler(Time);
        Input = new InputState();
        Layers = new LayerTable();
        Runner = new LifecycleRunner(this);
        Hierarchy = new SceneGraph(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);

        if (options.ForwardTaskSchedulerExceptions)
        {
            _taskSchedulerHandler = OnUnobservedTaskException;
            TaskScheduler.UnobservedTaskException += _taskSchedulerHandler;
        }

        if (options.MakeCurrent)
        {
            s_current = this;
        }
    }

    /// <summary>The engine of the calling thread: set while it steps, or by creation / <see cref="MakeCurrent"/>.</summary>
    /// <exception cref="InvalidOperationException">No engine is current on this thread.</exception>
    public static Engine Current => s_current ?? throw new InvalidOperationException("No engine is current on this thread: create an Engine, or run the code inside its frame loop.");

    public static Engine? CurrentOrNull => s_current;

    /// <summary>Receives faults of fire-and-forget tasks started outside any engine.</summary>
    public static UnobservedExceptionHook FallbackUnobservedExceptions { get; } = new();

    /// <summary>Raised at the start of each frame, after input.</summary>
    public event Action? FrameStarted;

    /// <summary>Raised after the FixedUpdate calls of each fixed step.</summary>
    public event Action? FixedStepped;

    /// <summary>Raised after the LateUpdate calls.</summary>
    public event Action? LateUpdated;

    /// <summary>Raised after the update callbacks and the frame's task continuations, before the late updates (animation runs here).</summary>
    public event Action? UpdatesFinished;

    /// <summary>Raised after end-of-frame destruction; the frame is complete.</summary>
    public event Action? FrameEnded;

    public IClock Clock { get; }

    public Logger Logger { get; }

    public FrameTime Time { get; }

    public FrameScheduler Scheduler { get; }

    public FrameSynchronizationContext SynchronizationContext { get; }

    public UnobservedExceptionHook UnobservedExceptions { get; }

    public InputState Input { get; }

    /// <summary>Polled at the start of each frame; null gives no input.</summary>
    public IInputSource? InputSource { get; set; }

    public LayerTable Layers { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public FramePhase Phase { get; private set; }

    public bool IsDisposed { get; private set; }

    internal LifecycleRunner Runner { get; }

    internal SceneGraph Hierarchy { get; }

    /// <summary>The thread the frame loop runs on (the one that stepped last, or created the engine).</summary>
    public int FrameThreadId => _frameThreadId;

    /// <summary>Whether the calling thread may touch engine state now.</summary>
    public bool IsOnFrameThread =>
        Environment.CurrentManagedThreadId == _frameThreadId || (!_inStep && !_strictFrameThread);

    /// <summary>
    /// Fails loudly when engine state (objects, components, forms) is touched off the frame loop's thread: an
    /// await that resumed on the thread pool (a <c>ConfigureAwait(false)</c>, a <c>Task.Run</c>, a library callback).
    /// </summary>
    /// <exception cref="InvalidOperationException">The calling thread is not the frame loop's.</exception>
    public void CheckFrameThread(object? subject)
    {
        if (IsOnFrameThread)
        {
            return;
        }

        var what = subject switch
        {
            null => "Engine state",
            string text => text,
            SceneObject obj => $"The scene object \"{obj.Name}\"",
            _ => subject.GetType().Name,
        };
        var error = new InvalidOperationException(
            $"{what} was touched from thread {Environment.CurrentManagedThreadId}, not the frame loop's thread {_frameThreadId}: " +
            "resume on the frame loop (await without ConfigureAwait(false), post to the engine's synchronization context).");
        Logger.Error("Engine", error.Message, error);
        throw error;
    }

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Runs one frame using the clock's monotonic time since the previous tick (0 for the first).</summary>
    public void Tick()
    {
        var now = Clock.MonotonicSeconds;
        var delta = _lastTick is { } last ? now - last : 0;
        _lastTick = now;
        Step(delta);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds (see the class remarks for the order).</summary>
    public void Step(double unscaledDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (_inStep)
        {
            throw new InvalidOperationException("Engine.Step was called from inside a frame.");
        }

        _frameThreadId = Environment.CurrentManagedThreadId;
        _inStep = true;
        var previousContext = System.Threading.SynchronizationContext.Current;
        var previousEngine = s_current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        SynchronizationContext.BindToCurrentThread();
        s_current = this;
        try
        {
            Time.BeginFrame(unscaledDeltaSeconds);

            Phase = FramePhase.Input;
            Input.Update(InputSource);
            Raise(FrameStarted);

            Phase = FramePhase.SceneOperations;
            Scenes.ProcessPending();

            Phase = FramePhase.Start;
            Runner.RunStarts();

            Phase = FramePhase.FixedUpdate;
            while (Time.TryBeginFixedStep())
            {
                try
                {
                    Runner.RunFixedUpdate();
                    Raise(FixedStepped);
                }
                finally
                {
                    Time.EndFixedStep();
                }
            }

            Phase = FramePhase.Update;
            Runner.RunUpdate();

            Phase = FramePhase.Pump;
            Scheduler.Pump();
            SynchronizationContext.Drain();
            Raise(UpdatesFinished);

            Phase = FramePhase.LateUpdate;
            Runner.RunLateUpdate();
            Raise(LateUpdated);

            Phase = FramePhase.EndOfFrame;
            Runner.ProcessDestruction();
            Raise(FrameEnded);
        }
        finally
        {
            Phase = FramePhase.Idle;
            s_current = previousEngine;
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
            _inStep = false;
        }
    }

    /// <summary>Runs <paramref name="action"/> as if inside the frame loop (current engine and its synchronization context).</summary>
    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Run<object?>(() =>
        {
            action();
            return null;
        });
    }

    public T Run<T>(Func<T> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var previousContext = System.Threading.SynchronizationContext.Current;
        var previousEngine = s_current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        s_current = this;
        try
        {
            return func();
        }
        finally
        {
            s_current = previousEngine;
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Makes this engine and its synchronization context current on the calling thread until the scope is disposed,
    /// for work the backend runs between frames (its GUI passes), so their awaits resume on the frame loop.
    /// </summary>
    public ContextScope EnterContext()
    {
        CheckFrameThread("The engine's context");
        var scope = new ContextScope(System.Threading.SynchronizationContext.Current, s_current);
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        s_current = this;
        return scope;
    }

    /// <summary>Restores the context and engine that were current before <see cref="EnterContext"/>.</summary>
    public readonly struct ContextScope : IDisposable
    {
        private readonly System.Threading.SynchronizationContext? _previousContext;
        private readonly Engine? _previousEngine;

        internal ContextScope(System.Threading.SynchronizationContext? previousContext, Engine? previousEngine)
        {
            _previousContext = previousContext;
            _previousEngine = previousEngine;
        }

        public void Dispose()
        {
            s_current = _previousEngine;
            System.Threading.SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }

    /// <summary>Destroys every object (OnDisable/OnDestroy run), cancels pending waits and detaches from global hooks.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        var previousEngine = s_current;
        s_current = this;
        try
        {
            Scenes.DestroyAll();
            Runner.ProcessDestruction();
            Scheduler.CancelAll();
        }
        finally
        {
            IsDisposed = true;
            s_current = ReferenceEquals(previousEngine, this) ? null : previousEngine;
            if (_taskSchedulerHandler is not null)
            {
                TaskScheduler.UnobservedTaskException -= _taskSchedulerHandler;
            }
        }
    }

    private void Raise(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception ex)
        {
            UnobservedExceptions.Report(ex);
        }
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        var exception = e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception;
        UnobservedExceptions.Report(exception);
        e.SetObserved();
    }
}
