/*
 * Callback shapes through which ResourceManager reports load results and bundle progress.
 */
namespace Tessary.Resource;

public delegate void ResourceLoadSuccessCallback(string assetName, object asset, float loadTime);

public delegate void ResourceLoadFailureCallback(string assetName, LoadResourceStatus status, string errorMessage);

/// <summary>
/// Called once a frame per download; totalDownloadSize covers the current key only.
/// </summary>
public delegate void BundleLoadingCallback(object assetName, float percentage, float totalDownloadSize);

public delegate void BundleLoadResultCallback(string message, bool bDone, float loadTime);
