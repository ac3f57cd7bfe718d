/*
 * Starts the music event named by Arg1; it stops no earlier music.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundBgm(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.EventPrefix);
