/*
 * Covers awaiting on the frame loop: next-frame waits, polling, delays, cancellation, posts from
 * other threads and unobserved failures. Tests start async work through FrameDriver and then step
 * frames by hand, so a wait progresses only when the test says so. Cancelling a token does not
 * complete a pending wait on the spot; the loop notices it at the next frame.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Frame;

public sealed class FrameTaskTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private FrameTime Time => _driver.Time;

    [Fact]
    public void Continuations_resume_on_the_loop_thread_one_frame_later_in_the_update_phase()
    {
        // Step runs the loop on the calling thread, so the test's own thread is the one
        // continuations must return to.
        var loopThread = Environment.CurrentManagedThreadId;
        var frames = new List<long>();
        var task = _driver.Start(async () =>
        {
            for (var i = 0; i < 3; i++)
            {
                await FrameTask.NextFrame();
                Assert.Equal(loopThread, Environment.CurrentManagedThreadId);
                Assert.Equal(FramePhase.Pump, _driver.Engine.Phase);
                frames.Add(Time.FrameCount);
            }
        });

        _driver.Step(3);
        Assert.True(task.IsCompletedSuccessfully);
        // One resume per frame, with none during the start itself.
        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Fact]
    public void Wait_until_polls_once_per_frame_and_stops_on_cancellation()
    {
        var polls = 0;
        var flag = false;
        var done = _driver.Start(() => FrameTask.WaitUntil(() =>
        {
            polls++;
            return flag;
        }));
        _driver.Step(3);
        Assert.Equal(3, polls);
        // The flag is seen only when the next frame polls, which brings the count to 4.
        flag = true;
        _driver.Step();
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal(4, polls);

        using var cts = new CancellationTokenSource();
        var reachedEnd = false;
        var cancelled = _driver.Start(async () =>
        {
            // Cancellation makes this await throw, so the line after it must not run.
            await FrameTask.WaitUntil(() => false, cts.Token);
            reachedEnd = true;
        });
        _driver.Step(2);
        cts.Cancel();
        _driver.Step();
        Assert.True(cancelled.IsCanceled);
        Assert.False(reachedEnd);
        // A cancelled wait must also leave the scheduler, or abandoned waits would pile up there.
        Assert.Equal(0, _driver.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void Destroying_an_object_cancels_waits_on_its_token()
    {
        var obj = new SceneObject("owner", _driver.Engine);
        // A delay of 100 seconds is far longer than the two steps below, so only the cancellation
        // can end it.
        var task = _driver.Start(() => FrameTask.Delay(100, cancellationToken: obj.DestroyCancellationToken));
        _driver.Step();
        obj.Destroy();
        // Destroying the object cancels its token, but the waiting task stays pending until the
        // next step.
        Assert.False(task.IsCompleted);
        _driver.Step();
        Assert.True(task.IsCanceled);
        // ThrowsAny accepts derived types such as TaskCanceledException. The token in the
        // exception identifies the object that ended the wait.
        var ex = Assert.ThrowsAny<OperationCanceledException>(() => task.GetAwaiter().GetResult());
        Assert.Equal(obj.DestroyCancellationToken, ex.CancellationToken);
    }

    [Fact]
    public void Delay_in_scaled_time_pauses_with_time_scale_zero_while_real_time_runs()
    {
        Time.TimeScale = 0;
        var scaled = _driver.Start(() => FrameTask.Delay(0.5));
        var real = _driver.Start(() => FrameTask.Delay(0.5, realTime: true));
        // 29 frames of 1/60 s are about 0.483 s, just short of the half second; two more make
        // about 0.517 s.
        _driver.Step(29, 1.0 / 60);
        Assert.False(real.IsCompleted);
        _driver.Step(2, 1.0 / 60);
        Assert.True(real.IsCompletedSuccessfully);
        // With a time scale of zero, these extra frames add nothing to the scaled delay.
        _driver.Step(100, 1.0 / 60);
        Assert.False(scaled.IsCompleted);

        Time.TimeScale = 2;
        // At double speed, 15 frames of 1/60 s make exactly the 0.5 s the scaled delay has needed
        // since it began.
        _driver.Step(15, 1.0 / 60);
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void Already_cancelled_token_fails_at_once()
    {
        // The returned task is already cancelled, with no frame stepped in between.
        var task = _driver.Engine.Scheduler.NextFrame(new CancellationToken(true));
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void Faulted_fire_and_forget_task_reaches_the_hook_and_cancellation_does_not()
    {
        var reported = new List<Exception>();
        _driver.Engine.UnobservedExceptions.ExceptionReported += reported.Add;
        using var cts = new CancellationTokenSource();
        _driver.Invoke(() =>
        {
            // Fails only after its first frame, when no caller is waiting for it any longer, so
            // the hook is where the error can surface.
            Fail().Forget();
            FrameTask.NextFrame(cts.Token).Forget();
        });
        cts.Cancel();
        _driver.Step(3);

        // Exactly one report means that the cancelled wait was treated as a normal ending.
        var ex = Assert.Single(reported);
        Assert.Equal("lost", ex.Message);

        static async Task Fail()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("lost");
        }
    }

    [Fact]
    public void Post_from_another_thread_runs_on_the_loop_at_the_next_pump()
    {
        var loopThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var poster = new Thread(() => _driver.Engine.SynchronizationContext.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Join ensures that the post has been made before the check, so the unchanged -1 shows
        // that it was queued and not run at once.
        poster.Join();
        Assert.Equal(-1, ranOn);
        _driver.Step();
        Assert.Equal(loopThread, ranOn);
    }

    [Fact]
    public void Yield_inside_a_continuation_resumes_in_the_next_frame()
    {
        var frames = new List<long>();
        var task = _driver.Start(async () =>
        {
            await Task.Yield();
            frames.Add(Time.FrameCount);
            // This yield posts while the pump is already running, and such posts wait for the next
            // frame. Two yields therefore resume in frames 1 and 2.
            await Task.Yield();
            frames.Add(Time.FrameCount);
        });
        _driver.Step(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([1L, 2L], frames);
    }

    [Fact]
    public void Run_until_fails_clearly_at_the_frame_limit()
    {
        // The condition never holds, so the limit must end the loop after exactly five frames, and
        // the message gives that number.
        var ex = Assert.Throws<TimeoutException>(() => _driver.RunUntil(() => false, maxFrames: 5));
        Assert.Contains("5 frames", ex.Message);
        Assert.Equal(5, Time.FrameCount);
    }
}
