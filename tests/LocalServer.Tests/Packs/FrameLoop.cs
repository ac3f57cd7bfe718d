using System.Collections.Concurrent;

namespace Tessary.LocalServer.Tests.Packs;

/// <summary>A frame loop the test pumps, so the client's content operations complete as in the game.</summary>
internal sealed class FrameLoop : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public void PumpUntil(Func<bool> condition, Action? eachFrame = null)
    {
        var deadline = Environment.TickCount64 + 15000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException("The condition did not hold in time.");
            }
            for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var item); n--)
            {
                item.Callback(item.State);
            }
            eachFrame?.Invoke();
            Thread.Sleep(1);
        }
    }
}
