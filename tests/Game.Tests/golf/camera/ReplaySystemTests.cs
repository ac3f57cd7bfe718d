/*
 * Checks that a replay repeats the last normal stroke exactly, by restoring the aim and the random
 * state it began with. Replay adds the component and a strike handler that draws its spread from
 * the shared random source, so a path can be repeated only if both are restored. Disturb spoils
 * both between strokes, and Path captures the outcome for comparison.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Platform.Scene;
using Tessary.Walkthrough;

namespace Tessary.Game.Tests.Golf.Camera;

public sealed class ReplaySystemTests : IDisposable
{
    private readonly ShotFixture _fx = new();
    private readonly TurnEventPack _events = new();

    public void Dispose() => _fx.Dispose();

    private ReplaySystem Replay(Func<int> score)
    {
        var replay = new SceneObject("replay", _fx.Driver.Engine).AddComponent<ReplaySystem>(r =>
        {
            r.TurnEvent = _events;
            r.SimInput = _fx.Lab.Input;
            r.SimResult = _fx.Lab.Result;
            r.Random = _fx.Lab.Random;
            r.Score = score;
        });
        // The strike: its spread comes from the round's random source, as a real strike's accuracy does.
        _events.StrikeButtonPress.Subscribe(() =>
        {
            // The draw advances the random state, so the state to save is the one before this
            // line. Restoring a later one would give another yaw and another path.
            var yaw = _fx.Lab.Random.Range(-3f, 3f);
            _fx.Lab.Shoot(GolfClubMode.Driver, 60f, _fx.Lab.Input.Direction.Value, yaw: yaw);
            _events.BallLaunch.Raise();
        });
        return replay;
    }

    /// <summary>
    /// Slicing an array with a range makes a new array, so a kept path is not overwritten by the
    /// next stroke.
    /// </summary>
    private Vector3[] Path() => _fx.Result.Prediction![.._fx.Result.PredictionCnt];

    /// <summary>
    /// Seven draws move the random source on and the aim turns 45 degrees, so a stroke struck from
    /// here differs unless the saved values are put back.
    /// </summary>
    private void Disturb()
    {
        for (var i = 0; i < 7; i++)
        {
            _fx.Lab.Random.NextUInt();
        }
        _fx.Lab.Input.Direction.Value = Vector3.Normalize(new Vector3(1f, 0f, 1f));
    }

    [Fact]
    public void The_replay_strikes_again_with_the_saved_direction_and_random_state_and_gives_the_same_path()
    {
        var replay = Replay(() => 1);
        _fx.Lab.Input.Direction.Value = Vector3.UnitZ;
        _events.StrikeButtonPress.Raise();
        var first = Path();
        _fx.Driver.Step();
        Assert.True(replay.CanReplay);

        Disturb();
        _events.StrikeButtonPress.Raise();
        Assert.NotEqual(first, Path());
        _fx.Driver.Step();

        // The saved shot is the last one struck normally: the disturbed one.
        var second = Path();
        Disturb();
        Assert.True(replay.Replay());
        // Replay returns before the result is read; the frames let the repeated stroke run.
        _fx.Driver.Step(2);
        Assert.Equal(second, Path());

        // A replayed strike does not overwrite the saved shot: replaying again gives the same path.
        Disturb();
        Assert.True(replay.Replay());
        _fx.Driver.Step(2);
        Assert.Equal(second, Path());
    }

    [Fact]
    public void A_replay_before_the_first_stroke_of_a_hole_does_nothing()
    {
        // A score of 0 means that no stroke has been played on the hole. The refusal must show in
        // the return value and also in no launch arriving over the next frames.
        var replay = Replay(() => 0);
        var strikes = 0;
        _events.BallLaunch.Subscribe(() => strikes++);
        Assert.False(replay.Replay());
        _fx.Driver.Step(2);
        Assert.Equal(0, strikes);
    }
}
