using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>
/// The shared ability values of the current shot. The simulator's multipliers are plain values;
/// the values the mapping, the accuracy bar and the shot mapping read are observable here.
/// </summary>
public sealed class AbilitiesVariablePack
{
    public float AbilitiesSpeed { get; set; } = 1f;

    public float AbilitiesWindVelocity { get; set; } = 1f;

    public float AbilitiesRollDistance { get; set; } = 1f;

    public float AbilitiesFriction { get; set; } = 1f;

    public SharedVariable<float> AbilitiesPower { get; set; } = new(1f, nameof(AbilitiesPower));

    public SharedVariable<float> AbilitiesAccuracy { get; set; } = new(1f, nameof(AbilitiesAccuracy));

    public SharedVariable<float> AbilitiesTechnique { get; set; } = new(1f, nameof(AbilitiesTechnique));

    /// <summary>Multiplier of the miss angle at the strike; 0 or below gives no miss.</summary>
    public SharedVariable<float> AbilitiesMissAngle { get; set; } = new(1f, nameof(AbilitiesMissAngle));

    public SharedVariable<float> PerfectShotArea { get; set; } = new(0f, nameof(PerfectShotArea));

    public SharedVariable<float> GoodShotArea { get; set; } = new(0f, nameof(GoodShotArea));

    public SharedVariable<float> PointerSpeed { get; set; } = new(0f, nameof(PointerSpeed));

    /// <summary>The mental amplitudes of the current golfer (the player's golfer's own record once the round is loaded).</summary>
    public MentalAmplitude MentalAmplitude { get; set; } = new();

    public bool PerfectShotAreaCoverGoodShotArea { get; set; }

    public bool PointerSpeedMax { get; set; }

    /// <summary>Every value back to its initial value, the amplitudes to zero, both flags off.</summary>
    public void ResetValue()
    {
        AbilitiesPower.Value = AbilitiesPower.InitialValue;
        AbilitiesAccuracy.Value = AbilitiesAccuracy.InitialValue;
        AbilitiesTechnique.Value = AbilitiesTechnique.InitialValue;
        AbilitiesMissAngle.Value = AbilitiesMissAngle.InitialValue;
        PerfectShotArea.Value = PerfectShotArea.InitialValue;
        GoodShotArea.Value = GoodShotArea.InitialValue;
        PointerSpeed.Value = PointerSpeed.InitialValue;
        AbilitiesSpeed = 1f;
        AbilitiesWindVelocity = 1f;
        AbilitiesRollDistance = 1f;
        AbilitiesFriction = 1f;
        MentalAmplitude.Reset();
        PerfectShotAreaCoverGoodShotArea = false;
        PointerSpeedMax = false;
    }
}
