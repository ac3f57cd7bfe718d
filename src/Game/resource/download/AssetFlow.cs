
namespace Tessary;

internal static class AssetFlow
{
    // A failed step is logged and the action finished anyway, so the procedure never stays stuck in an asset state.
    public static async Task Run(string name, Action finish, Func<CancellationToken, Task> work, CancellationToken token)
    {
        try
        {
            await work(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
#pragma warning disable CA1031 // Any failure of the step ends it; the graph goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Platform.Diagnostics.Log.Default.Warning(name, "the asset step failed", e);
            finish();
        }
    }
}
