namespace Tessary.Golf;

/// <summary>The sound kind of a cutscene.</summary>
public enum CutsceneType
{
    In = 0,
    Win = 1,
    Lose = 2,
    Driver = 3,
    Iron = 4,
    Putter = 5,
    Empty = 6,
}
