/*
 * Checks that AudioEventMapper ties volume variables, start and stop channels and sound adapters
 * to the audio system while it is enabled. Mapper adds one to the fixture's scene with everything
 * wired. The tests then change a variable, raise a channel or step frames, and read bus volumes,
 * voice counts and the adapters' counters. Disabling has to undo each of these ties.
 */
using Tessary.Audio;
using Tessary.Platform.Audio;
using Tessary.Platform.Events;

namespace Tessary.Tests.Resource.Sound;

public sealed class AudioEventMapperTests : IDisposable
{
    private readonly SoundFixture _f = new();
    /// <summary>
    /// Volumes are whole percentages; the mapper divides by 100, so 50, 100 and 0 become 0.5, 1 and
    /// 0 on the buses.
    /// </summary>
    private readonly SharedVariable<int> _bgm = new(50);
    private readonly SharedVariable<int> _sfx = new(100);
    private readonly SharedVariable<int> _voice = new(0);
    private readonly EventChannel _start = new("start");
    private readonly EventChannel _stop = new("stop");
    private readonly CountingAdapter _adapter = new();
    private readonly CountingAdapter _updated = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The mapper gets its references inside the setup callback, so they are present by the time
    /// enabling reads the volumes and registers.
    /// </summary>
    private AudioEventMapper Mapper(bool enabled = true) => _f.Add<AudioEventMapper>(m =>
    {
        m.Enabled = enabled;
        m.Audio = _f.Audio;
        m.BgmVolume = _bgm;
        m.AudioVolume = _sfx;
        m.CharacterVoiceVolume = _voice;
        m.SoundEventData = [new SoundEventData { SoundEvents = [new SoundEvent { Event = SoundFixture.Loop, StartEvent = _start, StopEvents = [_stop] }] }];
        m.SoundAdapters = [_adapter];
        m.UpdateSoundAdapters = [_updated];
    });

    private float Bus(string path) => _f.Audio.GetBus(path).Volume;

    [Fact]
    public void Enabling_sets_each_bus_from_its_volume_and_follows_changes_live()
    {
        Mapper();

        Assert.Equal((0.5f, 1f, 0f), (Bus(AudioBuses.BgmBus), Bus(AudioBuses.AudioBus), Bus(AudioBuses.CharacterVoiceBus)));
        _start.Raise();
        _sfx.Value = 30;
        _bgm.Value = 0;
        Assert.Equal(0.3f, Bus("bus:/SFX"), 5);
        Assert.Equal(0f, _f.Backend.GetVolume(1)); // the playing music went silent at once
        Assert.Equal(1, _adapter.Registered);
        Assert.Equal(1, _updated.Registered);
    }

    [Fact]
    public void Update_adapters_run_once_a_frame_the_others_never()
    {
        Mapper();
        _f.Step(3, 0.02);
        Assert.Equal(3, _updated.Updates);
        Assert.Equal(0, _adapter.Updates);
    }

    [Fact]
    public void Disabling_unregisters_everything_and_stops_what_plays()
    {
        var mapper = Mapper();
        _start.Raise();
        Assert.Equal(1, _f.Voices);

        _f.Driver.Invoke(() => mapper.Enabled = false);

        Assert.Equal(0, _f.Voices);
        Assert.Equal(0, _start.SubscriberCount);
        Assert.Equal((0, 0), (_adapter.Registered, _updated.Registered));
        // The volume variable outlives the mapper's subscription, so this change must leave the
        // bus at 1 and not move it to 0.1.
        _sfx.Value = 10;
        Assert.Equal(1f, Bus(AudioBuses.AudioBus));
        // Disabling does not undo the component's start.
        Assert.True(mapper.Started);
    }

    [Fact]
    public void Disabling_a_mapper_that_was_never_enabled_changes_nothing()
    {
        var mapper = Mapper(enabled: false);
        // Gives the counter a value that a stray unregister would lower to 4. Neither disabling
        // nor destroying may touch it, because nothing was registered.
        _adapter.Registered = 5;
        _f.Driver.Invoke(() => mapper.Enabled = false);
        _f.Driver.Invoke(() => mapper.SceneObject.Destroy());
        _f.Step(1, 0.02);
        Assert.Equal(5, _adapter.Registered);
        Assert.False(mapper.Started);
    }

    private sealed class CountingAdapter : SoundAdapter
    {
        /// <summary>
        /// Holds registrations minus unregistrations, so 1 means registered once and 0 means
        /// balanced.
        /// </summary>
        public int Registered { get; set; }

        public int Updates { get; private set; }

        public override void RegisterEvents() => Registered++;

        public override void UnregisterEvents() => Registered--;

        public override void OnUpdate() => Updates++;
    }
}
