
namespace Tessary.Golf.Turn;

/// <summary>The named events of the turn graphs.</summary>
public static class TurnGraphEvents
{
    public const string SkipPlayBack = "SkipPlayBack";
    public const string BallIn = "BallIn";
    public const string ApproachBattle = "ApproachBattle";
    public const string WaitForOpponent = "WaitForOpponent";
}
