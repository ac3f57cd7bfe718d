/*
 * Checks the skill cards against the shipped ability tables: which cards are usable, what a chosen
 * card does to the shot and when it is spent, plus the cut-in form and the landing view's hint
 * line. CardRound wires cards, AbilitiesMapping and RoundSkillCards into a HudRig, and AddSkillUI
 * puts three buttons over it. The tests raise the round's events in the order of a turn and read
 * the shared variables and the UI state. The cut-in test builds its own round on a
 * UIManagerFixture, because it needs a manager that opens forms.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Golf.Mapper;
using Tessary.Golf.Simulation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Golf.Hud;

/// <summary>The golfer's skill cards on the HUD, their effects on the shot, the cut-in and the hint line.</summary>
public sealed class HudSkillCardTests
{
    /// <summary>
    /// The tables are read from the content root on first use and then shared by the tests of the
    /// class, so a test must not change the rows.
    /// </summary>
    private static readonly Lazy<AbilityTables> s_tables = new(() =>
    {
        var root = ShotFixture.ContentRoot;
        return new AbilityTables
        {
            Equipment = GolfRules.ReadConfigRows<Equipment>(root, "Equipment"),
            Abilities = GolfRules.ReadConfigRows<Tessary.Abilities>(root, "Abilities"),
            ConditionGroups = GolfRules.ReadConfigRows<Tessary.AbilitiesConditionGroup>(root, "AbilitiesConditionGroup"),
            Conditions = GolfRules.ReadConfigRows<Tessary.AbilitiesCondition>(root, "AbilitiesCondition"),
            Effects = GolfRules.ReadConfigRows<Tessary.AbilitiesEffect>(root, "AbilitiesEffect"),
        };
    });

    /// <summary>A round whose golfer carries the given cards in slots 0 to 2, with the shipped ability tables.</summary>
    private static (HudRig Rig, AbilitiesMapping Abilities, RoundSkillCards Cards) CardRound(params Card?[] cards)
    {
        // The rig is handed to the caller, who has to dispose it.
        var rig = new HudRig();
        var v = rig.Variables;
        var golfer = v.CharactersInGameData.Player;
        // Fewer than three cards leave null in the remaining slots, which the tests use as empty
        // slots.
        golfer.SkillCard_1 = cards.ElementAtOrDefault(0);
        golfer.SkillCard_2 = cards.ElementAtOrDefault(1);
        golfer.SkillCard_3 = cards.ElementAtOrDefault(2);
        // The simulator input, the mapping and the variable pack share one CurrentSkillID, so a
        // press that sets it is seen by all three.
        var input = new SimulatorInputPack { CurrentSkillID = v.CurrentSkillID };
        var slots = new Dictionary<string, EquipSlot>(StringComparer.Ordinal);
        for (var i = 0; i < cards.Length; i++)
        {
            // Slot keys count from 1 while the array counts from 0: cards[1] is stored as
            // "SkillCard_2". A null card or one without a DatumId gets no entry.
            if (cards[i] is { DatumId: { } datum } c)
            {
                slots["SkillCard_" + (i + 1)] = new EquipSlot(datum, c.Level);
            }
        }

        // The slots are set in the initializer, before UpdateValuesWithConfig hands over the
        // tables, so the mapping knows the equipped cards by then.
        var abilities = new AbilitiesMapping(v, rig.Events, input, rig.Round.Abilities) { CurrentSkillId = v.CurrentSkillID, PlayerSlots = slots };
        abilities.UpdateValuesWithConfig(s_tables.Value);
        // Text joins table and key instead of translating, so a test can see which key was asked
        // for: the name of card_002 comes out as "Equipment:equip_card_002_name".
        var skillCards = new RoundSkillCards(v.CharactersInGameData, s_tables.Value.Equipment)
        {
            Abilities = abilities,
            Text = static (table, key) => table + ":" + key,
        };
        rig.Round.SkillCard = skillCards.Card;
        rig.Round.SkillCondition = skillCards.Condition;
        // This subscription carries a changed selection from the round to the mapping, whose
        // variable pack holds the card's effect on the shot.
        rig.Round.CurrentSkillIdChange.Subscribe(abilities.OnCurrentSkillIdChange);
        return (rig, abilities, skillCards);
    }

    /// <summary>
    /// Returns the skill panel and its three buttons, b0 to b2. The panel is bound by rig.Add
    /// before the buttons exist; each button gets its SkillUI and Notice through the init action
    /// and is bound after that.
    /// </summary>
    private static (SkillUI Ui, List<SkillButton> Buttons) AddSkillUI(HudRig rig)
    {
        var ui = rig.Add<SkillUI>();
        var buttons = new List<SkillButton>();
        for (var i = 0; i < 3; i++)
        {
            var obj = new SceneObject("b" + i, ui.SceneObject);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            var notice = new SceneObject("notice", obj);
            var b = obj.AddComponent<SkillButton>(s =>
            {
                s.SkillUI = ui;
                s.Notice = notice;
            });
            b.Bind(rig.Round);
            buttons.Add(b);
        }

        return (ui, buttons);
    }

    /// <summary>
    /// The card_001 row has level 0 to test the lower bound: the view must show level 1, as
    /// Math.Max(1, 0) gives. A null name marks the rows that expect no usable card, and their rank
    /// and usable values are not read.
    /// </summary>
    [Theory]
    [InlineData("card_002", 3, "Equipment:equip_card_002_name", 3, true)]
    [InlineData("card_003", 1, "Equipment:equip_card_003_name", 5, true)]
    [InlineData("card_001", 0, "Equipment:equip_card_001_name", 2, true)]
    [InlineData("a001_h01", 1, null, 0, false)]
    [InlineData("no_such_card", 1, null, 0, false)]
    public void A_slot_shows_the_golfers_card_from_its_equipment_row_and_only_a_card_row_with_an_ability_is_usable(
        string datum, int level, string? name, int rank, bool usable)
    {
        var (rig, _, cards) = CardRound(new Card { Id = 1, DatumId = datum, Level = (byte)level });
        using var _ = rig;
        var card = cards.Card(0);
        if (name is null)
        {
            // A row the tables do not have is no card; an equipment row that is not a card has no card ability.
            Assert.True(card is null || !cards.Condition(card));
            return;
        }

        Assert.NotNull(card);
        Assert.Equal(datum, card.EquipmentId);
        Assert.Equal(name, card.Name);
        Assert.StartsWith("AbilityDesc:", card.Desc, StringComparison.Ordinal);
        Assert.Equal(Math.Max(1, level), card.Level);
        Assert.Equal(rank, card.Rarity);
        Assert.Equal(usable, cards.Condition(card));
        // Only slot 0 was filled, so slot 1 has to give null and not a blank card.
        Assert.Null(cards.Card(1));
    }

    /// <summary>
    /// Nothing but IsPlayerTurn changes between the two checks, so the turn alone decides the
    /// result. The cards are built without an AbilitiesMapping, which Condition does not need here.
    /// </summary>
    [Fact]
    public void A_card_cannot_be_used_on_the_opponents_turn_in_a_match()
    {
        using var rig = new HudRig(match: true);
        var characters = rig.Variables.CharactersInGameData;
        characters.Player.SkillCard_1 = new Card { Id = 1, DatumId = "card_002", Level = 1 };
        var cards = new RoundSkillCards(characters, s_tables.Value.Equipment);
        characters.IsPlayerTurn = true;
        Assert.True(cards.Condition(cards.Card(0)!));
        characters.IsPlayerTurn = false;
        Assert.False(cards.Condition(cards.Card(0)!));
    }

    /// <summary>
    /// Slot 0 holds the zone card, slot 1 another usable card and slot 2 nothing, so one run
    /// compares a spent, an unspent and an empty slot.
    /// </summary>
    [Fact]
    public void Choosing_the_perfect_zone_card_widens_the_zone_for_the_shot_and_the_next_turn_starts_without_it()
    {
        var (rig, abilities, _) = CardRound(new Card { Id = 1, DatumId = "card_003", Level = 2 }, new Card { Id = 2, DatumId = "card_002", Level = 1 });
        using var _ = rig;
        var (ui, buttons) = AddSkillUI(rig);
        var pack = abilities.AbilitiesVariablePack;
        // Read before the press, so the check below compares with the zone of this round and not
        // with a fixed number from the tables.
        var zone = pack.PerfectShotArea.Value;
        Assert.True(ui.HaveSkill);

        rig.Events.WaitForLaunch.Raise();
        rig.Round.InGameGestureDrag.Raise();
        Assert.True(buttons[0].CanPress);
        Assert.True(buttons[1].CanPress);
        Assert.False(buttons[2].CanPress);
        Assert.False(buttons[2].NoticeShown);

        buttons[0].OnPress();
        Assert.Equal(0, rig.Variables.CurrentSkillID.Value);
        Assert.True(pack.PerfectShotArea.Value > zone, $"perfect zone {pack.PerfectShotArea.Value} not above {zone}");
        Assert.NotEmpty(rig.Variables.CharactersInGameData.Player.CharacterAbilities.UseSkillItems);

        // The strike spends the card: slot 0 goes into InvalidSkillIDs, but the selection stays at
        // 0 until the next WaitForLaunch sets it to -1.
        rig.Events.StrikeButtonPress.Raise();
        Assert.True(rig.Variables.HaveUseSkill);
        Assert.Equal([0], ui.InvalidSkillIDs);
        Assert.Equal(0, rig.Variables.CurrentSkillID.Value);

        // The next address: the selection is gone, its effects with it, and the spent card stays unusable.
        rig.Events.WaitForLaunch.Raise();
        Assert.Equal(-1, rig.Variables.CurrentSkillID.Value);
        Assert.Empty(rig.Variables.CharactersInGameData.Player.CharacterAbilities.UseSkillItems);
        rig.Round.InGameGestureDrag.Raise();
        Assert.False(buttons[0].CanPress);
        Assert.False(buttons[0].NoticeShown);
        Assert.True(buttons[1].CanPress);
    }

    [Fact]
    public void The_skill_cutscene_of_a_card_shot_opens_the_cut_in_with_the_cards_name_and_its_end_closes_it()
    {
        var f = new UIManagerFixture([(nameof(UISkillCutin), UIFormTemplates.Build<UISkillCutin>)]) { ReportLoadsAtOnce = true };
        using var _ = f;
        var variables = new TurnVariablePack(new CurrentInGameStage());
        variables.CharactersInGameData.Start();
        // Only slot 0 has a card, with a fixed name that the cut-in must show.
        var round = new HudRound(new TurnEventPack(), variables)
        {
            UIMgr = f.Manager,
            SkillCard = static slot => slot == 0 ? new SkillCardView("card_002", 1, "Slow pointer", "d", 3, "i") { Abilities = "ab" } : null,
        };
        SkillUI ui = null!;
        f.Run(() =>
        {
            ui = new SceneObject("Skills", f.Engine).AddComponent<SkillUI>();
            var obj = new SceneObject("b0", ui.SceneObject);
            obj.AddComponent<Image>();
            obj.AddComponent<SkillButton>(s => s.SkillUI = ui);
            ui.Bind(round);
            obj.GetComponent<SkillButton>()!.Bind(round);
        });
        f.Step();

        // An ordinary cutscene brings no cut-in.
        f.Run(() => round.Events.PlayCutscene.Raise((int)Tessary.Animations.CutsceneType.Opening));
        f.Step(3);
        // CutinView holds the id of the open cut-in, and 0 means that none is open.
        Assert.Equal(0, ui.CutinView);

        f.Run(() =>
        {
            // The selection is set before the cutscene is raised, because the cut-in names the
            // selected card: slot 0 leads to "Slow pointer".
            variables.CurrentSkillID.Value = 0;
            round.Events.PlayCutscene.Raise((int)Tessary.Animations.CutsceneType.Skill);
        });
        f.Step(3);
        Assert.True(ui.CutinView > 0);
        var cutin = (UISkillCutin)f.Form(ui.CutinView).Logic;
        Assert.Equal("Slow pointer", cutin.SkillName!.Text);
        Assert.Equal(UITexts.Get("in_game_skill_cutin"), cutin.Caption!.Text);

        f.Run(round.Events.CutscenePlayFinished.Raise);
        // The extra frames let the form finish closing before the manager is asked whether it
        // still has it.
        f.Step(30);
        Assert.Equal(0, ui.CutinView);
        Assert.False(f.Manager.HasUIForm(nameof(UISkillCutin)));
    }

    [Fact]
    public void The_hint_line_runs_from_the_ball_through_the_waypoint_to_the_flag_in_the_landing_view_and_never_for_a_putt()
    {
        using var rig = new HudRig();
        var info = rig.Variables.CourseInfo;
        // The three points differ in every direction that matters, so a wrong order or a missing
        // lift would show in the drawn list.
        info.BallPos.Value = new Vector3(0f, 2f, 0f);
        info.HolePos.Value = new Vector3(40f, 1f, 300f);
        info.TargetWaypointPos.Value = new Vector3(-20f, 3f, 180f);
        var (_, hint) = AimingLines.Add(rig.Engine, rig.Round, rig.Round.LaunchMode, rig.Round.SimulatorUpdate);
        var renderer = hint.Renderer!;
        Assert.False(renderer.Enabled);

        rig.Events.SwitchDropPointCameraEvent.Raise(true);
        Assert.True(renderer.Enabled);
        var lift = new Vector3(0f, AimingLines.HintLift, 0f);
        Assert.Equal([info.BallPos.Value + lift, info.TargetWaypointPos.Value + lift, info.HolePos.Value + lift], hint.Drawn);
        Assert.Equal(3, renderer.PositionCount);

        // A new aim redraws it at once.
        info.TargetWaypointPos.Value = new Vector3(10f, 3f, 150f);
        // Setting the waypoint is enough; no event is raised and no frame is stepped. Index 1 is
        // the waypoint, between the ball and the flag.
        Assert.Equal(info.TargetWaypointPos.Value + lift, hint.Drawn[1]);

        rig.Events.SwitchDropPointCameraEvent.Raise(false);
        Assert.False(renderer.Enabled);
        // The club changes while the landing view is off, so the next switch to that view has to
        // take the putter into account.
        rig.Variables.ClubType.Value = (int)GolfClubMode.Putter;
        rig.Events.SwitchDropPointCameraEvent.Raise(true);
        Assert.False(renderer.Enabled);
        rig.Variables.ClubType.Value = (int)GolfClubMode.Iron;
        rig.Events.SwitchDropPointCameraEvent.Raise(true);
        // The landing view is still switched on here, so this shows that a new address hides the
        // line by itself.
        rig.Events.WaitForLaunch.Raise();
        Assert.False(renderer.Enabled);
    }
}
