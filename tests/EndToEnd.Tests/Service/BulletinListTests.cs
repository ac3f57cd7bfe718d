/*
 * Exercises the bulletin board in a running game: scrolling a list longer than its units, opening
 * a notice's page inside the board, and going back. Each test signs in through a walkthrough,
 * opens the board by the lobby button's event or directly with made-up notices, and then acts by
 * wheel, click or handler call. State of the board is mostly read through Engine.Run, while
 * actions mostly go through Driver.Invoke, with waits or steps between them so that the board can
 * update before it is checked.
 */
using System.Numerics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Platform.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The bulletin board's list: a recycling list that scrolls through a page longer than the board.</summary>
[Collection(SignInCollection.Name)]
public sealed class BulletinListTests() : RecordingServerTest("qv-bulletin-list-")
{
    // A page of ten notices built on a shipped one (same server, other names).
    private static List<Tessary.Bulletin> TenNotices(GameSession game, string name, string title)
    {
        // The shipped bulletins must already be loaded and hold an Official one, or First throws;
        // callers therefore finish the login first.
        var template = game.Engine.Run(() => game.Managers.BulletinManager.Bulletins!.List!.First(b => b.BulletinType == UIBulletin.BulletinKey.Official));
        // Index i is in the name, the title and the start time, so notice 9 of "long_notice" is
        // "long_notice_9", titled "Long notice 9". Names and titles are distinct, which lets a
        // test tell from a title alone which notice a unit shows.
        return Enumerable.Range(0, 10).Select(i => new Tessary.Bulletin
        {
            BulletinType = template.BulletinType,
            BulletinName = name + "_" + i,
            TitleFamily = new Dictionary<string, string> { ["en"] = title + " " + i },
            StartTime = template.StartTime + i,
            EndTime = template.EndTime,
            UrlBase = template.UrlBase,
            CurrentLocaleCode = template.CurrentLocaleCode,
        }).ToList();
    }

