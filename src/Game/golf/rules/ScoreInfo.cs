
/*
 * Pairs an achievement's count with its points, for one shot or summed.
 */
namespace Tessary.Golf;

public readonly record struct ScoreInfo(int Count, int Score);
