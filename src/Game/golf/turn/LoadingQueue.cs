using Tessary.Core.UI;
using Tessary.Resource;

namespace Tessary.Golf.Turn;

/// <summary>
/// The loading steps of a hole, filled by the hole's components when they are made and run one after another by
/// the loading state. An optional step (pictures, grass, effects) that fails is skipped with a warning; an essential
/// one (golfers, course) ends the round.
/// </summary>
public sealed class LoadingQueue
{
    private Queue<Step>? _loadFunc;

    public UIManager? UIMgr { get; set; }

    public ResourceManager? ResourceMgr { get; set; }

    /// <summary>The steps still to run; none until the first one is queued.</summary>
    public int Count => _loadFunc?.Count ?? 0;

    public bool HasQueue => _loadFunc is not null;

    /// <summary>Appends an essential step.</summary>
    public void Enqueue(Func<CancellationToken, Task> loadFunc) => Enqueue(loadFunc, optional: false, name: null);

    public void Enqueue(Func<CancellationToken, Task> loadFunc, bool optional, string? name)
    {
        ArgumentNullException.ThrowIfNull(loadFunc);
        (_loadFunc ??= new Queue<Step>()).Enqueue(new Step(loadFunc, optional, name ?? loadFunc.Method.Name));
    }

    public bool TryDequeue(out Step step)
    {
        if (_loadFunc is { } queue && queue.TryDequeue(out step))
        {
            return true;
        }

        step = default;
        return false;
    }

    /// <summary>Forgets every step (the hole's scene is gone).</summary>
    public void Forget() => _loadFunc = null;

    /// <summary>One loading step: the function, whether the hole can do without it, and a name for the log.</summary>
    public readonly record struct Step(Func<CancellationToken, Task> Load, bool Optional, string Name);
}
