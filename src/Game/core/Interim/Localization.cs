namespace Tessary;

/// <summary>Interim localisation: ready at once.</summary>
public sealed class Localization : ILocalization
{
    public Task Init(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.CompletedTask;
    }
}
