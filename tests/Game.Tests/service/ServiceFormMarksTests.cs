using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.Service;

/// <summary>Marks and spacing of the service forms, read from their built templates.</summary>
public sealed class ServiceFormMarksTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public ServiceFormMarksTests()
    {
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(_driver.Engine, new FixedWidthTextMeasurer());
        Label.DefaultFont ??= new UIFont("Test", ["none.ttf"]);
    }

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void A_quest_ready_to_collect_is_marked_by_a_round_red_dot()
    {
        _driver.Invoke(() =>
        {
            var unit = UIQuestItemUnit.Build(new SceneObject("Quest", _driver.Engine), new ItemSpriteLoader());
            Assert.Same(WidgetSprites.Dot, unit.CompletedMark!.Sprite);
            Assert.Equal(Color.FromHex("#E23B3B"), unit.CompletedMark.Color);
        });
    }

    [Fact]
    public void The_log_in_bonus_tabs_keep_a_clear_band_under_the_header()
    {
        _driver.Invoke(() =>
        {
            var root = new SceneObject("UIBonus", _driver.Engine);
            var form = root.AddComponent<UIBonus>();
            UIBonus.BuildTemplate(root, form);
            var panel = form.TabMenu!.SceneObject.Parent!;
            var header = panel.Find("Header")!.GetComponent<RectTransform>()!;
            var tabs = panel.Find("Tabs")!.GetComponent<RectTransform>()!;
            var headerBottom = header.AnchoredPosition.Y - (header.SizeDelta.Y / 2f);
            var tabsTop = tabs.AnchoredPosition.Y + (tabs.SizeDelta.Y / 2f);
            Assert.True(headerBottom - tabsTop >= 16f, $"the tabs start {headerBottom - tabsTop} under the header");
        });
    }
}
