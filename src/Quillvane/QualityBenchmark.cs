/*
 * Steps through a fixed plan of quality level and grass combinations, driven by the engine's
 * frame-start event. The constructor builds the plan and Attach subscribes the handler. Each call
 * of the handler looks back at the frame that just ended: it starts, extends or closes a
 * measurement, and after closing one it applies the next combination. The phase and the frame
 * count within it carry the position from call to call. Lines gains one entry per finished
 * combination and is complete after TotalFrames frame starts.
 */
using System.Diagnostics;
using System.Globalization;
using Tessary;
using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Quillvane;

/// <summary>
/// The "--measure-frames N" development switch at address: every quality level with the grass on and off, each
/// warmed up and then timed over N frames; the figures are printed when the run ends.
/// </summary>
public sealed class QualityBenchmark
{
    private const int WarmUpFrames = 20;
    /// <summary>
    /// At least 1, as the option's parser enforces: the averages divide by it.
    /// </summary>
    private readonly int _frames;
    private readonly GrassController _grass;
    private readonly InGameQualityLogicHandler _quality;
    private readonly List<(int Level, bool Grass)> _plan = [];
    private readonly List<string> _lines = [];
    private int _phase = -1;
    private int _frameInPhase;
    private long _startTicks;
    private TimeSpan _startCpu;
    private long _drawCalls;
    private readonly Func<int> _lastFrameDrawCalls;

    public QualityBenchmark(int frames, GrassController grass, InGameQualityLogicHandler quality, Func<int>? lastFrameDrawCalls = null)
    {
        _frames = frames;
        _lastFrameDrawCalls = lastFrameDrawCalls ?? (() => 0);
        _grass = grass;
        _quality = quality;
        for (var level = 0; level < QualityConfig.CreateDefaults().Length; level++)
        {
            _plan.Add((level, true));
            _plan.Add((level, false));
        }
    }

    /// <summary>
    /// The extra frame start closes the last phase: six steps of 100 frames take 6 * (100 + 20) + 1
    /// = 721.
    /// </summary>
    public int TotalFrames => _plan.Count * (_frames + WarmUpFrames) + 1;

    public IReadOnlyList<string> Lines => _lines;

    public void Attach(Engine engine) => engine.FrameStarted += OnFrame;

    private void OnFrame()
    {
        // The count restarts here without adding, because the last frame's draw calls still belong
        // to the warm-up.
        if (_phase >= 0 && _frameInPhase == WarmUpFrames)
        {
            _startTicks = Stopwatch.GetTimestamp();
            _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            _drawCalls = 0;
        }
        else if (_phase >= 0 && _frameInPhase > WarmUpFrames)
        {
            // The frame before this one is a measured one.
            _drawCalls += _lastFrameDrawCalls();
        }
        if (_phase >= 0 && _frameInPhase == WarmUpFrames + _frames)
        {
            var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
            // Processor time sums all threads of the process, so it can exceed the wall time of a
            // frame.
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _startCpu).TotalMilliseconds / _frames;
            var (level, grass) = _plan[_phase];
            var name = ((QualityConfig.Level)level).ToString();
            // Must run before Apply, which changes the render scale and grass printed here. The
            // blade count is the current one, not an average.
            _lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"measure: quality {level} ({name}, scale {DeviceSettings.RenderScale:0.00}) grass {(grass ? "on " : "off")}: {_frames / seconds,6:0.0} fps, {cpu,6:0.0} ms of CPU per frame over {_frames} frames, {_drawCalls / (double)_frames:0} draw calls, {_grass.DrawnCount} blades drawn"));
        }
        // Phase -1 makes the first frame start apply step 0 without reporting anything.
        if (_phase < 0 || _frameInPhase == WarmUpFrames + _frames)
        {
            _phase++;
            _frameInPhase = 0;
            if (_phase < _plan.Count)
            {
                Apply(_plan[_phase]);
            }
        }
        _frameInPhase++;
    }

    private void Apply((int Level, bool Grass) step)
    {
        _quality.Shutdown();
        _quality.OnInGameQualitySetup(step.Level);
        // The level's resolution scale, as the lobby's quality choice sets it.
        DeviceSettings.RenderScale = QualityConfig.CreateDefaults()[step.Level].GetPlatformRenderScele();
        // Comes after the level's setup; no step here sets the flag to true, so grass-on steps
        // keep what that setup leaves.
        if (!step.Grass)
        {
            _grass.Setting.IsActive = false;
        }
        _grass.SetupRenderer();
    }
}
