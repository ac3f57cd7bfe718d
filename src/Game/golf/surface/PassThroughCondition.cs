namespace Tessary.Golf;

/// <summary>When a pass-through surface lets the ball through.</summary>
[Flags]
public enum PassThroughCondition
{
    None = 0,

    /// <summary>Only when a skill is used for the shot.</summary>
    UseSkill = 1,
}
