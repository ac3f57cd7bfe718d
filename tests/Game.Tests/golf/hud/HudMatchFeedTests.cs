/*
 * Checks what the player panels and the turn announcements show in a match, by raising the events
 * that the match flow would raise. Open builds a match rig with two named golfers and a panel
 * wired to loose labels, and Turn builds an announcement that starts hidden. The turn flag has to
 * be set before WaitForLaunch is raised, because that event makes the components read whose turn
 * it is. Some effects are checked at once and others only after a few frames, so the steps between
 * an event and its check matter.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;

namespace Tessary.Game.Tests.Golf.Hud;

/// <summary>The match-only feeds of the player panels, driven by the match turn graph's events without an opponent on screen.</summary>
public sealed class HudMatchFeedTests
{
    private sealed record Panels(HudRig Rig, InGamePlayerInfoUI Info, Label MainName, Label MainMental, Label SecondName, Label SecondMental, SceneObject SecondRoot, Label OpponentScore);

    /// <summary>
    /// Names, mental table and turn flag are filled in before the panel is added, so they are in
    /// place whenever it first reads them. The caller owns the returned rig and disposes it.
    /// </summary>
    private static Panels Open(bool playerFirst)
    {
        var rig = new HudRig(match: true);
        rig.Round.PlayerName = static () => "Rowan";
        rig.Round.OpponentName = static () => "Kai";
        rig.Round.Mental = GolfRules.Load(ShotFixture.ContentRoot).Mental;
        rig.Variables.CharactersInGameData.IsPlayerTurn = playerFirst;
        Label L(string name) => new SceneObject(name, rig.Engine).AddComponent<Label>();
        var (mainName, mainMental, secondName, secondMental, score) = (L("main"), L("mainMental"), L("second"), L("secondMental"), L("score"));
        var secondRoot = new SceneObject("secondRoot", rig.Engine);
        var info = rig.Add<InGamePlayerInfoUI>(p =>
        {
            p.Main.PlayerNameText = mainName;
            p.Main.MentalText = mainMental;
            p.Secondary.PlayerNameText = secondName;
            p.Secondary.MentalText = secondMental;
            p.Secondary.Root = secondRoot;
            p.ApproachBattleOpponentScoreText = score;
        });
        return new Panels(rig, info, mainName, mainMental, secondName, secondMental, secondRoot, score);
    }

    /// <summary>
    /// Takes the expected text from the same table and text lookup as the game, so the checks do
    /// not depend on the wording.
    /// </summary>
    private static string MentalText(HudRig rig, MentalType type) => UITexts.Get(rig.Round.Mental.MentalTitleText[(int)type]);

    [Fact]
    public void When_the_opponent_plays_first_the_main_panel_shows_the_opponent_and_the_second_panel_the_player()
    {
        var p = Open(playerFirst: false);
        using var _ = p.Rig;
        // Until the first turn starts the second panel stays hidden, even in a match.
        Assert.False(p.SecondRoot.ActiveSelf);
        p.Rig.Run(p.Rig.Events.WaitForLaunch.Raise);
        Assert.Equal("Kai", p.MainName.Text);
        Assert.Equal("Rowan", p.SecondName.Text);
        Assert.True(p.SecondRoot.ActiveSelf);

        // The hand-over: the player's turn swaps the panels.
        p.Rig.Variables.CharactersInGameData.IsPlayerTurn = true;
        p.Rig.Run(p.Rig.Events.WaitForLaunch.Raise);
        // The swap is checked three frames after the event, whereas the first turn's names were
        // readable straight after Run.
        p.Rig.Step(3);
        Assert.Equal("Rowan", p.MainName.Text);
        Assert.Equal("Kai", p.SecondName.Text);
    }

    [Fact]
    public void The_opponents_mental_from_the_match_channel_shows_on_the_opponents_panel_once_the_first_turn_has_begun()
    {
        var p = Open(playerFirst: true);
        using var _ = p.Rig;
        // This arrives before any turn has started, so it is dropped and the mood stays Ordinary.
        // The identical message further down is accepted, which shows that the timing makes the
        // difference and not the content.
        p.Rig.Round.UpdateMentalInfo.Raise(new SyncMentalInfo { MentalStatus = (int)MentalType.Excited });
        Assert.Equal(MentalType.Ordinary, p.Info.OpponentData!.MentalType);

        p.Rig.Run(p.Rig.Events.WaitForLaunch.Raise);
        p.Rig.Round.ShowText.ShowMental.Raise();
        // IsStart is the gate: once it is false, messages from the match channel change the
        // opponent's mood.
        Assert.False(p.Info.IsStart);
        p.Rig.Round.UpdateMentalInfo.Raise(new SyncMentalInfo { MentalStatus = (int)MentalType.Excited });
        Assert.Equal(MentalType.Excited, p.Info.OpponentData.MentalType);
        Assert.Equal(MentalText(p.Rig, MentalType.Excited), p.SecondMental.Text);

        // A status the game does not know changes nothing.
        p.Rig.Round.UpdateMentalInfo.Raise(new SyncMentalInfo { MentalStatus = 99 });
        // Still Excited and not Ordinary, so an unknown number neither resets the mood nor is
        // stored as it stands.
        Assert.Equal(MentalType.Excited, p.Info.OpponentData.MentalType);
    }

    [Fact]
    public void A_tie_break_resets_both_moods_keeps_the_player_on_the_main_panel_and_shows_the_opponents_distance()
    {
        var p = Open(playerFirst: true);
        using var _ = p.Rig;
        var rig = p.Rig;
        rig.Run(rig.Events.WaitForLaunch.Raise);
        // Ordinary is also the starting mood, so another one is set first; otherwise the reset
        // could not be seen.
        p.Info.OpponentData!.MentalType = MentalType.Sad;

        // The flag goes up before the start event, so that whatever the event triggers already
        // finds the tie break in force.
        rig.Variables.IsApproachBattle = true;
        rig.Round.ApproachBattleStart.Raise();
        Assert.Equal("Rowan", p.MainName.Text);
        Assert.Equal("Kai", p.SecondName.Text);
        Assert.Equal(MentalType.Ordinary, p.Info.OpponentData.MentalType);
        Assert.Equal(MentalText(rig, MentalType.Ordinary), p.SecondMental.Text);

        // In a normal match this hand-over would swap the panels, as the first test shows. In a
        // tie break the player must keep the main one.
        rig.Variables.CharactersInGameData.IsPlayerTurn = false;
        rig.Run(rig.Events.WaitForLaunch.Raise);
        rig.Step(3);
        Assert.True(p.Info.IsApproachBattleTurn);
        Assert.Equal("Rowan", p.MainName.Text);

        rig.Variables.CharactersInGameData.Opponent.DistanceFromHole = 4.23f;
        // The event only prompts the refresh: its own text, 12.0 yd, is not what the opponent's
        // label shows. The label takes the opponent's stored distance, 4.23, with one decimal.
        rig.Round.ShowText.ShowYardEvent.Raise("12.0 yd");
        Assert.Equal("4.2 " + UITexts.Get(p.Info.ApproachBattleDistanceID), p.OpponentScore.Text);
    }

    /// <summary>
    /// The clips do nothing but last 0.2 s each, which gives the announcement its timing without
    /// real animation. It starts hidden, so a root found active later was shown by the controller.
    /// </summary>
    private static HudAnnouncement Turn(HudRig rig, string name)
    {
        var obj = new SceneObject(name, rig.Engine);
        var player = obj.AddComponent<HudClipPlayer>();
        player.AddClip("In", 0.2f, _ => { });
        player.AddClip("Out", 0.2f, _ => { });
        var turn = new HudAnnouncement(obj, player, obj.AddComponent<Label>());
        turn.Show(false);
        return turn;
    }

    [Theory]
    [InlineData(true, false, "SelfTurn")]
    [InlineData(true, true, "OpponentTurn")]
    [InlineData(false, false, null)]
    public void A_turn_start_announces_whose_turn_it_is_only_in_a_match_and_the_announcement_leaves_by_itself(bool match, bool opponentsTurn, string? shown)
    {
        using var rig = new HudRig(match);
        var self = Turn(rig, "SelfTurn");
        var opponent = Turn(rig, "OpponentTurn");
        rig.Add<InGameUIDeclareController>(d =>
        {
            d.SelfTurn = self;
            d.OpponentTurn = opponent;
        });
        rig.Variables.CharactersInGameData.IsPlayerTurn = !opponentsTurn;
        rig.Run(rig.Events.WaitForLaunch.Raise);
        rig.Step();
        // With a null expectation both comparisons are false, so outside a match both roots have
        // to be hidden.
        Assert.Equal(shown == "SelfTurn", self.Root.ActiveSelf);
        Assert.Equal(shown == "OpponentTurn", opponent.Root.ActiveSelf);

        // In, 1.2 s held, out: gone after about a second and a half.
        rig.Driver.Step(120, 1.0 / 60.0);
        // The 120 frames make two seconds, more than the 0.2 + 1.2 + 0.2 = 1.6 s that the
        // announcement needs.
        Assert.False(self.Root.ActiveSelf);
        Assert.False(opponent.Root.ActiveSelf);
    }

    [Fact]
    public void A_strike_during_the_announcement_takes_it_away_at_once()
    {
        using var rig = new HudRig(match: true);
        var self = Turn(rig, "SelfTurn");
        rig.Add<InGameUIDeclareController>(d => d.SelfTurn = self);
        rig.Variables.CharactersInGameData.IsPlayerTurn = true;
        rig.Run(rig.Events.WaitForLaunch.Raise);
        rig.Step();
        Assert.True(self.Root.ActiveSelf);
        rig.Events.StrikeButtonPress.Raise();
        // No frame is stepped after the strike, so the hiding must happen inside the event call
        // itself.
        Assert.False(self.Root.ActiveSelf);
        rig.Driver.Step(120, 1.0 / 60.0);
        // Two more seconds show that the interrupted sequence does not bring the announcement
        // back.
        Assert.False(self.Root.ActiveSelf);
    }
}
