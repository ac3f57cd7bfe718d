namespace Tessary.Golf;

/// <summary>How the pointer's period depends on strength at one end of the accuracy scale.</summary>
public sealed record AccuracyGradeSetup(float RunMin, float RunMax, float StrengthMin, float StrengthMax);

/// <summary>The settings of the accuracy pointer.</summary>
public sealed class AttributesAccuracySetting
{
    /// <summary>Base period of the pointer, seconds.</summary>
    public float PointerPeriod { get; set; } = 0.5f;

    public float AbilitiesPointerUpperLimit { get; set; } = 0.15f;

    public AccuracyGradeSetup LowestAccuracyGrade { get; set; } = new(0.2f, 1f, 1f, 0.7f);

    public AccuracyGradeSetup HighestAccuracyGrade { get; set; } = new(0.2f, 1f, 1.4f, 1.1f);

    public float AbilitiesGoodShotArea { get; set; } = 4f;

    /// <summary>Factor on <see cref="PointerPeriod"/> for a strength and an accuracy weight.</summary>
    public float GetPointerPeriod(float strength, float accuracyWeight)
    {
        var low = Grade(LowestAccuracyGrade, strength);
        var high = Grade(HighestAccuracyGrade, strength);
        return low + ((high - low) * Math.Clamp(accuracyWeight, 0f, 1f));
    }

    private static float Grade(AccuracyGradeSetup g, float s)
    {
        if (InRange(s, g.RunMin, g.RunMax))
        {
            return g.StrengthMin + ((g.StrengthMax - g.StrengthMin) * AttributesMapping.Inverse(g.RunMin, g.RunMax, s));
        }

        return 1f + ((g.StrengthMin - 1f) * AttributesMapping.Inverse(0f, g.RunMin, s));
    }

    public static bool InRange(float value, float min, float max) => min <= value && value <= max;
}
