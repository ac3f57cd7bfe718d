namespace Tessary;

/// <summary>A renewable cancellation source that its owner renews, cancels and ends.</summary>
public sealed class GlobalCancellationTokenSource : IDisposable
{
    private CancellationTokenSource? _cts;

    public GlobalCancellationTokenSource(bool create = false)
    {
        if (create)
            New();
    }

    public bool HasSource => _cts is not null;

    public CancellationToken Token =>
        _cts?.Token ?? throw new InvalidOperationException("The cancellation source has not been created; call New first.");

    /// <summary>Drops the current source without cancelling it (tokens already handed out stay live) and creates a fresh one.</summary>
    public void New()
    {
        Dispose();
        _cts = new CancellationTokenSource();
    }

    public void Cancel()
    {
        if (_cts is { IsCancellationRequested: false } cts)
            cts.Cancel();
    }

    public void Dispose()
    {
        if (_cts is null)
            return;
        _cts.Dispose();
        _cts = null;
    }

    public void End()
    {
        Cancel();
        Dispose();
    }
}
