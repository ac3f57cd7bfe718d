using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Wardrobe;

/// <summary>Entering the lobby's wardrobe sub-state: asks the wardrobe to open, then finishes a frame later.</summary>
public sealed class LobbyWardrobeModeOpenLogic : StateAction
{
    public WardrobeChannels? Channels { get; set; }

    public override void OnEnter() => _ = HandleEnterAsync(OwnerToken);

    private async Task HandleEnterAsync(CancellationToken token)
    {
        try
        {
            Channels?.OpenWardrobeEvent.Raise();
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
