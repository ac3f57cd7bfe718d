using System.Collections.Concurrent;
using Tessary.Tests.Shared;

namespace Tessary.Platform.Tests.Content;

/// <summary>A frame loop for tests: work posted to it runs only when the test pumps a frame.</summary>
internal sealed class ManualFrameContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public int Frames { get; private set; }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs what was posted before this frame began.</summary>
    public void Pump()
    {
        Frames++;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var item); n--)
            {
                item.Callback(item.State);
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Pumps frames until the condition holds; fails after a few seconds.</summary>
    public void PumpUntil(Func<bool> condition, int timeoutMs = 10000)
    {
        TestTime.PollUntil(condition, Pump, TimeSpan.FromMilliseconds(timeoutMs), "The condition did not hold in time.");
    }
}
