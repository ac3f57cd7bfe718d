using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane.Bench;

/// <summary>
/// One CPU refresh of the course grass (done every 0.2 s): choose the visible cells against the frustum and the
/// draw distance, merge them into runs and write the visible ranges of the instanced draw. Positions lie four to
/// the square metre, as the densified course maps do, in 20 m cells; the camera stands at address in the middle.
/// </summary>
[MemoryDiagnoser]
public class GrassRefreshBenchmark
{
    private FrameDriver _driver = null!;
    private GrassCells _cells = null!;
    private InstancedRenderer _renderer = null!;
    private int[] _ids = [];
    private (int Start, int Count)[] _runs = [];
    private Frustum _frustum;
    private Vector3 _eye;

    [Params(200_000, 2_000_000)]
    public int Positions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(Positions));
        var positions = new List<Vector3>(Positions);
        var normals = new List<Vector3>(Positions);
        for (var i = 0; i < Positions; i++)
        {
            positions.Add(new Vector3(i % side * 0.5f, MathF.Sin(i * 0.001f), i / side * 0.5f));
            normals.Add(Vector3.UnitY);
        }
        _cells = GrassCells.Build(positions, normals, 20f);
        _driver = new FrameDriver();
        _renderer = new SceneObject("grass", _driver.Engine).AddComponent<InstancedRenderer>();
        _renderer.SetInstances(_cells.Positions.Select(p => Matrix4x4.CreateTranslation(p)).ToArray());
        _ids = new int[_cells.CellTotal];
        _runs = new (int, int)[_cells.CellTotal];
        _eye = new Vector3(side * 0.25f, 1.7f, side * 0.25f);
        var projection = new CameraProjection(_eye, Orientation.LookRotation(new Vector3(0.3f, -0.1f, 1f), Vector3.UnitY), 50f, 0.3f, 25f, new Rect(0f, 0f, 1280f, 720f));
        _frustum = Frustum.Of(projection);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int Refresh()
    {
        var visible = _cells.ChooseVisible(_frustum, _eye, 25f, cpuCulling: true, _ids);
        var runs = _cells.Runs(_ids.AsSpan(0, visible), _runs);
        _renderer.BeginVisible();
        for (var i = 0; i < runs; i++)
        {
            _renderer.AddVisibleRange(_runs[i].Start, _runs[i].Count);
        }
        _renderer.EndVisible();
        return _renderer.VisibleCount;
    }
}
