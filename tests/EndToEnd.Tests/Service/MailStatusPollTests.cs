using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Tests.Shared;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The mail status poll in the lobby against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class MailStatusPollTests() : RecordingServerTest("qv-mailpoll-")
{
    private const string StatusPath = "/api/mails/status";

    private int StatusPolls => Requests.Count(r => r.Path == StatusPath);

    [Fact]
    public void The_lobby_polls_the_mail_status_once_a_minute_and_a_reset_brings_one_poll_forward()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "PollPia");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        game.RunUntil(() => StatusPolls >= 1, "the first status poll");

        // Half a minute in the lobby: no further poll.
        var first = StatusPolls;
        Idle(game, 30);
        Assert.Equal(first, StatusPolls);

        // Past the minute: exactly one more.
        Idle(game, 40);
        Assert.Equal(first + 1, PollsOnceArrived(first + 1));

        // The shop's reset after a monthly gift brings the next poll forward, once.
        game.Driver.Invoke(() => game.Managers.Handlers.Services.MailChannels.DoResetMailStatusRealtimeEvent.Raise());
        Idle(game, 10);
        Assert.Equal(first + 2, PollsOnceArrived(first + 2));
    }

    // A poll sent reaches the in-process server off the frame loop, in its own time on a busy machine: it is
    // awaited in real time, with no more frames (which would move the game's clock on).
    private int PollsOnceArrived(int expected)
    {
        TestTime.PollUntil(() => StatusPolls >= expected, () => { }, TimeSpan.FromSeconds(10), $"status poll {expected} did not reach the server");
        return StatusPolls;
    }

    // Runs the frames of that many seconds, letting each reply land before the next frame.
    private static void Idle(GameSession game, int seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            game.Driver.Step();
        }
    }
}
