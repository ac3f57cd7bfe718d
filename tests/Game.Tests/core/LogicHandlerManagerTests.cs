/*
 * Exercises the registry that initialises, updates and shuts down logic handlers. Recorder
 * handlers write each call into one shared list, so a test can compare the exact order of calls,
 * and their Fail flags make a chosen step throw. The constructor initialises the manager before
 * each test, because handlers cannot be added to an uninitialised one. The tests then add or
 * remove handlers, run passes by hand and compare the log with what GetLogicHandler and Count
 * report.
 */
using Tessary.Core.Logic;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Core;

public sealed class LogicHandlerManagerTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly LogicHandlerManager _manager = new();
    /// <summary>
    /// Handed to the recorders of a test, so entries of different handlers appear in call order.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// The returned task is not awaited, so the tests rely on the manager accepting handlers once
    /// this call returns.
    /// </summary>
    public LogicHandlerManagerTests() => _manager.InitializeAsync(new SceneObject("root", _driver.Engine));

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Each override logs before it may throw, so a failing call still leaves its line in the log.
    /// </summary>
    private class Recorder(List<string> log, string name) : LogicHandlerBase
    {
        public bool FailInit { get; init; }

        /// <summary>
        /// Settable after construction, unlike the other two flags.
        /// </summary>
        public bool FailShutdown { get; set; }

        public bool FailUpdate { get; init; }

        public override void Init(CancellationToken rootToken)
        {
            // Runs the base Init before any failure; the root-token test reads RootToken after
            // this call.
            base.Init(rootToken);
            log.Add($"init {name}");
            if (FailInit)
                throw new InvalidOperationException("init failed");
        }

        public override void Shutdown()
        {
            log.Add($"shutdown {name}");
            if (FailShutdown)
                throw new InvalidOperationException("shutdown failed");
        }

        public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            log.Add($"update {name}");
            if (FailUpdate)
                throw new InvalidOperationException("update failed");
        }
    }

    /// <summary>
    /// The manager keeps one handler per exact class, so handlers that must be registered side by
    /// side need classes of their own.
    /// </summary>
    private sealed class HandlerA(List<string> log, string name = "A") : Recorder(log, name);

    private sealed class HandlerB(List<string> log, string name = "B") : Recorder(log, name);

    private sealed class HandlerC(List<string> log, string name = "C") : Recorder(log, name);

    [Fact]
    public void One_instance_per_exact_class_and_removal_goes_to_the_registered_one()
    {
        var first = new HandlerA(_log, "A1");
        var second = new HandlerA(_log, "A2");
        _manager.AddLogicHandler(first);
        _manager.AddLogicHandler(first);
        _manager.AddLogicHandler(second);
        Assert.Equal(["init A1"], _log);
        Assert.Same(first, _manager.GetLogicHandler(typeof(HandlerA)));
        // Lookup goes by exact class: asking for the base class finds nothing, although a HandlerA
        // is registered.
        Assert.Null(_manager.GetLogicHandler(typeof(Recorder)));

        // The class of the argument selects the entry, so passing A2 shuts down and removes A1,
        // while A2 itself gets no call.
        _manager.RemoveLogicHandler(second);
        Assert.Equal(["init A1", "shutdown A1"], _log);
        Assert.Null(_manager.GetLogicHandler<HandlerA>());

        // Long-lived instances may come back and are initialised again.
        _manager.AddLogicHandler(first);
        Assert.Equal("init A1", _log[^1]);
        Assert.Equal(1, _manager.Count);
    }

    [Fact]
    public void Init_gets_the_root_token_and_a_failing_Init_leaves_the_handler_out_with_the_error_at_the_caller()
    {
        var good = new HandlerA(_log);
        _manager.AddLogicHandler(good);
        Assert.True(good.RootToken.CanBeCanceled);

        var bad = new HandlerB(_log) { FailInit = true };
        // The exception from Init reaches the caller unchanged, and the failed handler is not kept
        // in the registry.
        var e = Assert.Throws<InvalidOperationException>(() => _manager.AddLogicHandler(bad));
        Assert.Equal("init failed", e.Message);
        Assert.Null(_manager.GetLogicHandler<HandlerB>());
    }

    [Fact]
    public void A_failing_Shutdown_is_swallowed_keeps_the_entry_on_remove_but_not_on_remove_all()
    {
        var a = new HandlerA(_log) { FailShutdown = true };
        var b = new HandlerB(_log);
        _manager.AddLogicHandler(a);
        _manager.AddLogicHandler(b);

        // Shutdown throws, nothing reaches the caller, and the entry stays registered.
        _manager.RemoveLogicHandler(a);
        Assert.Same(a, _manager.GetLogicHandler<HandlerA>());

        _manager.RemoveAllLogicHandler();
        Assert.Equal(0, _manager.Count);
        // A is shut down twice, once by the failed removal and once by the removal of all. Its
        // second failure does not stop B from being shut down.
        Assert.Equal(["init A", "init B", "shutdown A", "shutdown A", "shutdown B"], _log);
    }

    [Fact]
    public void An_exception_in_a_pass_ends_that_pass_and_the_next_pass_starts_over()
    {
        _manager.AddLogicHandler(new HandlerA(_log));
        _manager.AddLogicHandler(new HandlerB(_log) { FailUpdate = true });
        _manager.AddLogicHandler(new HandlerC(_log));
        _log.Clear();

        Assert.Throws<InvalidOperationException>(() => _manager.OnUpdate(0.1f, 0.1f));
        // B throws, so C is not reached, and the next pass begins at A again instead of resuming
        // after B.
        Assert.Equal(["update A", "update B"], _log);
        Assert.Throws<InvalidOperationException>(() => _manager.OnUpdate(0.1f, 0.1f));
        Assert.Equal(["update A", "update B", "update A", "update B"], _log);
    }

    /// <summary>
    /// Changes the registry from inside a late-update pass, to provoke the refusal.
    /// </summary>
    private sealed class Adder(LogicHandlerManager manager, LogicHandlerBase other) : LogicHandlerBase
    {
        public override void OnLateUpdate(float elapseSeconds, float realElapseSeconds) => manager.AddLogicHandler(other);
    }

    [Fact]
    public void Changing_the_registry_during_a_pass_is_refused_and_allowed_again_after_it()
    {
        var late = new HandlerA(_log);
        _manager.AddLogicHandler(new Adder(_manager, late));
        var e = Assert.Throws<InvalidOperationException>(() => _manager.OnLateUpdate(0, 0));
        Assert.Contains("during an update pass", e.Message, StringComparison.Ordinal);
        Assert.Null(_manager.GetLogicHandler<HandlerA>());

        // The earlier pass ended with an exception, yet adding works again, so the ban does not
        // outlast a failed pass.
        _manager.AddLogicHandler(late);
        Assert.Same(late, _manager.GetLogicHandler<HandlerA>());
    }

    [Fact]
    public void Release_shuts_every_handler_down_and_uninitialises_the_registry()
    {
        _manager.AddLogicHandler(new HandlerA(_log));
        _manager.Release();
        Assert.False(_manager.IsInitialized);
        Assert.Equal(["init A", "shutdown A"], _log);
        // After Release, removing all handlers and running a pass do nothing, while adding a
        // handler throws.
        _manager.RemoveAllLogicHandler();
        _manager.OnUpdate(0, 0);
        Assert.Throws<InvalidOperationException>(() => _manager.AddLogicHandler(new HandlerA(_log)));
    }
}
