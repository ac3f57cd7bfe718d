/*
 * Turns the configuration rows of equipment abilities into changes to the shared abilities pack
 * during a round. UpdateValuesWithConfig parses the rows into AbilitiesMap and must run before any
 * pass can yield effects; ResetValues drops the map. On the player's turn, the equipment pass
 * resets the pack, tests the conditions of the equipped items and sorts the passing effects into
 * the player's phase lists. ExecuteEffect then adds the effects of the phase at hand, sized by
 * GetIncrease, to the pack. Mental effects are laid over the equipment's, and a chosen card's over
 * both, so the order of the passes matters.
 */
using Tessary.Golf.Simulation;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;

namespace Tessary.Golf.Mapper;

/// <summary>When an ability's effects are checked and applied.</summary>
public enum Phase
{
    /// <summary>
    /// Also the phase that ParsePhase falls back to for missing or unknown text.
    /// </summary>
    EnterSelfTurn = 0,
    UseSkill = 1,
    StrikeBall = 2,
    BallStop = 3,
}

/// <summary>How big an effect is; Big reads the "ssr" intensify list, Medium "sr", Small "r".</summary>
public enum AbilitiesAmplitude
{
    /// <summary>
    /// GetIncrease parses these names from the effect's amplitude text with exact case; text that
    /// matches no member gives an amount of 0.
    /// </summary>
    Small = 1,
    Medium = 3,
    Big = 5,
}

public sealed record AbilitiesCondition(string Key, string Value);

/// <summary>
/// Only the exact operators "and" and "or" can pass; with any other text CheckAbilitiesCondition
/// fails the group whatever its two conditions say.
/// </summary>
public sealed record AbilitiesConditionGroup(AbilitiesCondition ConditionA, AbilitiesCondition ConditionB, string Operator);

/// <summary>
/// ExecuteEffect ignores the effect when AffectSelf is false. The operator gives the sign, "Add" or
/// "Subtract", and any other text makes the amount 0.
/// </summary>
public sealed record AbilitiesEffect(bool AffectSelf, string EffectName, string Operator, string Amplitude);

/// <summary>
/// Effects that share one test: either all of EffectData passes or none of it. IsConditionGroup
/// tells which of Condition and ConditionGroup is filled; the other stays null.
/// </summary>
public sealed class AbilitiesDepiction
{
    public Phase CheckPhase { get; init; }

    public bool IsConditionGroup { get; init; }

    public AbilitiesCondition? Condition { get; init; }

    public AbilitiesConditionGroup? ConditionGroup { get; init; }

    public List<AbilitiesEffect> EffectData { get; } = [];
}

public sealed class Abilities(string id)
{
    public string Id { get; } = id;

    public List<AbilitiesDepiction> Depictions { get; } = [];
}

/// <summary>One passed effect of one item.</summary>
public readonly record struct AbilitiesItem(string EquipmentId, Phase Phase, AbilitiesEffect Effect, string Part, int Level);

/// <summary>One slot of the player's golfer: the item in it and its level.</summary>
public readonly record struct EquipSlot(string ItemId, int Level);

/// <summary>The configuration rows the abilities read.</summary>
public sealed class AbilityTables
{
    public IReadOnlyList<Equipment> Equipment { get; init; } = [];

    /// <summary>
    /// The Tessary prefix picks the configuration row type, because the bare name would mean the
    /// parsed type of this namespace. When rows share an id, the first one is used.
    /// </summary>
    public IReadOnlyList<Tessary.Abilities> Abilities { get; init; } = [];

    public IReadOnlyList<Tessary.AbilitiesConditionGroup> ConditionGroups { get; init; } = [];

    public IReadOnlyList<Tessary.AbilitiesCondition> Conditions { get; init; } = [];

    public IReadOnlyList<Tessary.AbilitiesEffect> Effects { get; init; } = [];
}

/// <summary>
/// Parses the ability tables of the player's equipment into a map once per round, collects the effects whose
/// conditions hold by phase and applies each phase at its moment to the shared abilities pack.
/// </summary>
public sealed class AbilitiesMapping
{
    /// <summary>
    /// Slot keys whose items get no entry in the map. Cards are not among them, since a card's
    /// ability must be parsed here before it can be chosen later.
    /// </summary>
    private static readonly HashSet<string> s_mapSkippedSlots = ["CosHead", "CosCloth", "CosHeadTint", "CosClothTint", "Driver", "Iron", "Putter"];
    private static readonly HashSet<string> s_costumeSlots = ["CosHead", "CosCloth", "CosHeadTint", "CosClothTint"];
    /// <summary>
    /// These are values of the equipment row's Part, not slot keys. They keep clubs, costumes and
    /// cards out of the equipment pass; a card counts only when it is chosen, through
    /// OnCurrentSkillIdChange.
    /// </summary>
    private static readonly HashSet<string> s_skippedParts = ["card", "driver", "iron", "putter", "cosHead", "cosCloth", "cosHeadTint", "cosClothTint"];

