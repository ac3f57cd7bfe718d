using System.Diagnostics;

namespace Quillvane;

/// <summary>
/// What the measured frames of one view cost: the bytes the frame thread allocated per frame, the frame rate, CPU
/// time and draw calls, reported in the screen tour's line format.
/// </summary>
public sealed class FrameCost
{
    private long _allocatedTotal;
    private long _worstFrame;
    private int _allocatingFrames;
    private int _firstAllocatingFrame;
    private long _sceneDrawCalls;
    private long _uiDrawCalls;
    private long _startTicks;
    private TimeSpan _startCpu;
    private long _pausedAt;
    private TimeSpan _pausedCpuAt;

    /// <summary>Forgets what was counted and starts the clocks: the frames from now on are measured.</summary>
    public void Start()
    {
        Clear();
        _startTicks = Stopwatch.GetTimestamp();
        _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
    }

    /// <summary>The frames from now until <see cref="Resume"/> are not the view's: their time is left out.</summary>
    public void Pause()
    {
        if (_pausedAt != 0)
        {
            return;
        }
        _pausedAt = Stopwatch.GetTimestamp();
        _pausedCpuAt = Process.GetCurrentProcess().TotalProcessorTime;
    }

    public bool IsPaused => _pausedAt != 0;

    public void Resume()
    {
        if (_pausedAt == 0)
        {
            return;
        }
        // Moving the start by the pause leaves it out of both clocks.
        _startTicks += Stopwatch.GetTimestamp() - _pausedAt;
        _startCpu += Process.GetCurrentProcess().TotalProcessorTime - _pausedCpuAt;
        _pausedAt = 0;
    }

    public void Clear()
    {
        _pausedAt = 0;
        _allocatedTotal = 0;
        _worstFrame = 0;
        _allocatingFrames = 0;
        _firstAllocatingFrame = 0;
        _sceneDrawCalls = 0;
        _uiDrawCalls = 0;
    }

    /// <summary>Counts frame <paramref name="measured"/> (from 1), which has just ended.</summary>
    public void Add(int measured, long frameBytes, long sceneDrawCalls, long uiDrawCalls)
    {
        _allocatedTotal += frameBytes;
        if (frameBytes > 0)
        {
            if (_allocatingFrames == 0)
            {
                _firstAllocatingFrame = measured;
            }
            _allocatingFrames++;
            _worstFrame = Math.Max(_worstFrame, frameBytes);
        }
        _sceneDrawCalls += sceneDrawCalls;
        _uiDrawCalls += uiDrawCalls;
    }

    /// <summary>The tour's line for <paramref name="frames"/> measured frames of the view <paramref name="name"/>.</summary>
    public string Line(string name, int frames)
    {
        var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - _startCpu).TotalMilliseconds / frames;
        return $"tour: {name}: {frames} frames, {_allocatedTotal} bytes allocated after warm-up " +
            $"({_allocatingFrames} frames allocating{(_allocatingFrames > 0 ? $" from frame {_firstAllocatingFrame}" : "")}, worst {_worstFrame} bytes), " +
            $"{frames / seconds:0.0} fps, {cpuMs:0.00} ms of CPU per frame, " +
            $"draw calls per frame: scene {_sceneDrawCalls / (double)frames:0.#}, UI {_uiDrawCalls / (double)frames:0.#}";
    }
}
