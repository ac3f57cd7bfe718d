/*
 * Finds assets registered from code, held in one dictionary keyed by address with case-sensitive
 * comparison. Register and Unregister change that dictionary, while Locate turns a key and a
 * wanted type into resource locations. Labels have no index, so a label lookup scans the
 * registered assets.
 */
namespace Tessary.Platform.Content;

/// <summary>The locator of content registered in code (templates and scenes); it needs no pack.</summary>
internal sealed class BuiltinLocator : IResourceLocator
{
    private readonly Dictionary<string, CodeAsset> _assets = new(StringComparer.Ordinal);

    public string LocatorId => ContentSystem.BuiltinLocatorId;

    public IEnumerable<object> Keys => _assets.Keys.Concat(_assets.Values.SelectMany(a => a.Labels).Distinct());

    /// <summary>
    /// Registering an address again replaces the earlier asset.
    /// </summary>
    public void Register(CodeAsset asset) => _assets[asset.Address] = asset;

    public bool Unregister(string address) => _assets.Remove(address);

    public bool TryGet(string address, out CodeAsset asset) => _assets.TryGetValue(address, out asset!);

    public IEnumerable<CodeAsset> WithLabel(string label) => _assets.Values.Where(a => a.Labels.Contains(label));

    public bool Locate(object key, Type type, out IReadOnlyList<IResourceLocation> locations)
    {
        var found = new List<IResourceLocation>();
        if (key is string text)
        {
            // A text may be both an address and a label; the address match is listed first.
            if (_assets.TryGetValue(text, out var a) && Fits(a, type))
            {
                found.Add(LocationOf(a));
            }
            found.AddRange(WithLabel(text).Where(x => Fits(x, type)).Select(LocationOf));
        }
        locations = found;
        return found.Count > 0;
    }

    /// <summary>
    /// A base type or interface of the asset's type also fits.
    /// </summary>
    private static bool Fits(CodeAsset a, Type type) => type == typeof(object) || type.IsAssignableFrom(a.ResourceType);

    private static IResourceLocation LocationOf(CodeAsset a) => new ResourceLocation(a.Address, a.Address, a.ResourceType, [], a);
}
