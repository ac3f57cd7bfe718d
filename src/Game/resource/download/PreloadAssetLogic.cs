/*
 * Loads a configured list of assets as one step of a state graph. OnEnter hands HandlePreload to
 * AssetFlow.Run, so a failed load, or a missing resource manager, is logged and the step finishes
 * anyway.
 */
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>Loads the configured addresses ahead of use, then finishes.</summary>
public sealed class PreloadAssetLogic : StateAction
{
    public ResourceManager? ResourceMgr { get; set; }

    public CurrentCharacter? CurrentCharacter { get; set; }

    public string[] AssetNames { get; set; } = [];

    public override void OnEnter()
    {
        // An empty list finishes at once, within OnEnter, and so needs no resource manager.
        if (AssetNames.Length == 0)
        {
            Finish();
            return;
        }

        _ = AssetFlow.Run(nameof(PreloadAssetLogic), Finish, HandlePreload, OwnerToken);
    }

    public async Task HandlePreload(CancellationToken token)
    {
        var resources = ResourceMgr ?? throw new InvalidOperationException("The preload step has no resource manager.");
        await resources.LoadAssetsAsync(token, [.. AssetNames]).ConfigureAwait(true);
        Finish();
    }
}
