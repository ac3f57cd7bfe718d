using Tessary.Resource;

namespace Tessary.Core.UI;

/// <summary>Interim form loader: holds the load and unload functions the UI manager loads forms with.</summary>
public sealed class UIFormLoader(
    Action<string, LoadAssetSuccessCallback, LoadAssetFailureCallback> loadFunc,
    Action<object> unloadFunc)
{
    public Action<string, LoadAssetSuccessCallback, LoadAssetFailureCallback> LoadFunc { get; } = loadFunc;

    public Action<object> UnloadFunc { get; } = unloadFunc;
}
