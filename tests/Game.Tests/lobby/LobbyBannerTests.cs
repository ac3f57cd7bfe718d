/*
 * Follows lobby banners from bulletin to screen in three stages: the carousel UiBannerMenu on its
 * own, the selection of bulletins in BulletinManager, and the main menu that loads the pictures
 * and hands them to the carousel. The carousel tests call Setup and Tick directly, so time passes
 * only by the seconds they give. The main menu test opens a real form in a FormFixture with its
 * bulletin and picture sources replaced by delegates, so nothing is fetched.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Lobby.UI;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;
using RawData = Tessary.Lobby.UI.UiBannerMenu.UiBannerRawData;

namespace Tessary.Game.Tests.Lobby;

/// <summary>The lobby's banner carousel, its banners from the bulletin service and the main menu that fills it.</summary>
public sealed class LobbyBannerTests
{
    private static Texture Picture(string name) => Texture.Checker(name, 4, 2, Color.White, Color.Black);

    /// <summary>
    /// The menu's scene objects are created inside the engine's Run, on the engine of the driver
    /// passed in.
    /// </summary>
    private static UiBannerMenu NewMenu(FrameDriver driver) =>
        driver.Engine.Run(() => UiBannerMenu.Build(new SceneObject("Menu", driver.Engine), System.Numerics.Vector2.Zero));

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    public void The_carousel_shows_with_banners_and_its_dots_with_two_or_more(int count, bool shown, bool dots)
    {
        var driver = new FrameDriver();
        var menu = NewMenu(driver);

        menu.Setup([.. Enumerable.Range(0, count).Select(i => new RawData("b" + i, Picture("b" + i)))]);

        Assert.Equal(shown, menu.SceneObject.ActiveSelf);
        Assert.Equal(dots, menu.DotRoot!.ActiveSelf);
        // A dot is made for a lone banner too; it is the dots' root that stays inactive below two.
        Assert.Equal(count, menu.Dots.Count);
    }

    [Fact]
    public void Auto_advance_goes_round_from_the_last_banner_to_the_first_and_a_new_setup_keeps_one_dot_per_banner()
    {
        var driver = new FrameDriver();
        var menu = NewMenu(driver);
        menu.Setup([new RawData("a", Picture("a")), new RawData("b", Picture("b"))]);
        menu.Interval = 2f;

        // With a two second interval, 1.5 is too short, 1.5 + 0.6 = 2.1 moves on to the second
        // banner, and another 2.1 wraps round to the first.
        menu.Tick(1.5f);
        Assert.Equal(0, menu.SnappedIndex);
        menu.Tick(0.6f);
        Assert.Equal(1, menu.SnappedIndex);
        menu.Tick(2.1f);
        Assert.Equal(0, menu.SnappedIndex);
        // White marks the dot of the banner now in view.
        Assert.Equal(Color.White, menu.Dots[0].Color);

        menu.Setup([new RawData("c", Picture("c"))]);
        driver.Step();
        Assert.Single(menu.Dots);
        // Five seconds is more than two intervals, but a single banner has nowhere to advance to.
        menu.Tick(5f);
        Assert.Equal(0, menu.SnappedIndex);
    }

    [Fact]
    public void Lobby_banners_are_the_marked_bulletins_of_the_type_whose_period_holds_now_both_ends_included()
    {
        var manager = new BulletinManager(new NetConfig(new BuildConfig(), []), new HttpClient());
        // The list is written into the property by reflection, so the test needs no answer from
        // the service.
        typeof(BulletinManager).GetProperty(nameof(BulletinManager.Bulletins))!.SetValue(manager, new BulletinList
        {
            List =
            [
                new Bulletin { BulletinType = "system", BulletinName = "A_LobbyBanner_x", StartTime = 100, EndTime = 200 },
                new Bulletin { BulletinType = "system", BulletinName = "Rule", StartTime = 0, EndTime = 999 },
                new Bulletin { BulletinType = "event", BulletinName = "B_LobbyBanner_y", StartTime = 0, EndTime = 999 },
                new Bulletin { BulletinType = "system", BulletinName = "C_LobbyBanner_z", StartTime = 150, EndTime = 300 },
            ],
        });

        // At 100 the first bulletin has just started and C, from 150, has not. "Rule" lacks the
        // banner mark in its name and B is of another type, so both stay out whatever the time.
        Assert.Equal(["A_LobbyBanner_x"], manager.GetLobbyBannerBulletins("system", 100).Select(b => b.BulletinName));
        // 200 is the last moment of A and lies within C's 150 to 300, so both appear in list
        // order; 301 is one past C's end.
        Assert.Equal(["A_LobbyBanner_x", "C_LobbyBanner_z"], manager.GetLobbyBannerBulletins("system", 200).Select(b => b.BulletinName));
        Assert.Empty(manager.GetLobbyBannerBulletins("system", 301));
        // A manager that has not received a list yet answers with an empty result instead of
        // failing.
        Assert.Empty(new BulletinManager(new NetConfig(new BuildConfig(), []), new HttpClient()).GetLobbyBannerBulletins("system", 150));
    }

    [Fact]
    public void The_main_menu_sets_the_carousel_up_with_the_banners_that_arrived_when_one_is_missing()
    {
        using var forms = new FormFixture();
        var bulletins = new[] { "One_LobbyBanner_", "Two_LobbyBanner_", "Three_LobbyBanner_" }
            .Select(n => new Bulletin { BulletinType = "system", BulletinName = n }).ToList();
        // The template is registered before the form opens, so the delegates are already in place
        // when the menu first asks for its banners.
        forms.Run(() => forms.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<UILobbyMainMenu>(),
            root => UIFormTemplates.Build<UILobbyMainMenu>(root, (r, f) =>
            {
                UILobbyMainMenu.BuildTemplate(r, f);
                f.Channels = new LobbyChannels();
                f.LobbyBanners = () => bulletins;
                f.LoadBanner = (b, _) => Task.FromResult<Texture?>(b.BulletinName.StartsWith("Two", StringComparison.Ordinal) ? null : Picture(b.BulletinName));
            })));

        var id = forms.Open(nameof(UILobbyMainMenu), LayerConst.Depth.MainUI, new UILobbyMainMenu.UIData());
        forms.Step(2);
        var menu = ((UILobbyMainMenu)forms.Form(id).Logic).BannerMenu!;

        Assert.Equal([bulletins[0].Id, bulletins[2].Id], menu.RawDataArray.Select(b => b.EventId));
        Assert.Equal(2, menu.Dots.Count);
        // One setup for the whole batch: the menu gathers the pictures first, drops the null one,
        // and does not rebuild the carousel for each arrival.
        Assert.Equal(1, menu.SetupCount);
    }
}
