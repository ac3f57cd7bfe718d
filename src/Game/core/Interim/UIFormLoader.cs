using Tessary.Resource;

namespace Tessary.Core.UI;

/// <summary>Interim form loader: holds the load and unload functions the UI manager loads forms with.</summary>
public sealed class UIFormLoader(
    Action<object, ResourceLoadSuccessCallback?, ResourceLoadFailureCallback?> loadFunc,
    Action<object> unloadFunc)
{
    public Action<object, ResourceLoadSuccessCallback?, ResourceLoadFailureCallback?> LoadFunc { get; } = loadFunc;

    public Action<object> UnloadFunc { get; } = unloadFunc;
}
