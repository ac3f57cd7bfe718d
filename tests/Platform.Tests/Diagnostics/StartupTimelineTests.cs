/*
 * Checks the start-up timer, which collects named phases and frame times until it is finished or
 * reaches its frame limit. Its state is static, so the class resets it before and after each test.
 * Mark notes a phase, Frame adds one frame from four durations, and Finish closes the recording
 * and returns the summary.
 */
using Tessary.Platform.Diagnostics;

namespace Tessary.Platform.Tests.Diagnostics;

public sealed class StartupTimelineTests : IDisposable
{
    public StartupTimelineTests() => StartupTimeline.ResetForTests();

    public void Dispose() => StartupTimeline.ResetForTests();

    [Fact]
    public void Phases_are_kept_in_order_with_the_frames_run_and_the_summary_comes_once_after_which_nothing_is_recorded()
    {
        StartupTimeline.Mark("window open");
        // A frame's length is the sum of its four parts, so these three last 10, 40 and 4 ms. Only
        // the second exceeds 16 ms, and it is also the longest.
        StartupTimeline.Frame(2, 3, 1, 4);
        StartupTimeline.Frame(1, 30, 2, 7);
        StartupTimeline.Frame(1, 1, 1, 1);
        StartupTimeline.Mark("procedure state Login");

        var summary = StartupTimeline.Finish("login drawn");

        Assert.NotNull(summary);
        Assert.StartsWith("login drawn ", summary, StringComparison.Ordinal);
        Assert.Contains("in 3 frames (1 over 16 ms)", summary, StringComparison.Ordinal);
        Assert.Contains("the longest after the first 40.0 ms (frame 2)", summary, StringComparison.Ordinal);
        var marks = StartupTimeline.Marks;
        Assert.Equal(["window open", "procedure state Login", "login drawn"], marks.Select(m => m.Phase));
        // A mark stores how many frames had run by then: none for the first, three for the others.
        // Finish adds its own label as the last mark.
        Assert.Equal([0, 3, 3], marks.Select(m => m.Frame));
        Assert.True(marks[0].AtMs <= marks[1].AtMs && marks[1].AtMs <= marks[2].AtMs);
        Assert.Equal(40.0, StartupTimeline.LongestFrameMs, 3);

        Assert.False(StartupTimeline.IsRunning);
        Assert.Null(StartupTimeline.Finish("again"));
        // Calls after the finish are ignored without an error, so callers need not check IsRunning
        // first.
        StartupTimeline.Mark("late");
        StartupTimeline.Frame(100, 0, 0, 0);
        Assert.Equal(3, StartupTimeline.Marks.Count);
        Assert.Equal(3, StartupTimeline.Frames);
    }

    [Fact]
    public void A_start_up_that_never_settles_stops_being_timed_at_the_frame_limit()
    {
        // Ten frames beyond the limit show that the count stops there instead of running on.
        for (var i = 0; i < StartupTimeline.FrameLimit + 10; i++)
        {
            StartupTimeline.Frame(1, 1, 1, 1);
        }
        Assert.False(StartupTimeline.IsRunning);
        Assert.Equal(StartupTimeline.FrameLimit, StartupTimeline.Frames);
    }

    [Fact]
    public void The_first_frame_opens_the_window_and_is_not_the_longest()
    {
        // The 200 ms frame comes first and is left out of the comparison, so the longest is the 5
        // ms one.
        StartupTimeline.Frame(200, 0, 0, 0);
        StartupTimeline.Frame(5, 0, 0, 0);
        Assert.Equal(5.0, StartupTimeline.LongestFrameMs, 3);
    }
}
