/*
 * Fades out the events on the scenario's effects bus, leaving ambience to its own command.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundSfxStopAll(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.SfxBus);
