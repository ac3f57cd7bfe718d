/*
 * Looks up keys in one parsed catalogue, trying a string key both as an address and as a label and
 * keeping just the entries whose kind can produce the requested type. Each hit becomes a location
 * whose dependencies are the packs from the catalogue's closure, so the entry's own pack comes
 * first.
 */
namespace Tessary.Platform.Content;

/// <summary>The locator of a downloaded catalogue: addresses and labels of assets held in packs.</summary>
internal sealed class CatalogLocator : IResourceLocator
{
    public CatalogLocator(ContentCatalog catalog)
    {
        Catalog = catalog;
    }

    public ContentCatalog Catalog { get; }

    public string LocatorId => Catalog.LocatorId;

    public IEnumerable<object> Keys => Catalog.Entries.Select(e => (object)e.Address).Concat(Catalog.Labels);

    public bool Locate(object key, Type type, out IReadOnlyList<IResourceLocation> locations)
    {
        var found = new List<IResourceLocation>();
        if (key is string text)
        {
            if (Catalog.TryGetEntry(text, out var entry) && AssetTypes.CanProduce(entry.Kind, type))
            {
                found.Add(LocationOf(entry));
            }
            // A key that is both an address and a label gives the address's entry first, then the
            // label's entries in catalogue order.
            foreach (var e in Catalog.GetLabel(text))
            {
                if (AssetTypes.CanProduce(e.Kind, type))
                {
                    found.Add(LocationOf(e));
                }
            }
        }
        locations = found;
        return found.Count > 0;
    }

    public IResourceLocation LocationOf(CatalogEntry entry)
    {
        var deps = Catalog.GetBundleClosure(entry.Bundle)
            .Select(b => (IResourceLocation)new ResourceLocation(
                b.Name, b.File, typeof(BundleRequestOptions), [], new BundleRequestOptions(b.Name, b.Sha256, b.Crc, b.Size)))
            .ToList();
        return new ResourceLocation(entry.Address, entry.Path, AssetTypes.ProducedType(entry.Kind), deps, entry);
    }
}
