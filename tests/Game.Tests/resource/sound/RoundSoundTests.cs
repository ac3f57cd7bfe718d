/*
 * Connects a simulated shot to the sounds it should cause. ShotLab computes a path, the ball
 * replays it and raises events, and RoundSound answers by starting audio instances, which _played
 * records in order. Ball, lab and turn variables share one simulation result, so a shot must be
 * simulated before its playback is raised. Tests without a shot raise the turn's events directly
 * and read _played.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Game.Tests.Golf;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Audio;
using Tessary.Platform.Content;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Tests.Resource.Sound;

/// <summary>
/// The hole's sound over real shots on the shipped par four: a ball replaying the simulator's path raises the
/// round's events, the adapters pick the sounds, and the shipped banks play them on the silent backend.
/// </summary>
public sealed class RoundSoundTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly CourseScene _course;
    private readonly ShotLab _lab;
    private readonly AudioSystem _audio;
    private readonly TurnEventPack _events = new();
    private readonly TurnVariablePack _variables;
    private readonly CurrentInGameStage _stage = new();
    /// <summary>
    /// Keeps instances after they finish, so clips, states and parameters can be read once the shot
    /// is over.
    /// </summary>
    private readonly List<EventInstance> _played = [];
    private GolfBall _ball = null!;
    private RoundSound _sound = null!;

    public RoundSoundTests()
    {
        // The lab needs the course's caster, so the course is built first. Art is left out, as
        // these tests check sound and not looks.
        _course = CourseBuilder.Build(_driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), "hole2"), withArt: false);
        _lab = new ShotLab(_driver.Engine, ShotFixture.ShippedTuning, _course.Caster);
        _lab.CourseInfo.HolePos.Value = _course.HolePosition;
        _audio = new AudioSystem(new BankRegistry(), new SilentAudioBackend());
        foreach (var file in Directory.GetFiles(Path.Combine(ShotFixture.ContentRoot, "Packs", "soundbank"), "*.bank"))
        {
            _audio.Banks.LoadBankFile(file);
        }
        // Hooked up before RoundSound is attached, so no started instance is missed.
        _audio.InstanceStarted += _played.Add;
        _variables = new TurnVariablePack(_stage) { CourseInfo = _lab.CourseInfo, SimResult = _lab.Result };
        // The stage id selects the music through the stage lookup; for this one the tests expect
        // the course4001 tracks.
        _stage.Value.StageId = "stage_2002";
        // The ball is created before RoundSound because it is passed in as a source. The fixed
        // random seed keeps varied picks the same from run to run.
        _driver.Invoke(() =>
        {
            _ball = new SceneObject("Ball", _driver.Engine).AddComponent<GolfBall>(b => (b.SimResult, b.TurnEvent) = (_lab.Result, _events));
            _sound = RoundSound.Attach(new RoundSoundSources
            {
                Engine = _driver.Engine,
                Events = _events,
                Variables = _variables,
                Balls = [_ball],
                ApproachBattle = new EventChannel("ApproachBattle"),
                Stage = _stage,
                StageLookup = RoundSound.ShippedStages(ShotFixture.ContentRoot),
                Random = new Random(3),
                Audio = _audio,
            }, new GameAudio());
        });
        // Lets one frame pass so that the new components have started before a test raises
        // anything.
        _driver.Step();
    }

    public void Dispose() => _driver.Dispose();

    private Vector3 Tee => _course.StartPointRoot.GetChild(0).Position;

    private IEnumerable<string> Paths => _played.Select(p => p.Path);

    /// <summary>
    /// Moves the scene and the audio by the same sixtieth of a second, which keeps fades and loops
    /// in time with the ball.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _driver.Step(1.0 / 60.0);
            _audio.Update(1f / 60f);
        }
    }

    // The turn's order of a shot: the strike at the swing's hit frame, the launch, the playback, the stop.
    private void PlayShot(GolfClubMode club, float speed, Vector3 from, Vector3 toward)
    {
        _lab.PlaceBall(from);
        // The ball starts from the position the lab settled on, not the raw argument, so it
        // matches the simulated path. The club is set before the strike because the strike sound
        // depends on it.
        _driver.Invoke(() =>
        {
            _ball.position = _lab.Input.Position.Value;
            _variables.ClubType.Value = (int)club;
        });
        // The height difference is removed before normalizing, so the direction is level. The two
        // points must differ horizontally, or there is nothing to normalize.
        _lab.Shoot(club, speed, Vector3.Normalize((toward - from) with { Y = 0f }));
        _driver.Invoke(() =>
        {
            _events.AnimationHitBall.Raise();
            _events.BallLaunch.Raise();
            _events.PlaySimulation.Raise();
        });
        // A holed ball stays moving until the cup's animation ends; the playback's end is the shot's.
        for (var i = 0; i < 60 * 40 && _ball.IsPlaying; i++)
        {
            Step(1);
        }
        // The loop gives up after 2400 frames, 40 seconds of play, and this turns such a timeout
        // into a clear failure.
        Assert.False(_ball.IsPlaying, "the ball never came to rest");
        // The ball raises its landings, rolls and the cup itself; the turn raises the stop.
        _driver.Invoke(_events.BallStop.Raise);
        // Half a second lets the sounds ended by the stop fade before a test checks their states.
        Step(30);
    }

    [Fact]
    public void A_drive_plays_the_strike_on_turf_then_lands_and_rolls_on_grass_until_the_ball_stops()
    {
        var aim = Tessary.Walkthrough.ScriptedShot.FirstAimPoint(_course, Tee);
        PlayShot(GolfClubMode.Driver, 62f, Tee, aim);

        Assert.Equal(CoursePart.Fairway, _lab.Result.FinalTerrainType);
        var strike = Assert.Single(_played, p => p.Path == RoundSound.StrikeEvent);
        // Compares a prefix because the strike has several clips and one is picked at random.
        Assert.StartsWith("golf_impact", strike.CurrentClip);
        // Takes the first landing, since a bouncing drive may land more than once.
        var land = _played.First(p => p.Path == RoundSound.LandEvent);
        Assert.Equal("golf_land_grass", land.CurrentClip);
        Assert.True(Paths.ToList().IndexOf(RoundSound.StrikeEvent) < Paths.ToList().IndexOf(RoundSound.LandEvent));
        var roll = Assert.Single(_played, p => p.Path == RoundSound.RollEvent);
        Assert.Equal("golf_roll_grass", roll.CurrentClip);
        // The roll's Speed parameter must stay within the adapter's output range, whose lower end
        // is above the bare minimum a caller might assume.
        Assert.InRange(roll.GetParameter("Speed"), BallRollSoundAdapter.MinSpeedOut, 1f);
        // The ball's stop ends the rolling loop; nothing of the shot is left playing.
        Assert.NotEqual(PlaybackState.Playing, roll.State);
        Assert.DoesNotContain(_played, p => p.Path == RoundSound.CupEvent);
        Assert.Equal(0, _audio.PlayingInstances.Count(p => p.Path == RoundSound.RollEvent));
    }

    [Fact]
    public void A_holed_putt_plays_the_putter_strike_and_the_cup()
    {
        var hole = _course.HolePosition;
        // Puts the ball 2.5 units from the hole along Z.
        var from = hole + new Vector3(0f, 0f, -2.5f);
        SimulatorOutputPack? holed = null;
        // Looks for a speed that holes the putt instead of relying on one number. These trial
        // shots are only simulated and raise no turn events, so they make no sound; the first
        // success is then played through PlayShot.
        foreach (var speed in new[] { 1.6f, 1.8f, 2.0f, 2.2f, 2.4f, 2.6f, 2.8f, 3.0f, 3.3f, 3.6f })
        {
            _lab.PlaceBall(from);
            if (_lab.Shoot(GolfClubMode.Putter, speed, Vector3.Normalize((hole - from) with { Y = 0f })).FinalTerrainType == CoursePart.Hole)
            {
                PlayShot(GolfClubMode.Putter, speed, from, hole);
                holed = _lab.Result;
                break;
            }
        }

        // Fails here if no speed in the list reached the cup, before the sound checks give a
        // misleading message.
        Assert.NotNull(holed);
        var strike = Assert.Single(_played, p => p.Path == RoundSound.StrikeEvent);
        Assert.StartsWith("golf_putt", strike.CurrentClip);
        Assert.Single(_played, p => p.Path == RoundSound.CupEvent);
        Assert.DoesNotContain(_played, p => p.Path == RoundSound.LandEvent);
    }

    [Fact]
    public void A_driver_cutscene_brings_its_own_strike_so_the_next_strike_sound_is_skipped_once()
    {
        _driver.Invoke(() => _sound.CutsceneSound.Raise(new CutsceneSFXData(CharacterType.Eve, CutsceneType.Driver, 0, [0])));
        _driver.Invoke(_events.AnimationHitBall.Raise);
        _driver.Invoke(_events.AnimationHitBall.Raise);

        // Two hits were raised but one strike is heard: the cutscene swallows the first and the
        // second sounds as usual.
        Assert.Equal([RoundSound.CutsceneEvent(CutsceneType.Driver), RoundSound.StrikeEvent], Paths);
    }

    [Theory]
    [InlineData(CutsceneType.Win, "bgm_win")]
    [InlineData(CutsceneType.Lose, "bgm_lose")]
    public void The_result_cutscene_stops_the_stage_music_and_plays_its_own(CutsceneType type, string clip)
    {
        _driver.Invoke(_events.InGameAssetsLoaded.Raise);
        // Matches a prefix because the stage's track has more to its name than the course, and
        // Single also proves that one track started.
        var music = _played.Single(p => p.Path.StartsWith("event:/Music/course4001_", StringComparison.Ordinal));
        Assert.Contains(_played, p => p.Path == "event:/Ambience/course4001");

        _driver.Invoke(() => _sound.CutsceneSound.Raise(new CutsceneSFXData(CharacterType.Aoi, type, 0, [0])));
        // 120 frames are two seconds, enough for the stage music's fade to reach Stopped.
        Step(120);

        Assert.Equal(PlaybackState.Stopped, music.State);
        Assert.Equal(clip, _played.Single(p => p.Path == RoundSound.ResultMusicEvent).CurrentClip);
        Assert.Contains(_played, p => p.Path == RoundSound.CutsceneEvent(type));
    }

    [Theory]
    [InlineData(ShotAccuracy.Perfect, CoursePart.Fairway, "Perfect")]
    [InlineData(ShotAccuracy.Nice, CoursePart.Fairway, "Good")]
    [InlineData(ShotAccuracy.Normal, CoursePart.Rough, "Bad")]
    [InlineData(ShotAccuracy.Nice, CoursePart.Bunker, "Bunker")]
    public void The_shown_grade_of_the_players_shot_plays_the_golfers_voice_on_the_dialogue_bus(ShotAccuracy accuracy, CoursePart lie, string line)
    {
        // No shot is simulated here; the final terrain is written straight into the shared result.
        // A bunker overrides the grade: Nice gives the Good line on the fairway but the Bunker
        // line in sand.
        _lab.Result.FinalTerrainType = lie;
        _variables.Accuracy.Value = (int)accuracy;
        _driver.Invoke(_variables.ShowTextPack.ShowShotAccuracyEvent.Raise);

        // Also shows that showing the grade starts nothing besides the voice.
        var voice = Assert.Single(_played);
        Assert.Equal(RoundSound.VoiceEvent(CharacterType.Eve, line), voice.Path);
        Assert.Same(_audio.GetBus(AudioBuses.CharacterVoiceBus), voice.Bus);
    }

    [Theory]
    [InlineData(MentalDeclareType.Up, RoundSound.MentalUpEvent)]
    [InlineData(MentalDeclareType.Down, RoundSound.MentalDownEvent)]
    [InlineData(MentalDeclareType.Change, RoundSound.MentalChangeEvent)]
    public void A_mental_change_sounds_when_it_is_shown_and_not_before(MentalDeclareType declare, string path)
    {
        // The change event just delivers the kind of change. The sound waits for ShowMental, so it
        // has to be remembered between the two events.
        _driver.Invoke(() => _variables.MentalInGameData.CharacterMentalChangeEvent.Raise(
            new CharacterMentalChangeEventData(false, true, declare, MentalType.Ordinary, "ordinary", "")));
        Assert.Empty(_played);

        _driver.Invoke(_variables.ShowTextPack.ShowMental.Raise);
        Assert.Equal([path], Paths);
    }
}
