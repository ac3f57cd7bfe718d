/*
 * Builds the overlay that draws grid lines over the green and supplies its slope picture. Add gets
 * the geometry and its centre from BuildMesh, puts them on a child of a holder object, and
 * attaches a LandscapeGreenGrid whose ApplyRotation callback runs SetUvs on that same mesh.
 * Turning the grid therefore rewrites only texture coordinates, while the vertices stay fixed to
 * the terrain. When BuildMesh finds no green cell it returns null, and Add then returns null too.
 */
using System.Numerics;
using Tessary.Golf.Landscape;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The grid over the green: a surface laid on the green's cells a few centimetres above the grass, fading out at its
/// edge, with white lines every <see cref="GreenGridDefinition.Spacing"/> metres that the grid's turn rotates about
/// the green's centre.
/// </summary>
public static class GreenGridArt
{
    public static LandscapeGreenGrid? Add(CourseScene scene, SceneObject parent, GreenGridDefinition def, CourseObjectSources sources)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(def);
        ArgumentNullException.ThrowIfNull(sources);
        // This test comes before any scene object is made, so a course without a solid green
        // region leaves nothing behind.
        if (BuildMesh(scene, def.Lift) is not { } built)
        {
            return null;
        }

        var (mesh, centre) = built;
        var holder = new SceneObject("Green grid", parent) { Layer = CourseLayers.Course };
        // The overlay's up lies along +Z, as a quad laid flat; the drawn surface under it keeps the world's axes.
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        holder.Transform.Rotation = flat;
        var surface = new SceneObject("Grid surface", holder) { Layer = CourseLayers.Course };
        // Undoing the holder's turn gives the surface an identity world rotation, which the mesh
        // needs because its vertices are already laid out along the world's axes.
        surface.Transform.LocalRotation = Quaternion.Inverse(flat);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // BuildMesh leaves every texture coordinate at zero, so this first call is what spreads
        // the line texture over the surface.
        SetUvs(mesh, centre, def.Spacing, 0f);
        var material = new Material("Green grid", new Color(1f, 1f, 1f, 0.9f)) { Texture = LineTexture(), Unlit = true, CastShadows = false };
        var grid = holder.AddComponent<LandscapeGreenGrid>(g =>
        {
            g.MaterialReference = material;
            g.TerrainInfoTex = SlopeTexture(scene);
            g.VisibleEvent = sources.Events?.GrassDecalCanDisplayEvent;
            g.SimResult = sources.SimResult;
            g.SimulatorUpdate = sources.SimulatorUpdate;
            g.LaunchDirection = sources.LaunchDirection;
            g.BaseAngle = def.BaseAngle;
            // The angle is absolute: SetUvs starts from the vertices each time, so repeated calls
            // don't add up.
            g.ApplyRotation = angle => SetUvs(mesh, centre, def.Spacing, angle);
        });
        grid.SetCamera(sources.Camera);
        grid.SetMeshRenderer(renderer);
        return grid;
    }

    /// <summary>Texture coordinates in line spacings, turned by <paramref name="degrees"/> about the centre.</summary>
    public static void SetUvs(Mesh mesh, Vector2 centre, float spacing, float degrees)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // With spacing 2, a vertex 4 m from the centre along +X gets (2, 0) at 0 degrees and
            // (0, 2) at 90. Spacing must not be zero, as it divides.
            var p = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z) - centre;
            mesh.Uvs[i] = new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos)) / spacing;
        }

        mesh.MarkChanged();
    }

    /// <summary>The surface over the green's cells at the terrain's drawn vertices, so it sits evenly above the grass.</summary>
    public static (Mesh Mesh, Vector2 Centre)? BuildMesh(CourseScene scene, float lift)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var def = scene.Definition;
        var t = def.Terrain;
        // Indexed by region code, so codes must lie in 0 to 255.
        var isGreen = new bool[256];
        foreach (var region in def.Regions)
        {
            if (region.CoursePart == CoursePart.Green && region.Solid)
            {
                isGreen[region.Code] = true;
            }
        }

        // Cells lie between samples, one fewer per axis, so the stride of CellCodes is cellsX and
        // not Columns.
        var cellsX = t.Columns - 1;
        var cellsZ = t.Rows - 1;
        // The bounds are inclusive cell indices, and maxC staying at -1 means that no green cell
        // was found.
        int minC = int.MaxValue, minR = int.MaxValue, maxC = -1, maxR = -1;
        for (var r = 0; r < cellsZ; r++)
        {
            for (var c = 0; c < cellsX; c++)
            {
                if (isGreen[scene.Data.CellCodes[(r * cellsX) + c]])
                {
                    (minC, minR, maxC, maxR) = (Math.Min(minC, c), Math.Min(minR, r), Math.Max(maxC, c), Math.Max(maxR, r));
                }
            }
        }

        if (maxC < 0)
        {
            return null;
        }

        var step = t.RenderStep;
        // Rounds down to a multiple of the render step so that the overlay's vertices coincide
        // with the terrain's drawn ones.
        var c0 = minC / step * step;
        var r0 = minR / step * step;
        // Rounds up to whole quads, then adds one because n quads need n + 1 vertices. With step
        // 4, minC 10 and maxC 17, c0 is 8 and cols is 13 / 4 + 1 = 4, giving vertices at 8, 12, 16
        // and 20.
        var cols = ((maxC + 1 - c0 + step - 1) / step) + 1;
        var rows = ((maxR + 1 - r0 + step - 1) / step) + 1;
        // A quad counts as green if even one of its cells is. Quads outside the block count as not
        // green, which makes the block's outer vertices edge vertices.
        bool QuadGreen(int qc, int qr)
        {
            if (qc < 0 || qr < 0 || qc >= cols - 1 || qr >= rows - 1)
            {
                return false;
            }

            for (var dr = 0; dr < step; dr++)
            {
                for (var dc = 0; dc < step; dc++)
                {
                    var c = c0 + (qc * step) + dc;
                    var r = r0 + (qr * step) + dr;
                    if (c < cellsX && r < cellsZ && isGreen[scene.Data.CellCodes[(r * cellsX) + c]])
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        var centreOfTerrain = t.Center;
        var field = scene.Field;
        var vertices = new Vector3[cols * rows];
        var normals = new Vector3[cols * rows];
        var colors = new Color[cols * rows];
        var sum = Vector2.Zero;
        var greenVertices = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                // The rounding up can pass the terrain's last sample, so the index is clamped:
                // with 11 columns and step 4, a vertex due at 12 lands on 10.
                var sc = Math.Min(c0 + (c * step), t.Columns - 1);
                var sr = Math.Min(r0 + (r * step), t.Rows - 1);
                var local = field.SamplePosition(sc, sr);
                var i = (r * cols) + c;
                vertices[i] = new Vector3(local.X + centreOfTerrain.X, field[sc, sr] + lift, local.Y + centreOfTerrain.Y);
                normals[i] = field.SampleNormal(sc, sr);
                // Fully drawn inside the green, faded to nothing on its edge.
                var inside = QuadGreen(c - 1, r - 1) && QuadGreen(c, r - 1) && QuadGreen(c - 1, r) && QuadGreen(c, r);
                colors[i] = new Color(1f, 1f, 1f, inside ? 1f : 0f);
                // Averages only fully drawn vertices, so the faded rim and the block's empty
                // corners don't pull the centre.
                if (inside)
                {
                    sum += new Vector2(vertices[i].X, vertices[i].Z);
                    greenVertices++;
                }
            }
        }

        var indices = new List<int>();
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < cols - 1; c++)
            {
                // Skipped quads still keep their vertices, since the index r * cols + c relies on
                // a full block.
                if (!QuadGreen(c, r))
                {
                    continue;
                }

                var i00 = (r * cols) + c;
                var i10 = i00 + 1;
                var i01 = i00 + cols;
                var i11 = i01 + 1;
                indices.AddRange([i00, i01, i11, i00, i11, i10]);
            }
        }

        // A green only one quad wide has no vertex with four green quads round it, so the hole
        // stands in and a division by zero is avoided.
        var centre = greenVertices > 0 ? sum / greenVertices : new Vector2(scene.HolePosition.X, scene.HolePosition.Z);
        return (new Mesh("Green grid", vertices, normals, new Vector2[vertices.Length], [.. indices], colors), centre);
    }

    /// <summary>One cell of the grid: a white line on two edges, clear inside.</summary>
    private static Texture LineTexture() => Texture.Generate("Green grid lines", 32, 32, (x, y) =>
    {
        // Two of 32 pixels make a line one sixteenth of the spacing wide; the neighbouring cells'
        // lines close the other two sides.
        var line = x < 2 || y < 2;
        return line ? new Color(1f, 1f, 1f, 0.6f) : new Color(1f, 1f, 1f, 0f);
    });

    /// <summary>The green's slope as a picture: the ground normal's sideways parts as red and blue, flat ground grey.</summary>
    private static Texture SlopeTexture(CourseScene scene)
    {
        var t = scene.Definition.Terrain;
        return Texture.Generate("Green slope", 32, 32, (x, y) =>
        {
            // Samples at pixel centres across the whole terrain, not just the green: with 129
            // columns, pixel 0 reads column 2 and pixel 31 reads column 126.
            var c = Math.Clamp((int)((t.Columns - 1) * (x + 0.5f) / 32f), 0, t.Columns - 1);
            var r = Math.Clamp((int)((t.Rows - 1) * (y + 0.5f) / 32f), 0, t.Rows - 1);
            var n = scene.Field.SampleNormal(c, r);
            // The gain of 2 makes gentle slopes visible: a normal X of 0.1 gives red 0.7, and the
            // 0 to 1 range is used up at plus or minus 0.25.
            return new Color(0.5f + (n.X * 2f), 0.5f, 0.5f + (n.Z * 2f));
        });
    }
}
