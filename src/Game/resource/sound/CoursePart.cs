namespace Tessary;

/// <summary>The part of the course a ball lies on.</summary>
public enum CoursePart
{
    Fairway = 0,
    Rough = 1,
    Bunker = 2,
    Penalty = 3,
    Green = 4,
    Hole = 5,
}
