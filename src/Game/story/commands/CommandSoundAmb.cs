/*
 * Starts the ambience event named by Arg1, without waiting for it.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundAmb(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.EventPrefix);
