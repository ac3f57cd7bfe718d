/*
 * Plays the shipped sound banks through a mapper configured by GameAudio. The tests raise integer
 * keys on its channels, advance the audio clock by hand and count the voices still sounding.
 */
using Tessary.Audio;

namespace Tessary.Tests.Resource.Sound;

public sealed class GameAudioTests : IDisposable
{
    private readonly SoundFixture _f = new();
    private readonly GameAudio _game = new();

    public GameAudioTests()
    {
        // Drops the banks the fixture loaded, so the sounds heard come from the shipped files
        // alone.
        _f.Banks.UnloadAll();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Packs", "soundbank"), "*.bank"))
        {
            _f.Banks.LoadBankFile(file);
        }
        _f.Add<AudioEventMapper>(m =>
        {
            m.Audio = _f.Audio;
            _game.ConfigureMapper(m);
        });
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Keys_raised_by_features_play_the_shipped_sounds()
    {
        _game.AudioPlayEvent.Raise((int)AudioKey.Select);
        _game.AudioPlayEvent.Raise((int)AudioKey.Confirm);
        _game.AudioPlayEvent.Raise((int)AudioKey.None);
        // Three keys were raised but None starts nothing, which leaves two voices.
        Assert.Equal(2, _f.Voices);
        _f.Audio.Update(1f);
        Assert.Equal(0, _f.Voices);
    }

    [Fact]
    public void Lobby_music_and_ambience_play_until_the_stop_key_and_follow_the_music_volume()
    {
        _game.BgmPlayEvent.Raise((int)BgmKey.Lobby);
        _f.Audio.Update(20f);
        // Music and ambience both still sound after 20 seconds; one lobby key starts the two.
        Assert.Equal(2, _f.Voices);

        _game.ApplyVolumes(new PlayerSetting { BGMVolume = 50, AudioVolume = 10, CharacterVoiceVolume = 0 });
        // A stored volume of 50 becomes 0.5 on the bus, and 10 becomes 0.1.
        Assert.Equal(0.5f, _f.Audio.GetBus(AudioBuses.BgmBus).Volume);
        Assert.Equal(0.1f, _f.Audio.GetBus(AudioBuses.AudioBus).Volume, 5);

        _game.BgmStopEvent.Raise((int)BgmKey.Lobby);
        _f.Audio.Update(2f); // past the longest fade-out
        Assert.Equal(0, _f.Voices);
    }
}
