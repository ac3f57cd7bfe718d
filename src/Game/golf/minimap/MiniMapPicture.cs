/*
 * Samples the course once per pixel and turns it into RGBA bytes. Paint colours each pixel from
 * the terrain cell under its centre, shades it by slope, then lays water outlines and finally
 * trees on top, so later layers hide earlier ones. Extent gives the square that both Paint and
 * InfoOf work in; the picture and the rectangle recorded with it agree only while both use it.
 * InfoOf uploads the painted bytes as a texture and adds the tees, waypoints and hole from the
 * built course.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.MiniMap;

/// <summary>Paints a course's map picture from its surface map, water and trees: north (+z) up, the whole terrain square.</summary>
public static class MiniMapPicture
{
    public const int Size = 256;

    private static readonly Color s_rough = CoursePalette.Rough;
    private static readonly Color s_fairway = CoursePalette.FairwayLight;
    private static readonly Color s_green = CoursePalette.Green;
    private static readonly Color s_sand = CoursePalette.Sand;
    private static readonly Color s_water = CoursePalette.Water;
    /// <summary>
    /// Used both for penalty cells and for pixels that fall outside the terrain grid.
    /// </summary>
    private static readonly Color s_out = CoursePalette.OutOfBounds;
    private static readonly Color s_tree = CoursePalette.Tree;

    /// <summary>RGBA rows from the top (north) of a square picture covering <see cref="Extent"/>.</summary>
    public static byte[] Paint(CourseScene course, int size = Size)
    {
        ArgumentNullException.ThrowIfNull(course);
        var def = course.Definition;
        var t = def.Terrain;
        // Lookup tables indexed by cell code. A code that no region lists keeps solid false, so
        // its cells are painted as water.
        var partOf = new CoursePart[256];
        var solid = new bool[256];
        foreach (var r in def.Regions)
        {
            partOf[r.Code] = r.CoursePart;
            solid[r.Code] = r.Solid;
        }
        var (center, extent) = Extent(course);
        var half = extent / 2f;
        var pixels = new byte[size * size * 4];
        // Cells lie between grid points, so there is one fewer per axis; this count is also the
        // row stride of CellCodes.
        var cellColumns = t.Columns - 1;
        var cellRows = t.Rows - 1;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Sampled at the pixel's centre, with z falling as y grows. For an extent of 512 m
                // and 256 pixels, pixel (0, 0) lies 255 m west and 255 m north of the centre.
                var wx = center.X - half + ((x + 0.5f) / size * extent);
                var wz = center.Z + half - ((y + 0.5f) / size * extent);
                // Floor, not a bare cast: a cast would round -0.3 to cell 0 and paint a strip
                // outside the terrain as ground.
                var c = (int)MathF.Floor((wx - t.Origin.X) / t.CellSize);
                var r = (int)MathF.Floor((wz - t.Origin.Y) / t.CellSize);
                Color color;
                // The square is as wide as the longer side, so a 400 by 300 m terrain leaves bands
                // beyond its shorter side.
                if (c < 0 || r < 0 || c >= cellColumns || r >= cellRows)
                {
                    color = s_out;
                }
                else
                {
                    var code = course.Data.CellCodes[(r * cellColumns) + c];
                    // Solidity is tested first, so a region that is not solid shows as water
                    // whatever its course part.
                    color = !solid[code] ? s_water : partOf[code] switch
                    {
                        CoursePart.Fairway => s_fairway,
                        CoursePart.Green => s_green,
                        CoursePart.Bunker => s_sand,
                        CoursePart.Penalty => s_out,
                        _ => s_rough,
                    };
                    // Relief shading from the ground's slope, lit from the north-west.
                    var n = course.Field.SampleNormal(Math.Clamp(c, 0, t.Columns - 1), Math.Clamp(r, 0, t.Rows - 1));
                    // Level ground gets about 0.95 and a slope facing the light 1.18; Put clamps
                    // channels pushed above 1.
                    var shade = 1f + (Vector3.Dot(n, Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.5f))) - 0.8f) * 0.9f;
                    color = new Color(color.R * shade, color.G * shade, color.B * shade);
                }
                Put(pixels, size, x, y, color);
            }
        }
        foreach (var w in def.Water)
        {
            FillPolygon(pixels, size, w.Outline, center, extent, s_water);
        }
        foreach (var o in def.Objects)
        {
            if (o.Kind is "Tree" or "Bush")
            {
                // The 1.2 pixel floor keeps small plants visible: a radius of 2 m at half a pixel
                // per metre would give only 1.
                Disc(pixels, size, ToPixel(o.Position, center, extent, size), MathF.Max(1.2f, o.Radius * size / extent), s_tree);
            }
        }
        return pixels;
    }

    /// <summary>The centre and edge (metres) of the square the picture covers: the terrain's larger side.</summary>
    public static (Vector3 Center, float Extent) Extent(CourseScene course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var t = course.Definition.Terrain;
        return (new Vector3(t.Center.X, 0f, t.Center.Y), MathF.Max(t.Size.X, t.Size.Y));
    }

    /// <summary>The map record of a built course, with its picture.</summary>
    public static MiniMapInfo InfoOf(CourseScene course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var (center, extent) = Extent(course);
        // Paint runs at its default size, which must equal the two sizes passed here for the byte
        // count to fit.
        var texture = Texture.FromPixels("MiniMap " + course.Definition.Id, Size, Size, Paint(course));
        texture.Repeat = false;
        var tees = new List<Vector3>();
        for (var i = 0; i < course.StartPointRoot.ChildCount; i++)
        {
            tees.Add(course.StartPointRoot.GetChild(i).Position);
        }
        var waypoints = new List<Vector3>();
        for (var i = 0; i < course.WaypointRoot.ChildCount; i++)
        {
            waypoints.Add(course.WaypointRoot.GetChild(i).Position);
        }
        // Not reversed, because Paint already puts north up. The equal sides make MiniMapSquare
        // hand this map back unchanged.
        return new MiniMapInfo(texture, false, new Vector2(extent, extent), center) { StartPoints = tees, WayPoints = waypoints, Hole = course.HolePosition };
    }

    /// <summary>
    /// Inverse of the sampling in Paint; p.Y holds the course's z. The square's north-west corner
    /// maps to (0, 0), and points outside the square give pixels outside the picture.
    /// </summary>
    private static Vector2 ToPixel(Vector2 p, Vector3 center, float extent, int size) =>
        new((p.X - (center.X - (extent / 2f))) / extent * size, (center.Z + (extent / 2f) - p.Y) / extent * size);

    /// <summary>
    /// Even-odd fill: a pixel is inside when a ray from its centre towards +x crosses the outline
    /// an odd number of times.
    /// </summary>
    private static void FillPolygon(byte[] pixels, int size, IReadOnlyList<Vector2> outline, Vector3 center, float extent, Color color)
    {
        if (outline.Count < 3)
        {
            return;
        }
        var pts = outline.Select(p => ToPixel(p, center, extent, size)).ToArray();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inside = false;
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Starting j at the last point closes the outline without repeating its first
                // point.
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    // The first test passes only for edges whose ends differ in Y, so the division
                    // never meets zero.
                    if ((pts[i].Y > py) != (pts[j].Y > py) && px < ((pts[j].X - pts[i].X) * (py - pts[i].Y) / (pts[j].Y - pts[i].Y)) + pts[i].X)
                    {
                        inside = !inside;
                    }
                }
                if (inside)
                {
                    Put(pixels, size, x, y, color);
                }
            }
        }
    }

    /// <summary>
    /// The centre may lie off the picture; the bounds test drops those pixels, since Put does not
    /// check.
    /// </summary>
    private static void Disc(byte[] pixels, int size, Vector2 c, float radius, Color color)
    {
        for (var y = (int)(c.Y - radius); y <= (int)(c.Y + radius); y++)
        {
            for (var x = (int)(c.X - radius); x <= (int)(c.X + radius); x++)
            {
                if (x >= 0 && y >= 0 && x < size && y < size && Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), c) <= radius * radius)
                {
                    Put(pixels, size, x, y, color);
                }
            }
        }
    }

    /// <summary>
    /// Overwrites without blending. The caller must keep x and y in range, as an x past the edge
    /// would land in the next row.
    /// </summary>
    private static void Put(byte[] pixels, int size, int x, int y, Color c)
    {
        var i = ((y * size) + x) * 4;
        pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
        pixels[i + 3] = 255;
    }
}
