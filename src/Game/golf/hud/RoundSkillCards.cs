using Tessary.Golf.Mapper;

namespace Tessary.Golf.Hud;

/// <summary>
/// The skill cards of the player's golfer as the HUD shows them: each slot's card from the round's golfer data,
/// named and described from its equipment row, and whether its ability's conditions hold now.
/// </summary>
public sealed class RoundSkillCards
{
    public const string EquipmentTable = "Equipment";
    public const string AbilityDescTable = "AbilityDesc";
    public const string CardPart = "card";

    private readonly CharactersInGameData _characters;
    private readonly Dictionary<string, Equipment> _rows = new(StringComparer.Ordinal);
    private readonly List<AbilitiesItem> _passed = [];

    public RoundSkillCards(CharactersInGameData characters, IEnumerable<Equipment> equipment)
    {
        _characters = characters ?? throw new ArgumentNullException(nameof(characters));
        ArgumentNullException.ThrowIfNull(equipment);
        foreach (var row in equipment)
        {
            _rows.TryAdd(row.Id, row);
        }
    }

    /// <summary>The mapping whose conditions decide whether a card can be used; none makes every card usable.</summary>
    public AbilitiesMapping? Abilities { get; set; }

    /// <summary>A text of a localisation table by key.</summary>
    public Func<string, string, string> Text { get; set; } = static (_, key) => key;

    /// <summary>Fills an ability description's amplitude placeholders for the card at its enhancement level.</summary>
    public IntensifyAmplitude Amplitude { get; set; } = new();

    /// <summary>The player's card in a slot (0 to 2), none for an empty slot or a card the tables do not know.</summary>
    public SkillCardView? Card(int slot)
    {
        if (_characters.Player.GetSkillCardDataForIndex(slot) is not { DatumId: { Length: > 0 } datum } card || !_rows.TryGetValue(datum, out var row))
        {
            return null;
        }

        var level = Math.Max(1, (int)card.Level);
        var desc = Amplitude.ConverItemtIntensifyAmplitudeDesc(Text(AbilityDescTable, row.DescString ?? string.Empty), row.Part, level - 1, row.Rarity);
        return new SkillCardView(row.Id, level, Text(EquipmentTable, row.NameString ?? string.Empty), desc, ConfigConvertExtension.ToRank(row.Rarity), row.IconName ?? string.Empty)
        {
            Abilities = row.Abilities ?? string.Empty,
        };
    }

    /// <summary>The player's turn and at least one of the card's effects passing its condition now.</summary>
    public bool Condition(SkillCardView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!_characters.IsPlayerTurn || string.IsNullOrEmpty(card.Abilities))
        {
            return false;
        }

        if (Abilities is not { } abilities)
        {
            return true;
        }

        _passed.Clear();
        abilities.CheckAbilitiesCondition(card.Abilities, card.EquipmentId, CardPart, card.Level, _passed);
        return _passed.Count > 0;
    }
}
