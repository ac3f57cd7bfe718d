namespace Tessary.Golf;

/// <summary>Interim: the mental system of the round, as far as the hit record reads it.</summary>
public sealed partial class MentalInGameData
{
    /// <summary>One value per mental type.</summary>
    public int[] AttackValues { get; set; } = new int[6];
}
