/*
 * Tests how SoundEvent turns its start, stop and update channels into audio instances. The main
 * divide is the stop list: without one, each start is a released one-shot, and with one, the
 * instance is kept until a stop channel is raised. Make builds and registers an event on the
 * shared channels, and the tests then raise those and step the audio system by hand. The remaining
 * cases cover parameters, unsubscribing and 3D placement.
 */
using Tessary.Audio;
using Tessary.Platform.Audio;
using Tessary.Platform.Events;

namespace Tessary.Tests.Resource.Sound;

public sealed class SoundEventTests : IDisposable
{
    private readonly SoundFixture _f = new();
    private readonly EventChannel _start = new("start");
    private readonly EventChannel _stop = new("stop");
    private readonly EventChannel _update = new("update");

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A null stop list and a present one lead to different behaviour, so callers choose between
    /// them on purpose. The list is set before registering because it decides which channels are
    /// subscribed, while AllowFadeout and Is3D may still be changed until the start is raised.
    /// </summary>
    private SoundEvent Make(string path, EventChannel?[]? stops, params EventParameter[] parameters)
    {
        var e = new SoundEvent
        {
            Event = path,
            StartEvent = _start,
            StopEvents = stops,
            UpdateEvent = _update,
            Parameters = [.. parameters],
            Audio = _f.Audio,
        };
        e.RegisterGameEvent();
        return e;
    }

    [Fact]
    public void Without_a_stop_list_each_start_plays_a_released_one_shot_alongside_the_last()
    {
        var e = Make(SoundFixture.Click, stops: null);

        _start.Raise();
        var first = e.EventInstance!;
        _start.Raise();

        Assert.True(first.IsReleased);
        Assert.NotSame(first, e.EventInstance);
        Assert.Equal(2, _f.Voices);
        Assert.Equal(0, _update.SubscriberCount); // an absent list skips the update subscription too
        // The test clip lasts 0.5 s, so 0.6 s ends both one-shots without any stop.
        _f.Audio.Update(0.6f);
        Assert.Equal(0, _f.Voices);
    }

    [Fact]
    public void A_present_stop_list_keeps_the_instance_until_a_stop_event()
    {
        var e = Make(SoundFixture.Loop, [null, _stop]);
        e.AllowFadeout = false;

        _start.Raise();
        // Two seconds is four times the clip's length, so only looping can keep the instance
        // playing.
        _f.Audio.Update(2f);
        var instance = e.EventInstance!;
        Assert.Equal(PlaybackState.Playing, instance.State);
        Assert.False(instance.IsReleased);

        _stop.Raise();
        // No audio update runs between the stop and these checks, so the instance must end within
        // the raise itself.
        Assert.Null(e.EventInstance);
        Assert.False(instance.IsValid); // stopped and released
        Assert.Equal(0, _f.Voices);
        _stop.Raise(); // nothing left to stop
    }

    [Fact]
    public void Parameters_go_by_name_at_start_and_on_update_missing_variables_send_zero_labeled_nothing()
    {
        var speed = new SharedVariable<float>(0.7f);
        var surface = new SharedVariable<int>(2);
        // "Empty" has no variable and must still arrive as 0. "Label" has a variable, but its
        // labeled type keeps it from being sent at all.
        var e = Make(
            SoundFixture.Hit,
            [_stop],
            new EventParameter { Name = "Speed", ParameterType = SoundParameterType.Continuous, FloatParameter = speed },
            new EventParameter { Name = "Surface", ParameterType = SoundParameterType.Discrete, IntParameter = surface },
            new EventParameter { Name = "Empty", ParameterType = SoundParameterType.Continuous },
            new EventParameter { Name = "Label", ParameterType = SoundParameterType.Labeled, IntParameter = surface });

        _start.Raise();
        var p = e.EventInstance!.Parameters;
        Assert.Equal(0.7f, p["Speed"]);
        Assert.Equal(2f, p["Surface"]);
        Assert.Equal(0f, p["Empty"]);
        Assert.False(p.ContainsKey("Label"));

        // Changing the variable does not itself touch the playing instance; raising the update
        // channel sends the new value.
        speed.Value = 0.1f;
        _update.Raise();
        Assert.Equal(0.1f, e.EventInstance.GetParameter("Speed"));
    }

    [Fact]
    public void Unregistering_removes_exactly_the_subscriptions()
    {
        // The same stop channel is listed twice, so unregistering has to undo each entry for the
        // count to reach 0.
        var e = Make(SoundFixture.Loop, [_stop, _stop]);
        e.UnregisterGameEvent();
        Assert.Equal((0, 0, 0), (_start.SubscriberCount, _stop.SubscriberCount, _update.SubscriberCount));
    }

    [Fact]
    public void A_3D_event_without_an_object_sits_at_the_origin_and_with_one_keeps_its_transform()
    {
        var e = Make(SoundFixture.Click, null);
        e.Is3D = true;
        _start.Raise();
        Assert.Equal(System.Numerics.Vector3.Zero, e.EventInstance!.Position);

        // The object is supplied after registration, so the event must look it up at the next
        // start.
        var ball = _f.Add<Marker>();
        e.EventObject = new SharedVariable<Platform.Scene.SceneObject?>(ball.SceneObject);
        _start.Raise();
        Assert.Same(ball.Transform, e.BallTransform);
    }
}
