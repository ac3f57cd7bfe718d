namespace Tessary.Audio;

/// <summary>The mixing buses the player's three volumes drive.</summary>
public static class AudioBuses
{
    public const string BgmBus = "Bus:/BGM";
    public const string AudioBus = "Bus:/SFX";
    public const string CharacterVoiceBus = "Bus:/DIALOGUE";
}
