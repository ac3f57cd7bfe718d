namespace Tessary.Resource;

/// <summary>A load that yielded an asset: the key, the asset and the real seconds the load took.</summary>
public delegate void LoadAssetSuccessCallback(string key, object asset, float duration);

/// <summary>A load that yielded nothing.</summary>
public delegate void LoadAssetFailureCallback(string key, LoadResourceStatus status, string errorMessage);
