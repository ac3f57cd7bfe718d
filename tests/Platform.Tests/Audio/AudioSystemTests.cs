/*
 * Tests the audio system against banks built in memory and a backend that makes no sound but
 * counts voices, clips and volume changes. Banks are loaded into the BankRegistry, AudioSystem
 * creates event instances from them, and Update advances playback by the seconds given, so no real
 * time passes. Most tests compare what an instance reports with what reached the backend.
 */
using Tessary.Platform.Audio;

namespace Tessary.Platform.Tests.Audio;

public sealed class AudioSystemTests
{
    private readonly BankRegistry _banks = new();
    private readonly SilentAudioBackend _backend = new();
    private readonly AudioSystem _audio;

    /// <summary>
    /// The audio system is given the registry first and the bank is loaded afterwards, so it has to
    /// pick up banks that arrive later. Without sample data a clip is loaded when first played.
    /// </summary>
    public AudioSystemTests()
    {
        _audio = new AudioSystem(_banks, _backend);
        _banks.LoadBankMemory(TestBanks.Ui(), loadSampleData: false);
    }

    /// <summary>
    /// Click lasts 0.1 s: after 0.05 s it still plays, after 0.11 s it has ended. A one-shot has no
    /// owner to release it, so the instance, its handle and its voice must all go by themselves.
    /// </summary>
    [Fact]
    public void A_released_one_shot_plays_to_its_end_and_frees_itself()
    {
        var shot = _audio.PlayOneShot("event:/UI/Click");

        Assert.True(shot.IsValid);
        Assert.Equal(PlaybackState.Playing, shot.State);
        _audio.Update(0.05f);
        Assert.Equal(1, _audio.PlayingInstanceCount);
        _audio.Update(0.06f);
        Assert.Equal(0, _audio.PlayingInstanceCount);
        Assert.False(shot.IsValid);
        Assert.Equal(0, _backend.ActiveVoiceCount);
    }

    [Fact]
    public void Instances_of_one_event_play_alongside_each_other()
    {
        var first = _audio.CreateInstance("event:/UI/Click");
        var second = _audio.CreateInstance("event:/UI/Click");
        first.Start();
        second.Start();

        Assert.Equal(2, _backend.ActiveVoiceCount);
        first.Stop(AudioStopMode.Immediate);
        Assert.Equal(PlaybackState.Playing, second.State);
        Assert.True(first.IsValid); // not released: ready to start again
    }

    [Fact]
    public void Bus_volumes_multiply_down_the_chain_and_apply_at_once()
    {
        var hit = _audio.CreateInstance("event:/Golf/Hit");
        // Power is the event's volume parameter and counts as 0 until set; without this line every
        // product below would be 0.
        hit.SetParameter("Power", 1f);
        hit.Volume = 0.5f;
        hit.Start();

        _audio.GetBus("Bus:/SFX").Volume = 0.5f; // case-insensitive: the same bus as the bank's "bus:/SFX"
        _audio.GetBus("bus:/SFX/Golf").Volume = 0.8f;
        _audio.Master.Volume = 0.5f;

        Assert.Same(_audio.GetBus("bus:/SFX"), hit.Bus!.Parent);
        // Instance, SFX, Golf and master: 0.5 * 0.5 * 0.8 * 0.5 = 0.1. No Update has run, so the
        // changes reach the backend directly.
        Assert.Equal(0.5f * 0.5f * 0.8f * 0.5f, hit.EffectiveVolume, 5);
        Assert.Equal(hit.EffectiveVolume, _backend.GetVolume(1), 5);

        _audio.GetBus("bus:/SFX").Volume = 0f;
        Assert.Equal(0f, _backend.GetVolume(1));
    }

    /// <summary>
    /// The 12 updates add up to 12 ms, well inside the 0.2 s clip, so the voice stays alive and any
    /// extra volume call would be counted.
    /// </summary>
    [Fact]
    public void A_voice_is_given_its_volume_only_when_the_volume_changes()
    {
        var hit = _audio.CreateInstance("event:/Golf/Hit");
        hit.SetParameter("Power", 1f);
        hit.Volume = 0.5f;
        hit.Start();
        var atStart = _backend.VolumeSetCount;

        for (var i = 0; i < 10; i++)
        {
            _audio.Update(0.001f);
        }
        Assert.Equal(atStart, _backend.VolumeSetCount);

        _audio.Master.Volume = 0.25f;
        _audio.Update(0.001f);
        _audio.Update(0.001f);
        // One change of the master costs one backend call, however many updates follow it.
        Assert.Equal(atStart + 1, _backend.VolumeSetCount);
        Assert.Equal(0.5f * 0.25f, _backend.GetVolume(1), 5);

        // Assigning the value it already has must not reach the backend.
        hit.Volume = 0.5f;
        Assert.Equal(atStart + 1, _backend.VolumeSetCount);
    }

    /// <summary>
    /// The value is an index into the variants hard, soft, sand. Out-of-range values take the
    /// nearest end, so 7 picks sand and -1 picks hard, while GetParameter still returns the value
    /// as it was set.
    /// </summary>
    [Theory]
    [InlineData(0f, "hard")]
    [InlineData(1f, "soft")]
    [InlineData(2f, "sand")]
    [InlineData(7f, "sand")]
    [InlineData(-1f, "hard")]
    public void A_selector_parameter_picks_the_clip_at_start(float surface, string clip)
    {
        var hit = _audio.CreateInstance("event:/Golf/Hit");
        hit.SetParameter("Surface", surface);
        hit.Start();

        Assert.Equal(clip, hit.CurrentClip);
        Assert.Equal(surface, hit.GetParameter("Surface"));
    }

