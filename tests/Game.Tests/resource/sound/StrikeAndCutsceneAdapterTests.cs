/*
 * Tests the two adapters that combine several inputs into one sound: the strike, made from drag,
 * surface, shot type and accuracy, and the cutscene, chosen by golfer and cutscene type. The
 * strike tests share the channels and variables held in fields, which Strike wires into a
 * registered adapter; the cutscene tests build their own. xUnit creates a new class instance for
 * each test case, so counters and variables start fresh each time.
 */
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Platform.Events;

namespace Tessary.Tests.Resource.Sound;

public sealed class StrikeAndCutsceneAdapterTests
{
    private readonly EventChannel _trigger = new();
    private readonly EventChannel _strike = new();
    private readonly EventChannel<CutsceneSFXData> _cutscene = new();
    private readonly SharedVariable<float> _drag = new();
    /// <summary>
    /// The -1 lies outside the numbers sent by these tests, so finding it afterwards means nothing
    /// was written.
    /// </summary>
    private readonly SharedVariable<int> _surfaceOut = new(-1);
    private readonly EventChannel _voidOut = new();
    private readonly EventChannel _puttOut = new();
    private readonly SharedVariable<float> _perfect = new(-1f);
    private int _strikes;
    private int _putts;

    /// <summary>
    /// Call it once per test, before raising anything, because each call adds another pair of
    /// counting subscribers. The surface is passed as a function, so the adapter can ask for it
    /// when it needs it.
    /// </summary>
    private ShotsSurfaceSoundAdapter Strike(SurfaceType? under = SurfaceType.GreenGrass)
    {
        _voidOut.Subscribe(() => _strikes++);
        _puttOut.Subscribe(() => _putts++);
        var adapter = new ShotsSurfaceSoundAdapter
        {
            TriggerEvent = _trigger,
            StartEvent = _strike,
            CutsceneStartEvent = _cutscene,
            DragAmount = _drag,
            CurrentSurface = () => under,
            ShotType = new SharedVariable<int>((int)ShotType.PuttShot),
            AccuracyType = new SharedVariable<int>((int)ShotAccuracy.Perfect),
            SurfaceIntPairs = [new(SurfaceType.FairwayGrass, 0), new(SurfaceType.GreenGrass, 2)],
            ShotTypeEventPairs = [new(ShotType.PuttShot, _puttOut)],
            ShotAccuracyFloatPairs = [new(ShotAccuracy.Nice, 0.5f), new(ShotAccuracy.Perfect, 1f)],
            SoundPerfectEFX = _perfect,
            SoundShotsSurfaceInt = _surfaceOut,
            VoidOut = _voidOut,
        };
        adapter.RegisterEvents();
        return adapter;
    }

    /// <summary>
    /// GreenGrass has number 2, which is doubled, and a strong drag adds 1: 2 * 2 + 1 = 5 at 0.5,
    /// and 2 * 2 + 0 = 4 at 0.49.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(0.49f, 4)]
    public void A_drag_of_a_half_or_more_is_strong_and_the_surface_number_counts_twice(float drag, int sent)
    {
        Strike();
        // The drag is set before the trigger is raised, and the strike follows as its own event;
        // together they must give one strike and one putt sound.
        _drag.Value = drag;
        _trigger.Raise();
        _strike.Raise();
        Assert.Equal((sent, 1, 1, 1f), (_surfaceOut.Value, _strikes, _putts, _perfect.Value));
    }

    [Fact]
    public void A_driver_cutscene_skips_the_next_strike_only_once()
    {
        Strike();
        // The cutscene uses up the first strike only, so of the three raised the last two are
        // heard.
        _cutscene.Raise(new CutsceneSFXData(CharacterType.Eve, CutsceneType.Driver, 0, null));
        _strike.Raise();
        Assert.Equal(0, _strikes);
        _strike.Raise();
        _strike.Raise();
        Assert.Equal(2, _strikes);
    }

    [Fact]
    public void A_surface_without_a_pair_raises_nothing()
    {
        // Water is missing from the surface pairs, and that silences the whole strike: the putt
        // channel stays quiet too, although the shot type has a pair.
        Strike(SurfaceType.Water);
        _strike.Raise();
        Assert.Equal((0, 0, -1), (_strikes, _putts, _surfaceOut.Value));
    }

    [Fact]
    public void A_win_cutscene_sets_the_music_to_1_even_without_a_golfer_pair()
    {
        var input = new EventChannel<CutsceneSFXData>();
        var music = new SharedVariable<int>();
        var update = new EventChannel();
        var updates = 0;
        update.Subscribe(() => updates++);
        new CutsceneSoundAdapter
        {
            EventIn = input,
            BGMVariable = music,
            UpdateBGM = update,
            CutsceneSFXDataPairs = [new(CharacterType.Aoi, CutsceneType.Win, null)],
        }.RegisterEvents();

        // The data is for Eve while the only pair is for Aoi, so the music change cannot depend on
        // finding a pair. The version and random outputs are left unset here, and the adapter must
        // cope with that although the data carries both.
        input.Raise(new CutsceneSFXData(CharacterType.Eve, CutsceneType.Win, 3, [1]));
        Assert.Equal((1, 1), (music.Value, updates));
    }

    [Fact]
    public void A_golfers_cutscene_sends_its_version_and_as_many_random_picks_as_both_sides_have()
    {
        var input = new EventChannel<CutsceneSFXData>();
        var version = new SharedVariable<int>();
        var picks = new[] { new SharedVariable<float>(-1f), new SharedVariable<float>(-1f), new SharedVariable<float>(-1f) };
        var output = new EventChannel();
        var raised = 0;
        output.Subscribe(() => raised++);
        new CutsceneSoundAdapter
        {
            EventIn = input,
            CutsceneVersion = version,
            Random = picks,
            CutsceneSFXDataPairs = [new(CharacterType.Aoi, CutsceneType.In, output)],
        }.RegisterEvents();

        // Two picks meet three variables, so the first two become 4 and 5 and the third keeps its
        // -1.
        input.Raise(new CutsceneSFXData(CharacterType.Aoi, CutsceneType.In, 2, [4, 5]));
        Assert.Equal((2, 4f, 5f, -1f, 1), (version.Value, picks[0].Value, picks[1].Value, picks[2].Value, raised));
    }
}
