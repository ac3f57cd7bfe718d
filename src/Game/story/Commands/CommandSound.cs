using Tessary.Platform.Audio;
using Tessary.Platform.Scenario;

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

/// <summary>Plays the event "event:/AVG/" + Arg1 (music, effects and ambience alike); it does not wait.</summary>
public abstract class CommandSoundEvent : ScenarioCommand
{
    private readonly string _name;

    protected CommandSoundEvent(ScenarioCommandRow row, string prefix)
        : base(row)
    {
        _name = row.ParseCellString(1);
        Path = prefix + _name;
    }

    /// <summary>The event path the command plays.</summary>
    public string Path { get; }

    public override void DoCommand(ScenarioPlayer engine) => AvgSoundPaths.PlayAndRelease(Path);
}

public sealed class CommandSoundSfx(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.EventPrefix);

public sealed class CommandSoundBgm(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.EventPrefix);

public sealed class CommandSoundAmb(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.EventPrefix);

public sealed class CommandSoundDialogue(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.DialogueEventPrefix);

/// <summary>Stops every event on one bus, letting them fade out; it does not wait.</summary>
public abstract class CommandSoundBusStop(ScenarioCommandRow row, string bus) : ScenarioCommand(row)
{
    public string Bus { get; } = bus;

    public override void DoCommand(ScenarioPlayer engine) => AvgSoundPaths.StopBus(Bus);
}

public sealed class CommandSoundSfxStopAll(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.SfxBus);

public sealed class CommandSoundBgmStop(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.BgmBus);

public sealed class CommandSoundAmbStop(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.AmbienceBus);

public sealed class CommandSoundDialogueStop(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.DialogueBus);
