/*
 * Keeps two sets of lists by phase, one of strings and one of items; ItemsOf picks among the item
 * lists only.
 */
using Tessary.Golf.Mapper;

namespace Tessary.Golf;

/// <summary>The passed effects of the golfer's items by phase.</summary>
public sealed class CharacterAbilities
{
    public List<string> EnterSelfTurnAbilities { get; } = [];

    public List<string> StrikeBallAbilities { get; } = [];

    public List<string> BallStopAbilities { get; } = [];

    public List<string> UseSkillAbilities { get; } = [];

    public List<AbilitiesItem> EnterSelfTurnItems { get; } = [];

    public List<AbilitiesItem> UseSkillItems { get; } = [];

    public List<AbilitiesItem> StrikeBallItems { get; } = [];

    public List<AbilitiesItem> BallStopItems { get; } = [];

    /// <summary>
    /// Returns the stored list itself, so a change by the caller changes these abilities. Any phase
    /// not named here gets the EnterSelfTurn list.
    /// </summary>
    public List<AbilitiesItem> ItemsOf(Phase phase) => phase switch
    {
        Phase.UseSkill => UseSkillItems,
        Phase.StrikeBall => StrikeBallItems,
        Phase.BallStop => BallStopItems,
        _ => EnterSelfTurnItems,
    };
}
