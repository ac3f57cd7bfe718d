/*
 * Raises the gacha's open event and finishes one frame later, without checking that a window
 * appeared.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

/// <summary>Asks the gacha to open its window.</summary>
public sealed class LobbyGachaOpenLogic : StateAction
{
    public LobbyChannels? Channels { get; set; }

    public override void OnEnter() => _ = HandleOpenAsync(OwnerToken);

    private async Task HandleOpenAsync(CancellationToken token)
    {
        try
        {
            // Missing channels skip the request, but the state still finishes and the flow moves
            // on.
            Channels?.OpenGachaEvent.Raise();
            await FrameTask.NextFrame(token);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