    /// <summary>
    /// Equipment rows by id, refilled by each UpdateValuesWithConfig. Before the first call it is
    /// empty, so the equipment pass finds no item and a chosen card is turned back to none.
    /// </summary>
    private readonly Dictionary<string, Equipment> _equipment = new(StringComparer.Ordinal);

    public AbilitiesMapping(TurnVariablePack variables, TurnEventPack turnEvents, SimulatorInputPack simInput, AbilitiesVariablePack pack)
    {
        Variables = variables ?? throw new ArgumentNullException(nameof(variables));
        TurnEvents = turnEvents ?? throw new ArgumentNullException(nameof(turnEvents));
        SimInput = simInput ?? throw new ArgumentNullException(nameof(simInput));
        AbilitiesVariablePack = pack ?? throw new ArgumentNullException(nameof(pack));
    }

    public TurnVariablePack Variables { get; }

    public TurnEventPack TurnEvents { get; }

    public SimulatorInputPack SimInput { get; }

    public AbilitiesVariablePack AbilitiesVariablePack { get; }

    /// <summary>
    /// When null, the mental pass changes nothing in the pack and only raises the amplitude event.
    /// </summary>
    public MentalSettings? MentalSettings { get; set; }

    /// <summary>The player's golfer's slots by part key.</summary>
    public IReadOnlyDictionary<string, EquipSlot> PlayerSlots { get; set; } = new Dictionary<string, EquipSlot>();

    /// <summary>The intensify percent of (key, rarity, level index); 0 past the list or without data.</summary>
    public Func<string, string, int, int> IntensifyPercent { get; set; } = DefaultIntensifyPercent;

    /// <summary>The caddy's level from the slot's value.</summary>
    public Func<int, int> CaddyLevel { get; set; } = v => v;

    /// <summary>The current skill slot, -1 for none.</summary>
    public SharedVariable<int> CurrentSkillId { get; set; } = new(-1, "CurrentSkillId");

    /// <summary>
    /// Parsed abilities by ability id, not by item id, so two items with the same ability share one
    /// entry. Null before the first build and after ResetValues, when no condition check yields
    /// anything.
    /// </summary>
    public Dictionary<string, Abilities>? AbilitiesMap { get; private set; }

    public void ResetValues()
    {
        AbilitiesMap?.Clear();
        AbilitiesMap = null;
    }

