using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>The grass of a built course: its map from the rough of the surface map, the blade mesh and the controller.</summary>
public static class CourseGrass
{
    /// <summary>One unit per terrain vertex whose four cells around it are all rough, relative to the terrain's centre.</summary>
    public static MapGrassData MapOf(CourseScene course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var def = course.Definition;
        var t = def.Terrain;
        var grassy = new bool[256];
        foreach (var r in def.Regions)
        {
            grassy[r.Code] = r.CoursePart == CoursePart.Rough && r.Solid;
        }
        var cellColumns = t.Columns - 1;
        var cellRows = t.Rows - 1;
        bool Grassy(int c, int r) => c >= 0 && r >= 0 && c < cellColumns && r < cellRows && grassy[course.Data.CellCodes[(r * cellColumns) + c]];

        var field = course.Field;
        var units = new List<GrassUnit>();
        for (var r = 0; r < t.Rows; r++)
        {
            for (var c = 0; c < t.Columns; c++)
            {
                if (Grassy(c, r) && Grassy(c - 1, r) && Grassy(c, r - 1) && Grassy(c - 1, r - 1))
                {
                    var xz = field.SamplePosition(c, r);
                    var pos = new Vector3(xz.X, field[c, r], xz.Y);
                    units.Add(new GrassUnit(pos, field.SampleNormal(c, r)));
                }
            }
        }
        return new MapGrassData { Units = [.. units] };
    }

    /// <summary>A tapered blade with darker roots and sunlit tips.</summary>
    public static Mesh BladeMesh()
    {
        var dark = Color.FromHex("#2E5E1F");
        var mid = Color.FromHex("#4F8A2E");
        var tip = Color.FromHex("#9CCB5E");
        Vector3[] v = [new(-0.035f, 0f, 0f), new(0.035f, 0f, 0f), new(-0.02f, 0.16f, 0.02f), new(0.02f, 0.16f, 0.02f), new(0f, 0.32f, 0.07f)];
        var n = new Vector3[v.Length];
        Array.Fill(n, Vector3.Normalize(new Vector3(0f, 0.6f, -1f)));
        return new Mesh("GrassBlade", v, n, new Vector2[v.Length], [0, 2, 1, 1, 2, 3, 2, 4, 3], [dark, dark, mid, mid, tip]);
    }

    /// <summary>Adds the grass of <paramref name="course"/>, culled for <paramref name="camera"/>.</summary>
    public static GrassController Add(CourseScene course, Tessary.Platform.Rendering.Camera camera, GrassSetting? setting = null)
    {
        ArgumentNullException.ThrowIfNull(course);
        setting ??= new GrassSetting();
        setting.DefaultInstanceGrassMesh ??= BladeMesh();
        setting.DefaultInstanceGrassMaterial ??= new Material("Grass", Color.White) { DoubleSided = true, CastShadows = false };
        var obj = new Platform.Scene.SceneObject("Grass", course.Root);
        var grass = obj.AddComponent<GrassController>(g =>
        {
            g.Setting = setting;
            g.Map = MapOf(course);
            g.Center = course.Terrain.Transform.Position;
            g.ViewCamera = camera;
        });
        grass.SetupRenderer();
        return grass;
    }
}
