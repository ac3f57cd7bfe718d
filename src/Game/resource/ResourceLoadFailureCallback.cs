/*
 * Reports a load that ended without a live asset.
 */
namespace Tessary.Resource;

public delegate void ResourceLoadFailureCallback(string assetName, LoadResourceStatus status, string errorMessage);
