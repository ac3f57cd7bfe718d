/*
 * Plays a golfer's cutscenes from the packed character assets on a frame-driven engine. The
 * constructor assembles the golfer with three clubs and an inactive camera rig, and Build puts a
 * cutscene player and its manager on top of them. The tests choose a club on the shared model,
 * start or skip through the manager, and count Finished reports while the driver steps frames.
 * Stage choice, track bindings, sound data and the revert at the end are read back from the player
 * and its current director.
 */
using Tessary.Animations;
using Tessary.Audio;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Tests.Characters;

public sealed class CutscenePlayerTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly GolferPackFiles _pack;
    private readonly CharacterModelController _model;
    private readonly SceneObject _rig;

    public CutscenePlayerTests()
    {
        _pack = new GolferPackFiles(_driver.Engine);
        var actions = _pack.Get<GolferActionSet>(GolferAssets.ActionsAddress);
        var obj = new SceneObject("Player", _driver.Engine);
        _model = obj.AddComponent<CharacterModelController>();
        _model.AnimationList = actions.Actions;
        var actor = obj.AddComponent<CharacterController>();
        foreach (var club in new[] { "driver01", "iron01", "putter01" })
        {
            actor.Clubs.Add(_pack.Get<GolferModel>($"GolfBag/{club}.model").Instantiate(_driver.Engine));
        }
        var model = _pack.Outfit("a002", "h01_00", "b01_00").CreateModelObject(_driver.Engine);
        model.GetComponent<Animator>()!.Controller = _pack.Get<AnimatorController>("Characters/a002/AvatorAnimator");
        actor.SetupModel(model, 0.045f);
        _rig = new SceneObject("Cutscene camera", _driver.Engine);
        // The rig starts inactive, so an active rig during a cutscene shows that playing switched
        // it on, and an inactive one afterwards shows the revert.
        _rig.SetActive(false);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Makes a new player on each call, but over the test's one model and camera rig. Directors
    /// come from the config names listed in the cutscene info, so a stage without a listed config
    /// has none. Set the club on the model before asking for a skill stage, because the name
    /// depends on it.
    /// </summary>
    private (CutscenePlayer Player, CutsceneManager Manager) Build()
    {
        var player = new CutscenePlayer();
        player.StageCache.CameraRig = _rig;
        player.StageCache.Player.Setup(_model, "a002", null, null);
        var info = _pack.Get<CutsceneInfo>("Characters/a002/CutsceneInfo.asset");
        player.AddStageDirectors(_driver.Engine, info.GetConfigNames().Select(n => _pack.Get<CutsceneConfig>($"Characters/a002/cutscene/{n}.asset")), isPlayer: true);
        return (player, new CutsceneManager(player));
    }

    /// <summary>
    /// A hole-in strength of exactly 0.75 still counts as small and 0.76 is big. Pitch has no skill
    /// stage of its own here and shares the iron's.
    /// </summary>
    [Theory]
    [InlineData(CutsceneType.Opening, GolfClubMode.Driver, 0f, "opening")]
    [InlineData(CutsceneType.Skill, GolfClubMode.Iron, 0f, "skill_iron")]
    [InlineData(CutsceneType.Skill, GolfClubMode.Pitch, 0f, "skill_iron")]
    [InlineData(CutsceneType.HoleIn, GolfClubMode.Driver, 0.75f, "holein_small")]
    [InlineData(CutsceneType.HoleIn, GolfClubMode.Driver, 0.76f, "holein_big")]
    public void The_stage_name_follows_type_club_and_strength(CutsceneType type, GolfClubMode club, float strength, string stage)
    {
        var (player, _) = Build();
        _model.OnClubChanged(club);
        player.StrikeStrength = strength;
        Assert.Equal(stage, player.StageName(type, isPlayer: true));
        // The name must also be a key among the loaded directors, or the right name would still
        // have nothing to play.
        Assert.Contains(stage, player.PlayerStageDirectorKeys);
    }

    [Fact]
    public void A_cutscene_plays_bound_to_the_golfer_and_the_camera_then_reverts_and_reports_its_end()
    {
        var (_, manager) = Build();
        var finished = 0;
        CutsceneSFXData? sound = null;
        manager.Finished += () => finished++;
        manager.SoundPlay += d => sound = d;
        _model.OnClubChanged(GolfClubMode.Driver);
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Skill));
        var director = manager.Player.Current!;
        Assert.Same(_model.MainAnimator, director.Player.GetBinding("Character"));
        Assert.Same(_rig, director.Player.GetBinding("Camera"));
        Assert.True(_rig.ActiveSelf);
        Assert.Equal(CharacterType.Aoi, sound!.Value.Character);
        // The Skill request reaches the sound side as Driver, after the club in hand. This is the
        // golf namespace's enum of the same name, hence the full qualification.
        Assert.Equal(Tessary.Golf.CutsceneType.Driver, sound.Value.Cutscene);
        Assert.InRange(sound.Value.Random![0], 1, 2);
        _driver.RunUntil(() => finished == 1, 400);
        Assert.False(_rig.ActiveSelf);
        Assert.Equal(1, director.Reverts);
        Assert.False(manager.Player.IsPlaying);
    }

    [Fact]
    public void A_holding_cutscene_stays_until_a_skip_which_reverts_once_and_reports_again()
    {
        var (_, manager) = Build();
        var finished = 0;
        manager.Finished += () => finished++;
        _driver.Engine.Run(() => manager.Play((int)CutsceneType.Winning));
        var director = manager.Player.Current!;
        _driver.RunUntil(() => finished == 1, 400);
        // This type reports its end but keeps playing and does not revert by itself, so Finished
        // alone does not mean that the stage is free.
        Assert.True(manager.Player.IsPlaying);
        Assert.Equal(0, director.Reverts);
        manager.Skip();
        Assert.Equal(1, director.Reverts);
        // One report came at the natural end and the skip adds two, while the revert count stays
        // at one.
        Assert.Equal(3, finished);
    }

    [Fact]
    public void Skipping_while_idle_raises_finished_once_and_a_type_without_a_director_finishes_at_once()
    {
        var (_, manager) = Build();
        var finished = 0;
        manager.Finished += () => finished++;
        manager.Skip();
        Assert.Equal(1, finished);
        // No frame is stepped here: the count goes from 1 to 2 inside the Play call itself.
        manager.Play((int)CutsceneType.Empty);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Fewer_voice_tracks_than_voice_numbers_never_draw_a_voice()
    {
        var config = _pack.Get<CutsceneConfig>("Characters/a002/cutscene/a002_opening_0.asset");
        // Three numbers are meant to exceed the config's voice tracks. The draw then gives 0 and
        // not a number from 1 to 3.
        config.VoiceArray = [1, 2, 3];
        var obj = new SceneObject("d", _driver.Engine);
        var director = obj.AddComponent<StageDirector>();
        var cache = new StageCache();
        // The cache says a001 while the config belongs to a002. The sound pair reports Eve, so the
        // character comes from the cache.
        cache.Player.Setup(_model, "a001", null, null);
        director.Setup(config, cache, isPlayer: true);
        var pair = director.GetSoundPair();
        Assert.Equal(0, pair.Random![0]);
        Assert.Equal(CharacterType.Eve, pair.Character);
        config.VoiceArray = [1, 2];
    }
}
