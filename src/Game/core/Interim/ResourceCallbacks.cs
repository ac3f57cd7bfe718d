/*
 * Declares the callback signatures through which LoadAsset reports success or failure.
 */
namespace Tessary.Resource;

public delegate void ResourceLoadSuccessCallback(string assetName, object asset, float loadTime);

public delegate void ResourceLoadFailureCallback(string assetName, LoadResourceStatus status, string errorMessage);
