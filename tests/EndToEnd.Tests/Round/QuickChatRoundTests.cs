using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Remote;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>
/// A quick match against the bot with a caddy equipped: the HUD's quick chat sends a phrase and shows the
/// opponent's emoji, the caddy sits in the player's panel and talks after the shot, and the match-again menu's
/// stamina button opens the stamina pop-up.
/// </summary>
[Collection(SignInCollection.Name)]
public sealed class QuickChatRoundTests() : RecordingServerTest("qv-chat-")
{
    private const long CaddyBagId = 96001;

    [Fact]
    public void In_a_match_the_chat_sends_a_phrase_shows_the_opponents_emoji_and_the_equipped_caddy_talks_after_the_shot()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.TakeLast(12)) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "QuickChat");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        managers.AutoSwing = true;

        // The player owns a caddy on the server and the golfer wears it.
        var userId = managers.GameDataMgr.PlayerDB!.ServerUserId!;
        Assert.True(Server.Players!.Update(userId, u => (u.Caddies ??= []).Add(new Caddy { Id = CaddyBagId, DatumId = "a003" })));
        // The match lobby's entry rebuilds the golfer's parts from the worn outfit; the caddy goes on after it, before
        // the hole loads, as a caddy worn in that outfit would.
        void WearCaddy(EnterMatchGameStageEvent.Data _) =>
            managers.CurrentCharacter.Value.Character!.PartMap[nameof(CharacterData.Part.Caddy)] = new EquipmentSlot { Id = CaddyBagId, ItemId = "a003" };
        game.Driver.Invoke(() => managers.Handlers.MatchLobby.Channels.EnterMatchGameStageEvent.Subscribe(WearCaddy));

        var sent = new List<MatchGamingUserAction>();
        managers.Round.SendMatchGamingUserActionEvent.Subscribe(sent.Add);
        game.Driver.Invoke(() => managers.Lobby.Channels.OpenUIGameMatchEvent.Raise(GameStageLogicHandler.FreeMatchTag));
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGameDuel && game.Form<UIInGameHud>() is not null, "the match's HUD to open");
        var hud = game.Form<UIInGameHud>()!;
        var chat = hud.SceneObject.GetComponentInChildren<InGameUIChatLogic>(includeInactive: true)!;
        var hole = managers.Round.Hole!;
        game.RunUntil(() => chat.IsLoaded && hole.TurnState == "WaitForLaunch" && hole.Variables.CharactersInGameData.IsPlayerTurn, "the player's first turn");

        // The chat button is up for the turn; a phrase goes out and shows in the player's bubble.
        Assert.True(chat.ChatButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(ButtonViewer.State.Enable, chat.ChatButtonLook);
        Assert.Equal(6, chat.TextCells.Count);
        Assert.Equal(9, chat.EmojiCells.Count);
        game.Driver.Invoke(() => chat.ChatButton.Press());
        Assert.True(chat.IsPopupOpen);
        game.Driver.Invoke(() => chat.OnClickTextItemUnit(0));
        // The same channel carries the live aim; the chat's own sends are the ones with an emoji code.
        var phrase = Assert.Single(sent, a => a.Emoji != 0);
        Assert.Equal(1001, phrase.Emoji);
        Assert.True(chat.PlayerChatBobo.IsShown);
        Assert.Equal(UITexts.Get("chat_nice_shot"), chat.PlayerChatBobo.ChatText!.Text);
        Assert.NotEqual("chat_nice_shot", chat.PlayerChatBobo.ChatText.Text);
        Assert.True(chat.IsCdTime);

        // The opponent's emoji comes in on the round's channel and shows in the other bubble, drawn from the atlas.
        game.Driver.Invoke(() => managers.Round.OpponentUserActionEvent.Raise(new MatchGamingUserAction { Emoji = 2002 }));
        game.Driver.Step(5);
        Assert.True(chat.OpponentChatBobo.IsShown);
        Assert.True(chat.OpponentChatBobo.ChatImage!.SceneObject.ActiveSelf);
        Assert.Equal("emoji_laugh", chat.OpponentChatBobo.ChatImage.Sprite?.Name);

        // The caddy's box is in the player's panel, and the scripted swing's shot sets the caddy talking.
        var info = hud.PlayerInfo;
        Assert.True(info.PlayerData.HasCaddy);
        Assert.True(info.Main.CaddyRoot!.ActiveSelf);
        game.RunUntil(() => info.SaidLines.Count > 0, "the caddy to say a line of the shot");
        Assert.StartsWith("caddy_", info.SaidLines[0], StringComparison.Ordinal);
        var talk = info.TalkContent!.Transform;
        Assert.Contains(Enumerable.Range(0, talk.ChildCount), i => talk.GetChild(i).SceneObject.ActiveSelf);
        Assert.Contains(Requests, r => r.Path == "/api/game/start" && r.Status == 200);

        // The match-again menu, opened as the settlement opens it, hears the game's stamina.
        var openedId = 0;
        game.Driver.Invoke(() => openedId = managers.UIMgr.OpenUIForm(nameof(UIInGameMatchAgainMenu), LayerConst.Depth.MainUI, null));
        game.RunUntil(() => game.Form<UIInGameMatchAgainMenu>() is not null, "the match-again menu to open");
        var menu = game.Form<UIInGameMatchAgainMenu>()!;
        game.Driver.Invoke(() => managers.Lobby.Channels.StaminaUpdatedEvent.Raise((3, 120)));
        Assert.Equal("3/120", menu.StaminaInfoText.Text);
        game.Driver.Invoke(() => menu.StaminaAddButton.Press());
        game.RunUntil(() => managers.UIMgr.GetUIForm("UIStaminaUsePopUp") is not null, "the stamina pop-up to open");
        Assert.NotEqual(0, openedId);
    }
}
