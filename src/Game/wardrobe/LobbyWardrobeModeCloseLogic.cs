using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Wardrobe;

/// <summary>Leaving the wardrobe sub-state: asks the wardrobe to close, then finishes a frame later.</summary>
public sealed class LobbyWardrobeModeCloseLogic : StateAction
{
    public WardrobeChannels? Channels { get; set; }

    public override void OnEnter() => _ = HandleEnterAsync(OwnerToken);

    private async Task HandleEnterAsync(CancellationToken token)
    {
        try
        {
            Channels?.CloseWardrobeEvent.Raise();
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
