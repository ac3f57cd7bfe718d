/*
 * Turns a scenario's messages into info log entries: the one known name logs its argument, and
 * another name is logged as unknown rather than thrown as an error.
 */
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

/// <summary>The receiver of the scenarios' messages: "DebugLog" writes its argument to the log.</summary>
public sealed class AvgReceiveMessage
{
    public const string DebugLogMessage = "DebugLog";
    public const string LogCategory = "Avg";

    private readonly Logger _log;

    public AvgReceiveMessage(Logger? log = null) => _log = log ?? Log.Default;

    public void OnReceiveMessage(ScenarioMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // String equality is case-sensitive here, so "debuglog" ends up in the unknown branch.
        if (message.Name == DebugLogMessage)
        {
            _log.Info(LogCategory, message.Argument);
        }
        else
        {
            _log.Info(LogCategory, "Unknown Message:" + message.Name);
        }
    }
}
