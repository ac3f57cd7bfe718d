using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;

namespace Tessary;

/// <summary>
/// Brings the player back to the screen a round was started from: when the lobby's main menu opens again, the
/// pending guide key is used once and its go-to runs under the loading screen.
/// </summary>
public sealed class GuideUILogicHandler : LogicHandlerBase
{
    public const string LoadingFormName = nameof(UILoadingScene);

    /// <summary>The hold the lobby entry hands the mask over with when a guide is pending; the check-guide answer lets go of it.</summary>
    public const string HandOverHolder = "Guide";
    public static readonly TimeSpan MinimumLoadingTime = TimeSpan.FromMilliseconds(1000);

    private readonly UIManager _uiMgr;
    private readonly SharedVariable<string> _guideUIVariable;
    private readonly EventChannel _checkGuideEvent;
    private readonly GotoChannels _gotoChannels;
    private GlobalCancellationTokenSource? _cts;
    private bool _isRunningGoto;
    private int _runs;

    public GuideUILogicHandler(UIManager uiMgr, SharedVariable<string> guideUIVariable, EventChannel checkGuideEvent, GotoChannels gotoChannels)
    {
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(guideUIVariable);
        ArgumentNullException.ThrowIfNull(checkGuideEvent);
        ArgumentNullException.ThrowIfNull(gotoChannels);
        _uiMgr = uiMgr;
        _guideUIVariable = guideUIVariable;
        _checkGuideEvent = checkGuideEvent;
        _gotoChannels = gotoChannels;
    }

    /// <summary>Which guide key leads where; keys are unique.</summary>
    public List<CourseGroup> CourseGroups { get; } =
    [
        new("StoryMode", "goto_play_story", string.Empty),
        new("SingleGameMode", "goto_play_practice", string.Empty),
        new("freeMatch", "goto_play_match", "freeMatch"),
        new("normalMatch", "goto_play_match", "normalMatch"),
        new("U15Match", "goto_play_match", "U15Match"),
        new("ladderMatch", "goto_play_match", "ladderMatch"),
    ];

    public bool IsRunningGoto => _isRunningGoto;

    /// <summary>The running guide, for callers that wait on it.</summary>
    public Task Running { get; private set; } = null!;

    public override void Init(CancellationToken rootToken)
    {
        _cts = new GlobalCancellationTokenSource(create: true);
        _checkGuideEvent.Subscribe(OnCheckGuideEvent);
        base.Init(rootToken);
    }

    public override void Shutdown()
    {
        _checkGuideEvent.Unsubscribe(OnCheckGuideEvent);
        _cts?.End();
        _cts = null;
        _isRunningGoto = false;
        base.Shutdown();
    }

    public void OnCheckGuideEvent()
    {
        var key = _guideUIVariable.Value;
        var course = string.IsNullOrEmpty(key) ? null : CourseGroups.Find(c => string.Equals(c.GuideKey, key, StringComparison.Ordinal));
        if (!string.IsNullOrEmpty(key))
            _guideUIVariable.Value = string.Empty;
        if (course is not null)
        {
            _cts ??= new GlobalCancellationTokenSource();
            _cts.Cancel();
            _cts.New();
            Running = WaitCourse(course, _cts.Token);
            Running.Forget();
        }

        // The running guide holds the mask itself (it took it before this line); the hand-over ends here whatever the key.
        _uiMgr.LoadingScreen.Release(HandOverHolder);
    }

    public void OnGotoFinished() => _isRunningGoto = false;

    public async Task WaitCourse(CourseGroup courseGroup, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(courseGroup);
        // The lobby's mask (or a new one) is held under this run's own name, so a newer guide's release cannot take it down.
        var holder = $"Guide {courseGroup.GuideKey} #{++_runs}";
        var hold = _uiMgr.LoadingScreen.HoldAsync(holder, token, untilIntroEnds: false);
        try
        {
            await hold.ConfigureAwait(true);
            _isRunningGoto = true;
            _gotoChannels.GotoCompletedEvent.Subscribe(OnGotoFinishedPair);
            _gotoChannels.GotoFailedEvent.Subscribe(OnGotoFinishedPair);
            _gotoChannels.OnGotoEvent.Raise(new GotoPair(courseGroup.GotoType, courseGroup.GotoValue));
            await FrameTask.Delay(MinimumLoadingTime, false, token).ConfigureAwait(true);
            await FrameTask.WaitUntil(() => !_isRunningGoto, token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // A newer guide or the shutdown: the loading screen still comes off.
        }
        catch (UIFormOpenFailedException)
        {
            // No mask to run the go-to under: the player stays in the lobby.
        }
        finally
        {
            _gotoChannels.GotoCompletedEvent.Unsubscribe(OnGotoFinishedPair);
            _gotoChannels.GotoFailedEvent.Unsubscribe(OnGotoFinishedPair);
            _uiMgr.LoadingScreen.Release(holder);
        }
    }

    private void OnGotoFinishedPair(GotoPair pair) => OnGotoFinished();

    /// <summary>One guide: the key written before the round and the go-to that leads back.</summary>
    public sealed record CourseGroup(string GuideKey, string GotoType, string GotoValue);
}
