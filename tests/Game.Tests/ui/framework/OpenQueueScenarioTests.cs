/*
 * Runs short command scripts against the UI manager and compares everything observable with one
 * expected line of text. Queue_scenario splits the script at semicolons, carries out each command
 * through the fixture and collects entries in a log, which Format turns into text. Opens and
 * closes reach the log through manager events, while loads are picked up from the fixture's
 * request list by NoteLoads. Ids in scripts count open requests from 1, whether or not the form
 * ever opens.
 */
using Tessary.Core.UI;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Manager;

/// <summary>
/// Queue scenarios as scripts. Commands: "open NAME LAYER", "preload NAME", "report NAME" (the oldest pending load
/// of NAME reports), "auto" (loads report within the load call from now on), "hold intro|outro", "finish ID",
/// "close ID", "back NAME LAYER", "frame [N]". The log records loads asked for, reports, opens and closes finished
/// ("opened NAME#ID@INSTANCE", the instance numbered in order of first open) and "|" after each frame.
/// </summary>
public sealed class OpenQueueScenarioTests
{
    /// <summary>
    /// In the first scenario, B is already pooled when A and B are requested. The first frame asks
    /// for A's load and two empty frames follow, as B does not overtake. After A reports, the next
    /// frame opens A as id 1 and the one after opens B as id 2, which gives one open per frame.
    /// </summary>
    public static TheoryData<string, string, string> Scenarios => new()
    {
        {
            "a pooled request waits behind a loading head",
            "preload B; report B; open A PopUI; open B PopUI; frame 3; report A; frame 2",
            "load B, report B, load A | | | report A, opened A#1@1 | opened B#2@2 |"
        },
        {
            "two requests of one name give two instances",
            "open A PopUI; open A PopUI; frame; report A; frame 2; report A; frame",
            "load A | report A, opened A#1@1 | load A | report A, opened A#2@2 |"
        },
        {
            "a closed form is reused by the next open of its name",
            "auto; open A PopUI; frame 2; close 1; open A PopUI; frame",
            "load A | opened A#1@1 | close 1, closed A#1, opened A#2@1 |"
        },
        {
            "a queued request closed by id never opens",
            "open A PopUI; open B PopUI; close 2; frame; report A; frame 3",
            "close 2, load A | report A, opened A#1@1 | | |"
        },
        {
            "back-to-target holds the queue of every group until its closes are done",
            "auto; open A PopUI; open B PopUI; frame 4; hold outro; back A PopUI; open C Hud; frame 3; finish 2; frame 3",
            "load A | opened A#1@1 | load B | opened B#2@2 | back A | | | finish 2, closed B#2 | load C | opened C#3@3 |"
        },
        {
            "back-to-target with the target on top holds the queue for one frame and closes nothing",
            "auto; open A PopUI; frame 2; back A PopUI; open C Hud; frame 3",
            "load A | opened A#1@1 | back A | load C | opened C#2@2 |"
        },
        {
            "back-to-target on an empty layer does not hold the queue",
            "auto; back A PopUI; open C Hud; frame 2",
            "back A, load C | opened C#1@1 |"
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Queue_scenario(string scenario, string script, string expected)
    {
        // The scenario text only labels the case in the test results; nothing else depends on it.
        Assert.False(string.IsNullOrEmpty(scenario));
        using var f = new UIManagerFixture("A", "B", "C");
        var log = new List<string>();
        var instances = new List<UIForm>();
        f.Step();
        f.Run(() =>
        {
            f.Manager.OnOpenUIAfterEvent += n =>
            {
                var form = f.Manager.GetUIForm(n.SerialId)!;
                // Instances are told apart by object, not by name. A reused form keeps its number,
                // as in "opened A#2@1", where request 2 shows instance 1 again.
                if (!instances.Contains(form))
                {
                    instances.Add(form);
                }

                log.Add($"opened {n.Name}#{n.SerialId}@{instances.IndexOf(form) + 1}");
            };
            f.Manager.OnCloseUIAfterEvent += n => log.Add($"closed {n.Name}#{n.SerialId}");
        });
        // Counts the load requests already logged, so that each one is written once, however often
        // NoteLoads runs.
        var loadsSeen = 0;

        void NoteLoads()
        {
            for (; loadsSeen < f.LoadRequests.Count; loadsSeen++)
            {
                log.Add("load " + f.LoadRequests[loadsSeen]);
            }
        }

        foreach (var command in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = command.Split(' ');
            switch (words[0])
            {
                case "open":
                    f.Run(() => f.Manager.OpenUIForm(words[1], Enum.Parse<LayerConst.Depth>(words[2]), null));
                    break;
                case "preload":
                    f.Run(() => f.Manager.PreloadUIForm(words[1]));
                    break;
                case "report":
                    // Logged before the call, so that whatever the command sets off at once comes
                    // after it in the text. The same holds for finish, close and back.
                    log.Add(command);
                    f.ReportLoad(words[1]);
                    break;
                case "auto":
                    f.ReportLoadsAtOnce = true;
                    break;
                case "hold":
                    // The kind stays held for the rest of the script; finish ends one form's held
                    // animation and does not lift the hold.
                    f.Journal.HeldAnimations.Add(Enum.Parse<UIAnimationKind>(words[1], ignoreCase: true));
                    break;
                case "finish":
                    log.Add(command);
                    f.Run(() => f.Logic(int.Parse(words[1])).FinishAnimation());
                    break;
                case "close":
                    log.Add(command);
                    f.Run(() => f.Manager.CloseUIForm(int.Parse(words[1])));
                    break;
                case "back":
                    log.Add($"back {words[1]}");
                    f.Run(() => f.Manager.BackToTargetUIForm(words[1], Enum.Parse<LayerConst.Depth>(words[2])));
                    break;
                case "frame":
                    for (var i = words.Length > 1 ? int.Parse(words[1]) : 1; i > 0; i--)
                    {
                        f.Step();
                        // Loads are noted after the step, so within one frame they follow the
                        // opens and closes, whichever came first inside it. They must also come
                        // before the bar to count towards this frame.
                        NoteLoads();
                        log.Add("|");
                    }

                    // Each frame has noted its own loads, so the shared call after the switch is
                    // skipped.
                    continue;
                default:
                    throw new ArgumentException("unknown command " + command);
            }

            // Catches loads requested within the command itself, such as the "load B" that a
            // preload causes before any frame has run.
            NoteLoads();
        }

        Assert.Equal(expected, Format(log));
    }

    // Entries of one frame joined by commas, frames ended by " |".
    private static string Format(List<string> log)
    {
        // For example, the entries "load A", "|", "|", "opened A#1@1", "|" become "load A | |
        // opened A#1@1 |". A bar takes a space before it unless it starts the text, and an entry
        // takes a space after a bar but a comma after another entry.
        var text = new System.Text.StringBuilder();
        var afterBar = true;
        foreach (var entry in log)
        {
            if (entry == "|")
            {
                text.Append(text.Length == 0 ? "|" : " |");
                afterBar = true;
                continue;
            }

            text.Append(text.Length == 0 ? "" : afterBar ? " " : ", ").Append(entry);
            afterBar = false;
        }

        return text.ToString();
    }
}
