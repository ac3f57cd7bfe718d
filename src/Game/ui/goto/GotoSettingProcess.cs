/*
 * Presses the lobby's settings button through the shared helper; the result tells only whether the
 * game was in the lobby to receive the press.
 */
namespace Tessary.Core.UI;

/// <summary>Opens the game settings over whatever lobby screen is showing.</summary>
public sealed class GotoSettingProcess : IGotoProcess
{
    private readonly GotoProcessHelper _helper;

    public GotoSettingProcess(GotoProcessHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        _helper = helper;
    }

    public async Task<IGotoProcess.Result> Processing(string gotoType, string gotoValue, CancellationToken token)
    {
        // Tested before the raise because the button channel addresses the lobby; gotoType and
        // gotoValue play no part.
        if (!_helper.IsInLobby)
        {
            return IGotoProcess.Result.Failed;
        }

        _helper.RaiseLobbySystem(LobbySystemButtonUIType.GameSetting);
        await _helper.Scheduler.NextFrame(token);
        return IGotoProcess.Result.Completed;
    }
}
