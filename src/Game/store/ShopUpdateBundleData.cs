
/*
 * Carries one bundle and its index to UpdateBundleEvent's listeners.
 */
namespace Tessary;

public readonly record struct ShopUpdateBundleData(int Index, ShopBundleData TargetBundleData);
