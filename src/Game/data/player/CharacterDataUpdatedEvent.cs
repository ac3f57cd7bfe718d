using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised by the wardrobe screens after they changed a golfer.</summary>
public sealed class CharacterDataUpdatedEvent : EventChannel<CharacterData>
{
    public CharacterDataUpdatedEvent()
        : base(nameof(CharacterDataUpdatedEvent))
    {
    }
}
