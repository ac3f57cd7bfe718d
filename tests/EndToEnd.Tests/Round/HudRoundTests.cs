/*
 * Plays the first shot of a hole through the HUD, once plainly and once with a skill card. Both
 * tests log in, start the hole with automatic swings off, wait for the first address, pull the
 * drag ball through a pointer override and then release and strike. Handlers and flags attached
 * before the shot record states, cutscenes and banners that are gone by the time the next address
 * is reached. Calls on the HUD go through Driver.Invoke, and frames are stepped in between so that
 * the game can take in the input.
 */
using System.Collections.Concurrent;
using System.Numerics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>A stage game's first shot swung with the HUD: the hole opens its HUD, a pull and a strike launch the ball.</summary>
[Collection(SignInCollection.Name)]
public sealed class HudRoundTests() : RecordingServerTest("qv-hud-round-")
{
    [Fact]
    public void The_hole_opens_its_hud_and_a_pull_and_strike_on_it_launch_the_ball_and_the_banners_follow()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "HudRound");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        // With automatic swings off, the ball can only be launched by the pull and the strike made
        // below.
        managers.AutoSwing = false;

        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => managers.Round.Hole?.TurnMachine is { HasMachine: true }, "the hole's turn graph to start");
        var hole = managers.Round.Hole!;
        var states = new List<string>();
        hole.TurnMachine!.Machine.StateEntered += states.Add;
        // Waits for the HUD's Round as well as for the state, since the form may be open before it
        // is tied to the hole.
        game.RunUntil(() => hole.TurnState == "WaitForLaunch" && game.Form<UIInGameHud>() is { Round: not null }, "the first address with the HUD");
        var hud = game.Form<UIInGameHud>()!;
        Assert.Same(hole.Hud, hud.Round);
        Assert.Equal("1st", hud.StrikeButton.ShotCountText!.Text);
        // The strike button must be locked until the ball has been pulled; the same check turns
        // true after the pull.
        Assert.False(hud.StrikeButton.CanPress);

        var ball = hud.DragBall;
        game.Driver.Invoke(() =>
        {
            var origin = ball.OriginRect!.Transform.Position;
            // Points downward, turned by 5 so the shot is not perfectly straight, at 80 percent of
            // the longest drag. The ball's world scale turns the drag length into the units of the
            // positions: a length of 100 at scale 0.5 gives a pull of 40.
            var pull = DragBall.Rotate(new Vector2(0f, -1f), 5f) * (ball.MaxDragLength * ball.BallRect!.Transform.LossyScale.X * 0.8f);
            // The override must be in place before the ball is pressed, so that the drag reads
            // this point and not a real mouse.
            ball.PointerOverride = () => new Vector2(origin.X, origin.Y) + pull;
            ball.OnDragBallDown();
        });
        // Gives the drag and the shot preview 30 frames to follow before their values are read.
        game.Driver.Step(30);
        Assert.True(hole.Variables.StrikeBallUIOutput.Strength.Value > 0.5f);
        Assert.True(hud.StrikeButton.CanPress);
        // The preview is computed during the pull, so it must show a real carry before anything is
        // struck.
        Assert.True(hole.Variables.SimResult.FlyDistance > 50f, $"the preview carries {hole.Variables.SimResult.FlyDistance} m");

        var bannerHeld = false;
        game.Driver.Invoke(() =>
        {
            // Releasing the ball comes first and the strike second, within one call, so no frame
            // passes between them.
            ball.OnDragBallUp();
            hud.StrikeButton.OnPress();
        });
        game.RunUntil(() =>
        {
            // Checked on each poll and kept once true, because the banner has gone again by the
            // next address.
            bannerHeld |= hud.Banners.Showing;
            // The state is still WaitForLaunch right after the strike, so BallStop must have been
            // entered too; otherwise the wait would end before the shot was played.
            return states.Contains("BallStop") && hole.TurnState == "WaitForLaunch";
        }, "the shot to be played and the next address");
        Assert.Contains("BallMoving", states);
        Assert.True(bannerHeld, "no banner held the turn flow");
        Assert.Equal(1, hole.Variables.CharactersInGameData.Player.Score);
        Assert.Equal("2nd", hud.StrikeButton.ShotCountText!.Text);
    }

    [Fact]
    public void A_card_the_golfer_wears_is_chosen_on_the_hud_acts_on_the_shot_plays_its_cut_in_and_is_spent_for_the_round()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "HudRoundCard");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        managers.AutoSwing = false;
        // The card is put on both characters, so the test need not know which one plays, and it
        // must happen before the hole is started. A character missing from the player's data is
        // passed over.
        game.Driver.Invoke(() =>
        {
            foreach (var id in new[] { "a001", "a002" })
            {
                managers.GameDataMgr.PlayerDB!.GetFromNonPersistent<CharacterData>(id)?.PartMap["SkillCard_1"] = new EquipmentSlot { Id = 0, ItemId = "card_003", Level = 2 };
            }
        });

        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => managers.Round.Hole?.TurnMachine is { HasMachine: true }, "the hole's turn graph to start");
        var hole = managers.Round.Hole!;
        var states = new List<string>();
        hole.TurnMachine!.Machine.StateEntered += states.Add;
        var cutscenes = new List<int>();
        // Subscribed before the shot, since the skill cutscene is announced only while the shot is
        // under way.
        hole.Events.PlayCutscene.Subscribe(cutscenes.Add);
        game.RunUntil(() => hole.TurnState == "WaitForLaunch" && game.Form<UIInGameHud>() is { Round: not null }, "the first address with the HUD");
        var hud = game.Form<UIInGameHud>()!;
        var skills = hud.Skills;
        Assert.True(skills.HaveSkill);
        // The card worn in the one slot filled must appear on the first button, and the second
        // must stay empty.
        var button = skills.Buttons[0];
        Assert.Equal("card_003", button.Card?.EquipmentId);
        Assert.Null(skills.Buttons[1].Card);
        Assert.False(button.CanPress);

        var ball = hud.DragBall;
        game.Driver.Invoke(() =>
        {
            var origin = ball.OriginRect!.Transform.Position;
            var pull = DragBall.Rotate(new Vector2(0f, -1f), 5f) * (ball.MaxDragLength * ball.BallRect!.Transform.LossyScale.X * 0.8f);
            ball.PointerOverride = () => new Vector2(origin.X, origin.Y) + pull;
            ball.OnDragBallDown();
        });
        game.Driver.Step(30);
        // The card button was locked at address and opens with the pull, so a card can be chosen
        // only while the shot is being aimed.
        Assert.True(button.CanPress);
        var pack = hole.Simulator!.AbilitiesVariablePack;
        // Taken before the card is pressed, to compare the perfect zone with and without its
        // effect.
        var zone = pack.PerfectShotArea.Value;
        game.Driver.Invoke(button.OnPress);
        // Pressing the first button selects skill 0, and the choice must reach both the hole's
        // variables and the simulator's input, as the shot is computed from the latter.
        Assert.Equal(0, hole.Variables.CurrentSkillID.Value);
        Assert.Equal(0, hole.Simulator.SimInput.CurrentSkillID.Value);
        Assert.True(pack.PerfectShotArea.Value > zone, $"the card left the perfect zone at {pack.PerfectShotArea.Value}");

        var cutinShown = false;
        game.Driver.Invoke(() =>
        {
            ball.OnDragBallUp();
            hud.StrikeButton.OnPress();
        });
        game.RunUntil(() =>
        {
            // The cut-in is visible only for part of the shot, so its view is sampled while
            // waiting; afterwards it must be back at 0.
            cutinShown |= skills.CutinView > 0;
            return states.Contains("BallStop") && hole.TurnState == "WaitForLaunch";
        }, "the card shot to be played and the next address");
        Assert.Contains((int)Tessary.Animations.CutsceneType.Skill, cutscenes);
        Assert.True(cutinShown, "the skill cutscene brought no cut-in");
        Assert.Equal(0, skills.CutinView);
        Assert.True(hole.Variables.HaveUseSkill);
        // Skill 0 is now listed as spent, and the current skill is back to -1, which here means
        // none, as 0 is a valid skill.
        Assert.Equal([0], skills.InvalidSkillIDs);
        Assert.Equal(-1, hole.Variables.CurrentSkillID.Value);
        Assert.Equal(1, hole.Variables.CharactersInGameData.Player.Score);

        // Pulls again at the second address, with the pointer override still in place. The same
        // pull unlocked the card before, so a button that stays locked shows that the card is
        // spent and not that the pull was missing.
        game.Driver.Invoke(() => ball.OnDragBallDown());
        game.Driver.Step(10);
        Assert.False(button.CanPress);
        Assert.False(button.NoticeShown);
    }
}
