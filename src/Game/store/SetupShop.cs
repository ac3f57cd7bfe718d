using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Start-up step: starts the store's initialisation and finishes at once; a store that fails leaves the game without store products.</summary>
public sealed class SetupShop : StateAction
{
    public ShopApi? ShopApi { get; set; }

    public override void OnEnter()
    {
        _ = InitializeIap();
        Finish();
    }

    private async Task InitializeIap()
    {
        if (ShopApi is null)
            return;
        try
        {
            await ShopApi.InitializeAsync().ConfigureAwait(true);
        }
        catch (InvalidOperationException)
        {
            // Unavailable or failed store: store bundles stay unpriced.
        }
    }
}
