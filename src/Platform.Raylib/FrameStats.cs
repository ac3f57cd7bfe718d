namespace Tessary.Platform.Raylib;

/// <summary>Frame counts and timings of a run, for logs and the smoke test's report.</summary>
public sealed class FrameStats
{
    private double _frameSeconds;
    private double _worst;

    public long Frames { get; private set; }

    /// <summary>Average frames per second over the run, first frame excluded (it uploads everything).</summary>
    public double AverageFps => Frames > 1 && _frameSeconds > 0 ? (Frames - 1) / _frameSeconds : 0;

    /// <summary>The slowest frame after the first, in milliseconds.</summary>
    public double WorstFrameMs => _worst * 1000.0;

    internal void Record(double seconds)
    {
        Frames++;
        if (Frames == 1)
        {
            return;
        }
        _frameSeconds += seconds;
        _worst = Math.Max(_worst, seconds);
    }

    public override string ToString() => $"{Frames} frames, {AverageFps:0.0} fps average, worst {WorstFrameMs:0.0} ms";
}
