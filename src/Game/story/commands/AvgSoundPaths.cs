using Tessary.Platform.Audio;

namespace Tessary.VisualNovel;

/// <summary>The sound events and buses of the scenario commands, called on the audio system directly.</summary>
public static class AvgSoundPaths
{
    /// <summary>Music, sound effects and ambience of the scenes share this event prefix.</summary>
    public const string EventPrefix = "event:/AVG/";
    public const string DialogueEventPrefix = "event:/DIALOGUE/";
    public const string SfxBus = "bus:/SFX/AVG";
    public const string BgmBus = "bus:/BGM/AVG";
    public const string AmbienceBus = "bus:/SFX/Ambience";
    public const string DialogueBus = "bus:/DIALOGUE";

    /// <summary>The audio system the commands use; the installed one unless a test sets another.</summary>
    public static Func<AudioSystem> Audio { get; set; } = static () => AudioSystem.Current;

    internal static void ResetForTests() => Audio = static () => AudioSystem.Current;

    /// <summary>Starts an instance of the event and releases it at once: it plays to its end on its own.</summary>
    public static void PlayAndRelease(string path)
    {
        var instance = Audio().CreateInstance(path);
        instance.Start();
        instance.Release();
    }

    public static void StopBus(string path) => Audio().GetBus(path).StopAllEvents(AudioStopMode.AllowFadeout);
}
