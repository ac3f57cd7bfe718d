using Tessary.Platform.Diagnostics;

namespace Tessary.Platform.Audio;

/// <summary>
/// The event-based audio layer: events by path from the loaded banks, instances with named parameters, buses
/// with volumes, over one backend (a device, or the silent one). Drive it with <see cref="Update"/> once a frame.
/// </summary>
public sealed class AudioSystem
{
    public const string MasterBusPath = "bus:/";
    private const string LogCategory = "Audio";

    private static AudioSystem? s_current;

    private readonly Dictionary<string, AudioBus> _buses = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(AudioBank Bank, string Clip), int> _clips = [];
    private readonly List<EventInstance> _playing = [];
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public AudioSystem(BankRegistry banks, IAudioBackend backend)
    {
        Banks = banks ?? throw new ArgumentNullException(nameof(banks));
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Master = new AudioBus(this, MasterBusPath, null);
        _buses[MasterBusPath] = Master;
        banks.BankLoaded += OnBankLoaded;
        banks.BankUnloading += OnBankUnloading;
        foreach (var bank in banks.LoadedBanks)
        {
            OnBankLoaded(bank);
        }
    }

    /// <summary>The program's audio system; a silent one over its own registry until one is installed.</summary>
    public static AudioSystem Current => s_current ??= new AudioSystem(new BankRegistry(), new SilentAudioBackend());

    public static void Install(AudioSystem system) => s_current = system ?? throw new ArgumentNullException(nameof(system));

    public static void ResetForTests() => s_current = null;

    public BankRegistry Banks { get; }

    public IAudioBackend Backend { get; }

    public AudioBus Master { get; }

    public int PlayingInstanceCount => _playing.Count;

    /// <summary>The instances started and not yet stopped and freed.</summary>
    public IReadOnlyList<EventInstance> PlayingInstances => _playing;

    public int LoadedClipCount => _clips.Count;

    public bool HasEvent(string path) => Banks.TryFindEvent(path, out _);

    /// <summary>A bus by path ("bus:/SFX", case-insensitive); made on first use under its parent path.</summary>
    public AudioBus GetBus(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_buses.TryGetValue(path, out var bus))
        {
            return bus;
        }
        if (!path.StartsWith(MasterBusPath, StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"\"{path}\" is not a bus path (\"bus:/...\").", nameof(path));
        }
        var trimmed = path.TrimEnd('/');
        if (trimmed.Length < MasterBusPath.Length)
        {
            return Master;
        }
        var cut = trimmed.LastIndexOf('/');
        var parent = cut < MasterBusPath.Length ? Master : GetBus(trimmed[..cut]);
        bus = new AudioBus(this, trimmed, parent);
        _buses[path] = bus;
        _buses[trimmed] = bus;
        return bus;
    }

    /// <summary>A new instance of the event; an unknown path gives an instance that is not valid (reported once).</summary>
    public EventInstance CreateInstance(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Banks.TryFindEvent(path, out var description, out var bank))
        {
            return new EventInstance(this, path, description, bank, GetBus(description.Bus));
        }
        if (_reportedMissing.Add(path))
        {
            Log.Warning(LogCategory, $"no loaded bank holds the event \"{path}\"");
        }
        return new EventInstance(this, path, null, null, null);
    }

    /// <summary>Starts a released instance: fire and forget.</summary>
    public EventInstance PlayOneShot(string path, float volume = 1f)
    {
        var instance = CreateInstance(path);
        instance.Volume = volume;
        instance.Start();
        instance.Release();
        return instance;
    }

    public void Update(float deltaSeconds)
    {
        Backend.Update(deltaSeconds);
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (!_playing[i].Advance(deltaSeconds))
            {
                _playing.RemoveAt(i);
            }
        }
    }

    /// <summary>Raised each time an instance starts playing (what plays, for probes and tests).</summary>
    public event Action<EventInstance>? InstanceStarted;

    internal void Track(EventInstance instance)
    {
        InstanceStarted?.Invoke(instance);
        if (!_playing.Contains(instance))
        {
            _playing.Add(instance);
        }
    }

    internal void ApplyVolumes()
    {
        foreach (var instance in _playing)
        {
            instance.ApplyVolume();
        }
    }

    internal void StopBus(AudioBus bus, AudioStopMode mode)
    {
        foreach (var instance in _playing.ToArray())
        {
            if (instance.Bus is { } b && bus.Contains(b))
            {
                instance.Stop(mode);
            }
        }
    }

    /// <summary>The backend's id of a bank's clip, loading it on first use; 0 when the bank lacks it or it cannot decode.</summary>
    internal int GetClipId(AudioBank bank, string clip)
    {
        if (_clips.TryGetValue((bank, clip), out var id))
        {
            return id;
        }
        // An instance made before its bank was unloaded must not bring the bank's clips back.
        if (!Banks.TryGetBank(bank.Name, out var loaded) || !ReferenceEquals(loaded, bank))
        {
            return 0;
        }
        if (!bank.TryGetClip(clip, out var bytes))
        {
            if (_reportedMissing.Add(bank.Name + "/" + clip))
            {
                Log.Warning(LogCategory, $"sound bank \"{bank.Name}\" has no clip \"{clip}\"");
            }
            return 0;
        }
        id = Backend.LoadClip(bytes);
        if (id == 0)
        {
            Log.Warning(LogCategory, $"clip \"{clip}\" of sound bank \"{bank.Name}\" could not be decoded");
        }
        _clips[(bank, clip)] = id;
        return id;
    }

    private void OnBankLoaded(AudioBank bank)
    {
        if (!bank.SamplesLoaded)
        {
            return;
        }
        foreach (var clip in bank.ClipNames)
        {
            GetClipId(bank, clip);
        }
    }

    private void OnBankUnloading(AudioBank bank)
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_playing[i].Bank, bank))
            {
                _playing[i].Kill();
                _playing.RemoveAt(i);
            }
        }
        foreach (var key in _clips.Keys.Where(k => ReferenceEquals(k.Bank, bank)).ToArray())
        {
            if (_clips[key] != 0)
            {
                Backend.UnloadClip(_clips[key]);
            }
            _clips.Remove(key);
        }
    }
}
