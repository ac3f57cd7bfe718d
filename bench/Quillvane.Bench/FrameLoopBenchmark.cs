using BenchmarkDotNet.Attributes;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Quillvane.Bench;

/// <summary>One steady-state frame of the loop with 1,000 updating components; it must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private FrameDriver _driver = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(defaultDeltaSeconds: 1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        for (var i = 0; i < Components; i++)
        {
            var obj = new SceneObject("spinner" + i, _driver.Engine);
            obj.AddComponent<Spinner>();
        }

        // Past Start and first-frame list growth: what follows is the steady state.
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public void OneFrame() => _driver.Step();

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(_angle, 0, 0);
        }

        protected override void FixedUpdate() => _angle *= 0.999f;
    }
}
