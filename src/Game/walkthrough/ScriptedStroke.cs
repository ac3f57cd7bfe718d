using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Simulation;

namespace Tessary.Walkthrough;

/// <summary>One stroke of a scripted hole: the club, the grade, where it went and what it earned.</summary>
public sealed record ScriptedStroke(int Number, GolfClubMode Club, ShotAccuracy Accuracy, float CarryYards, float TotalYards, CoursePart Lie,
    float YardsFromHole, bool Penalty, IReadOnlyList<string> Achievements, MentalType Mental, float MissDegrees);
