/*
 * Fades out the events on the scenario's music bus, without waiting.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundBgmStop(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.BgmBus);
