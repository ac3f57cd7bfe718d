using System.Numerics;

namespace Tessary.Platform.Audio;

/// <summary>
/// One playing (or ready) copy of a sound event. Parameters are set by name; a released instance frees itself
/// once it has stopped, which for a one-shot is when its clip ends. An instance of an unknown event is not
/// valid and every operation on it does nothing.
/// </summary>
public sealed class EventInstance
{
    private readonly AudioSystem _system;
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private float _volume = 1f;
    private float _fade = 1f;
    private float _fadeRate;
    private int _voice;
    // The volume the voice was last given: setting one waits on the device's mixer, so it is set only when it changes.
    private float _appliedVolume = -1f;

    internal EventInstance(AudioSystem system, string path, BankEvent? description, AudioBank? bank, AudioBus? bus)
    {
        _system = system;
        Path = path;
        Description = description;
        Bank = bank;
        Bus = bus;
    }

    public string Path { get; }

    public BankEvent? Description { get; }

    internal AudioBank? Bank { get; }

    public AudioBus? Bus { get; }

    public PlaybackState State { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>False for an unknown event and once a released instance has freed itself.</summary>
    public bool IsValid => Description is not null && !IsFreed;

    internal bool IsFreed { get; private set; }

    /// <summary>The clip the last start chose.</summary>
    public string? CurrentClip { get; private set; }

    public Vector3 Position { get; private set; }

    /// <summary>Where an attached instance reads its position each frame.</summary>
    public Func<Vector3>? AttachedTo { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            ApplyVolume();
        }
    }

    /// <summary>Instance volume x event volume x bus chain x fade x the event's volume parameter.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Description is not { } d)
            {
                return 0f;
            }
            var v = _volume * d.Volume * _fade * (Bus?.EffectiveVolume ?? 1f);
            if (d.VolumeParameter is { } p)
            {
                v *= Math.Clamp(GetParameter(p), 0f, 1f);
            }
            return v;
        }
    }

    public bool SetParameter(string name, float value)
    {
        if (!IsValid)
        {
            return false;
        }
        _parameters[name] = value;
        if (Description!.Value.VolumeParameter == name)
        {
            ApplyVolume();
        }
        return true;
    }

    /// <summary>The parameter's value; 0 when it was never set.</summary>
    public float GetParameter(string name) => _parameters.TryGetValue(name, out var v) ? v : 0f;

    public IReadOnlyDictionary<string, float> Parameters => _parameters;

    public void Set3DPosition(Vector3 position)
    {
        if (IsValid)
        {
            Position = position;
        }
    }

    /// <summary>Makes the instance follow a moving source; null detaches it.</summary>
    public void AttachTo(Func<Vector3>? source)
    {
        if (!IsValid)
        {
            return;
        }
        AttachedTo = source;
        if (source is not null)
        {
            Position = source();
        }
    }

    /// <summary>Starts from the beginning, cutting a sound of this instance that still plays.</summary>
    public void Start()
    {
        if (!IsValid)
        {
            return;
        }
        StopVoice();
        var d = Description!.Value;
        CurrentClip = d.ClipFor(d.Selector is { } s ? GetParameter(s) : 0f);
        _fade = 1f;
        _fadeRate = 0f;
        var clip = _system.GetClipId(Bank!, CurrentClip);
        _appliedVolume = EffectiveVolume;
        _voice = clip == 0 ? 0 : _system.Backend.Play(clip, _appliedVolume, d.Loop);
        if (_voice == 0)
        {
            FreeIfReleased();
            return;
        }
        State = PlaybackState.Playing;
        _system.Track(this);
    }

    public void Stop(AudioStopMode mode)
    {
        if (!IsValid || State == PlaybackState.Stopped)
        {
            return;
        }
        var fadeSeconds = Description!.Value.FadeOutSeconds;
        if (mode == AudioStopMode.AllowFadeout && fadeSeconds > 0f)
        {
            if (State == PlaybackState.Playing)
            {
                State = PlaybackState.Stopping;
                _fadeRate = 1f / fadeSeconds;
            }
            return;
        }
        StopVoice();
        FreeIfReleased();
    }

    /// <summary>Lets the instance go: it frees itself when it stops (at once when it is not playing).</summary>
    public void Release()
    {
        if (!IsValid || IsReleased)
        {
            return;
        }
        IsReleased = true;
        FreeIfReleased();
    }

    /// <summary>One frame: follows its source, fades, notices the end of its clip. False once it no longer plays.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (State == PlaybackState.Stopped)
        {
            return false;
        }
        if (AttachedTo is { } source)
        {
            Position = source();
        }
        if (State == PlaybackState.Stopping)
        {
            _fade -= _fadeRate * deltaSeconds;
            if (_fade <= 0f)
            {
                StopVoice();
                FreeIfReleased();
                return false;
            }
        }
        if (!_system.Backend.IsPlaying(_voice))
        {
            _voice = 0;
            State = PlaybackState.Stopped;
            FreeIfReleased();
            return false;
        }
        ApplyVolume();
        return true;
    }

    internal void ApplyVolume()
    {
        if (_voice == 0)
        {
            return;
        }
        var volume = EffectiveVolume;
        if (volume != _appliedVolume)
        {
            _system.Backend.SetVolume(_voice, volume);
            _appliedVolume = volume;
        }
    }

    /// <summary>Cut at once without freeing (its bank is going).</summary>
    internal void Kill()
    {
        StopVoice();
        IsFreed = true;
    }

    private void StopVoice()
    {
        if (_voice != 0)
        {
            _system.Backend.Stop(_voice);
            _voice = 0;
        }
        State = PlaybackState.Stopped;
    }

    private void FreeIfReleased()
    {
        if (IsReleased && State == PlaybackState.Stopped)
        {
            IsFreed = true;
        }
    }

    public override string ToString() => $"{Path} ({State})";
}
