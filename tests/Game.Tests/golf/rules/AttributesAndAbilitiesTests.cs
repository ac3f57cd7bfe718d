/*
 * Checks how character stats become shot attributes, how equipment abilities are matched and
 * applied, and which lines the caddy queues. The stat tests call the mapping directly. The ability
 * tests share a rig whose variables and input are the same objects the mapping reads, so a test
 * sets the situation there and then asks for a condition or an update. Abilities pass through two
 * steps: matching equipment collects items for a phase, then the phase's update turns them into
 * values in the ability pack.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Mapper;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Rules;

public sealed class AttributesAndAbilitiesTests
{
    /// <summary>
    /// The value runs in a straight line from 220 at 0 to 290 at 100, so 50 gives 220 + 70 × 0.5 =
    /// 255. Stats of -20 and 180 stay at the ends.
    /// </summary>
    [Theory]
    [InlineData(-20, 220f)]
    [InlineData(0, 220f)]
    [InlineData(50, 255f)]
    [InlineData(100, 290f)]
    [InlineData(180, 290f)]
    public void A_stat_maps_between_worst_and_best_and_clamps_at_the_ends(int power, float far)
    {
        var a = new AttributesMapping();
        a.UpdateValuesWithConfig(ScriptedHoleTests.ShippedAttributes);
        a.Map(new CharacterInGameData { Power = power });
        Assert.Equal(far, a.DriverDistanceFar.Value, 3);
    }

    [Fact]
    public void An_empty_stat_range_gives_worst_and_a_zero_power_gain_comes_out_negated()
    {
        // Both ends of the range are equal, so a position within it would need a division by zero;
        // the mapping answers with the worst value instead, even though 80 lies above the range.
        var a = new AttributesMapping { PowerRange = new Vector2(50f, 50f) };
        var ability = new InGameAttribute(AttributeType.AbilitiesPower, 2f, 6f);
        a.DriverAbilitiesDistanceFar = ability;
        a.OnEnable();
        a.Map(new CharacterInGameData { Power = 80, Technique = 40 });
        Assert.Equal(a.DriverDistanceFar.Worst, a.DriverDistanceFar.Value);
        // With the pack's power still at its initial value the gain is zero, and the lower bound 2
        // comes out as -2. Raising the pack value to 1.1 turns the result positive and above 2.
        Assert.Equal(-2f, ability.Value);
        a.AbilitiesVariablePack.AbilitiesPower.Value = 1.1f;
        a.Map(new CharacterInGameData { Power = 80 });
        Assert.True(ability.Value > 2f);
    }

    /// <summary>
    /// Unknown, empty and null texts do not throw; they fall back to Power, so a misspelt type in a
    /// row would be read as a power row.
    /// </summary>
    [Theory]
    [InlineData("ATEC", AttributeType.AbilitiesTechnique)]
    [InlineData("TEC", AttributeType.Technique)]
    [InlineData("ACC", AttributeType.Accuracy)]
    [InlineData("", AttributeType.Power)]
    [InlineData(null, AttributeType.Power)]
    public void Row_types_parse_with_power_for_anything_else(string? text, AttributeType type) => Assert.Equal(type, AttributesMapping.ParseType(text));

    /// <summary>
    /// Strengths 0 and 0.2 both give a period of 1. At 0.6 the weight decides: 0 shortens it to
    /// 0.85, while 1 lengthens it to 1.25, which means a slower pointer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.2f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0.85f)]
    [InlineData(0.6f, 1f, 1.25f)]
    public void The_pointer_period_follows_strength_and_accuracy_weight(float strength, float weight, float expected) =>
        Assert.Equal(expected, new AttributesAccuracySetting().GetPointerPeriod(strength, weight), 3);

    /// <summary>
    /// Holds one mapping together with the objects it reads. Variables and Input are passed in by
    /// reference, so a change made through the rig is seen by the next condition check.
    /// </summary>
    private sealed class AbilityRig : IDisposable
    {
        public AbilityRig()
        {
            var v = new TurnVariablePack(new CurrentInGameStage());
            Variables = v;
            Mapping = new AbilitiesMapping(v, new TurnEventPack(), Input, new AbilitiesVariablePack());
        }

        public FrameDriver Driver { get; } = new();

        public TurnVariablePack Variables { get; }

        /// <summary>
        /// Has an initializer, which runs before the constructor body, so the input already exists
        /// when the mapping is built with it.
        /// </summary>
        public SimulatorInputPack Input { get; } = new();

        public AbilitiesMapping Mapping { get; }

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void An_and_group_does_not_evaluate_its_second_condition_when_the_first_fails()
    {
        using var rig = new AbilityRig();
        // Counts reads of the slots, which is how the test sees whether the Equip condition was
        // evaluated at all.
        var slots = new CountingSlots(new Dictionary<string, EquipSlot> { ["Head"] = new("a001_h02", 1) });
        rig.Mapping.PlayerSlots = slots;
        var depictions = new List<AbilitiesItem>();
        rig.Variables.ClubType.Value = (int)GolfClubMode.Driver;
        // The chain to follow is item a001_h02, ability ab, group g, then conditions iron and
        // equip joined by "and". With a driver the first condition fails; with an iron both hold.
        rig.Mapping.UpdateValuesWithConfig(new AbilityTables
        {
            Equipment = [new Equipment { Id = "a001_h02", Part = "head", Abilities = "ab" }],
            Abilities = [new Tessary.Abilities { Id = "ab", Depiction = [new AbilitiesDepiction { Condition = "g", Effects = [new AbilitiesAffectEffect { Target = "Self", EffectKey = "e" }] }] }],
            ConditionGroups = [new Tessary.AbilitiesConditionGroup { Id = "g", Phase = "StrikeBall", ConditionA = "iron", Operator = "and", ConditionB = "equip" }],
            Conditions = [new Tessary.AbilitiesCondition { Id = "iron", Key = "ClubType", Value = "Iron" }, new Tessary.AbilitiesCondition { Id = "equip", Key = "Equip", Value = "a001_h02" }],
            Effects = [new Tessary.AbilitiesEffect { Id = "e", Key = "Power", Operator = "Add", Amplitude = "Small" }],
        });
        rig.Mapping.IntensifyPercent = (_, _, _) => 125;
        // Reset here so that only reads made by the checks below are counted, not those made while
        // loading the tables.
        slots.ValueReads = 0;
        rig.Mapping.CheckAbilitiesCondition("ab", "a001_h02", "head", 1, depictions);
        Assert.Empty(depictions);
        Assert.Equal(0, slots.ValueReads);
        rig.Variables.ClubType.Value = (int)GolfClubMode.Iron;
        rig.Mapping.CheckAbilitiesCondition("ab", "a001_h02", "head", 1, depictions);
        var item = Assert.Single(depictions);
        Assert.Equal(Phase.StrikeBall, item.Phase);
        Assert.Equal(0.012f, rig.Mapping.GetIncrease(item), 5);
        // The single read proves that Equip does go through Values, which gives the zero above its
        // meaning.
        Assert.Equal(1, slots.ValueReads);
    }

    /// <summary>
    /// Wraps a dictionary and counts reads of Values alone. Lookups by key and enumeration of the
    /// pairs pass through uncounted, so a condition that switched to one of those would make the
    /// counter useless.
    /// </summary>
    private sealed class CountingSlots(Dictionary<string, EquipSlot> inner) : IReadOnlyDictionary<string, EquipSlot>
    {
        public int ValueReads { get; set; }

        public EquipSlot this[string key] => inner[key];

        public IEnumerable<string> Keys => inner.Keys;

        public IEnumerable<EquipSlot> Values
        {
            get
            {
                ValueReads++;
                return inner.Values;
            }
        }

        public int Count => inner.Count;

        public bool ContainsKey(string key) => inner.ContainsKey(key);

        public bool TryGetValue(string key, out EquipSlot value) => inner.TryGetValue(key, out value);

        public IEnumerator<KeyValuePair<string, EquipSlot>> GetEnumerator() => inner.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Equip_needs_exactly_one_slot_with_the_item(int slots, bool holds)
    {
        using var rig = new AbilityRig();
        // Puts the same item into 0, 1 or 2 differently named slots. Two copies fail just as none
        // does, so the rule is a count of exactly one, not "at least one".
        rig.Mapping.PlayerSlots = Enumerable.Range(0, slots).ToDictionary(i => "Slot" + i, _ => new EquipSlot("ring", 1));
        Assert.Equal(holds, rig.Mapping.ParseCondition(new Tessary.Golf.Mapper.AbilitiesCondition("Equip", "ring")));
    }

    /// <summary>
    /// The aim is +z, so the dot product is simply the z part of the wind. Wind (1, 0) gives 0 and
    /// counts as Headwind: only a positive product is Downwind.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "Downwind", true)]
    [InlineData(0f, -1f, "Downwind", false)]
    [InlineData(0f, -1f, "Headwind", true)]
    [InlineData(1f, 0f, "Headwind", true)]
    [InlineData(0f, 1f, "Sidewind", false)]
    public void Wind_direction_is_the_sign_of_the_dot_product_with_the_aim(float wx, float wz, string value, bool holds)
    {
        using var rig = new AbilityRig();
        rig.Input.WindVelocity.Value = new Vector3(wx, 0f, wz);
        rig.Input.Direction.Value = Vector3.UnitZ;
        Assert.Equal(holds, rig.Mapping.ParseCondition(new Tessary.Golf.Mapper.AbilitiesCondition("WindDirection", value)));
    }

    [Fact]
    public void Ball_at_fairway_holds_only_for_an_iron()
    {
        using var rig = new AbilityRig();
        // The surface stays Fairway through both checks; changing the club is what turns the
        // answer from false to true.
        rig.Variables.CourseInfo.CurSurfaceParamProvider = new SceneObject("Fairway", rig.Driver.Engine).AddComponent<SurfaceParameterProvider>(p => p.CoursePart = CoursePart.Fairway);
        var fairway = new Tessary.Golf.Mapper.AbilitiesCondition("BallAt", "Fairway");
        rig.Variables.ClubType.Value = (int)GolfClubMode.Driver;
        Assert.False(rig.Mapping.ParseCondition(fairway));
        rig.Variables.ClubType.Value = (int)GolfClubMode.Iron;
        Assert.True(rig.Mapping.ParseCondition(fairway));
    }

    [Fact]
    public void The_shipped_equipment_passes_put_strike_effects_into_the_pack_and_raise_the_amplitude_event()
    {
        using var rig = new AbilityRig();
        var root = ShotFixture.ContentRoot;
        rig.Mapping.PlayerSlots = new Dictionary<string, EquipSlot> { ["Cloth"] = new("a001_b02", 3) };
        rig.Mapping.UpdateValuesWithConfig(new AbilityTables
        {
            Equipment = GolfRules.ReadConfigRows<Equipment>(root, "Equipment"),
            Abilities = GolfRules.ReadConfigRows<Tessary.Abilities>(root, "Abilities"),
            ConditionGroups = GolfRules.ReadConfigRows<Tessary.AbilitiesConditionGroup>(root, "AbilitiesConditionGroup"),
            Conditions = GolfRules.ReadConfigRows<Tessary.AbilitiesCondition>(root, "AbilitiesCondition"),
            Effects = GolfRules.ReadConfigRows<Tessary.AbilitiesEffect>(root, "AbilitiesEffect"),
        });
        // Club and surface are set before the equipment pass, because items are collected only
        // when their conditions hold at that moment.
        rig.Variables.ClubType.Value = (int)GolfClubMode.Iron;
        rig.Variables.CourseInfo.CurSurfaceParamProvider = new SceneObject("Fairway", rig.Driver.Engine).AddComponent<SurfaceParameterProvider>(p => p.CoursePart = CoursePart.Fairway);
        var raised = 0;
        rig.Mapping.TurnEvents.UpdateAbilitiesAmplitudeEvent.Subscribe(() => raised++);
        // First step: collects the matching items for the player. The pack's values are checked
        // after the next step, which applies them.
        rig.Mapping.UpdateCharacterEquipmentAbilities();
        Assert.Equal(2, rig.Variables.CharactersInGameData.Player.CharacterAbilities.StrikeBallItems.Count);
        // Second step: applies the collected items to the pack and empties the list, so they are
        // not applied again. Accuracy rises above 1 and the miss angle falls below 1, both to the
        // player's advantage, and the event is raised once over the two steps.
        rig.Mapping.UpdateStrikeBallAbilities();
        Assert.True(rig.Mapping.AbilitiesVariablePack.AbilitiesAccuracy.Value > 1f);
        Assert.True(rig.Mapping.AbilitiesVariablePack.AbilitiesMissAngle.Value < 1f);
        Assert.Equal(1, raised);
        Assert.Empty(rig.Variables.CharactersInGameData.Player.CharacterAbilities.StrikeBallItems);
    }
}

/// <summary>
/// Checks how the caddy chooses lines after a shot: matching tests each talk condition against the
/// shared turn variables and puts the lines that hold into a queue per timing.
/// </summary>
public sealed class CaddyTalkTests
{
    /// <summary>
    /// Sets up a perfect shot that ended on the green. The random source returns its lower bound,
    /// so the choice among several lines is the same on each run.
    /// </summary>
    private static CaddyInteractiveSetup Make(params TalkCondition[] conditions)
    {
        var v = new TurnVariablePack(new CurrentInGameStage());
        v.Accuracy.Value = (int)ShotAccuracy.Perfect;
        v.SimResult.FinalTerrainType = CoursePart.Green;
        return new CaddyInteractiveSetup { Variables = v, TalkConditions = [.. conditions], RandomInt = (lo, _) => lo };
    }

    [Fact]
    public void Lines_queue_per_timing_in_list_order_and_only_when_every_flagged_test_holds()
    {
        // The first condition sets no flags and so holds without a test. The other two ask for the
        // same accuracy and differ in the course part alone, so "sand" fails on one test of two,
        // which is enough to keep it out.
        var caddy = Make(
            new TalkCondition { TalkLocalizationIds = ["always"], InteractiveTiming = InteractiveTiming.BallStop },
            new TalkCondition { Condition = CaddyInteractiveCondition.ShotAccuracy | CaddyInteractiveCondition.FinalTerrain, ShotAccuracy = ShotAccuracy.Perfect, CourseParts = [CoursePart.Green], TalkLocalizationIds = ["both"], InteractiveTiming = InteractiveTiming.BallStop },
            new TalkCondition { Condition = CaddyInteractiveCondition.ShotAccuracy | CaddyInteractiveCondition.FinalTerrain, ShotAccuracy = ShotAccuracy.Perfect, CourseParts = [CoursePart.Bunker], TalkLocalizationIds = ["sand"], InteractiveTiming = InteractiveTiming.BallStop });
        caddy.ResetValues();
        // A timing without lines gives an empty queue, both before matching and after it.
        Assert.Empty(caddy.TryGetInteractiveQueue(InteractiveTiming.BallMoving));
        caddy.MatchSuccess();
        Assert.Equal(["always", "both"], caddy.TryGetInteractiveQueue(InteractiveTiming.BallStop));
        Assert.Empty(caddy.TryGetInteractiveQueue(InteractiveTiming.BallMoving));
    }
}
