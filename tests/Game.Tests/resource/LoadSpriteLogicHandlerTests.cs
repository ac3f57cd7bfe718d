/*
 * Covers LoadSpriteLogicHandler, which answers sprite requests through callbacks and keeps atlases
 * on top of the fixture's ResourceManager. Requests made while an atlas is loading wait for that
 * one load, and requests for a held atlas are answered inside the call. Closing the source's gate
 * holds a load open, so that more requests or a shutdown can be placed in the middle of it.
 * Shutdown drops the waiting callbacks and the atlases, after which the handler can be used again.
 */
using Tessary.Platform.Content;
using Tessary.Resource;

namespace Tessary.Game.Tests.Resource;

public sealed class LoadSpriteLogicHandlerTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Ten_requests_for_one_atlas_cost_one_load_and_are_answered_in_request_order()
    {
        var handler = new LoadSpriteLogicHandler(_f.Manager);
        var answers = new List<string>();
        _f.Source.Close();
        _f.Driver.Engine.Run(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                // The loop variable is shared by the callbacks, so its value is copied for each of
                // them.
                var n = i;
                // Numbers 2, 5 and 8 ask for an empty name and get null; of the rest, even ones
                // ask for coin and odd ones for gem, so 4 gives coin and 7 gives gem.
                handler.Load("Icons", i % 3 == 2 ? "" : i % 2 == 0 ? "coin" : "gem", s => answers.Add($"{n}:{s?.Name ?? "none"}"));
            }
        });
        _f.Frames(3);
        Assert.Empty(answers);
        _f.Source.Open();
        _f.RunUntil(() => answers.Count == 10);
        Assert.Equal(["0:coin", "1:gem", "2:none", "3:gem", "4:coin", "5:none", "6:coin", "7:gem", "8:none", "9:gem"], answers);
        Assert.Equal(1, _f.Source.PackRequests);
        Assert.True(handler.HasAtlas("Icons"));

        Sprite? direct = null;
        handler.Load("Icons", "gem", s => direct = s);
        // No frame is stepped in between: a held atlas answers before Load returns.
        Assert.Equal("gem", direct!.Name);
    }

    [Fact]
    public void A_missing_atlas_answers_none_and_after_shutdown_an_atlas_loads_again()
    {
        var handler = new LoadSpriteLogicHandler(_f.Manager);
        var answers = new List<Sprite?>();
        _f.Driver.Engine.Run(() =>
        {
            handler.Load("Nope", "coin", answers.Add);
            handler.Load("Nope", "gem", answers.Add);
            handler.Load("", "coin", answers.Add);
        });
        var errors = new List<Exception>();
        // Attached before any frame is stepped, so the error cannot pass unseen.
        _f.Driver.Engine.UnobservedExceptions.ExceptionReported += errors.Add;
        _f.RunUntil(() => answers.Count == 3);
        Assert.All(answers, Assert.Null);
        // Like the callback load, the atlas load's error is not lost: it reaches the unobserved-exception hook.
        _f.RunUntil(() => errors.Count > 0);
        // Two requests for the missing atlas share one load and so give one error; the empty atlas
        // name adds none.
        Assert.IsType<InvalidContentKeyException>(Assert.Single(errors));

        Sprite? coin = null;
        _f.Driver.Engine.Run(() => handler.Load("Icons", "coin", s => coin = s));
        _f.RunUntil(() => coin is not null);
        handler.Shutdown();
        Assert.False(handler.HasAtlas("Icons"));
        // The handler asks the manager for the atlas name plus a suffix, and shutdown must give
        // that asset back as well.
        Assert.False(_f.Manager.CheckAssetExist("Icons.spriteatlas"));

        Sprite? again = null;
        _f.Driver.Engine.Run(() => handler.Load("Icons", "coin", s => again = s));
        _f.RunUntil(() => again is not null);
        // A different sprite object proves a real reload, not a kept copy.
        Assert.NotSame(coin, again);
    }

    [Fact]
    public void A_request_after_shutdown_is_answered_by_the_atlas_load_that_was_running()
    {
        var handler = new LoadSpriteLogicHandler(_f.Manager);
        _f.Source.Close();
        var dropped = false;
        Sprite? gem = null;
        _f.Driver.Engine.Run(() => handler.Load("Icons", "coin", _ => dropped = true));
        _f.Frames(2);
        _f.Driver.Engine.Run(() =>
        {
            // Shutdown and the new request run in one go, with no frame between them, while the
            // first load still waits at the gate.
            handler.Shutdown();
            handler.Load("Icons", "gem", s => gem = s);
        });
        _f.Source.Open();
        _f.RunUntil(() => gem is not null);
        Assert.False(dropped);
        Assert.Equal("gem", gem!.Name);
        Assert.Equal(1, _f.Source.PackRequests);
    }

    [Fact]
    public void Single_sprites_load_once_and_share_the_wait()
    {
        var handler = new LoadSpriteLogicHandler(_f.Manager);
        var answers = new List<Sprite?>();
        _f.Driver.Engine.Run(() =>
        {
            handler.LoadSingleSprite("Grass", answers.Add);
            handler.LoadSingleSprite("Grass", answers.Add);
            handler.LoadSingleSprite("Missing", answers.Add);
        });
        _f.RunUntil(() => answers.Count == 3);
        Assert.Null(answers.Single(a => a is null));
        // The answers may arrive in any order. With null first, the second answer is compared with
        // the last; otherwise the first one is.
        Assert.Same(answers[0] ?? answers[1], answers.Where(a => a is not null).Last());
        Assert.True(handler.HasSprite("Grass"));

        _f.Manager.ReleaseAllAsset(true);
        // Releasing through the manager is enough: the handler does not go on reporting a sprite
        // the manager has let go.
        Assert.False(handler.HasSprite("Grass"));
    }
}
