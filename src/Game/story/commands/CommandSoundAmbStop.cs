/*
 * Fades out the events on the ambience bus, whichever command started them.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundAmbStop(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.AmbienceBus);
