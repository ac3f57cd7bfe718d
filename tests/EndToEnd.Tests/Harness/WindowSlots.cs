namespace EndToEnd.Tests.Harness;

/// <summary>
/// Bounds how many window programs run at once, so that they do not starve each other and run out of their limits.
/// A test takes a slot before its program starts (its limits count from there). Waiting tests get a free slot by the
/// rank of their class in <see cref="LongestFirstOrderer"/>, so a long class whose facts each start a program keeps
/// going instead of queueing behind every other class between two facts.
/// </summary>
internal static class WindowSlots
{
    /// <summary>Sets the number of slots; without it half the processors, at least two.</summary>
    public const string CountVariable = "QUILLVANE_TEST_WINDOWS";

    private static readonly Lock s_gate = new();
    private static readonly PriorityQueue<TaskCompletionSource<IDisposable>, (int Rank, long Order)> s_waiting = new();
    private static long s_order;

    // Declared before the free count: static initialisers run in order.
    public static int Count { get; } = ReadCount();

    private static int s_free = Count;

    /// <summary>Waits for a free slot for a test of <paramref name="testClass"/>; disposing the result gives it back.</summary>
    public static Task<IDisposable> TakeAsync(string testClass)
    {
        lock (s_gate)
        {
            if (s_free > 0 && s_waiting.Count == 0)
            {
                s_free--;
                return Task.FromResult<IDisposable>(new Slot());
            }

            var waiter = new TaskCompletionSource<IDisposable>(TaskCreationOptions.RunContinuationsAsynchronously);
            s_waiting.Enqueue(waiter, (LongestFirstOrderer.Rank(testClass), s_order++));
            return waiter.Task;
        }
    }

    private static void Release()
    {
        lock (s_gate)
        {
            if (s_waiting.TryDequeue(out var next, out _))
            {
                next.SetResult(new Slot());
            }
            else
            {
                s_free++;
            }
        }
    }

    private static int ReadCount()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var set) && set > 0)
        {
            return set;
        }

        return Math.Max(2, Environment.ProcessorCount / 2);
    }

    private sealed class Slot : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                Release();
            }
        }
    }
}
