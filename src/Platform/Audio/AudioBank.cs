/*
 * Turns a UTF-8 JSON manifest into lookups of sound events and encoded clip bytes. Parse is the
 * only way to make a bank: it deserialises into private records with nullable fields, rejects or
 * defaults what is absent, and hands two filled dictionaries to the constructor, which keeps them
 * without copying. AudioSystem then takes the clips through ClipNames and TryGetClip, at load time
 * when SamplesLoaded is true and otherwise when a clip is first needed.
 */
using System.Text.Json;

namespace Tessary.Platform.Audio;

/// <summary>A loaded sound bank: a manifest naming the events it holds and the clip each plays, with the clips' bytes.</summary>
public sealed class AudioBank
{
    private readonly Dictionary<string, BankEvent> _events;
    private readonly Dictionary<string, ReadOnlyMemory<byte>> _clips;

    private AudioBank(string name, Dictionary<string, BankEvent> events, Dictionary<string, ReadOnlyMemory<byte>> clips, bool samplesLoaded)
    {
        Name = name;
        _events = events;
        _clips = clips;
        SamplesLoaded = samplesLoaded;
    }

    public string Name { get; }

    /// <summary>False for a bank loaded from bytes without its sample data: events resolve, clips load on first play.</summary>
    public bool SamplesLoaded { get; }

    public IReadOnlyCollection<BankEvent> Events => _events.Values;

    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    /// <summary>
    /// On false the out value is only the default, despite its non-nullable type, so test the
    /// result first.
    /// </summary>
    public bool TryGetEvent(string path, out BankEvent bankEvent) => _events.TryGetValue(path, out bankEvent!);

    /// <summary>The encoded bytes (WAV) of a clip the bank carries.</summary>
    public bool TryGetClip(string name, out ReadOnlyMemory<byte> bytes) => _clips.TryGetValue(name, out bytes);

    /// <summary>
    /// Parses a bank: {"bank": name, "events": [{"path", "clip", "bus"?, "volume"?, "loop"?, "fadeOut"?,
    /// "selector"?, "variants"?, "volumeParameter"?}], "clips": [{"name", "data" (base64 WAV)}]?}.
    /// </summary>
    public static AudioBank Parse(ReadOnlySpan<byte> utf8, bool samplesLoaded)
    {
        BankManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<BankManifest>(utf8, s_manifestOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The sound bank is not a valid bank manifest.", e);
        }
        // The JSON literal null deserialises without an exception to a null manifest, so it is
        // caught here.
        if (manifest is null || string.IsNullOrWhiteSpace(manifest.Bank))
        {
            throw new InvalidDataException("The sound bank has no name.");
        }
        // Event paths and clip names are matched by exact case, unlike the bus paths in
        // AudioSystem.
        var events = new Dictionary<string, BankEvent>(StringComparer.Ordinal);
        foreach (var e in manifest.Events ?? [])
        {
            // The clip is not looked up in the manifest's own clips here. AudioSystem.GetClipId
            // finds a missing one later, logs it and returns 0.
            if (string.IsNullOrWhiteSpace(e.Path) || string.IsNullOrWhiteSpace(e.Clip))
            {
                throw new InvalidDataException($"Sound bank \"{manifest.Bank}\" has an event without a path or clip.");
            }
            // A repeated path replaces the earlier event. An absent bus means the master bus and
            // an absent volume 1; an absent fade-out becomes 0.2 seconds and a negative one 0.
            events[e.Path] = new BankEvent(e.Path, e.Clip, e.Bus ?? AudioSystem.MasterBusPath, e.Volume ?? 1f)
            {
                Loop = e.Loop ?? false,
                FadeOutSeconds = Math.Max(0f, e.FadeOut ?? DefaultFadeOutSeconds),
                Selector = e.Selector,
                Variants = e.Variants ?? [],
                VolumeParameter = e.VolumeParameter,
            };
        }
        var clips = new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        foreach (var c in manifest.Clips ?? [])
        {
            if (string.IsNullOrWhiteSpace(c.Name) || c.Data is null)
            {
                throw new InvalidDataException($"Sound bank \"{manifest.Bank}\" has a clip without a name or data.");
            }
            try
            {
                // Only the base64 layer is checked here; the audio is decoded later by the
                // backend. A repeated name keeps the last data.
                clips[c.Name] = Convert.FromBase64String(c.Data);
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"Clip \"{c.Name}\" of sound bank \"{manifest.Bank}\" is not base64.", e);
            }
        }
        return new AudioBank(manifest.Bank, events, clips, samplesLoaded);
    }

    public const float DefaultFadeOutSeconds = 0.2f;

    /// <summary>
    /// Manifest keys such as "fadeOut" differ in case from the record properties, and
    /// System.Text.Json matches case by default. Without this option the fields would stay null and
    /// Parse would report a missing name.
    /// </summary>
    private static readonly JsonSerializerOptions s_manifestOptions = new() { PropertyNameCaseInsensitive = true };

    private sealed record BankManifest(string? Bank, List<ManifestEvent>? Events, List<ManifestClip>? Clips);

    private sealed record ManifestEvent(
        string? Path,
        string? Clip,
        string? Bus,
        float? Volume,
        bool? Loop,
        float? FadeOut,
        string? Selector,
        List<string>? Variants,
        string? VolumeParameter);

    private sealed record ManifestClip(string? Name, string? Data);
}
