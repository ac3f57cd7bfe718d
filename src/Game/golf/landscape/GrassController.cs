using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Landscape;

/// <summary>
/// Draws a course's grass: the map is read and binned into cells once, the instances are uploaded once in cell
/// order, and every refresh interval the visible cells (frustum and draw distance, on the CPU) become the visible
/// ranges of one instanced draw. The draw distance follows the camera's field of view.
/// </summary>
public sealed class GrassController : Component
{
    private InstancedRenderer? _renderer;
    private int[] _cellIds = [];
    private (int Start, int Count)[] _runs = [];
    private float _timer;
    private float _previousFieldOfView;

    public GrassSetting Setting { get; set; } = new();
    public MapGrassData? Map { get; set; }

    /// <summary>The grass map's positions are relative to this point.</summary>
    public Vector3 Center { get; set; }

    public Tessary.Platform.Rendering.Camera? ViewCamera { get; set; }
    public bool UsingCpuCulling { get; set; } = true;
    public GrassCells? Cells { get; private set; }
    public float CurrentDrawDistance { get; private set; }
    public int VisibleCellCount { get; private set; }
    public int RunCount { get; private set; }
    public int Refreshes { get; private set; }
    public InstancedRenderer? Renderer => _renderer;

    /// <summary>Blades the renderer draws now: none while the grass is off, whatever its last visible list held.</summary>
    public int DrawnCount => Setting.IsActive && _renderer is { IsActiveAndEnabled: true } r ? r.VisibleCount : 0;

    /// <summary>Reads the map with the setting's densification and builds the instances; nothing is drawn without a map.</summary>
    public void SetupRenderer()
    {
        Release();
        if (Map is null)
        {
            return;
        }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        GrassMapReader.Read(Center, Map, Setting.AdditiveGapGrassCount, positions, normals);
        if (positions.Count == 0)
        {
            return;
        }
        Cells = GrassCells.Build(positions, normals, Setting.PerCellSize);
        _cellIds = new int[Cells.CellTotal];
        _runs = new (int, int)[Cells.CellTotal];
        var obj = new SceneObject("Grass instances", SceneObject) { Layer = 0 };
        _renderer = obj.AddComponent<InstancedRenderer>();
        _renderer.Mesh = Setting.DefaultInstanceGrassMesh ?? FallbackMesh();
        _renderer.Material = Map.InstanceGrassMaterial is { } m ? new Material(m) : Setting.DefaultInstanceGrassMaterial ?? new Material("Grass", Color.White);
        _renderer.SetInstances(Cells.Positions, Cells.Normals);
        SetDrawDistance(Setting.DrawDistance);
    }

    /// <summary>Stores the distance and makes the next frame refresh.</summary>
    public void SetDrawDistance(float distance)
    {
        CurrentDrawDistance = distance;
        _timer = 0f;
    }

    public void Release()
    {
        if (_renderer is not null)
        {
            _renderer.SceneObject.Destroy();
            _renderer = null;
        }
        Cells = null;
    }

    /// <summary>The per-frame work: follow the field of view, then refresh the visible ranges when the interval has run out.</summary>
    public void DoLateUpdate(float deltaTime)
    {
        if (_renderer is null || Cells is null || ViewCamera is null)
        {
            return;
        }
        _renderer.SceneObject.SetActive(Setting.IsActive);
        if (!Setting.IsActive)
        {
            return;
        }
        if (ViewCamera.FieldOfView != _previousFieldOfView)
        {
            _previousFieldOfView = ViewCamera.FieldOfView;
            SetDrawDistance(Setting.DrawDistanceAt(ViewCamera.FieldOfView));
        }
        if (_timer > 0f)
        {
            _timer -= deltaTime;
            return;
        }
        _timer = Setting.UpdateRendererEachTime;
        var p = ViewCamera.GetProjection();
        var culling = new CameraProjection(p.Position, p.Rotation, p.FieldOfView, p.Near, CurrentDrawDistance, p.PixelRect);
        var frustum = Frustum.Of(culling);
        VisibleCellCount = Cells.ChooseVisible(frustum, p.Position, CurrentDrawDistance, UsingCpuCulling, _cellIds);
        RunCount = Cells.Runs(_cellIds.AsSpan(0, VisibleCellCount), _runs);
        _renderer.BeginVisible();
        for (var i = 0; i < RunCount; i++)
        {
            _renderer.AddVisibleRange(_runs[i].Start, _runs[i].Count);
        }
        _renderer.EndVisible();
        Refreshes++;
    }

    /// <summary>A quarter-metre quad, used when the setting has no blade mesh.</summary>
    public static Mesh FallbackMesh() => new(
        "GrassQuad",
        [new(0f, 0f, 0f), new(-0.25f, 0f, 0f), new(0f, 0.25f, 0f), new(-0.25f, 0.25f, 0f)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
        [0, 2, 1, 2, 3, 1]);

    protected override void LateUpdate() => DoLateUpdate(Time.DeltaTime);

    protected override void OnDisable() => Release();
}
