/*
 * Runs the sound components inside a hand-stepped engine, where time passes only through the
 * fixture's Step. Components are added and changed through the driver's Invoke, and the tests then
 * read the emitter's current instance and the backend's count of sounding voices. They cover timed
 * random restarts, following a moving object, and music tied to its object's life.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Platform.Events;

namespace Tessary.Tests.Resource.Sound;

public sealed class SoundEmitterTests : IDisposable
{
    private readonly SoundFixture _f = new();
    private readonly EventChannel _start = new("start");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_random_emitter_restarts_every_two_to_five_seconds_until_disabled()
    {
        var starts = new List<double>();
        var emitter = _f.Add<SoundEmitter>(e =>
        {
            e.Audio = _f.Audio;
            e.Event = SoundFixture.Loop;
            // The null entry checks that an unfilled start slot is skipped.
            e.StartEvents = [null, _start];
            e.StopEvents = [];
            e.RandomStart = true;
            e.RandomStartRange = (2f, 5f);
            // The fixed seed makes the delays repeat from run to run.
            e.Random = new Random(7);
        });
        _f.Driver.Invoke(_start.Raise);
        var last = emitter.EventInstance;
        for (var i = 0; i < 3000; i++) // 60 s
        {
            _f.Step(1, 0.02);
            // A restart replaces the instance, so a changed reference marks one, timed to the
            // frame it happened in.
            if (!ReferenceEquals(last, emitter.EventInstance))
            {
                starts.Add(_f.Driver.Time.Time);
                last = emitter.EventInstance;
            }
        }

        // Sixty seconds hold 60 / 5 = 12 restarts at the longest delay and 60 / 2 = 30 at the
        // shortest.
        Assert.InRange(starts.Count, 12, 30);
        // The start is raised before any frame has run, so the first restart time is itself the
        // first gap.
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).Prepend(starts[0]).ToList();
        // The bounds are a little wider than 2 to 5 because a restart can only fall on a 0.02 s
        // frame.
        Assert.All(gaps, g => Assert.InRange(g, 1.99, 5.05));
        Assert.Equal(1, _f.Voices); // each restart stops the last one

        _f.Driver.Invoke(() => emitter.Enabled = false);
        var count = starts.Count;
        // Ten seconds is twice the longest delay, so a restart loop that survived the disabling
        // would have shown itself.
        _f.Step(500, 0.02);
        Assert.Null(emitter.EventInstance); // stopped on disable, and no loop started it again
        Assert.Equal(0, _f.Voices);
        Assert.Equal(0, _start.SubscriberCount);
        Assert.Equal(count, starts.Count);
    }

    [Fact]
    public void A_3D_emitter_follows_its_object()
    {
        var emitter = _f.Add<SoundEmitter>(e =>
        {
            e.Audio = _f.Audio;
            e.Event = SoundFixture.Loop;
            e.StartEvents = [_start];
            e.StopEvents = [];
            e.Is3D = true;
        });
        _f.Driver.Invoke(() => emitter.Transform.Position = new Vector3(1, 0, 0));
        _f.Driver.Invoke(_start.Raise);
        Assert.Equal(new Vector3(1, 0, 0), emitter.EventInstance!.Position);

        _f.Driver.Invoke(() => emitter.Transform.Position = new Vector3(5, 2, 0));
        // One frame is enough for the new position to reach the instance that is already playing.
        _f.Step(1, 0.02);
        Assert.Equal(new Vector3(5, 2, 0), emitter.EventInstance.Position);
    }

    [Fact]
    public void A_music_player_starts_on_start_and_stops_when_destroyed()
    {
        var player = _f.Add<BGMPlayer>(p =>
        {
            p.Audio = _f.Audio;
            p.BGMs = [new BGM { Event = SoundFixture.Loop, Volume = 0.5f, StopMode = Platform.Audio.AudioStopMode.Immediate }];
        });
        _f.Step(1, 0.02);
        Assert.Equal(1, _f.Voices);
        // The music is already released while its voice still sounds, so release alone does not
        // end it; destroying the object does.
        Assert.True(player.BGMs[0].Music!.IsReleased);

        _f.Driver.Invoke(() => player.SceneObject.Destroy());
        _f.Step(1, 0.02);
        Assert.Equal(0, _f.Voices);
    }
}
