using System.Diagnostics;
using Tessary.Platform.Raylib;

namespace Quillvane;

/// <summary>
/// Measures one settled view the way the screen tour measures its screens: once the view has settled it lets
/// <see cref="ScreenTour.WarmUpFrames"/> frames pass, then counts the bytes the frame thread allocates per frame,
/// the frame rate, CPU time and draw calls over the measured frames, and reports them in the tour's line format.
/// </summary>
public sealed class SettledFrameMeter
{
    private readonly string _name;
    private readonly DesktopHost _host;
    private readonly int _measuredFrames;
    private long _lastAllocated;
    private int _settledFrames;
    private long _allocatedTotal;
    private long _worstFrame;
    private int _allocatingFrames;
    private int _firstAllocatingFrame;
    private long _sceneDrawCalls;
    private long _startTicks;
    private TimeSpan _startCpu;

    public SettledFrameMeter(string name, DesktopHost host, int measuredFrames)
    {
        ArgumentNullException.ThrowIfNull(host);
        _name = name;
        _host = host;
        _measuredFrames = Math.Max(1, measuredFrames);
    }

    /// <summary>The report line once the frames were measured, else null.</summary>
    public string? Report { get; private set; }

    public bool IsDone => Report is not null;

    /// <summary>Runs at the start of every frame; <paramref name="settled"/> says whether the view rests where it is measured.</summary>
    public void OnFrameStarted(bool settled)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var frameBytes = allocated - _lastAllocated;
        _lastAllocated = allocated;
        if (IsDone)
        {
            return;
        }
        if (!settled)
        {
            // Leaving the view before the end starts the count again.
            _settledFrames = 0;
            _allocatedTotal = 0;
            _worstFrame = 0;
            _allocatingFrames = 0;
            _sceneDrawCalls = 0;
            return;
        }
        _settledFrames++;
        var measured = _settledFrames - ScreenTour.WarmUpFrames;
        if (measured == 0)
        {
            _startTicks = Stopwatch.GetTimestamp();
            _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            // The meter's own look-ups are not the frame's allocation.
            _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (measured < 0)
        {
            return;
        }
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
        _sceneDrawCalls += _host.LastFrameDrawCalls;
        if (measured < _measuredFrames)
        {
            return;
        }
        var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - _startCpu).TotalMilliseconds / _measuredFrames;
        Report = $"tour: {_name}: {_measuredFrames} frames, {_allocatedTotal} bytes allocated after warm-up " +
            $"({_allocatingFrames} frames allocating{(_allocatingFrames > 0 ? $" from frame {_firstAllocatingFrame}" : "")}, worst {_worstFrame} bytes), " +
            $"{_measuredFrames / seconds:0.0} fps, {cpuMs:0.00} ms of CPU per frame, draw calls per frame: scene {_sceneDrawCalls / (double)_measuredFrames:0.#}, UI 0";
    }
}
