namespace Tessary.Platform.Localization;

/// <summary>A reference to an entry of an asset table whose assets are of type <typeparamref name="T"/>.</summary>
public class LocalizedAssetReference<T> : LocalizedReference
    where T : class
{
    public T? Resolve(LocalizationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return IsEmpty ? null : settings.GetAsset<T>(TableName, Key);
    }
}
