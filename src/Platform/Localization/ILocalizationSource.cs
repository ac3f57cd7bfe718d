namespace Tessary.Platform.Localization;

/// <summary>Where the locales and tables come from (shipped files, or a fixture in tests).</summary>
public interface ILocalizationSource
{
    Task<LocalizationData> LoadAsync(CancellationToken cancellationToken);
}
