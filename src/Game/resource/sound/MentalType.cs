/*
 * Mental states, and the direction in which a change is declared.
 */
namespace Tessary;

public enum MentalType
{
    Ordinary = 0,
    Good = 1,
    Excited = 2,
    Blood = 3,
    Sad = 4,
    Collapse = 5,
}

public enum MentalDeclareType
{
    Up = 0,
    Change = 1,
    Down = 2,
}
