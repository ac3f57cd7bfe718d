/*
 * Checks which thread may touch a scene and where code awaited from the GUI resumes. Most of the
 * work goes through OnOtherThread, which runs an action on a fresh thread and hands back whatever
 * it threw, so a refusal becomes a value the test can assert on. In the first test a component
 * starts that thread in the middle of a step; in the second the touch comes between steps. The GUI
 * test draws outside a step and then runs the loop until the client's await has resumed.
 */
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Gui;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Frame;

/// <summary>Engine state belongs to the frame loop's thread: a touch from elsewhere fails loudly.</summary>
public sealed class FrameThreadTests
{
    public static TheoryData<string, Action<SceneObject>> Touches => new()
    {
        { "create a child", parent => _ = new SceneObject("child", parent) },
        { "add a component", obj => obj.AddComponent<Marker>() },
        { "deactivate", obj => obj.SetActive(false) },
        { "destroy", obj => obj.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_scene_object_touched_from_another_thread_while_a_frame_runs_throws_and_is_logged(string touch, Action<SceneObject> act)
    {
        // The driver gets this logger, so the engine's error lands in entries as well as in the
        // exception.
        var logger = new Logger();
        var entries = new List<LogEntry>();
        logger.AddSink(new ListSink(entries));
        using var driver = new FrameDriver(logger: logger);
        var obj = new SceneObject("target", driver.Engine);
        Exception? thrown = null;
        // Update runs inside Step, and OnOtherThread blocks until its thread ends, so the touch
        // happens while the frame is still in progress. The ??= keeps the first exception if
        // Update runs again.
        obj.AddComponent<OnUpdate>().Action = () => thrown ??= OnOtherThread(() => act(obj));

        driver.Step();

        var error = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("scene object", error.Message, StringComparison.Ordinal);
        Assert.Contains("frame loop", error.Message, StringComparison.Ordinal);
        // The refusal must come before any change: for the destroy case this shows that the object
        // survived the call that threw.
        Assert.False(obj.IsDestroyed, touch);
        Assert.Single(entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_strict_engine_refuses_another_thread_between_frames_too_and_a_lenient_one_does_not()
    {
        using var strict = new Engine(new EngineOptions { StrictFrameThread = true, MakeCurrent = false });
        using var lenient = new Engine(new EngineOptions { MakeCurrent = false });
        // Both engines finish a step on this thread first, so the touches below fall between
        // frames and only the strict option can refuse them.
        strict.Step(0.016);
        lenient.Step(0.016);

        Assert.IsType<InvalidOperationException>(OnOtherThread(() => _ = new SceneObject("late", strict)));
        Assert.Null(OnOtherThread(() => _ = new SceneObject("late", lenient)));
        Assert.True(strict.IsOnFrameThread);
    }

    [Fact]
    public void The_gui_pass_runs_in_the_engines_context_so_an_await_in_a_button_resumes_on_the_frame_loop()
    {
        using var driver = new FrameDriver();
        var client = new AwaitingClient();
        ImmediateGuiHost.Of(driver.Engine).Add(client);
        driver.Step();
        // Remembered so that the check after Draw can tell that the engine's context was in place
        // only during the pass and the caller's was put back.
        var outside = SynchronizationContext.Current;

        // The backend draws after the frame, outside any step.
        ImmediateGuiHost.Of(driver.Engine).Draw(null!);

        Assert.Same(driver.Engine.SynchronizationContext, client.Context);
        Assert.Same(driver.Engine, client.Current);
        Assert.Same(outside, SynchronizationContext.Current);
        // The await resumes through the engine's context, so the loop has to keep running until
        // then; the time limit stops a lost continuation from hanging the test.
        driver.RunUntil(() => client.ResumedOn is not null, TimeSpan.FromSeconds(10));
        Assert.Equal(driver.Engine.FrameThreadId, client.ResumedOn);
    }

    private static Exception? OnOtherThread(Action action)
    {
        // The catch is needed because an unhandled exception on a plain thread ends the process.
        // Join returns only after the thread has finished, so error is final when it is read; null
        // means the action succeeded.
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        thread.Start();
        thread.Join();
        return error;
    }

    private sealed class ListSink(List<LogEntry> entries) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            lock (entries)
                entries.Add(entry);
        }
    }

    private sealed class Marker : Component;

    private sealed class OnUpdate : Component
    {
        public Action? Action { get; set; }

        protected override void Update() => Action?.Invoke();
    }

    private sealed class AwaitingClient : IImmediateGuiClient
    {
        public SynchronizationContext? Context { get; private set; }

        public Engine? Current { get; private set; }

        public int? ResumedOn { get; private set; }

        public void OnGui(IImmediateGui gui)
        {
            // Only the first pass records and starts the await, so later frames driven by RunUntil
            // cannot overwrite what was captured in Draw.
            if (Context is not null)
                return;
            Context = SynchronizationContext.Current;
            Current = Engine.CurrentOrNull;
            _ = PressAsync();
        }

        private async Task PressAsync()
        {
            // No ConfigureAwait(false) here: the await must capture the current context, since the
            // thread it resumes on is what the test measures.
            await Task.Delay(20);
            ResumedOn = Environment.CurrentManagedThreadId;
        }
    }
}
