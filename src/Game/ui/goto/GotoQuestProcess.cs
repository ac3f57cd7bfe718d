/*
 * Passes the go-to value on to the quest channel as the tab and completes one frame later, or
 * fails at once when the game is not in the lobby.
 */
namespace Tessary.Core.UI;

/// <summary>Opens the quests at the tab the value names (for example "daily").</summary>
public sealed class GotoQuestProcess : IGotoProcess
{
    private readonly GotoProcessHelper _helper;

    public GotoQuestProcess(GotoProcessHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        _helper = helper;
    }

    public async Task<IGotoProcess.Result> Processing(string gotoType, string gotoValue, CancellationToken token)
    {
        if (!_helper.IsInLobby)
        {
            return IGotoProcess.Result.Failed;
        }

        // An unknown tab does not turn the result into Failed, because the value goes out
        // unchecked.
        _helper.OpenUIQuestEvent.Raise(gotoValue);
        await _helper.Scheduler.NextFrame(token);
        return IGotoProcess.Result.Completed;
    }
}
