using System.Diagnostics;
using System.Text;

namespace Tessary.Platform.Diagnostics;

/// <summary>
/// Where start-up's time goes: phases marked from process launch to the first settled screen, each logged at info
/// level with its wall time since launch, the time since the previous mark, the frames run and the process's CPU
/// time (less sensitive to a busy machine than wall time). Frames slower than <see cref="SlowFrameMs"/> while
/// start-up runs are logged with their split into update, scene, UI and present. <see cref="Finish"/> ends it.
/// </summary>
public static class StartupTimeline
{
    public const string LogCategory = "Startup";

    /// <summary>A start-up frame slower than this is logged (one frame's budget at 60 frames a second).</summary>
    public const double SlowFrameMs = 16.0;

    /// <summary>Timing ends by itself after this many frames, so a start-up that never settles does not log on.</summary>
    public const int FrameLimit = 1200;

    private static readonly object s_gate = new();
    private static readonly List<(string Phase, double AtMs, double CpuMs, int Frame)> s_marks = [];
    private static readonly DateTime s_launch = ReadLaunch();
    private static double s_lastMs;
    private static int s_frames;
    private static int s_slowFrames;
    private static double s_longestFrameMs;
    private static int s_longestFrame;

    /// <summary>Whether start-up is still being timed.</summary>
    public static bool IsRunning { get; private set; } = true;

    /// <summary>The marks so far: phase, milliseconds since launch, process CPU milliseconds and frame.</summary>
    public static IReadOnlyList<(string Phase, double AtMs, double CpuMs, int Frame)> Marks
    {
        get
        {
            lock (s_gate)
            {
                return [.. s_marks];
            }
        }
    }

    /// <summary>Frames run while start-up was timed.</summary>
    public static int Frames => s_frames;

    /// <summary>The slowest start-up frame after the first (which opens the window's buffers), in milliseconds.</summary>
    public static double LongestFrameMs => s_longestFrameMs;

    /// <summary>Milliseconds since the process was launched.</summary>
    public static double SinceLaunchMs => (DateTime.UtcNow - s_launch).TotalMilliseconds;

    /// <summary>Marks the end of a start-up phase; does nothing once start-up is over.</summary>
    public static void Mark(string phase)
    {
        if (!IsRunning)
        {
            return;
        }
        var at = SinceLaunchMs;
        var cpu = CpuMs();
        double since;
        lock (s_gate)
        {
            since = at - s_lastMs;
            s_lastMs = at;
            s_marks.Add((phase, at, cpu, s_frames));
        }
        Log.Info(LogCategory, $"{phase}: {at:0} ms after launch (+{since:0} ms), frame {s_frames}, CPU {cpu:0} ms, JIT {System.Runtime.JitInfo.GetCompiledMethodCount()} methods");
    }

    /// <summary>Counts a start-up frame; a slow one is logged with where its time went.</summary>
    public static void Frame(double updateMs, double sceneMs, double uiMs, double presentMs)
    {
        if (!IsRunning)
        {
            return;
        }
        s_frames++;
        var total = updateMs + sceneMs + uiMs + presentMs;
        if (s_frames > 1 && total > s_longestFrameMs)
        {
            s_longestFrameMs = total;
            s_longestFrame = s_frames;
        }
        if (total > SlowFrameMs)
        {
            s_slowFrames++;
            Log.Info(LogCategory, $"frame {s_frames}: {total:0.0} ms (update {updateMs:0.0}, scene {sceneMs:0.0}, UI {uiMs:0.0}, present {presentMs:0.0})");
        }
        if (s_frames >= FrameLimit)
        {
            Finish($"start-up timing stopped after {FrameLimit} frames");
        }
    }

    /// <summary>Ends start-up timing with a summary line (once); returns it.</summary>
    public static string? Finish(string what)
    {
        if (!IsRunning)
        {
            return null;
        }
        Mark(what);
        IsRunning = false;
        var line = new StringBuilder()
            .Append($"{what} {s_lastMs:0} ms after launch, in {s_frames} frames ({s_slowFrames} over {SlowFrameMs:0} ms), ")
            .Append($"the longest after the first {s_longestFrameMs:0.0} ms (frame {s_longestFrame}), CPU {CpuMs():0} ms, ")
            .Append($"JIT {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms")
            .ToString();
        Log.Info(LogCategory, line);
        return line;
    }

    /// <summary>Starts timing again (tests).</summary>
    public static void ResetForTests()
    {
        lock (s_gate)
        {
            s_marks.Clear();
        }
        s_lastMs = 0;
        s_frames = 0;
        s_slowFrames = 0;
        s_longestFrameMs = 0;
        s_longestFrame = 0;
        IsRunning = true;
    }

    private static double CpuMs()
    {
        try
        {
            return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or PlatformNotSupportedException)
        {
            return 0;
        }
    }

    private static DateTime ReadLaunch()
    {
        try
        {
            return Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or PlatformNotSupportedException)
        {
            return DateTime.UtcNow;
        }
    }
}
