using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// The channels of story mode the whole game shares: the scenario to play (the visual-novel host listens) and the
/// lobby background switch the story form asks for.
/// </summary>
public sealed class StoryChannels
{
    /// <summary>The story background of the lobby (<see cref="SwitchCharacterBgEvent"/>).</summary>
    public const int StoryBackground = 3;

    /// <summary>
    /// The visual-novel host's play channel: raised with a scenario name; the host plays it and then calls
    /// <see cref="AvgCallback.AvgEnd"/>.
    /// </summary>
    public EventChannel<string> PlayAvgEvent { get; init; } = new(nameof(PlayAvgEvent));

    /// <summary>The lobby's background switch; the game hands in the lobby's own channel, which its controller hears.</summary>
    public EventChannel<int> SwitchCharacterBgEvent { get; init; } = new(nameof(SwitchCharacterBgEvent));
}
