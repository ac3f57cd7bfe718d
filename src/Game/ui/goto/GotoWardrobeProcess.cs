/*
 * Brings the lobby to its main menu before pressing the equipment button, and completes a frame
 * after the press.
 */
namespace Tessary.Core.UI;

/// <summary>Opens the wardrobe from the lobby's main menu.</summary>
public sealed class GotoWardrobeProcess : IGotoProcess
{
    private readonly GotoProcessHelper _helper;

    public GotoWardrobeProcess(GotoProcessHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        _helper = helper;
    }

    public async Task<IGotoProcess.Result> Processing(string gotoType, string gotoValue, CancellationToken token)
    {
        // Has to precede GotoLobbyMainTask, which may wait for an event the lobby raises and could
        // otherwise wait until cancellation.
        if (!_helper.IsInLobby)
        {
            return IGotoProcess.Result.Failed;
        }

        await _helper.GotoLobbyMainTask(token);
        _helper.RaiseLobbySystem(LobbySystemButtonUIType.Equipment);
        await _helper.Scheduler.NextFrame(token);
        return IGotoProcess.Result.Completed;
    }
}
