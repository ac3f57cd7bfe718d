/*
 * Drives the gacha window through one signed-in session and checks how it shares its 3D scene with
 * the pages above it. The window's `Cutscene` holds both the showcase, where prizes stand, and the
 * stage, where a draw plays, so the prize list, the single reveals and the draw all show up there.
 * The test walks list, reveals, close, reopen and draw in that order, and each step starts from
 * the state the last one left. Input goes through `Driver.Invoke`, and `RunUntil` then waits for
 * the effect before anything is asserted.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Store;

/// <summary>The gacha scene across the window's life: reopened at once, and the prize list's showcase.</summary>
[Collection(SignInCollection.Name)]
public sealed class GachaSceneFlowTests() : RecordingServerTest("qv-gacha-scene-")
{
    /// <summary>
    /// Waits for the scene as well as the main page, so callers can read `Cutscene` straight away
    /// without a null check of their own.
    /// </summary>
    private static UIGacha OpenGacha(GameSession game)
    {
        game.Driver.Invoke(() => game.Managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));
        game.RunUntil(() => game.Form<UIGacha>() is { IsMainPage: true, Cutscene: not null }, "the gacha window and its scene");
        return game.Form<UIGacha>()!;
    }

    [Fact]
    public void The_prize_list_turns_each_prize_on_the_showcase_and_a_window_reopened_at_once_draws_in_a_fresh_scene()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "ListRobin");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var gacha = OpenGacha(game);

        // The prize list: each prize stands in 3D, the window's pages step aside and come back after.
        game.Driver.Invoke(gacha.OnEquipmentDetailShow);
        game.RunUntil(() => game.Form<UIGetRewardShower>() is { IsPreview3D: true }, "the prize list in 3D");
        var list = game.Form<UIGetRewardShower>()!;
        // The showcase belongs to the gacha scene and not to the list, so this same reference is
        // used again once the list and the reveals have closed.
        var showcase = gacha.Cutscene!.Showcase!;
        Assert.False(gacha.IsMainPage);
        var firstKind = showcase.ModelKind;
        Assert.NotEmpty(firstKind);
        game.Driver.Invoke(list.OnRightItemChanged);
        Assert.Equal(1, list.CurrentIndex);
        Assert.True(showcase.IsShown);
        // The kind is compared with the current prize's and not with `firstKind`, since two
        // neighbouring prizes may be of the same kind.
        Assert.Equal(GachaPrizeModels.KindOf(managers.Store.PrizePreview.Current!), showcase.ModelKind);
        game.Driver.Invoke(list.Hide);
        game.RunUntil(() => game.Form<UIGetRewardShower>() is null, "the prize list to close");

        // A compact reveal (a ball) and a full-page one (a club) each show the prize's name, rank and their button
        // over the prize standing in 3D; the compact page's button moves on to the next prize.
        foreach (var (id, page) in new[] { ("ball_002", nameof(UIGetRewardSingle)), ("iron_001", nameof(UIGetRewardShower)) })
        {
            // Looks the prize up by id instead of drawing it, so each pass knows which page has to
            // open.
            Assert.True(managers.Store.Gacha.Api.TryRewardResultDatum(Tessary.Remote.ResType.Equipment, id, 1, out var row));
            var finished = false;
            // The last argument picks the page: true for the full one, false for the compact one.
            // `finished` is declared inside the loop, so the callback of one pass cannot satisfy
            // the wait of the next.
            game.Driver.Invoke(() => managers.Store.Gacha.OnOpenGetRewardShower(new UIGetRewardShower.UIData { ViewItemDataList = [row], IsRewardShower = true, OnFinishedCallback = _ => finished = true }, page == nameof(UIGetRewardShower)));
            game.RunUntil(() => managers.UIMgr.GetUIForm(page)?.Logic is UIGetRewardShower { IsPreview3D: true }, "the " + page + " reveal in 3D");
            var reveal = (UIGetRewardShower)managers.UIMgr.GetUIForm(page)!.Logic!;
            // The icon gets a wait of its own because the 3D preview being up does not show that
            // the sprite is there too.
            game.RunUntil(() => reveal.ItemIcon?.Icon?.Sprite is not null, "the " + page + " reveal's prize icon");
            Assert.NotEmpty(reveal.NameText);
            Assert.NotEmpty(reveal.RankText);
            Assert.True(reveal.SkipButton.SceneObject.ActiveInHierarchy, page + " shows no button");
            var label = reveal.SkipButton.SceneObject.Find("Label")!.GetComponent<Tessary.Platform.UI.Label>()!.Text;
            Assert.Equal(UITexts.Get(page == nameof(UIGetRewardSingle) ? UIGetRewardShower.SingleSkipKey : "gacha_skip"), label);
            game.Driver.Invoke(reveal.OnSkip);
            game.RunUntil(() => finished && managers.UIMgr.GetUIForm(page) is null, "the " + page + " reveal to close");
        }

        // Guards the label check in the loop: if both keys gave the same text, that check could
        // not tell the two pages' buttons apart.
        Assert.NotEqual(UITexts.Get("gacha_skip"), UITexts.Get(UIGetRewardShower.SingleSkipKey));
        Assert.True(gacha.IsMainPage);
        Assert.False(showcase.IsShown);

        // Closed and opened again: the window binds a fresh scene of its own, the old one gone.
        var old = gacha.Cutscene;
        game.Driver.Invoke(gacha.DoBack);
        game.RunUntil(() => game.Form<UIGacha>() is null && managers.UIMgr.GetUIForm(nameof(UIGacha)) is null, "the lobby");
        game.Driver.Step(30);
        gacha = OpenGacha(game);
        Assert.NotSame(old, gacha.Cutscene);
        Assert.False(gacha.Cutscene!.IsDestroyed);
        // Counts the scenes by name, because a lookup by name would not show whether the old scene
        // is still loaded beside the new one.
        game.RunUntil(() => Enumerable.Range(0, game.Engine.Scenes.SceneCount).Count(i => game.Engine.Scenes.GetSceneAt(i).Name == GachaScene.SceneName) == 1, "one gacha scene");

        // A draw plays its cutscene in it.
        game.Driver.Invoke(() => gacha.OnClickConfiromButtonCallback(1));
        game.RunUntil(() => gacha.IsCutscenePage && gacha.Cutscene.IsHolding, "the cutscene to wait for the swing");
        Assert.True(gacha.Cutscene.StageRoot!.ActiveSelf);
        game.Driver.Invoke(gacha.OnCutSkip);
        game.RunUntil(() => game.Form<UIGetRewardShower>() is not null || game.Form<UIGetRewardSingle>() is not null, "the reveal");
        // The stage was active while the cutscene held, so this shows that skipping to the reveal
        // also puts the stage away.
        Assert.False(gacha.Cutscene.StageRoot.ActiveSelf);
    }
}
