/*
 * Presses the lobby's profile button through the shared helper and reports Completed one frame
 * later; outside the lobby it fails without raising anything.
 */
namespace Tessary.Core.UI;

/// <summary>Opens the player's profile over whatever lobby screen is showing.</summary>
public sealed class GotoProfileProcess : IGotoProcess
{
    private readonly GotoProcessHelper _helper;

    public GotoProfileProcess(GotoProcessHelper helper)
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

        _helper.RaiseLobbySystem(LobbySystemButtonUIType.PlayerProfile);
        // Completed means the request went out and a frame passed, not that the profile was seen
        // to open.
        await _helper.Scheduler.NextFrame(token);
        return IGotoProcess.Result.Completed;
    }
}
