namespace Tessary;

/// <summary>Interim localisation: ready at once; a text is its key.</summary>
public sealed class Localization : ILocalization, ILocalizedText
{
    public string Get(string table, string key) => key;

    public Task<string> GetAsync(string table, string key, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.FromResult(key);
    }

    public Task Init(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.CompletedTask;
    }
}
