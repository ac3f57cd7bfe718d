namespace Tessary;

/// <summary>Interim bulletin manager: no bulletin server yet.</summary>
public sealed class BulletinManager : IBulletinManager
{
    public Task InitializeAsync(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.CompletedTask;
    }
}
