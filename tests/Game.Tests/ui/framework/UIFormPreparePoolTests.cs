/*
 * Tests how closed forms wait in the pool and when they are released. Closing a form puts its
 * instance into the pool under its name, opening takes it out again, and an idle time kept for the
 * name as a whole decides when its instances are destroyed. Each test closes forms through the
 * fixture, steps frames of a chosen length and then reads the pool's count or the list of released
 * names. The frame counts matter, because a frame checks the idle time before adding its own.
 */
using Tessary.Core.UI;

namespace Tessary.Tests.UI.Framework;

[Collection(FormsCollection.Name)]
public sealed class UIFormPreparePoolTests : IDisposable
{
    private readonly FormFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UIFormPreparePool Pool => _f.Road.Pool;

    [Theory]
    [InlineData(60.0, false)]
    [InlineData(60.01, true)]
    public void A_name_is_released_by_the_update_after_more_than_sixty_seconds_unused(double idleSeconds, bool released)
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var logic = _f.Logic(id);
        _f.Run(() => _f.Road.Close(id));

        // 120 frames of half a second are exactly 60 seconds, then the remainder.
        _f.Step(120, 0.5);
        if (idleSeconds > 60.0)
        {
            // Brings the idle time to 60.01 in the second case; the first stays at exactly 60.
            _f.Step(1, idleSeconds - 60.0);
        }

        // The idle time is checked before a frame's time is added: the frame that passes 60 seconds releases nothing.
        Assert.Equal(1, Pool.Count(nameof(RecordingForm)));
        // This frame's check sees the time gathered so far: 60 is not more than 60 and keeps the
        // form, 60.01 releases it.
        _f.Step(1, 0.5);

        Assert.Equal(released ? 0 : 1, Pool.Count(nameof(RecordingForm)));
        Assert.Equal(released ? 1 : 0, logic.Releases);
        Assert.Equal(released, logic.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Idle_time_is_real_time_so_a_paused_game_still_releases()
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        _f.Run(() => _f.Road.Close(id));
        // Scaled time now stands still, so only unscaled time can bring about the release.
        _f.Engine.Time.TimeScale = 0;

        // Frame 61 still checks against 60 seconds; frame 62 sees 61 and releases, so 62 is the
        // smallest count of one-second frames that works.
        _f.Step(62, 1.0);

        Assert.Equal([nameof(RecordingForm)], _f.Road.Released);
    }

    [Fact]
    public void Two_instances_come_back_in_close_order_and_are_released_together()
    {
        var a = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var b = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        var formA = _f.Form(a);
        var formB = _f.Form(b);
        _f.Run(() =>
        {
            // Closed in the reverse of the opening order, so getting formB back first proves that
            // the pool follows close order and not age.
            _f.Road.Close(b);
            _f.Road.Close(a);
        });
        Assert.Equal(2, Pool.Count(nameof(RecordingForm)));
        Assert.False(formA.Handle.ActiveSelf);
        Assert.Same(_f.Road.PoolGroup.Helper.Root, formA.Handle.Transform.Parent);

        var first = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        Assert.Same(formB, _f.Form(first));
        // Reused, not made again.
        Assert.Equal(1, _f.Logic(first).Inits);
        _f.Run(() => _f.Road.Close(first));

        _f.Step(62, 1.0);
        // Released holds one entry for each instance, not for each name. Both go together although
        // one was taken out and put back in between.
        Assert.Equal(2, _f.Road.Released.Count);
        Assert.True(formA.Handle.IsDestroyed && formB.Handle.IsDestroyed);
    }

    [Fact]
    public void Closing_again_restarts_the_idle_time_of_the_name()
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        _f.Run(() => _f.Road.Close(id));
        _f.Step(50, 1.0);

        // Taken and open for long: an empty pool counts nothing.
        id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        _f.Step(100, 1.0);
        _f.Run(() => _f.Road.Close(id));
        // Had the first 50 seconds been kept, this would make 100 and the form would be gone.
        _f.Step(50, 1.0);
        Assert.Equal(1, Pool.Count(nameof(RecordingForm)));

        // Makes 62 frames since the last close, so the final check sees 61 seconds.
        _f.Step(12, 1.0);
        Assert.Equal(0, Pool.Count(nameof(RecordingForm)));
    }

    [Fact]
    public void Release_empties_every_pool_now()
    {
        var id = _f.Open(nameof(RecordingForm), LayerConst.Depth.PopUI);
        _f.Run(() =>
        {
            // Close and release share one Run with no frame in between, so idle time plays no part
            // here.
            _f.Road.Close(id);
            Pool.Release();
        });
        Assert.False(Pool.Check(nameof(RecordingForm)));
        Assert.Equal([nameof(RecordingForm)], _f.Road.Released);
        Assert.False(Pool.TryGet(nameof(RecordingForm), out _));
    }
}
