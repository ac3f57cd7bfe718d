/*
 * Splits a mental change into two steps: the change event stores its data, and the later show
 * event turns the stored data into a sound. The show step therefore plays the latest change
 * received. Nothing sounds before a first change has come, when the data asks for no animation, or
 * outside the player's turn.
 */
using Tessary.Golf;
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>The mental change's sound, played when the change is shown on the player's own turn.</summary>
public sealed class MentalSoundAdapter : SoundAdapter
{
    public EventChannel<CharacterMentalChangeEvent.Data>? CharacterMentalChangeEventIn { get; set; }

    public EventChannel? ShowMentalIn { get; set; }

    /// <summary>Whether the local player is shooting.</summary>
    public Func<bool> IsPlayerTurn { get; set; } = () => true;

    public EventChannel MentalUp { get; set; } = null!;

    public EventChannel? MentalChange { get; set; }

    public EventChannel MentalDown { get; set; } = null!;

    public CharacterMentalChangeEvent.Data? Stored { get; private set; }

    public override void RegisterEvents()
    {
        CharacterMentalChangeEventIn?.Subscribe(OnMentalChanged);
        ShowMentalIn?.Subscribe(OnShowMental);
    }

    public override void UnregisterEvents()
    {
        CharacterMentalChangeEventIn?.Unsubscribe(OnMentalChanged);
        ShowMentalIn?.Unsubscribe(OnShowMental);
    }

    /// <summary>
    /// Keeps a copy of its own, so that replacing values on the sender's object before the show
    /// event does not alter the pending sound.
    /// </summary>
    public void OnMentalChanged(CharacterMentalChangeEvent.Data data) => Stored = data with { };

    public void OnShowMental()
    {
        // The pattern fails for null as well as for NotShowAnim being true, so one test covers
        // both.
        if (Stored is not { NotShowAnim: false } data || !IsPlayerTurn())
        {
            return;
        }
        var output = data.DeclareType switch
        {
            MentalDeclareType.Up => MentalUp,
            MentalDeclareType.Change => MentalChange,
            MentalDeclareType.Down => MentalDown,
            _ => null,
        };
        output?.Raise();
    }
}
