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
    private readonly FrameCost _cost = new();
    private long _lastAllocated;
    private int _settledFrames;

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
            _cost.Clear();
            return;
        }
        _settledFrames++;
        var measured = _settledFrames - ScreenTour.WarmUpFrames;
        if (measured == 0)
        {
            _cost.Start();
            // The meter's own look-ups are not the frame's allocation.
            _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (measured < 0)
        {
            return;
        }
        _cost.Add(measured, frameBytes, _host.LastFrameDrawCalls, 0);
        if (measured >= _measuredFrames)
        {
            Report = _cost.Line(_name, _measuredFrames);
        }
    }
}
