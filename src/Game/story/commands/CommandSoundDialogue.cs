/*
 * Starts the event named by Arg1 under the dialogue prefix, not the shared one.
 */
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CommandSoundDialogue(ScenarioCommandRow row) : CommandSoundEvent(row, AvgSoundPaths.DialogueEventPrefix);
