using Raylib_cs;
using Tessary.Platform.Audio;
using Tessary.Platform.Diagnostics;

namespace Tessary.Platform.Raylib.Audio;

/// <summary>
/// The sound device through raylib: one sound per clip, one alias of it per voice so that instances overlap.
/// Loops are restarted when raylib reports their sound ended. Main thread only, like the rest of raylib.
/// Each question to raylib waits on its mixer's lock, so a voice is asked whether it still plays only once its
/// clip's length has gone by.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const string LogCategory = "Audio";

    private readonly Dictionary<int, Sound> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private int _nextClip;
    private int _nextVoice;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default device; without one (no sound card, no driver) the silent backend stands in.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Info(LogCategory, "audio device open");
                return new RaylibAudioBackend();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning(LogCategory, "the audio library could not load; sound is off", ex);
            return new SilentAudioBackend();
        }
        Log.Warning(LogCategory, "no audio device opened; sound is off");
        return new SilentAudioBackend();
    }

    public bool IsSilent => false;

    public unsafe int LoadClip(ReadOnlyMemory<byte> wav)
    {
        if (_disposed || !WavInfo.TryRead(wav.Span, out _))
        {
            return 0;
        }
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", wav.ToArray());
        if (wave.Data == null || wave.SampleCount == 0)
        {
            return 0;
        }
        var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        Raylib_cs.Raylib.UnloadWave(wave);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            return 0;
        }
        _clips[++_nextClip] = sound;
        return _nextClip;
    }

    public void UnloadClip(int clipId)
    {
        if (!_clips.Remove(clipId, out var sound))
        {
            return;
        }
        foreach (var (id, voice) in _voices.ToArray())
        {
            if (voice.Clip == clipId)
            {
                Stop(id);
            }
        }
        Raylib_cs.Raylib.UnloadSound(sound);
    }

    public int Play(int clipId, float volume, bool loop)
    {
        if (_disposed || !_clips.TryGetValue(clipId, out var sound))
        {
            return 0;
        }
        var alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.PlaySound(alias);
        _voices[++_nextVoice] = new Voice(clipId, alias, loop, EndOf(sound));
        return _nextVoice;
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var voice))
        {
            Raylib_cs.Raylib.SetSoundVolume(voice.Alias, volume);
        }
    }

    public void Stop(int voiceId)
    {
        if (_voices.Remove(voiceId, out var voice))
        {
            Raylib_cs.Raylib.StopSound(voice.Alias);
            Raylib_cs.Raylib.UnloadSoundAlias(voice.Alias);
        }
    }

    public bool IsPlaying(int voiceId) => _voices.ContainsKey(voiceId);

    private readonly List<(int Id, Voice Voice)> _restarted = [];

    public void Update(float deltaSeconds)
    {
        _ended.Clear();
        _restarted.Clear();
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var (id, voice) in _voices)
        {
            if (now < voice.EndsAt || Raylib_cs.Raylib.IsSoundPlaying(voice.Alias))
            {
                continue;
            }
            if (voice.Loop)
            {
                Raylib_cs.Raylib.PlaySound(voice.Alias);
                _restarted.Add((id, voice with { EndsAt = EndOf(voice.Alias) }));
            }
            else
            {
                _ended.Add(id);
            }
        }
        foreach (var (id, voice) in _restarted)
        {
            _voices[id] = voice;
        }
        foreach (var id in _ended)
        {
            Stop(id);
        }
    }

    // When a sound started now will have played its clip once (a little early: it is only the time to start asking).
    private static long EndOf(Sound sound)
    {
        var rate = sound.Stream.SampleRate;
        if (rate == 0 || sound.FrameCount == 0)
        {
            return 0;
        }
        var seconds = (sound.FrameCount / (double)rate) - 0.05;
        return System.Diagnostics.Stopwatch.GetTimestamp() + (long)(Math.Max(0.0, seconds) * System.Diagnostics.Stopwatch.Frequency);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var id in _voices.Keys.ToArray())
        {
            Stop(id);
        }
        foreach (var sound in _clips.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(int Clip, Sound Alias, bool Loop, long EndsAt);
}
