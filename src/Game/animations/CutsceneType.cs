
namespace Tessary.Animations;

/// <summary>The kinds of cutscene a hole plays.</summary>
public enum CutsceneType
{
    Opening = 0,
    Winning = 1,
    Losing = 2,
    Skill = 3,
    HoleIn = 4,
    Empty = 5,
}
