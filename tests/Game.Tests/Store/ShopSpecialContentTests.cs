/*
 * Builds the shop's special content area on a headless frame driver and presses a page's info
 * button. The press travels from the button through the page to the hint channel, where a
 * subscribed list records the requested states. Each test gets its own driver and channels, and
 * Dispose releases the driver.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.Store;

/// <summary>The shop's featured pages (season pass, monthly card) and their info buttons.</summary>
public sealed class ShopSpecialContentTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly ShopChannels _channels = new();

    public ShopSpecialContentTests()
    {
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(_driver.Engine, new FixedWidthTextMeasurer());
    }

    public void Dispose() => _driver.Dispose();

    [Theory]
    [InlineData(ShopLogicHandler.MonthlyCardBundleId, TutorialState.HintTutorialMonthlyCard)]
    [InlineData(ShopLogicHandler.SeasonPassBundleId, TutorialState.HintTutorialSeasonPass)]
    public void A_pages_info_button_asks_for_that_pages_hint_on_the_shops_hint_channel(string bundleId, TutorialState hint)
    {
        var asked = new List<TutorialState>();
        _channels.ShowHintTutorialEvent.Subscribe(d => asked.Add(d.State));
        UIShopSpecialContent content = null!;
        _driver.Invoke(() =>
        {
            var area = new SceneObject("Special", _driver.Engine);
            area.AddComponent<RectTransform>();
            content = area.AddComponent<UIShopSpecialContent>();
            UIShopSpecialContent.BuildPages(area, content);
            // The content gets the same channels the list subscribed to; with another set the
            // press would go unrecorded.
            content.Shared.Channels = _channels;
            content.Init();
            var sub = new ShopSubGroupData { Id = 1 };
            // The group holds a single bundle, so the id alone decides which page becomes the
            // current one.
            sub.BundleDataList.Add(new ShopBundleData { Id = bundleId });
            content.Show(new ShopUpdateBundleListData(0, 0, [sub], ShopViewType.Special, sub.BundleDataList, new ShopGroupData()), 1);
        });
        _driver.Step(2);

        var page = content.CurrentPage!;
        Assert.Equal(bundleId, page.BundleId);
        Assert.True(page.Info.SceneObject.ActiveInHierarchy);
        _driver.Invoke(() => page.Info.SceneObject.GetComponent<Button>()!.Press());

        // Comparing with a one-element list also rejects a repeated request or one for the other
        // page.
        Assert.Equal([hint], asked);
    }
}
