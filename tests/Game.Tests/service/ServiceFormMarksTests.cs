/*
 * Builds service forms from their templates in a bare engine and reads sprites, positions and
 * visibility from the resulting objects, without drawing a frame or loading real assets. The
 * constructor sets the screen, the text measurer and the default font that the forms are built
 * with. Each test then does its building and its assertions inside the driver's Invoke, and the
 * driver is disposed afterwards.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using ContentSprite = Tessary.Platform.Content.Sprite;

namespace Tessary.Tests.Service;

/// <summary>Marks and spacing of the service forms, read from their built templates.</summary>
public sealed class ServiceFormMarksTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    /// <summary>
    /// The measurer and the font need no font file, so layout does not depend on what is installed.
    /// DefaultFont is static and outlives a test, hence it is set only when still null and an
    /// earlier font is kept.
    /// </summary>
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
            // Same compares the reference: the mark has to use the shared dot sprite, not one that
            // merely looks alike.
            Assert.Same(WidgetSprites.Dot, unit.CompletedMark!.Sprite);
            Assert.Equal(Color.FromHex("#E23B3B"), unit.CompletedMark.Color);
        });
    }

    /// <summary>
    /// Both rectangles hang under one panel and their positions are taken as centres with Y
    /// upwards, so half the height is subtracted for the header's bottom and added for the tabs'
    /// top. The gap must be at least 16, and an overlap would give a negative number.
    /// </summary>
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

    /// <summary>
    /// The loader is asked once in either case, but calls back only when it is to answer. Until
    /// then the price icon must be null, so a sprite that never arrives leaves no placeholder
    /// behind.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_price_shows_the_coin_sprite_once_loaded_and_no_stand_in_dot_before(bool answers)
    {
        _driver.Invoke(() =>
        {
            var asked = new List<string>();
            // Four bytes for each of the 8 by 8 pixels; the content is irrelevant, as only the
            // sprite's name is checked.
            var texture = Texture.FromPixels("coin", 8, 8, new byte[8 * 8 * 4]);
            var rows = AlchemyCostRows.Build(new SceneObject("Panel", _driver.Engine), Vector2.Zero);
            // The loader is set before Set, which asks for the coin at once.
            rows.LoadSpriteAction = new ItemSpriteLoader
            {
                AtlasLoader = (atlas, name, done) =>
                {
                    asked.Add(atlas + "/" + name);
                    if (answers)
                    {
                        done(new ContentSprite(name, texture, 0, 0, 8, 8));
                    }
                },
            };
            rows.Set([], new AlchemyCurrency("5000", AlchemyLogicHandler.CoinAtlas, "icon_eru", false));
            Assert.Equal(["CurrencyIcons/icon_eru"], asked);
            if (answers)
            {
                Assert.Equal("icon_eru", rows.ShownPriceIcon!.Sprite!.Name);
            }
            else
            {
                Assert.Null(rows.ShownPriceIcon);
            }
        });
    }

    /// <summary>
    /// The row disappears only when both texts are empty. An ability gained by the upgrade has no
    /// old text but still shows the row, and the two texts and the arrow between them switch
    /// together.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("", "Drives fly 6% farther.", true)]
    [InlineData("Drives fly 4% farther.", "Drives fly 6% farther.", true)]
    public void An_equipment_without_ability_text_shows_no_ability_row(string current, string next, bool shown)
    {
        _driver.Invoke(() =>
        {
            var root = new SceneObject("UIIntensifyPopUp", _driver.Engine);
            var form = root.AddComponent<UIIntensifyPopUp>();
            UIIntensifyPopUp.BuildTemplate(root, form);
            form.LoadSpriteAction = new ItemSpriteLoader();
            var data = UIIntensifyPopUp.CreateSampleData();
            data.DescPair = (current, next);
            form.SetDetailInfo(data);
            Assert.Equal(shown, form.OldDescText.SceneObject.ActiveSelf);
            Assert.Equal(shown, form.NewDescText.SceneObject.ActiveSelf);
            Assert.Equal(shown, form.DescArrowGroup.ActiveSelf);
        });
    }
}