    [Fact]
    public void A_long_page_scrolls_under_the_wheel_and_a_tap_on_a_recycled_unit_reads_the_bulletin_it_now_shows()
    {
        using var game = new GameSession(Server, DataDir);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "NoticeReader");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Board));
        game.RunUntil(() => game.Form<UIBulletin>() is { Units.Count: > 0 }, "the bulletin board");
        // Kept so that the reopened board can be shown to hold the new notices and not the shipped
        // page.
        var shipped = game.Form<UIBulletin>()!.Units[0].Title;

        // The board again, with a long page.
        var notices = TenNotices(game, "long_notice", "Long notice");
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        // Without this wait, the wait for the long board could be met at once by the old board,
        // which also has units.
        game.RunUntil(() => game.Form<UIBulletin>() is null, "the board to close");
        game.Driver.Invoke(() => managers.UIMgr.OpenUIForm(nameof(UIBulletin), LayerConst.Depth.PopUI, false, new UIBulletin.UIData
        {
            BulletinPage = UIBulletin.BulletinKey.Official,
            BulletinMaps = new Dictionary<string, List<Tessary.Bulletin>> { [UIBulletin.BulletinKey.Official] = notices },
        }, true));
        game.RunUntil(() => game.Form<UIBulletin>() is { Units.Count: > 0 }, "the long board");
        game.Driver.Step(5);
        var board = game.Form<UIBulletin>()!;

        var shown = game.Engine.Run(() => board.Units.Select(u => u.Title).ToList());
        Assert.NotEqual(shipped, shown[0]);
        // Ten notices are shown by three to eight units, so some notices have no unit until the
        // list scrolls.
        Assert.InRange(shown.Count, 3, 8);
        // The units must show the first notices in list order, with no gap or repeat: five units
        // would read "Long notice 0" to "Long notice 4".
        Assert.Equal(notices.Take(shown.Count).Select(n => n.Title()), shown);
        Assert.All(game.Engine.Run(() => board.Units.ToList()), u => Assert.True(u.IsUnreadShown));

        // Well past the end: the list stops at its last notice.
        game.WheelToEnd(game.Engine.Run(() => board.List!.SceneObject.GetComponent<RectTransform>()!));

        // With at most eight units, none can reach notice 9 by its own position. The title and the
        // data index together show that the unit was bound again to the tenth notice.
        var last = game.Engine.Run(() => board.Units.Last());
        Assert.Equal("Long notice 9", last.Title);
        Assert.Equal(9, last.ContentDataIndex);

        // A tap on the last unit opens, inside the board, the page of the notice it shows now.
        game.ClickOn(game.Engine.Run(() => last.SceneObject.GetComponent<RectTransform>()!));
        game.Driver.Step();
        // The page is shown before its content has necessarily loaded, so both flags are awaited
        // before the header is read.
        game.RunUntil(() => board.IsPageShown && board.IsPageLoaded, "the notice's page");
        Assert.Equal("Long notice 9", game.Engine.Run(() => board.DetailHeader.Title));
        // The page belongs to the board, so no separate web view form may have opened.
        Assert.Null(game.Form<UIWebView>());
    }

    [Fact]
    public void A_notice_shows_its_own_pages_title_text_and_picture_inside_the_board_and_back_returns_to_the_list()
    {
        using var game = new GameSession(Server, DataDir);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "PageReader");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Board));
        game.RunUntil(() => game.Form<UIBulletin>() is { Units.Count: > 0 }, "the bulletin board");
        var board = game.Form<UIBulletin>()!;
        // Checked before the tap to give the later check its meaning: reading the notice is what
        // turns the mark off.
        Assert.True(game.Engine.Run(() => board.Units[0].IsUnreadShown));

        game.Driver.Invoke(() => board.OnClickBulletinUnit(0));
        // A picture appears among the page's texts as "[picture]", so waiting for that entry
        // covers the picture as well as the text.
        game.RunUntil(() => board.IsPageLoaded && board.PageTexts.Contains("[picture]"), "the page with its picture");

        // The shipped page's markup: its title, its paragraphs and its banner picture, drawn by the board.
        Assert.Equal("Welcome to the clubhouse", game.Engine.Run(() => board.DetailHeader.Title));
        var texts = game.Engine.Run(() => board.PageTexts);
        Assert.Equal("Welcome to the clubhouse", texts[0]);
        // Three is the least that holds a title, a paragraph and the picture; on failure the
        // message lists the texts found.
        Assert.True(texts.Count >= 3, string.Join(" | ", texts));
        // A text of more than 20 characters that differs from the title stands for a real
        // paragraph, without tying the test to its wording.
        Assert.Contains(texts, t => t.Length > 20 && t != texts[0]);
        Assert.Null(game.Form<UIWebView>());

        game.Driver.Invoke(() => board.BackToBulletinListButton.Press());
        Assert.False(board.IsPageShown);
        Assert.False(game.Engine.Run(() => board.Units[0].IsUnreadShown));
        // Going back must also empty the page's texts, so that nothing of the old notice remains
        // for the next one.
        Assert.Empty(game.Engine.Run(() => board.PageTexts));
    }

    [Fact]
    public void A_second_quick_tap_while_a_page_is_opening_opens_no_second_page_and_the_list_keeps_its_place()
    {
        using var game = new GameSession(Server, DataDir);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "QuickTapper");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var notices = TenNotices(game, "quick_notice", "Quick notice");
        game.Driver.Invoke(() => managers.UIMgr.OpenUIForm(nameof(UIBulletin), LayerConst.Depth.PopUI, false, new UIBulletin.UIData
        {
            BulletinPage = UIBulletin.BulletinKey.Official,
            BulletinMaps = new Dictionary<string, List<Tessary.Bulletin>> { [UIBulletin.BulletinKey.Official] = notices },
        }, true));
        game.RunUntil(() => game.Form<UIBulletin>() is { Units.Count: > 0 }, "the board");
        game.Driver.Step(5);
        var board = game.Form<UIBulletin>()!;
        // Scrolling first gives the list a place to lose; at the top, a list that had been reset
        // would look the same.
        game.WheelToEnd(game.Engine.Run(() => board.List!.SceneObject.GetComponent<RectTransform>()!));
        Assert.Equal("Quick notice 9", game.Engine.Run(() => board.Units.Last().Title));

        // Two taps on the last notice, the second once its page is up (the board updates in between).
        game.Engine.Run(() =>
        {
            // The calls share one Engine.Run, with a single hand-made update between the taps. The
            // second tap asks for notice 8, a different one, so the header tells which tap won: it
            // must stay on notice 9.
            board.OnClickBulletinUnit(9);
            board.OnUpdate(0f, 0f);
            board.OnClickBulletinUnit(8);
        });
        game.RunUntil(() => board.IsPageShown && board.IsPageLoaded, "the notice's page");
        // The extra steps give a wrongly opened second page time to appear before the checks that
        // rule it out.
        game.Driver.Step(30);
        Assert.Equal("Quick notice 9", game.Engine.Run(() => board.DetailHeader.Title));
        Assert.Null(game.Form<UIWebView>());

        // Back from the page: the list is where it stood.
        game.Driver.Invoke(board.OnClickBackToBulletinList);
        game.Driver.Step(10);
        // A list sent back to its top would end on an earlier notice, because fewer units than
        // notices are shown.
        Assert.Equal("Quick notice 9", game.Engine.Run(() => board.Units.Last().Title));
    }
}
