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
    private readonly int _frames;
    private readonly GrassController _grass;
    private readonly InGameQualityLogicHandler _quality;
    private readonly List<(int Level, bool Grass)> _plan = [];
    private readonly List<string> _lines = [];
    private int _phase = -1;
    private int _frameInPhase;
    private long _startTicks;

    public QualityBenchmark(int frames, GrassController grass, InGameQualityLogicHandler quality)
    {
        _frames = frames;
        _grass = grass;
        _quality = quality;
        for (var level = 0; level < QualityConfig.CreateDefaults().Length; level++)
        {
            _plan.Add((level, true));
            _plan.Add((level, false));
        }
    }

    public int TotalFrames => _plan.Count * (_frames + WarmUpFrames) + 1;

    public IReadOnlyList<string> Lines => _lines;

    public void Attach(Engine engine) => engine.FrameStarted += OnFrame;

    private void OnFrame()
    {
        if (_phase >= 0 && _frameInPhase == WarmUpFrames)
        {
            _startTicks = Stopwatch.GetTimestamp();
        }
        if (_phase >= 0 && _frameInPhase == WarmUpFrames + _frames)
        {
            var seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
            var (level, grass) = _plan[_phase];
            var name = ((QualityConfig.Level)level).ToString();
            _lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"measure: quality {level} ({name}, scale {DeviceSettings.RenderScale:0.00}) grass {(grass ? "on " : "off")}: {_frames / seconds,6:0.0} fps over {_frames} frames, {_grass.Renderer?.VisibleCount ?? 0} blades drawn"));
        }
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
        if (!step.Grass)
        {
            _grass.Setting.IsActive = false;
        }
        _grass.SetupRenderer();
    }
}