    /// <summary>Builds the map from the abilities of the player's golfer's equipment.</summary>
    public void UpdateValuesWithConfig(AbilityTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        // An existing map is kept and abilities already in it are not parsed again, so changed
        // ability rows take effect only when ResetValues has run first.
        AbilitiesMap ??= new Dictionary<string, Abilities>(StringComparer.Ordinal);
        _equipment.Clear();
        foreach (var e in tables.Equipment)
        {
            _equipment.TryAdd(e.Id, e);
        }

        // Grouping before the dictionary is built lets a repeated id through with its first row;
        // ToDictionary alone would throw on the duplicate key.
        var abilities = tables.Abilities.GroupBy(a => a.Id).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var groups = tables.ConditionGroups.GroupBy(g => g.Id).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var conditions = tables.Conditions.GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var effects = tables.Effects.GroupBy(e => e.Id).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var (key, slot) in PlayerSlots)
        {
            // Slots that are excluded, hold an unknown item, name no ability or an unknown one, or
            // repeat an ability already parsed add nothing.
            if (s_mapSkippedSlots.Contains(key) || !_equipment.TryGetValue(slot.ItemId, out var row) || string.IsNullOrEmpty(row.Abilities)
                || !abilities.TryGetValue(row.Abilities, out var abilityRow) || AbilitiesMap.ContainsKey(row.Abilities))
            {
                continue;
            }

            var ability = new Abilities(abilityRow.Id);
            // Stored before its depictions are read, so an ability whose depictions are all
            // dropped still has an entry, an empty one that never yields effects.
            AbilitiesMap[ability.Id] = ability;
            foreach (var depictionRow in abilityRow.Depiction)
            {
                AbilitiesDepiction depiction;
                // The id may name a group or a single condition. Groups are tried first, so an id
                // present in both tables is read as a group.
                if (depictionRow.Condition is { } cid && groups.TryGetValue(cid, out var g))
                {
                    depiction = new AbilitiesDepiction
                    {
                        CheckPhase = ParsePhase(g.Phase),
                        IsConditionGroup = true,
                        ConditionGroup = new AbilitiesConditionGroup(Copy(conditions, g.ConditionA), Copy(conditions, g.ConditionB), g.Operator ?? string.Empty),
                    };
                }
                else if (depictionRow.Condition is { } cid2 && conditions.TryGetValue(cid2, out var c))
                {
                    depiction = new AbilitiesDepiction { CheckPhase = ParsePhase(c.Phase), Condition = new AbilitiesCondition(c.Key ?? string.Empty, c.Value ?? string.Empty) };
                }
                else
                {
                    // Without a known condition there is nothing to test, so the whole depiction
                    // is left out together with its effects.
                    continue;
                }

                foreach (var reference in depictionRow.Effects)
                {
                    // An effect needs both a key and an amplitude to have a meaning and a size. A
                    // missing operator is let through as empty text, which later gives an amount
                    // of 0.
                    if (reference.EffectKey is { } ek && effects.TryGetValue(ek, out var effect) && !string.IsNullOrEmpty(effect.Key) && !string.IsNullOrEmpty(effect.Amplitude))
                    {
                        depiction.EffectData.Add(new AbilitiesEffect(reference.Target == "Self", effect.Key, effect.Operator ?? string.Empty, effect.Amplitude));
                    }
                }

                ability.Depictions.Add(depiction);
            }
        }
    }

    /// <summary>
    /// A missing condition becomes one with an empty key, which ParseCondition answers with false.
    /// An "and" group holding it can't pass, while an "or" group still can through its other side.
    /// </summary>
    private static AbilitiesCondition Copy(Dictionary<string, Tessary.AbilitiesCondition> conditions, string? id) =>
        id is not null && conditions.TryGetValue(id, out var c) ? new AbilitiesCondition(c.Key ?? string.Empty, c.Value ?? string.Empty) : new AbilitiesCondition(string.Empty, string.Empty);

    /// <summary>
    /// TryParse also accepts numeric text, so "2" gives StrikeBall while "7" parses to an undefined
    /// value; IsDefined turns that one into EnterSelfTurn.
    /// </summary>
    public static Phase ParsePhase(string? text) => Enum.TryParse<Phase>(text, false, out var p) && Enum.IsDefined(p) ? p : Phase.EnterSelfTurn;

    private bool IsPlayerTurn => Variables.CharactersInGameData.IsPlayerTurn;

    private CharacterInGameData Player => Variables.CharactersInGameData.Player;

    /// <summary>Whether one condition holds for the current shot.</summary>
    public bool ParseCondition(AbilitiesCondition condition)
    {
        switch (condition.Key)
        {
            case "None":
                return true;
            case "BallAt":
                // No surface under the ball or an unknown course part name fails the condition
                // instead of throwing.
                if (Variables.CourseInfo.CurSurfaceParamProvider is not { } provider || !Enum.TryParse<CoursePart>(condition.Value, out var part))
                {
                    return false;
                }

                // The fairway counts only while the iron is the chosen club; other parts match
                // with any club.
                return provider.CoursePart == part && (part != CoursePart.Fairway || Variables.ClubType.Value == (int)GolfClubMode.Iron);
            case "BallStopAt":
                return Variables.SimResult.FinalTerrainType.ToString() == condition.Value;
            case "WindDirection":
                // Positive when the wind blows along the aim. A dot product of exactly 0, from no
                // wind or a pure crosswind, is below float.Epsilon and so counts as "Headwind".
                var dot = System.Numerics.Vector3.Dot(SimInput.WindVelocity.Value, SimInput.Direction.Value);
                return condition.Value switch
                {
                    "Downwind" => dot >= float.Epsilon,
                    "Headwind" => dot < float.Epsilon,
                    _ => false,
                };
            case "ClubType":
                return ((GolfClubMode)Variables.ClubType.Value).ToString() == condition.Value;
            case "SlideHook":
                return SimInput.IsSlideHookBall.Value;
            case "Par":
                return int.TryParse(condition.Value, out var par) && Variables.CourseInfo.Par == par;
            case "Equip":
                // Exactly one slot must hold the item; the same item in two slots fails the
                // condition.
                return PlayerSlots.Values.Count(s => s.ItemId == condition.Value) == 1;
            default:
                return false;
        }
    }

    /// <summary>Appends the effects of every passing depiction of the ability.</summary>
    public void CheckAbilitiesCondition(string abilityId, string itemId, string part, int level, List<AbilitiesItem> output)
    {
        // An ability that was never parsed adds nothing to the output, the same result as one
        // whose conditions all fail.
        if (AbilitiesMap is null || !AbilitiesMap.TryGetValue(abilityId, out var ability))
        {
            return;
        }

        foreach (var depiction in ability.Depictions)
        {
            bool pass;
            if (depiction.IsConditionGroup && depiction.ConditionGroup is { } g)
            {
                // The second condition is read only when the first has not settled the answer.
                pass = g.Operator switch
                {
                    "and" => ParseCondition(g.ConditionA) && ParseCondition(g.ConditionB),
                    "or" => ParseCondition(g.ConditionA) || ParseCondition(g.ConditionB),
                    _ => false,
                };
            }
            else
            {
                pass = depiction.Condition is { } c && ParseCondition(c);
            }

            if (!pass)
            {
                continue;
            }

            foreach (var effect in depiction.EffectData)
            {
                // A card's effects go to UseSkill whatever phase its condition row names, because
                // they apply when the card is chosen. Other items keep the parsed phase.
                output.Add(new AbilitiesItem(itemId, part == "card" ? Phase.UseSkill : depiction.CheckPhase, effect, part, level));
            }
        }
    }

    /// <summary>The signed amount of an effect: the intensify percent / 10, truncated, / 1000.</summary>
    public float GetIncrease(AbilitiesItem item)
    {
        var effect = item.Effect;
        // Club parts and unreadable amplitudes are worth 0, so such an effect may be executed but
        // changes nothing.
        if (item.Part is "driver" or "iron" or "putter" || !Enum.TryParse<AbilitiesAmplitude>(effect.Amplitude, false, out var amplitude) || !Enum.IsDefined(amplitude))
        {
            return 0f;
        }

        // Power effects of cards have an intensify list of their own; other parts use their part
        // name as the key.
        var key = item.Part == "card" ? (effect.EffectName == "Power" ? "card_power" : "card") : item.Part;
        var rarity = amplitude switch { AbilitiesAmplitude.Big => "ssr", AbilitiesAmplitude.Medium => "sr", _ => "r" };
        // Levels start at 1 and list indexes at 0, so level 3 reads index 2. Level 0 or below is
        // read like level 1.
        var percent = IntensifyPercent(key, rarity, item.Level <= 1 ? 0 : item.Level - 1);
        // With the default percents, a Medium effect at level 3 reads 280, which becomes 28 and
        // then 0.028. A Small one at level 2 reads 125, where 12.5 is floored to 12 and gives
        // 0.012.
        var amount = MathF.Floor(percent / 10f) / 1000f;
        return effect.Operator switch { "Add" => amount, "Subtract" => -amount, _ => 0f };
    }

    public void ExecuteEffect(AbilitiesItem item)
    {
        if (!item.Effect.AffectSelf)
        {
            return;
        }

        var p = AbilitiesVariablePack;
        var amount = GetIncrease(item);
        // The cases change the pack's current values instead of setting them, so running an item
        // twice without a reset between counts it twice. A name not listed here has no effect.
        switch (item.Effect.EffectName)
        {
            case "Power": p.AbilitiesPower.Value += amount; break;
            case "Accuracy": p.AbilitiesAccuracy.Value += amount; break;
            case "Technique": p.AbilitiesTechnique.Value += amount; break;
            case "Carry": p.AbilitiesSpeed += amount; break;
            case "Roll": p.AbilitiesRollDistance += amount; break;
            case "MissAngle": p.AbilitiesMissAngle.Value += amount; break;
            case "WindAIntensity": p.AbilitiesWindVelocity += amount; break;
            case "PerfectShotArea": p.PerfectShotArea.Value += amount; break;
            case "GoodShotArea": p.GoodShotArea.Value += amount; break;
            // The sign is turned round for the pointer: an "Add" effect of 0.028 lowers its speed
            // by 0.028.
            case "PointerSpeed": p.PointerSpeed.Value -= amount; break;
            case "MentalOrdinary": AddAmplitude(MentalType.Ordinary, amount); break;
            case "MentalGood": AddAmplitude(MentalType.Good, amount); break;
            case "MentalExcited": AddAmplitude(MentalType.Excited, amount); break;
            case "MentalBlood": AddAmplitude(MentalType.Blood, amount); break;
            case "MentalSad": AddAmplitude(MentalType.Sad, amount); break;
            case "MentalCollapse": AddAmplitude(MentalType.Collapse, amount); break;
        }
    }

    private void AddAmplitude(MentalType type, float amount) => AbilitiesVariablePack.MentalAmplitude.Data[(int)type] += MathF.Truncate(amount);

    /// <summary>Each turn start: the equipment pass, then the mental effects.</summary>
    public void OnWaitForLaunch()
    {
        // This must come first, as it resets the pack on the player's turn and would wipe out the
        // mental values if it ran second.
        UpdateCharacterEquipmentAbilities();
        UpdateMentalEffect();
    }

    /// <summary>Resets the pack and rebuilds the golfer's phase lists from the equipment; applies the turn-start list.</summary>
    public void UpdateCharacterEquipmentAbilities()
    {
        if (!IsPlayerTurn)
        {
            return;
        }

        // The effects below are added to whatever the pack holds, so without this reset each turn
        // start and card choice would pile the same equipment bonuses on top of the last ones.
        AbilitiesVariablePack.ResetValue();
        var lists = Player.CharacterAbilities;
        lists.EnterSelfTurnItems.Clear();
        lists.StrikeBallItems.Clear();
        lists.BallStopItems.Clear();
        var passed = new List<AbilitiesItem>();
        foreach (var (key, slot) in PlayerSlots)
        {
            // This check goes by slot key and the next one by the row's part, so an item has to
            // get past both.
            if (s_costumeSlots.Contains(key) || string.IsNullOrEmpty(slot.ItemId) || !_equipment.TryGetValue(slot.ItemId, out var row))
            {
                continue;
            }

            var part = row.Part ?? string.Empty;
            if (s_skippedParts.Contains(part) || string.IsNullOrEmpty(row.Abilities))
            {
                continue;
            }

            var level = part == "caddy" ? CaddyLevel(slot.Level) : slot.Level;
            // Only collects. Conditions for the later phases are tested here too, with the state
            // at this moment, and their effects wait in the lists until the strike or the ball's
            // rest.
            CheckAbilitiesCondition(row.Abilities, row.Id, part, level, passed);
        }

        PushAbilities(lists, passed);
        // Only the turn-start list is applied now; the other phases have their own methods.
        foreach (var item in lists.EnterSelfTurnItems)
        {
            ExecuteEffect(item);
        }
    }

    public static void PushAbilities(CharacterAbilities lists, IEnumerable<AbilitiesItem> items)
    {
        foreach (var item in items)
        {
            lists.ItemsOf(item.Phase).Add(item);
        }
    }

    /// <summary>The current golfer's mental state's effects; then the amplitude event.</summary>
    public void UpdateMentalEffect()
    {
        // There is no turn check here: the state comes from the current golfer, who need not be
        // the player.
        var golfer = Variables.CharactersInGameData.CurrentCharacter;
        if (MentalSettings?.EffectsOf(golfer.Mental) is { } effects)
        {
            var p = AbilitiesVariablePack;
            foreach (var e in effects)
            {
                switch (e.Key)
                {
                    case MentalEffectKey.Power: p.AbilitiesPower.Value += e.FloatValue; break;
                    case MentalEffectKey.Accuracy: p.AbilitiesAccuracy.Value += e.FloatValue; break;
                    case MentalEffectKey.Technique: p.AbilitiesTechnique.Value += e.FloatValue; break;
                    // From here on the values replace what the equipment put in the pack, while
                    // power, accuracy and technique above are added to it. A card's effects come
                    // later and change the replaced value.
                    case MentalEffectKey.PointerSpeed: p.PointerSpeed.Value = e.FloatValue; break;
                    case MentalEffectKey.GoodShotArea: p.GoodShotArea.Value = e.FloatValue; break;
                    case MentalEffectKey.PerfectShotArea: p.PerfectShotArea.Value = e.FloatValue; break;
                    case MentalEffectKey.PerfectShotAreaCoverGoodShotArea: p.PerfectShotAreaCoverGoodShotArea = e.BoolValue; break;
                    case MentalEffectKey.PointerSpeedMax: p.PointerSpeedMax = e.BoolValue; break;
                }
            }
        }

        // Raised even when there are no settings or effects, so listeners also hear of the
        // equipment pass that ran just before.
        TurnEvents.UpdateAbilitiesAmplitudeEvent.Raise();
    }

    /// <summary>A skill card chosen (or -1 for none): equipment and mental again, then the card's effects.</summary>
    public void OnCurrentSkillIdChange(int skillId)
    {
        if (!IsPlayerTurn)
        {
            return;
        }

        // Rebuilding from the reset pack takes the last chosen card's effects out again, so
        // choosing another card or none needs no undo step.
        UpdateCharacterEquipmentAbilities();
        UpdateMentalEffect();
        var lists = Player.CharacterAbilities;
        if (skillId == -1)
        {
            // The pack already holds equipment and mental values alone, and UpdateMentalEffect has
            // raised the event, so nothing is left to apply.
            lists.UseSkillItems.Clear();
            return;
        }

        var card = Player.GetSkillCardDataForIndex(skillId);
        // An empty card slot, an item without an equipment row or a row without an ability can't
        // be used as a skill, so the selection goes back to none.
        if (card?.DatumId is not { } datum || !_equipment.TryGetValue(datum, out var row) || string.IsNullOrEmpty(row.Abilities))
        {
            CurrentSkillId.Value = -1;
            lists.UseSkillItems.Clear();
            return;
        }

        var passed = new List<AbilitiesItem>();
        CheckAbilitiesCondition(row.Abilities, row.Id, "card", card.Level, passed);
        lists.UseSkillItems.AddRange(passed);
        if (lists.UseSkillItems.Count == 0)
        {
            // No effect of the card holds for this shot, so the card is deselected; the equipment
            // and mental values applied above stay in the pack.
            CurrentSkillId.Value = -1;
            return;
        }

        foreach (var item in lists.UseSkillItems)
        {
            ExecuteEffect(item);
        }

        // A second raise is needed because the one in UpdateMentalEffect came before the card's
        // effects were in the pack.
        TurnEvents.UpdateAbilitiesAmplitudeEvent.Raise();
    }

    /// <summary>At the strike: the strike-phase list, once.</summary>
    public void UpdateStrikeBallAbilities()
    {
        if (!IsPlayerTurn)
        {
            return;
        }

        // Filled by the last equipment pass. The conditions are not tested again at the strike, so
        // a change since that pass does not alter which effects apply.
        var list = Player.CharacterAbilities.StrikeBallItems;
        if (list.Count > 0)
        {
            foreach (var item in list)
            {
                ExecuteEffect(item);
            }

            TurnEvents.UpdateAbilitiesAmplitudeEvent.Raise();
        }

        // Emptied so that a second call adds nothing until the next equipment pass fills the list
        // again.
        list.Clear();
    }

    /// <summary>Ball at rest: the equipment pass sees the result, then the ball-stop list, once.</summary>
    public void UpdateBallStopAbilities()
    {
        if (!IsPlayerTurn)
        {
            return;
        }

        // Conditions such as "BallStopAt" can be judged only now that the shot's result is known.
        // The pass also resets the pack, so strike, card and mental values are gone before the
        // ball-stop effects are added.
        UpdateCharacterEquipmentAbilities();
        var list = Player.CharacterAbilities.BallStopItems;
        foreach (var item in list)
        {
            ExecuteEffect(item);
        }

        list.Clear();
    }

    /// <summary>The mental changed: the pack starts again from the equipment and the selected card.</summary>
    public void ResetOldMentalEffect(MentalType oldMental)
    {
        // The equipment pass returns before its own reset when it is not the player's turn, so
        // this call is what clears the pack then.
        AbilitiesVariablePack.ResetValue();
        UpdateCharacterEquipmentAbilities();
        if (CurrentSkillId.Value != -1)
        {
            OnCurrentSkillIdChange(CurrentSkillId.Value);
        }
    }

    /// <summary>Percents per level for the rarities when no intensify table is given.</summary>
    public static int DefaultIntensifyPercent(string key, string rarity, int index)
    {
        // The key is not used here: cards, caddies and other parts share the same percents, and
        // any rarity other than "ssr" and "sr" reads the last list.
        int[] list = rarity switch
        {
            "ssr" => [300, 360, 420, 480, 540],
            "sr" => [200, 240, 280, 320, 360],
            _ => [100, 125, 150, 175, 200],
        };
        // Each list covers levels 1 to 5; level 6 asks for index 5 and gets 0, which makes the
        // effect worth nothing.
        return index >= 0 && index < list.Length ? list[index] : 0;
    }

    internal static void LogDataError(string message) => Log.Warning("Abilities", message);
}
