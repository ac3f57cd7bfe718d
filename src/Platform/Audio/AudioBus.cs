namespace Tessary.Platform.Audio;

/// <summary>
/// A mixing bus by path ("bus:/SFX"). Its volume multiplies that of its parent ("bus:/" is the master bus of all)
/// and of every instance routed through it; changes are heard at once.
/// </summary>
public sealed class AudioBus
{
    private readonly AudioSystem _system;
    private float _volume = 1f;

    internal AudioBus(AudioSystem system, string path, AudioBus? parent)
    {
        _system = system;
        Path = path;
        Parent = parent;
    }

    public string Path { get; }

    public AudioBus? Parent { get; }

    /// <summary>0..1; values outside are clamped, not a number is silence.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _volume)
            {
                return;
            }
            _volume = clamped;
            _system.ApplyVolumes();
        }
    }

    /// <summary>This bus's volume times every parent's.</summary>
    public float EffectiveVolume => Parent is null ? _volume : _volume * Parent.EffectiveVolume;

    /// <summary>Stops every instance routed through this bus or one below it.</summary>
    public void StopAllEvents(AudioStopMode mode) => _system.StopBus(this, mode);

    public bool Contains(AudioBus bus)
    {
        for (var b = bus; b is not null; b = b.Parent)
        {
            if (ReferenceEquals(b, this))
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => $"{Path} = {_volume}";
}
