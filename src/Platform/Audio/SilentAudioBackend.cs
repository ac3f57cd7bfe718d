namespace Tessary.Platform.Audio;

/// <summary>
/// The backend without a sound device: clips are only measured, voices run for their clip's length (looped ones
/// until stopped), so everything above it behaves as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, double> _clipSeconds = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private int _nextClip;
    private int _nextVoice;

    public bool IsSilent => true;

    public int ActiveVoiceCount => _voices.Count;

    public int LoadedClipCount => _clipSeconds.Count;

    public int LoadClip(ReadOnlyMemory<byte> wav)
    {
        if (!WavInfo.TryRead(wav.Span, out var info))
        {
            return 0;
        }
        _clipSeconds[++_nextClip] = info.DurationSeconds;
        return _nextClip;
    }

    public void UnloadClip(int clipId)
    {
        _clipSeconds.Remove(clipId);
        foreach (var (id, voice) in _voices.ToArray())
        {
            if (voice.Clip == clipId)
            {
                _voices.Remove(id);
            }
        }
    }

    public int Play(int clipId, float volume, bool loop)
    {
        if (!_clipSeconds.TryGetValue(clipId, out var seconds))
        {
            return 0;
        }
        _voices[++_nextVoice] = new Voice(clipId, seconds, loop) { Volume = volume };
        return _nextVoice;
    }

    /// <summary>The volume a voice was last given; -1 for no such voice.</summary>
    public float GetVolume(int voiceId) => _voices.TryGetValue(voiceId, out var v) ? v.Volume : -1f;

    /// <summary>Calls of <see cref="SetVolume"/> so far: a real device takes its mixer's lock for each.</summary>
    public int VolumeSetCount { get; private set; }

    public void SetVolume(int voiceId, float volume)
    {
        VolumeSetCount++;
        if (_voices.TryGetValue(voiceId, out var v))
        {
            v.Volume = volume;
        }
    }

    public void Stop(int voiceId) => _voices.Remove(voiceId);

    public bool IsPlaying(int voiceId) => _voices.ContainsKey(voiceId);

    public void Update(float deltaSeconds)
    {
        // Ended voices are collected first and removed after, so a frame allocates nothing.
        _ended.Clear();
        foreach (var (id, voice) in _voices)
        {
            voice.Elapsed += deltaSeconds;
            if (!voice.Loop && voice.Elapsed >= voice.Seconds)
            {
                _ended.Add(id);
            }
        }
        foreach (var id in _ended)
        {
            _voices.Remove(id);
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _clipSeconds.Clear();
    }

    private sealed class Voice(int clip, double seconds, bool loop)
    {
        public int Clip { get; } = clip;

        public double Seconds { get; } = seconds;

        public bool Loop { get; } = loop;

        public double Elapsed { get; set; }

        public float Volume { get; set; }
    }
}
