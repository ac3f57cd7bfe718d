namespace Tessary.Golf;

/// <summary>Interim: a golfer's abilities by phase (ability row ids).</summary>
public sealed partial class CharacterAbilities
{
    public List<string> EnterSelfTurnAbilities { get; } = [];

    public List<string> StrikeBallAbilities { get; } = [];

    public List<string> BallStopAbilities { get; } = [];

    public List<string> UseSkillAbilities { get; } = [];
}
