using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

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
