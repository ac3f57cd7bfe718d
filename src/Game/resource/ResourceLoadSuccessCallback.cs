/*
 * Reports a live asset and its elapsed load time.
 */
namespace Tessary.Resource;

public delegate void ResourceLoadSuccessCallback(string assetName, object asset, float loadTime);
