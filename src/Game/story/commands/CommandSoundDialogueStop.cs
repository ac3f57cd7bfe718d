/*
 * Fades out the events on the dialogue bus and continues at once.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundDialogueStop(ScenarioCommandRow row) : CommandSoundBusStop(row, AvgSoundPaths.DialogueBus);
