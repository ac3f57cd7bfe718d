using Tessary.Core.Logic;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Prefs;

namespace Tessary;

/// <summary>
/// The tutorial's logic: features raise the tutorial check with the state they reached and the due steps of that
/// state run one after another. The developer switch "QV_SkipTutorial" (a device preference) turns every check
/// into a no-op.
/// </summary>
public sealed class TutorialLogicHandler : LogicHandlerBase
{
    public const string SkipTutorialKey = "QV_SkipTutorial";
    public const string LogCategory = "Tutorial";

    private readonly CheckTutorialEvent _checkTutorialEvent;
    private bool _subscribed;

    public TutorialLogicHandler(CheckTutorialEvent checkTutorialEvent, DevicePreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(checkTutorialEvent);
        ArgumentNullException.ThrowIfNull(prefs);
        _checkTutorialEvent = checkTutorialEvent;
        s_prefs = prefs;
    }

    private static DevicePreferences? s_prefs;

    /// <summary>True while the device preference "QV_SkipTutorial" (default 0) is not 0; shared by every instance.</summary>
    public static bool SkipTutorial => s_prefs is { } prefs && prefs.GetInt(SkipTutorialKey, 0) != 0;

    /// <summary>
    /// Runs the due steps of a state (none are shipped yet); null runs nothing. Each state's steps read the
    /// player's progress themselves.
    /// </summary>
    public Func<TutorialState, CancellationToken, Task>? RunStepsAsync { get; set; }

    /// <summary>How many checks found something to do (for the walkthroughs and tests).</summary>
    public int ChecksRun { get; private set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        if (!_subscribed)
        {
            _checkTutorialEvent.Subscribe(OnCheckTutorialEvent);
            _subscribed = true;
        }
    }

    public override void Shutdown()
    {
        if (_subscribed)
        {
            _checkTutorialEvent.Unsubscribe(OnCheckTutorialEvent);
            _subscribed = false;
        }

        base.Shutdown();
    }

    /// <summary>Runs the due steps of <paramref name="state"/>; ends at once while the tutorial is skipped.</summary>
    public async Task CheckTutorialAsync(TutorialState state)
    {
        if (SkipTutorial)
        {
            return;
        }

        if (RunStepsAsync is not { } run)
        {
            return;
        }

        ChecksRun++;
        await run(state, RootToken).ConfigureAwait(true);
    }

    /// <summary>The check channel's callback: the check runs without being awaited.</summary>
    public void CheckTutorial(TutorialState state) => _ = RunAndReport(state);

    internal static void ResetForTests() => s_prefs = null;

    private void OnCheckTutorialEvent(CheckTutorialEvent.Data data) => CheckTutorial(data.State);

    private async Task RunAndReport(TutorialState state)
    {
        try
        {
            await CheckTutorialAsync(state).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Warning(LogCategory, $"the tutorial check of {state} failed", e);
        }
    }
}
