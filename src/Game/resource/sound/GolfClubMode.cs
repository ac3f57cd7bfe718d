/*
 * Club kinds as single bits, so several fit one mask.
 */
namespace Tessary;

[Flags]
public enum GolfClubMode
{
    Driver = 1,
    Iron = 2,
    Pitch = 4,
    Putter = 8,

    /// <summary>No club.</summary>
    MAX = 16,
}
