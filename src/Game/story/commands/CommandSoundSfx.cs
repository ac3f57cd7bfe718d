/*
 * Starts the sound effect named by Arg1, which then plays out alone.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundSfx(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.EventPrefix);
