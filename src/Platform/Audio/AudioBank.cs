using System.Text.Json;

namespace Tessary.Platform.Audio;

/// <summary>A loaded sound bank: a manifest naming the events it holds and the clip each plays.</summary>
public sealed class AudioBank
{
    private readonly Dictionary<string, BankEvent> _events;

    private AudioBank(string name, Dictionary<string, BankEvent> events, bool samplesLoaded)
    {
        Name = name;
        _events = events;
        SamplesLoaded = samplesLoaded;
    }

    public string Name { get; }

    /// <summary>False for a bank loaded from bytes without its sample data: events resolve, clips load on first play.</summary>
    public bool SamplesLoaded { get; }

    public IReadOnlyCollection<BankEvent> Events => _events.Values;

    public bool TryGetEvent(string path, out BankEvent bankEvent) => _events.TryGetValue(path, out bankEvent!);

    /// <summary>Parses a bank manifest: {"bank": name, "events": [{"path", "clip", "bus"?, "volume"?}]}.</summary>
    public static AudioBank Parse(ReadOnlySpan<byte> utf8, bool samplesLoaded)
    {
        BankManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<BankManifest>(utf8, ManifestOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The sound bank is not a valid bank manifest.", e);
        }
        if (manifest is null || string.IsNullOrWhiteSpace(manifest.Bank))
        {
            throw new InvalidDataException("The sound bank has no name.");
        }
        var events = new Dictionary<string, BankEvent>(StringComparer.Ordinal);
        foreach (var e in manifest.Events ?? [])
        {
            if (string.IsNullOrWhiteSpace(e.Path) || string.IsNullOrWhiteSpace(e.Clip))
            {
                throw new InvalidDataException($"Sound bank \"{manifest.Bank}\" has an event without a path or clip.");
            }
            events[e.Path] = new BankEvent(e.Path, e.Clip, e.Bus ?? "bus:/", e.Volume ?? 1f);
        }
        return new AudioBank(manifest.Bank, events, samplesLoaded);
    }

    private static readonly JsonSerializerOptions ManifestOptions = new() { PropertyNameCaseInsensitive = true };

    private sealed record BankManifest(string? Bank, List<ManifestEvent>? Events);

    private sealed record ManifestEvent(string? Path, string? Clip, string? Bus, float? Volume);
}
