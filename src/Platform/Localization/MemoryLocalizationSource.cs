namespace Tessary.Platform.Localization;

/// <summary>Locales and tables given in code: for tools, previews and tests.</summary>
public sealed class MemoryLocalizationSource : ILocalizationSource
{
    private readonly LocalizationData _data;

    public MemoryLocalizationSource(LocalizationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
    }

    /// <summary>Completes at once unless the caller wants to hold the load (to see what waits on it).</summary>
    public Task? Gate { get; set; }

    public async Task<LocalizationData> LoadAsync(CancellationToken cancellationToken)
    {
        if (Gate != null)
            await Gate.WaitAsync(cancellationToken);
        return _data;
    }
}
