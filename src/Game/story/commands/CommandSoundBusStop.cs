using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

/// <summary>Stops every event on one bus, letting them fade out; it does not wait.</summary>
public abstract class CommandSoundBusStop(ScenarioCommandRow row, string bus) : ScenarioCommand(row)
{
    public string Bus { get; } = bus;

    public override void DoCommand(ScenarioPlayer engine) => AvgSoundPaths.StopBus(Bus);
}
