namespace Tessary.LocalServer.Match;

/// <summary>What follows a shot: the other player, the shooter again, the tie-break or the end of the hole.</summary>
public enum MatchStep
{
    Other = 0,
    Again = 1,
    ApproachBattle = 2,
    Complete = 3,
}

/// <summary>One side's hole so far.</summary>
public sealed class MatchScore
{
    public int Strokes { get; set; }

    public bool Holed { get; set; }

    /// <summary>Picked up at the stroke limit without holing.</summary>
    public bool Out { get; set; }

    public float DistanceFromHole { get; set; }

    public bool ApproachPlayed { get; set; }

    public bool ApproachHoled { get; set; }

    public float ApproachDistance { get; set; }

    public bool Finished => Holed || Out;
}

/// <summary>
/// The turn order and outcome of a match hole, the same as the client keeps against a bot: turns alternate while
/// neither has holed; once one has, the other plays on only while it can still tie; a tie after both have holed
/// goes to one approach shot each, nearer the hole winning.
/// </summary>
public static class MatchTurnRules
{
    public const int CupTerrain = 5;
    public const int PenaltyTerrain = 3;

    /// <summary>Counts a shot into <paramref name="shooter"/>'s score: a stroke (plus one for a penalty) or the tie-break shot.</summary>
    public static void Count(MatchScore shooter, int finalTerrain, float distanceFromHole, bool approach, int maxStrokes)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        var holed = finalTerrain == CupTerrain;
        if (approach)
        {
            shooter.ApproachPlayed = true;
            shooter.ApproachHoled = holed;
            shooter.ApproachDistance = holed ? 0f : distanceFromHole;
            return;
        }

        shooter.Strokes += finalTerrain == PenaltyTerrain ? 2 : 1;
        shooter.Holed = holed;
        shooter.DistanceFromHole = holed ? 0f : distanceFromHole;
        shooter.Out = !holed && shooter.Strokes >= maxStrokes;
    }

    /// <summary>The step after <paramref name="shooter"/>'s counted shot.</summary>
    public static MatchStep After(MatchScore shooter, MatchScore other, bool approach)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        ArgumentNullException.ThrowIfNull(other);
        if (approach)
        {
            return shooter.ApproachPlayed && other.ApproachPlayed ? MatchStep.Complete : MatchStep.Other;
        }

        return (shooter.Finished, other.Finished) switch
        {
            (false, false) => MatchStep.Other,
            // The one still playing goes on only while holing next could still tie.
            (false, true) => other.Holed && shooter.Strokes >= other.Strokes ? MatchStep.Complete : MatchStep.Again,
            (true, false) => shooter.Holed && other.Strokes >= shooter.Strokes ? MatchStep.Complete : MatchStep.Other,
            _ => shooter.Holed && other.Holed && shooter.Strokes == other.Strokes ? MatchStep.ApproachBattle : MatchStep.Complete,
        };
    }

    /// <summary>1 when <paramref name="a"/> won, -1 when <paramref name="b"/> did, 0 for a halved hole.</summary>
    public static int Outcome(MatchScore a, MatchScore b, bool approach)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (approach)
        {
            if (a.ApproachHoled && b.ApproachHoled)
            {
                return 0;
            }

            // Compared at a tenth, as the players see the distances.
            var da = RoundToTenth(a.ApproachHoled ? 0f : a.ApproachDistance);
            var db = RoundToTenth(b.ApproachHoled ? 0f : b.ApproachDistance);
            return da < db ? 1 : da > db ? -1 : 0;
        }

        return (a.Holed, b.Holed) switch
        {
            (true, false) => 1,
            (false, true) => -1,
            (true, true) => a.Strokes < b.Strokes ? 1 : a.Strokes > b.Strokes ? -1 : 0,
            _ => 0,
        };
    }

    public static float RoundToTenth(float value) => MathF.Round(value * 10f, MidpointRounding.ToEven) / 10f;
}
