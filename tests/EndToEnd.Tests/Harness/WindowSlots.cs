namespace EndToEnd.Tests.Harness;

/// <summary>
/// Bounds how many window programs run at once, so that on a machine with few cores they do not starve each other
/// and run out of their limits. A test takes a slot before its program starts; its limits count from there.
/// </summary>
internal static class WindowSlots
{
    /// <summary>Sets the number of slots; without it a third of the processors, at least two.</summary>
    public const string CountVariable = "QUILLVANE_TEST_WINDOWS";

    // Declared before the semaphore: static initialisers run in order.
    public static int Count { get; } = ReadCount();

    private static readonly SemaphoreSlim s_slots = new(Count, Count);

    /// <summary>Waits for a free slot; disposing the result gives it back.</summary>
    public static async Task<IDisposable> TakeAsync()
    {
        await s_slots.WaitAsync();
        return new Slot();
    }

    private static int ReadCount()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var set) && set > 0)
        {
            return set;
        }

        return Math.Max(2, Environment.ProcessorCount / 3);
    }

    private sealed class Slot : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                s_slots.Release();
            }
        }
    }
}
