/*
 * Holds the tuning data of the mental states: the odds of the draw, the weights each judge event
 * adds, the effects per state and the texts shown. The arrays are addressed by the number of a
 * MentalType or of a judge event, so their order carries meaning. EffectsOf and JudgeEvent answer
 * null for an index outside their array, while Validate throws on a wrong length or order.
 */
namespace Tessary.Golf;

public enum MentalEffectKey
{
    Power = 0,
    Accuracy = 1,
    Technique = 2,
    PointerSpeed = 3,
    GoodShotArea = 4,
    PerfectShotArea = 5,
    PerfectShotAreaCoverGoodShotArea = 6,
    PointerSpeedMax = 7,
}

public sealed record MentalEffect(MentalEffectKey Key, float FloatValue, bool BoolValue = false);

public sealed record MentalEffectSetting(MentalType MentalType, MentalEffect[] Effects);

/// <summary>
/// IsAttack sends Value to the attack array instead of the judged golfer's own weights.
/// </summary>
public sealed record MentalAmplitudeSetting(bool IsAttack, MentalType MentalType, int Value);

public sealed record MentalJudgeEvent(MentalAmplitudeSetting[] MentalAmplitudeSettings);

/// <summary>The weights, effects and texts of the mental states.</summary>
public sealed class MentalSettings
{
    /// <summary>
    /// The whole of the draw; the three probabilities below are measured against it, so 500 is one
    /// in two and 100 one in ten.
    /// </summary>
    public const int MaxRandomRange = 1000;
    public const int StartGameMentalToGoodProbability = 100;
    public const int KeepGoodMentalProbability = 500;
    public const int KeepSadMentalProbability = 100;
    public const int JudgeEventCount = 13;

    /// <summary>Colour per type as RRGGBBAA.</summary>
    public string[] MentalTextColors { get; set; } = ["FFFFFFFF", "7CE07CFF", "FFB347FF", "FF5A5AFF", "7FA7FFFF", "9B7FD6FF"];

    public string[] MentalTitleText { get; set; } = ["mental_ordinary", "mental_good", "mental_excited", "mental_blood", "mental_sad", "mental_collapse"];

    /// <summary>
    /// GetMentalInfoText puts the coloured, localised title in place of {0}.
    /// </summary>
    public string[] MentalInfoText { get; set; } = ["{0}", "{0}", "{0}", "{0}", "{0}", "{0}"];

    /// <summary>One per mental type, in type order.</summary>
    public MentalEffectSetting[] MentalEffects { get; set; } = [];

    /// <summary>The 13 judge events.</summary>
    public MentalJudgeEvent[] MentalJudgeEvents { get; set; } = [];

    public MentalEffect[]? EffectsOf(MentalType type) => (int)type >= 0 && (int)type < MentalEffects.Length ? MentalEffects[(int)type].Effects : null;

    public MentalJudgeEvent? JudgeEvent(int index) => index >= 0 && index < MentalJudgeEvents.Length ? MentalJudgeEvents[index] : null;

    /// <summary>Throws when the settings do not hold 13 judge events and one effect setting per type in order.</summary>
    public void Validate()
    {
        if (MentalJudgeEvents.Length != JudgeEventCount)
        {
            throw new InvalidDataException($"MentalSettings: {MentalJudgeEvents.Length} judge events, {JudgeEventCount} expected");
        }

        var types = Enum.GetValues<MentalType>();
        // Each position must equal the type's number, because EffectsOf looks up by it; two
        // swapped entries have the right length and still fail.
        if (MentalEffects.Length != types.Length || MentalEffects.Where((e, i) => (int)e.MentalType != i).Any())
        {
            throw new InvalidDataException("MentalSettings: one effect setting per mental type, in type order, expected");
        }
    }
}
