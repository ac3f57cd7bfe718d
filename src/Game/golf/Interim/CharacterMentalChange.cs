namespace Tessary.Golf;

/// <summary>Interim: the mental system's change record, as far as the turn events carry it.</summary>
public sealed record CharacterMentalChange(bool IsPlayer, MentalType From, MentalType To);
