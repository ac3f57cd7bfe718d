namespace Tessary.Golf;

/// <summary>A change of the mental state, as the turn events carry it.</summary>
public sealed record CharacterMentalChange(bool IsPlayer, MentalType From, MentalType To);
