/*
 * Turns catalogue JSON into lookups of packs, addresses and labels, and works out which packs an
 * entry or a label needs. Parse reads the JSON into nullable records, then checks packs, their
 * dependencies and the entries in that order, throwing ContentException when a check fails. The
 * private constructor then builds the address and label lookups from the checked lists. The
 * lookups are not changed afterwards, and the pack walks rely on the checks made in Parse.
 */
using System.Text.Json;

namespace Tessary.Platform.Content;

/// <summary>
/// The catalogue the pack host serves ("catalog.json"): packs with their size and checksums, and the addressed assets
/// inside them with their labels. Everything in it came over the network, so it is checked before any of it is used.
/// </summary>
public sealed class ContentCatalog
{
    private readonly Dictionary<string, CatalogBundle> _bundles;
    private readonly Dictionary<string, CatalogEntry> _entries;
    /// <summary>
    /// The lists hold the same entry objects as the address lookup, in the order the catalogue gave
    /// them.
    /// </summary>
    private readonly Dictionary<string, List<CatalogEntry>> _labels;

    /// <summary>
    /// Expects addresses to be unique, which Parse ensures: a repeated one would overwrite the
    /// earlier entry by address while both stayed in the label lists. The pack dictionary is kept,
    /// not copied, so the caller must not change it later.
    /// </summary>
    private ContentCatalog(string locatorId, string version, Dictionary<string, CatalogBundle> bundles, List<CatalogEntry> entries)
    {
        LocatorId = locatorId;
        Version = version;
        _bundles = bundles;
        _entries = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
        _labels = new Dictionary<string, List<CatalogEntry>>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            _entries[e.Address] = e;
            foreach (var label in e.Labels)
            {
                if (!_labels.TryGetValue(label, out var list))
                {
                    _labels[label] = list = [];
                }
                list.Add(e);
            }
        }
    }

    public string LocatorId { get; }

    /// <summary>Changes whenever any pack changes; a catalogue update compares it.</summary>
    public string Version { get; }

    public IReadOnlyCollection<CatalogBundle> Bundles => _bundles.Values;

    public IReadOnlyCollection<CatalogEntry> Entries => _entries.Values;

    public IEnumerable<string> Labels => _labels.Keys;

    public static ContentCatalog Empty(string locatorId) => new(locatorId, "", [], []);

    /// <summary>
    /// On a miss the result is false and the out value is null, despite its non-nullable type; the
    /// same holds for TryGetEntry.
    /// </summary>
    public bool TryGetBundle(string name, out CatalogBundle bundle) => _bundles.TryGetValue(name, out bundle!);

    public bool TryGetEntry(string address, out CatalogEntry entry) => _entries.TryGetValue(address, out entry!);

    /// <summary>Entries with the label, in catalogue order.</summary>
    public IReadOnlyList<CatalogEntry> GetLabel(string label) =>
        _labels.TryGetValue(label, out var list) ? list : [];

    /// <summary>The pack itself first, then everything it needs, each once.</summary>
    public IReadOnlyList<CatalogBundle> GetBundleClosure(string bundleName)
    {
        var result = new List<CatalogBundle>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        stack.Push(bundleName);
        while (stack.Count > 0)
        {
            var name = stack.Pop();
            // The seen set also ends cycles, which Parse lets through: if A needs B and B needs A,
            // the second A is skipped. An unknown starting name gives an empty list.
            if (!seen.Add(name) || !_bundles.TryGetValue(name, out var b))
            {
                continue;
            }
            result.Add(b);
            // Pushed in reverse so that the first dependency is popped first. If A needs B and C,
            // and B needs C, the result is A, B, C, and the second C on the stack is dropped.
            for (var i = b.Dependencies.Count - 1; i >= 0; i--)
            {
                stack.Push(b.Dependencies[i]);
            }
        }
        return result;
    }

    /// <summary>Every pack the entries of a label need, each once, in catalogue order of first need.</summary>
    public IReadOnlyList<CatalogBundle> GetBundlesForLabel(string label)
    {
        var result = new List<CatalogBundle>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in GetLabel(label))
        {
            foreach (var b in GetBundleClosure(e.Bundle))
            {
                // A shared pack keeps its first place: entries in A and then B, both needing C,
                // give A, C, B.
                if (seen.Add(b.Name))
                {
                    result.Add(b);
                }
            }
        }
        return result;
    }

    public static ContentCatalog Parse(ReadOnlySpan<byte> json)
    {
        CatalogFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CatalogFile>(json, s_fileOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException("The content catalogue is not valid JSON.", e);
        }
        // The JSON literal null deserialises to a null object without an exception, so it has to
        // be caught here.
        if (file is null || string.IsNullOrWhiteSpace(file.LocatorId))
        {
            throw new ContentException("The content catalogue has no locator id.");
        }

        var bundles = new Dictionary<string, CatalogBundle>(StringComparer.Ordinal);
        foreach (var b in file.Bundles ?? [])
        {
            var name = ContentPaths.RequirePlainFileName(b.Name, "pack name");
            var fileName = ContentPaths.RequirePlainFileName(b.File, "pack file");
            // A null hash fails IsSha256, which is what makes the null-forgiving use below sound.
            // A size of 0 is accepted. The hash is stored in lower case, so one digest has one
            // spelling whatever case the JSON used.
            if (b.Size < 0 || !IsSha256(b.Sha256))
            {
                throw new ContentException($"Pack \"{name}\" has no valid size or SHA-256.");
            }
            if (!bundles.TryAdd(name, new CatalogBundle(name, fileName, b.Size, b.Sha256!.ToLowerInvariant(), b.Crc, b.Dependencies ?? [])))
            {
                throw new ContentException($"Pack \"{name}\" is listed twice.");
            }
        }
        // A second pass, because a pack may name a dependency that is listed after it. Once it
        // succeeds, GetBundleClosure finds each pack it is led to.
        foreach (var b in bundles.Values)
        {
            foreach (var d in b.Dependencies)
            {
                if (!bundles.ContainsKey(d))
                {
                    throw new ContentException($"Pack \"{b.Name}\" needs the unknown pack \"{d}\".");
                }
            }
        }

        var entries = new List<CatalogEntry>();
        var addresses = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in file.Entries ?? [])
        {
            // Addresses compare ordinally, so two that differ in case alone are both accepted.
            if (string.IsNullOrEmpty(e.Address) || !addresses.Add(e.Address))
            {
                throw new ContentException($"The catalogue has an empty or repeated address \"{e.Address}\".");
            }
            // Enum.TryParse also accepts numbers, even ones with no matching member, so text that
            // parses as an integer is refused separately. Names match in any case. Templates and
            // scenes are registered in code and have no pack form.
            if (!Enum.TryParse<AssetKind>(e.Kind, ignoreCase: true, out var kind) || int.TryParse(e.Kind, out _)
                || kind is AssetKind.Template or AssetKind.Scene)
            {
                throw new ContentException($"Entry \"{e.Address}\" has a kind that packs cannot hold.");
            }
            // Code that later looks up an entry's pack, such as LoadFromPackAsync, ignores the
            // lookup's return value and depends on this check.
            if (e.Bundle is null || !bundles.ContainsKey(e.Bundle))
            {
                throw new ContentException($"Entry \"{e.Address}\" lies in an unknown pack.");
            }
            // For example "img/a.png" passes, while "/a.png", "../a.png" and "img//a.png" fail. A
            // null path fails too.
            if (!ContentPaths.IsPackEntryPath(e.Path))
            {
                throw new ContentException($"Entry \"{e.Address}\" has an invalid path in its pack.");
            }
            var name = ContentPaths.RequirePlainFileName(e.Name, "asset name");
            entries.Add(new CatalogEntry(e.Address, kind, e.Bundle, e.Path!, name, e.Labels ?? []));
        }
        return new ContentCatalog(file.LocatorId, file.Version ?? "", bundles, entries);
    }

    /// <summary>
    /// Accepts digits of either case; null or any length but 64 gives false.
    /// </summary>
    private static bool IsSha256(string? hex) =>
        hex is { Length: 64 } && hex.All(Uri.IsHexDigit);

    /// <summary>
    /// Maps LocatorId to "locatorId" and so on; names in the JSON must match that case. One shared
    /// instance lets the serializer reuse its cached type metadata.
    /// </summary>
    private static readonly JsonSerializerOptions s_fileOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    /// <summary>
    /// Reference members are nullable here and in the two records below because the JSON may omit
    /// them; Parse checks or replaces each before building the public records.
    /// </summary>
    private sealed record CatalogFile(string? LocatorId, string? Version, List<BundleFile>? Bundles, List<EntryFile>? Entries);

    /// <summary>
    /// An omitted size or CRC reads as 0.
    /// </summary>
    private sealed record BundleFile(string? Name, string? File, long Size, string? Sha256, uint Crc, List<string>? Dependencies);

    private sealed record EntryFile(string? Address, string? Kind, string? Bundle, string? Path, string? Name, List<string>? Labels);
}
