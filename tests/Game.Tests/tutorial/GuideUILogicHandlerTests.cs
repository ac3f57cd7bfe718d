/*
 * Drives the guide handler through its shared key and its check event, with the test in the role
 * of the go-to system: it records each request and answers it with a completed or failed event.
 * The handler's Running task and the loading layer then show how far a guide has come. The
 * constructor subscribes before Init and Dispose shuts the handler down before the fixture, so the
 * handler never outlives its form manager.
 */
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Tutorial;

/// <summary>The return guide: the key is used once and its go-to runs under the loading screen.</summary>
// Closing forms re-layers through a shared scratch list: these run alone, as the other form tests do.
[Collection(FormsCollection.Name)]
public sealed class GuideUILogicHandlerTests : IDisposable
{
    // The go-to and the loading screen finish on the pool as well as in frames; a busy machine gets time, not frames.
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);

    private readonly UIManagerFixture _fixture = new(GuideUILogicHandler.LoadingFormName) { ReportLoadsAtOnce = true };
    private readonly SharedVariable<string> _guide = new(string.Empty);
    private readonly EventChannel _checkGuide = new("CheckGuideEvent");
    private readonly GotoChannels _goto = new();
    private readonly List<GotoPair> _gotos = [];
    private readonly GuideUILogicHandler _handler;

    public GuideUILogicHandlerTests()
    {
        _goto.OnGotoEvent.Subscribe(_gotos.Add);
        _handler = new GuideUILogicHandler(_fixture.Manager, _guide, _checkGuide, _goto);
        _fixture.Run(() => _handler.Init(CancellationToken.None));
    }

    public void Dispose()
    {
        _fixture.Run(_handler.Shutdown);
        _fixture.Dispose();
    }

    /// <summary>
    /// The query goes through the fixture's Run, like the other calls on the manager.
    /// </summary>
    private bool LoadingOpen => _fixture.Run(() => _fixture.Manager.HasUIForm(GuideUILogicHandler.LoadingFormName, LayerConst.Depth.Loading));

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchGuide")]
    [InlineData("storymode")]
    public void An_empty_or_unknown_key_is_cleared_and_nothing_else_happens(string key)
    {
        // Keys are matched by exact case: "storymode" is unknown here, while "StoryMode" starts a
        // guide in the next test.
        _guide.Value = key;

        _fixture.Run(_checkGuide.Raise);
        _fixture.Step(5);

        Assert.Equal(string.Empty, _guide.Value);
        Assert.Empty(_gotos);
        Assert.False(LoadingOpen);
        // No task was ever started, so a rejected key does not even open the loading screen for a
        // moment.
        Assert.Null(_handler.Running);
    }

    [Fact]
    public void A_go_to_that_finishes_at_once_still_keeps_the_loading_screen_for_the_full_second()
    {
        _guide.Value = "StoryMode";

        _fixture.Run(_checkGuide.Raise);
        _fixture.Driver.RunUntil(() => _gotos.Count > 0, s_patience);
        Assert.Equal([new GotoPair("goto_play_story", string.Empty)], _gotos);
        Assert.Equal(string.Empty, _guide.Value);
        Assert.True(LoadingOpen);
        _fixture.Run(() => _goto.GotoCompletedEvent.Raise(new GotoPair("goto_play_story", string.Empty)));
        // The go-to is over at once, but Running goes on until the loading screen has had its
        // minimum time.
        Assert.False(_handler.IsRunningGoto);

        // Fifty frames of a sixtieth of a second: not a second yet.
        _fixture.Step(50);
        Assert.True(LoadingOpen);
        Assert.False(_handler.Running.IsCompleted);
        _fixture.Driver.RunUntil(() => _handler.Running.IsCompleted, s_patience);
        Assert.True(_handler.Running.IsCompletedSuccessfully);
        // The screen may close a little after the task completes, so it gets its own wait.
        _fixture.Driver.RunUntil(() => !LoadingOpen, s_patience);
    }

    [Fact]
    public void A_loading_screen_already_open_is_reused_closed_at_the_end_and_a_failed_go_to_ends_the_wait_too()
    {
        // The lobby entry hands its mask over to the pending guide.
        var loading = _fixture.Run(() => _fixture.Manager.LoadingScreen.Hold(GuideUILogicHandler.HandOverHolder, false));
        _fixture.Step(3);
        _guide.Value = "normalMatch";

        _fixture.Run(_checkGuide.Raise);
        // Ninety frames are longer than the minimum second, so what still holds the guide
        // afterwards is the unanswered go-to.
        _fixture.Step(90);
        _fixture.Driver.RunUntil(() => _gotos.Count > 0, s_patience);
        Assert.True(_handler.IsRunningGoto);
        Assert.Equal([new GotoPair("goto_play_match", "normalMatch")], _gotos);
        // The layer holds just the form opened before the guide, so no second loading screen was
        // added.
        Assert.Equal([loading], _fixture.Layer(LayerConst.Depth.Loading));
        _fixture.Run(() => _goto.GotoFailedEvent.Raise(new GotoPair("goto_play_match", "normalMatch")));
        _fixture.Driver.RunUntil(() => _handler.Running.IsCompleted, s_patience);

        // A failed go-to ends the guide normally; the failure does not surface as a faulted task.
        Assert.True(_handler.Running.IsCompletedSuccessfully);
        _fixture.Driver.RunUntil(() => !LoadingOpen, s_patience);
    }

    [Fact]
    public void A_shutdown_cancels_a_running_guide_which_still_closes_its_loading_screen()
    {
        _guide.Value = "SingleGameMode";
        _fixture.Run(_checkGuide.Raise);
        _fixture.Driver.RunUntil(() => _gotos.Count > 0, s_patience);
        Assert.True(LoadingOpen);

        // The go-to was never answered, so only the shutdown can end the wait.
        _fixture.Run(_handler.Shutdown);
        _fixture.Driver.RunUntil(() => _handler.Running.IsCompleted && !LoadingOpen, s_patience);

        // Any kind of completion will do after a shutdown; the message gives the status and
        // exception if the wait ran out.
        Assert.True(_handler.Running.IsCompleted, _handler.Running.Status + " " + _handler.Running.Exception);
        Assert.False(LoadingOpen, _handler.Running.Status + " " + _handler.Running.Exception);
        Assert.False(_handler.IsRunningGoto);
        // Dispose shuts the handler down again, so it is started once more to give that call a
        // running handler.
        _fixture.Run(() => _handler.Init(CancellationToken.None));
    }
}
