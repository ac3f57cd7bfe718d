/*
 * Carries mental-state changes on a typed channel named after its class; a raise passes one Data
 * record, whose Mental and Info may be null.
 */
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>A golfer's mental state changed.</summary>
public sealed class CharacterMentalChangeEvent : EventChannel<CharacterMentalChangeEvent.Data>
{
    public CharacterMentalChangeEvent()
        : base(nameof(CharacterMentalChangeEvent))
    {
    }

    public sealed record Data(bool NotShowAnim, bool IsSelf, MentalDeclareType DeclareType, MentalType MentalType, string? Mental, string? Info);
}