    [Fact]
    public void A_volume_parameter_scales_the_playing_instance()
    {
        var hit = _audio.CreateInstance("event:/Golf/Hit");
        hit.Start();
        Assert.Equal(0f, hit.EffectiveVolume); // never set: 0

        // Set after Start and checked without an Update: a volume parameter acts on the voice at
        // once, unlike a selector, which is read at start.
        hit.SetParameter("Power", 0.25f);
        Assert.Equal(0.25f, _backend.GetVolume(1), 5);
    }

    /// <summary>
    /// The event fades over 0.5 s. After 0.25 s half the volume is left; 0.3 s more passes the end,
    /// and the voice is freed.
    /// </summary>
    [Fact]
    public void A_stop_that_allows_fade_out_fades_over_the_events_time_then_stops()
    {
        var music = _audio.CreateInstance("event:/Music/Loop");
        music.Start();
        _audio.Update(3f); // a loop outlives its clip
        Assert.Equal(PlaybackState.Playing, music.State);

        music.Stop(AudioStopMode.AllowFadeout);
        Assert.Equal(PlaybackState.Stopping, music.State);
        _audio.Update(0.25f);
        Assert.Equal(0.5f, music.EffectiveVolume, 3);
        _audio.Update(0.3f);
        Assert.Equal(PlaybackState.Stopped, music.State);
        Assert.Equal(0, _backend.ActiveVoiceCount);
    }

    [Fact]
    public void Unknown_events_and_missing_clips_give_sounds_that_do_nothing()
    {
        // An unknown path still yields an instance, so callers can start, stop and release it
        // without a check; IsValid and the false from SetParameter tell it apart.
        var unknown = _audio.CreateInstance("event:/Nope");
        unknown.Start();
        unknown.Stop(AudioStopMode.Immediate);
        unknown.Release();
        Assert.False(unknown.IsValid);
        Assert.False(unknown.SetParameter("x", 1f));

        // This event exists, but its clip "nothing" is not in the bank.
        var broken = _audio.PlayOneShot("event:/UI/Broken");
        Assert.Equal(PlaybackState.Stopped, broken.State);
        Assert.False(broken.IsValid);
        Assert.Equal(0, _backend.ActiveVoiceCount);
    }

    [Fact]
    public void Unloading_a_bank_cuts_its_sounds_and_frees_its_clips()
    {
        _audio.CreateInstance("event:/Music/Loop").Start();
        // Created but not started, so it loads no clip: the count of 1 below is the music loop's.
        var idle = _audio.CreateInstance("event:/UI/Click");
        Assert.Equal(1, _audio.LoadedClipCount); // without sample data: loaded on first play

        Assert.True(_banks.UnloadBank("UI"));

        Assert.Equal(0, _audio.PlayingInstanceCount);
        Assert.Equal(0, _audio.LoadedClipCount);
        Assert.Equal(0, _backend.LoadedClipCount);
        idle.Start(); // made before the unload: its bank's clips do not come back
        Assert.Equal(0, _backend.LoadedClipCount);
        Assert.False(_audio.HasEvent("event:/UI/Click"));
    }

    [Fact]
    public void A_bank_with_sample_data_loads_its_clips_at_once_and_a_reload_replaces_it()
    {
        // The constructor has loaded the same bank without sample data, so it is removed first.
        _banks.UnloadAll();
        _banks.LoadBankMemory(TestBanks.Ui(), loadSampleData: true);
        Assert.Equal(5, _audio.LoadedClipCount);

        // Loading a bank of the same name replaces the old one: five clips remain, not ten.
        _banks.LoadBankMemory(TestBanks.Ui(), loadSampleData: true);
        Assert.Equal(1, _banks.LoadedBankCount);
        Assert.Equal(5, _backend.LoadedClipCount);
    }

    [Fact]
    public void An_attached_instance_follows_its_source()
    {
        var position = new System.Numerics.Vector3(1, 2, 3);
        var music = _audio.CreateInstance("event:/Music/Loop");
        // The lambda captures the variable, so the new value assigned after Start is seen when
        // Update asks for the position.
        music.AttachTo(() => position);
        music.Start();
        position = new System.Numerics.Vector3(4, 5, 6);
        _audio.Update(0.01f);
        Assert.Equal(position, music.Position);
    }

    /// <summary>
    /// The cases are clip data that is not base64, an event with nothing but a path, a bank without
    /// a name, and text that is not JSON. Each must surface as the same InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData("""{"bank":"B","clips":[{"name":"c","data":"not base64!"}]}""")]
    [InlineData("""{"bank":"B","events":[{"path":"event:/x"}]}""")]
    [InlineData("""{"events":[]}""")]
    [InlineData("not json")]
    public void Malformed_banks_are_refused(string text) =>
        Assert.Throws<InvalidDataException>(() => _banks.LoadBankMemory(System.Text.Encoding.UTF8.GetBytes(text), false));

    [Fact]
    public void Wav_headers_give_the_clip_length() =>
        Assert.True(WavInfo.TryRead(TestBanks.Wav(0.5), out var info) && Math.Abs(info.DurationSeconds - 0.5) < 1e-9);
}
