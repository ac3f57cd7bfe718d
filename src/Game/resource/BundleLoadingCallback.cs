/*
 * Passes loading progress to a handler; the asset name is untyped, so handlers must check its type
 * before casting.
 */
namespace Tessary.Resource;

public delegate void BundleLoadingCallback(object assetName, float percentage, float totalDownloadSize);
