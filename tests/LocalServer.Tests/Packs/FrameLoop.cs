/*
 * Queues the callbacks posted to it and runs them only inside PumpUntil, so asynchronous work
 * moves forward only while a test is pumping.
 */
using System.Collections.Concurrent;
using Tessary.Tests.Shared;

namespace Tessary.LocalServer.Tests.Packs;

/// <summary>A frame loop the test pumps, so the client's content operations complete as in the game.</summary>
internal sealed class FrameLoop : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public void PumpUntil(Func<bool> condition, Action? eachFrame = null)
    {
        TestTime.PollUntil(condition, () =>
        {
            // The count is taken once, so a callback that posts another leaves it for the next
            // frame instead of prolonging this one.
            for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var item); n--)
            {
                item.Callback(item.State);
            }
            eachFrame?.Invoke();
        }, TimeSpan.FromSeconds(15), "The condition did not hold in time.");
    }
}
