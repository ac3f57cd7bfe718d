namespace Tessary.Platform.Audio;

/// <summary>
/// What the audio layer needs of a sound device: clips loaded from encoded bytes, voices that play a clip once or
/// looped at a volume, and a per-frame update. Ids are the backend's own; 0 is never a valid id.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device): playback is only timed.</summary>
    bool IsSilent { get; }

    /// <summary>Loads a clip from WAV bytes; 0 when the bytes cannot be decoded.</summary>
    int LoadClip(ReadOnlyMemory<byte> wav);

    void UnloadClip(int clipId);

    /// <summary>Starts a voice of the clip; 0 when it cannot play.</summary>
    int Play(int clipId, float volume, bool loop);

    void SetVolume(int voiceId, float volume);

    void Stop(int voiceId);

    /// <summary>False once the voice has ended or been stopped; its id is then free.</summary>
    bool IsPlaying(int voiceId);

    void Update(float deltaSeconds);
}
