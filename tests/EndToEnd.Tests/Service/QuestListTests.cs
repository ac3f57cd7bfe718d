using System.Numerics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Platform.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The quest form's rows: a recycling list that scrolls through a calendar longer than the panel.</summary>
[Collection(SignInCollection.Name)]
public sealed class QuestListTests() : RecordingServerTest("qv-quest-list-")
{
    [Fact]
    public void A_long_calendar_scrolls_under_the_wheel_and_each_recycled_row_acts_for_the_quest_it_now_shows()
    {
        using var game = new GameSession(Server, DataDir);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "LongLister");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        game.Driver.Invoke(() => game.Managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Quest));
        game.RunUntil(() => game.Form<UIQuest>() is { Content.Listed.Count: > 0 }, "the quest form");
        var content = game.Form<UIQuest>()!.Content!;

        var records = Enumerable.Range(0, 12).Select(i => new UIQuestItemUnit.UIData
        {
            Index = i,
            QuestId = "quest_long_" + i,
            QuestCalId = "daily",
            Name = "Long quest " + i,
            CurrentProgress = 1,
            MaxProgress = 5,
            ViewState = UIQuestItemUnit.UIData.State.Doing,
            ViewGuide = true,
        }).ToList();
        var gotos = new List<string>();
        game.Driver.Invoke(() =>
        {
            content.OnGotoCallback = gotos.Add;
            content.SetContent(records);
        });
        game.Driver.Step(2);

        Assert.Equal(records.Select(r => r.QuestId), content.Listed.Select(r => r.QuestId));
        var shown = game.Engine.Run(() => content.Units.Select(u => u.QuestId).ToList());
        // Only the rows the panel has room for are built, from the top.
        Assert.InRange(shown.Count, 3, 8);
        Assert.Equal(records.Take(shown.Count).Select(r => r.QuestId), shown);

        // The wheel over the list brings the last quest in.
        var list = game.Engine.Run(() => content.SceneObject.GetComponent<RectTransform>()!);
        // Well past the end: the list stops at its last quest.
        game.WheelToEnd(list);

        var bottom = game.Engine.Run(() => content.Units.ToList());
        Assert.Equal("quest_long_11", bottom[^1].QuestId);
        Assert.DoesNotContain(bottom, u => u.QuestId == "quest_long_0");
        Assert.Equal(bottom.Count, bottom.Select(u => u.QuestId).Distinct().Count());

        // A click on the go-to button of a row that was recycled on the way goes for the quest it shows now.
        var last = bottom[^1];
        var button = game.Engine.Run(() => last.SceneObject.Find("Goto")!.GetComponent<RectTransform>()!);
        game.ClickOn(button);
        game.Driver.Step();
        Assert.Equal(["quest_long_11"], gotos);
    }
}
