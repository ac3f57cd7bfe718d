
namespace Tessary;

/// <summary>A buy asked for by a special page, with what to do on each outcome.</summary>
public sealed class ShopBuyBundleData
{
    public int Amount { get; set; } = 1;

    public Action? OnBuyBundleSucceed { get; set; }

    public Action? OnBuyBundleFailed { get; set; }

    public ShopBundleData? TargetBundleData { get; set; }
}
