/*
 * Reads bundle.json once into a map from asset address to file path and answers loads from that
 * map, noting the requested address in Loads. The info pack gets the same loader, so what it loads
 * is noted as well, and tests can judge work by the growth of that list.
 */
using System.Numerics;
using System.Text.Json;
using Tessary.Characters;
using Tessary.Platform.Frame;

namespace Tessary.Tests.Characters;

/// <summary>The shipped golfer pack read from the content folder beside the tests.</summary>
internal sealed class GolferPackFiles
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public GolferPackFiles(Engine engine)
    {
        var bundle = Path.Combine(AppContext.BaseDirectory, "content", "Packs", "characters", "bundle.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(bundle));
        foreach (var a in doc.RootElement.GetProperty("assets").EnumerateArray())
        {
            // File names are taken relative to the bundle's own folder, and a repeated address
            // keeps the last entry.
            _files[a.GetProperty("address").GetString()!] = Path.Combine(Path.GetDirectoryName(bundle)!, a.GetProperty("file").GetString()!);
        }
        Assets = new GolferAssets(engine, (address, _) =>
        {
            // Noted before the lookup, so a request for an unknown address, which yields null
            // bytes, counts too.
            Loads.Add(address);
            return Task.FromResult(_files.TryGetValue(address, out var f) ? File.ReadAllBytes(f) : null);
        });
        Info = GolferAssets.ReadInfoPack(File.ReadAllBytes(_files[GolferAssets.AssetsInfoAddress]));
        Info.Loader = Assets.LoadAsync;
    }

    public List<string> Loads { get; } = [];

    public IReadOnlyCollection<string> Addresses => _files.Keys;

    public GolferAssets Assets { get; }

    public CharacterAssetsInfoPack Info { get; }

    /// <summary>
    /// Blocks until the load is done; the byte source itself returns finished tasks.
    /// </summary>
    public T Get<T>(string address) => (T)Assets.LoadAsync(address, CancellationToken.None).GetAwaiter().GetResult()!;

    public OutfitItem Outfit(string id, string head, string body)
    {
        var b = Get<BodyItem>($"Characters/{id}/body/{id}_{body}.asset");
        return new OutfitItem { ID = b.ID, Head = Get<HeadItem>($"Characters/{id}/head/{id}_{head}.asset"), Body = b };
    }

    /// <summary>
    /// Level ground at height 0, reached straight down: from height 2, length 3 hits and length 1
    /// misses. Direction, radius and mask play no part.
    /// </summary>
    public static GroundHit? Flat(Vector3 origin, Vector3 direction, float radius, float length, int mask) =>
        origin.Y >= 0f && origin.Y - length <= 0f ? new GroundHit(origin with { Y = 0f }, Vector3.UnitY) : null;
}
