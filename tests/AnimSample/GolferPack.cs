/*
 * Opens the characters bundle from disk and builds golfers from it. The constructor indexes the
 * bundle's assets by address, and the loader it creates reads file bytes through that index on
 * request. Get loads one asset synchronously, and Golfer combines a head and a body into a scene
 * model. Flat stands apart from the pack: it reports a hit on the plane y = 0 when a probe starts
 * high enough above it and is long enough to reach it.
 */
using System.Numerics;
using System.Text.Json;
using Tessary.Characters;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>The golfer content pack read straight from the shipped content folder.</summary>
internal sealed class GolferPack
{
    /// <summary>
    /// Asset address to full file path. Matching is case-sensitive.
    /// </summary>
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public GolferPack(Engine engine, string contentRoot)
    {
        foreach (var bundle in new[] { Path.Combine(contentRoot, "Packs", "characters", "bundle.json") })
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(bundle));
            foreach (var a in doc.RootElement.GetProperty("assets").EnumerateArray())
            {
                // Files are relative to the bundle's own folder. If an address repeats, the later
                // entry wins.
                _files[a.GetProperty("address").GetString()!] = Path.Combine(Path.GetDirectoryName(bundle)!, a.GetProperty("file").GetString()!);
            }
        }
        // An unknown address yields null bytes instead of an exception, leaving the outcome to
        // GolferAssets.
        Assets = new GolferAssets(engine, (address, _) => Task.FromResult(_files.TryGetValue(address, out var f) ? File.ReadAllBytes(f) : null));
        // Here the index is used directly, so a bundle without the info asset throws at
        // construction.
        Info = GolferAssets.ReadInfoPack(File.ReadAllBytes(_files[GolferAssets.AssetsInfoAddress]));
        Info.Loader = Assets.LoadAsync;
    }

    public GolferAssets Assets { get; }

    public CharacterAssetsInfoPack Info { get; }

    /// <summary>
    /// Blocks until the load finishes, and throws InvalidCastException if the asset is of another
    /// type.
    /// </summary>
    public T Get<T>(string address) => (T)Assets.LoadAsync(address, CancellationToken.None).GetAwaiter().GetResult()!;

    /// <summary>A golfer of that character with the given head and body, assembled as every screen does.</summary>
    public SceneObject Golfer(Engine engine, string character, string head, string body)
    {
        // The outfit takes its ID from the body. For "a002" and "b01_00" the address is
        // "Characters/a002/body/a002_b01_00.asset".
        var outfit = new OutfitItem
        {
            ID = Get<BodyItem>($"Characters/{character}/body/{character}_{body}.asset").ID,
            Head = Get<HeadItem>($"Characters/{character}/head/{character}_{head}.asset"),
            Body = Get<BodyItem>($"Characters/{character}/body/{character}_{body}.asset"),
        };
        var model = outfit.CreateModelObject(engine);
        foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            r.ShadowPlaneHeight = 0.002f;
        }
        return model;
    }

    /// <summary>A flat ground caster for the foot and club probes.</summary>
    public static GroundHit? Flat(Vector3 origin, Vector3 direction, float radius, float length, int mask) =>
        origin.Y - radius >= 0f && origin.Y - length <= 0f ? new GroundHit(origin with { Y = 0f }, Vector3.UnitY) : null;
}
