namespace Tessary;

/// <summary>
/// Keeps at most <see cref="MaxConcurrent"/> table downloads in flight. <see cref="Check"/> runs once per frame:
/// it tops the running set up, removes the downloads that ended and tells whether the run is over (all ended,
/// or one failed).
/// </summary>
public sealed class ConfigDownloadRun
{
    public const int MaxConcurrent = 10;

    private readonly IReadOnlyList<string> _names;
    private readonly Func<string, Task> _start;
    private readonly List<Task> _tasks = [];

    public ConfigDownloadRun(IReadOnlyList<string> names, Func<string, Task> start)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(start);
        _names = names;
        _start = start;
    }

    public int TotalCount => _names.Count;

    public int StartCount { get; private set; }

    public int FinishedCount { get; private set; }

    public int RunningCount => _tasks.Count;

    public bool Check()
    {
        while (_tasks.Count < MaxConcurrent && StartCount < TotalCount)
        {
            _tasks.Add(StartOne(_names[StartCount]));
            StartCount++;
        }

        for (var i = _tasks.Count - 1; i >= 0; i--)
        {
            var task = _tasks[i];
            if (!task.IsCompleted)
            {
                continue;
            }

            _tasks.RemoveAt(i);
            FinishedCount++;
            if (!task.IsCompletedSuccessfully)
            {
                ConfigModel.ConfigDownloadFail = true;
            }
        }

        return ConfigModel.ConfigDownloadFail || FinishedCount == TotalCount;
    }

    // A download that throws before its first await still counts as a failed download, not as a broken run.
    private Task StartOne(string name)
    {
        try
        {
            return _start(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Task.FromException(e);
        }
    }
}
