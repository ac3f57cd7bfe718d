/*
 * Setup scatters the blade positions, groups them by ground cell and uploads them cell by cell, so
 * each cell is one contiguous run in the instance buffer. The step callback turns a pivot that
 * carries the camera and calls Refresh on a countdown. Refresh tests cell centres against the eye
 * and hands the runs of the passing cells to the renderer. The start and count arrays tie the two
 * together: they hold for the upload order, so reordering the instances means rebuilding both.
 * Describe and Check read the renderer's counts and the refresh counter.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>
/// A field of grass blades drawn as one instanced batch: the blades are uploaded once in cell order, and every
/// 0.2 s the cells near the camera and in front of it become the visible list, so only they are drawn.
/// </summary>
internal sealed class InstancedScene : SampleScene
{
    private const float Half = 60f;
    private const float Cell = 10f;
    private const int PerSide = 220;
    private InstancedRenderer _grass = null!;
    private Transform _eye = null!;
    /// <summary>
    /// Index of the cell's first blade in the uploaded array, a running sum of the counts before
    /// it: counts 3, 5, 4 give starts 0, 3, 8.
    /// </summary>
    private int[] _cellStart = [];
    private int[] _cellCount = [];
    private int _cells;
    private int _refreshes;

    public override string Title => "Instanced drawing · 48,400 grass blades uploaded once, visible cells refreshed every 0.2 s";

    public override string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"instances={_grass.InstanceCount} visible={_grass.VisibleCount} refreshes={_refreshes}");

    public override List<string> Check()
    {
        var wrong = new List<string>();
        // A fully visible field fails too, since then no cell was left out.
        if (_grass.VisibleCount <= 0 || _grass.VisibleCount >= _grass.InstanceCount)
        {
            wrong.Add($"expected part of the field visible, got {_grass.VisibleCount} of {_grass.InstanceCount}");
        }
        if (_refreshes < 3)
        {
            wrong.Add($"the visible cells were refreshed only {_refreshes} times");
        }
        return wrong;
    }

    protected override void Setup(string contentRoot)
    {
        var brain = World(Rough, 160f);
        var cellsPerSide = (int)(Half * 2f / Cell);
        _cells = cellsPerSide * cellsPerSide;
        var byCell = new List<Vector3>[_cells];
        for (var i = 0; i < _cells; i++)
        {
            byCell[i] = [];
        }
        // The fixed seed gives the same field on each run.
        var random = new Random(7);
        for (var z = 0; z < PerSide; z++)
        {
            for (var x = 0; x < PerSide; x++)
            {
                var p = new Vector3((-Half) + ((x + (float)random.NextDouble()) * (Half * 2f / PerSide)), 0f, (-Half) + ((z + (float)random.NextDouble()) * (Half * 2f / PerSide)));
                // A jitter that rounds up to 1 in the last column puts p.X at 60, which gives
                // index 12 of 12; the clamp keeps it in cell 11. A blade at X -35, Z 15 has cx 2
                // and cz 7, so it goes to cell 2 + 7 * 12 = 86.
                var cx = Math.Clamp((int)((p.X + Half) / Cell), 0, cellsPerSide - 1);
                var cz = Math.Clamp((int)((p.Z + Half) / Cell), 0, cellsPerSide - 1);
                byCell[cx + (cz * cellsPerSide)].Add(p);
            }
        }
        var positions = new List<Vector3>();
        _cellStart = new int[_cells];
        _cellCount = new int[_cells];
        for (var c = 0; c < _cells; c++)
        {
            _cellStart[c] = positions.Count;
            _cellCount[c] = byCell[c].Count;
            positions.AddRange(byCell[c]);
        }
        _grass = new SceneObject("Grass", Engine).AddComponent<InstancedRenderer>();
        _grass.Mesh = Blade();
        _grass.Material = new Material("grass", Color.White);
        _grass.SetInstances(positions.ToArray(), [], 1f);

        var pivot = new SceneObject("Orbit", Engine);
        var cam = VCam("Orbit cam", Vector3.Zero, pivot.Transform, fov: 50f);
        // With worldPositionStays false the offset set next is local to the pivot, so turning the
        // pivot swings the camera round the field's middle.
        cam.SceneObject.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        cam.SceneObject.Transform.LocalPosition = new Vector3(0f, 2.2f, -9f);
        cam.TrackedObjectOffset = new Vector3(0f, 0.5f, 0f);
        _eye = cam.Transform;
        _ = brain;

        var script = new SceneObject("Script", Engine).AddComponent<Script>();
        var timer = 0f;
        script.Step = frame =>
        {
            pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame / 60f * 0.25f);
            timer -= 1f / 60f;
            // Starting from zero, the countdown fires on the first step, then about every 12
            // steps, as it counts steps of 1/60 s and not real time.
            if (timer <= 0f)
            {
                timer = 0.2f;
                Refresh(cellsPerSide);
            }
        };
    }

    private void Refresh(int cellsPerSide)
    {
        var eye = _eye.Position;
        var forward = _eye.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        _grass.BeginVisible();
        for (var c = 0; c < _cells; c++)
        {
            // Reverses the index made in Setup: cell 86 gives column 2 and row 7, so its centre is
            // X -35, Z 15.
            var centre = new Vector3((-Half) + (((c % cellsPerSide) + 0.5f) * Cell), 0f, (-Half) + (((c / cellsPerSide) + 0.5f) * Cell));
            // The with expression binds before the minus, so the eye is flattened first and the
            // distance is measured along the ground.
            var to = centre - eye with { Y = 0f };
            var d = to.Length();
            // Cells closer than one cell size pass whatever their direction, which also keeps a
            // zero distance out of the division. Farther ones must lie within 45 units and about
            // 72 degrees of the view direction (cosine 0.3).
            if (d < Cell || (d < 45f && Vector3.Dot(to / d, forward) > 0.3f))
            {
                _grass.AddVisibleRange(_cellStart[c], _cellCount[c]);
            }
        }
        _grass.EndVisible();
        _refreshes++;
    }

    private static Mesh Blade()
    {
        var dark = Color.FromHex("#2F6B25");
        var light = Color.FromHex("#8FD16A");
        // Two base corners, two at mid height and a tip, leaning towards +Z; the index list joins
        // them into three triangles.
        Vector3[] v = [new(-0.03f, 0f, 0f), new(0.03f, 0f, 0f), new(-0.015f, 0.22f, 0.02f), new(0.015f, 0.22f, 0.02f), new(0f, 0.42f, 0.06f)];
        var n = Enumerable.Repeat(new Vector3(0f, 0.3f, -1f), v.Length).Select(Vector3.Normalize).ToArray();
        return new Mesh("blade", v, n, new Vector2[v.Length], [0, 2, 1, 1, 2, 3, 2, 4, 3], [dark, dark, Color.Lerp(dark, light, 0.6f), Color.Lerp(dark, light, 0.6f), light]);
    }
}
