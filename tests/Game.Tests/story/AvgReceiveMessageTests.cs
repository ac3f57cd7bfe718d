/*
 * Feeds AvgReceiveMessage one scenario message through a real Logger and reads the result back
 * from a sink that only fills a list, so the tested path runs from OnReceiveMessage to the written
 * LogEntry.
 */
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Scenario;
using Tessary.VisualNovel;

namespace Tessary.Tests.VisualNovel;

public sealed class AvgReceiveMessageTests
{
    [Theory]
    [InlineData("DebugLog", "scene read", "scene read")]
    [InlineData("OpenShop", "x", "Unknown Message:OpenShop")]
    public void A_debug_log_message_writes_its_argument_and_any_other_names_itself_as_unknown(string name, string argument, string logged)
    {
        var lines = new List<LogEntry>();
        var log = new Logger();
        log.AddSink(new ListSink(lines));

        new AvgReceiveMessage(log).OnReceiveMessage(new ScenarioMessage { Name = name, Argument = argument });

        // Single fails on zero entries as well as on two, so a message has to log exactly one
        // line.
        var entry = Assert.Single(lines);
        Assert.Equal((AvgReceiveMessage.LogCategory, logged), (entry.Category, entry.Message));
    }

    private sealed class ListSink(List<LogEntry> lines) : ILogSink
    {
        public void Write(in LogEntry entry) => lines.Add(entry);
    }
}
