/*
 * Builds ready-to-use Mesh objects for simple shapes by filling vertex, normal, texture coordinate
 * and index arrays and passing them to the Mesh constructor, which checks lengths and index ranges
 * and computes the bounds. Plane delegates to HeightField, and Sphere and Capsule only describe
 * rows of a profile that LatLong turns into geometry, while Box and Cylinder fill their arrays
 * directly. No state is kept between calls, and each call allocates fresh arrays. Vertices are
 * duplicated wherever one position needs two normals or two texture coordinates, as at box edges,
 * cap rims and the seam of round shapes.
 */
using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>
/// Procedural meshes. Every triangle winds so that (b - a) x (c - a) points out of the surface; shapes are centred on
/// the origin, with Y up.
/// </summary>
public static class Meshes
{
    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid of cells.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, int cellsX = 1, int cellsZ = 1, float uvTiles = 1f)
    {
        // A grid has one more sample than cells along each axis, so the default single cell needs
        // 2 x 2 samples.
        var field = new HeightField(cellsX + 1, cellsZ + 1, sizeX, sizeZ);
        return HeightField(field, uvTiles, name: "Plane");
    }

    /// <summary>The surface of a height field; <paramref name="colorOf"/> may tint each vertex from its height and normal.</summary>
    public static Mesh HeightField(HeightField field, float uvTiles = 1f, Func<float, Vector3, Color>? colorOf = null, string name = "HeightField")
    {
        ArgumentNullException.ThrowIfNull(field);
        var n = field.Columns * field.Rows;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        // Stays null without a callback, which Mesh accepts as having no vertex colours; the null
        // check in the loop therefore also guards the call to colorOf.
        var colors = colorOf == null ? null : new Color[n];
        for (var r = 0; r < field.Rows; r++)
        {
            for (var c = 0; c < field.Columns; c++)
            {
                var i = (r * field.Columns) + c;
                var p = field.SamplePosition(c, r);
                var h = field[c, r];
                vertices[i] = new Vector3(p.X, h, p.Y);
                normals[i] = field.SampleNormal(c, r);
                // Dividing by the last index makes the far edge land exactly on uvTiles: 3 columns
                // with uvTiles 2 give U of 0, 1 and 2.
                uvs[i] = new Vector2(c / (float)(field.Columns - 1), r / (float)(field.Rows - 1)) * uvTiles;
                if (colors != null)
                {
                    colors[i] = colorOf!(h, normals[i]);
                }
            }
        }
        // Two triangles, so six indices, per cell: a 3 x 3 field has 4 cells and 24 indices.
        var indices = new int[(field.Columns - 1) * (field.Rows - 1) * 6];
        var k = 0;
        for (var r = 0; r < field.Rows - 1; r++)
        {
            for (var c = 0; c < field.Columns - 1; c++)
            {
                var i00 = (r * field.Columns) + c;
                var i10 = i00 + 1;
                var i01 = i00 + field.Columns;
                var i11 = i01 + 1;
                // Both triangles share the i00-i11 diagonal. With columns along +X and rows along
                // +Z, the first has edges +Z and +X+Z, whose cross product points to +Y; swapping
                // two indices would turn the surface face down.
                indices[k++] = i00;
                indices[k++] = i01;
                indices[k++] = i11;
                indices[k++] = i00;
                indices[k++] = i11;
                indices[k++] = i10;
            }
        }
        return new Mesh(name, vertices, normals, uvs, indices, colors);
    }

    /// <summary>A box with flat faces (four vertices per face).</summary>
    public static Mesh Box(Vector3 size)
    {
        var half = size * 0.5f;
        Span<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = faces[f];
            // The face's vertical axis must not be parallel to its normal, or the cross product
            // below would be zero and the face would collapse to a line; the top and bottom faces
            // therefore use Z instead of Y.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // This operand order makes u x v equal n, which the corner order and the indices below
            // rely on to wind outwards for all six faces.
            var u = Vector3.Cross(v, n);
            var b = f * 4;
            // The product is per component, so each unit-cube corner scales to the box. For size
            // (2, 4, 6) the +X face has u = -Z and v = +Y, and its first corner (1, -1, 1) becomes
            // (1, -2, 3).
            vertices[b + 0] = (n - u - v) * half;
            vertices[b + 1] = (n + u - v) * half;
            vertices[b + 2] = (n + u + v) * half;
            vertices[b + 3] = (n - u + v) * half;
            uvs[b + 0] = new Vector2(0f, 1f);
            uvs[b + 1] = new Vector2(1f, 1f);
            uvs[b + 2] = new Vector2(1f, 0f);
            uvs[b + 3] = new Vector2(0f, 0f);
            for (var i = 0; i < 4; i++)
            {
                normals[b + i] = n;
            }
            var k = f * 6;
            indices[k + 0] = b;
            indices[k + 1] = b + 1;
            indices[k + 2] = b + 2;
            indices[k + 3] = b;
            indices[k + 4] = b + 2;
            indices[k + 5] = b + 3;
        }
        return new Mesh("Box", vertices, normals, uvs, indices);
    }

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        // With a single ring, LatLong would skip both triangles of each segment as pole triangles
        // and leave an empty mesh.
        if (segments < 3 || rings < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), "a sphere needs at least 3 segments and 2 rings");
        }
        var rows = new (float Theta, float OffsetY)[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            rows[i] = (MathF.PI * i / rings, 0f);
        }
        return LatLong("Sphere", radius, segments, rows);
    }

    /// <summary>A capsule along Y; <paramref name="height"/> includes both caps and is at least twice the radius.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        if (segments < 3 || capRings < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), "a capsule needs at least 3 segments and 1 cap ring");
        }
        // Half the length of the straight wall, which is also how far each cap shifts from the
        // centre. Radius 0.5 and height 2 give 0.5, putting the tips at +1 and -1; a height below
        // twice the radius clamps to 0 and yields a sphere.
        var straight = MathF.Max(height - (2f * radius), 0f) * 0.5f;
        var rows = new (float Theta, float OffsetY)[(2 * capRings) + 2];
        for (var i = 0; i <= capRings; i++)
        {
            // Each pass fills one row of both caps. The equator appears twice, as the last upper
            // row and the first lower one, with opposite offsets; LatLong joins those two rows
            // into the straight wall.
            rows[i] = (MathF.PI * 0.5f * i / capRings, straight);
            rows[capRings + 1 + i] = ((MathF.PI * 0.5f) + (MathF.PI * 0.5f * i / capRings), -straight);
        }
        return LatLong("Capsule", radius, segments, rows);
    }

    /// <summary>A closed cylinder along Y with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 segments");
        }
        var h = height * 0.5f;
        // The side has one extra column, because the seam at angle 0 needs U = 0 and U = 1 at the
        // same position.
        var side = (segments + 1) * 2;
        // A cap holds its centre plus segments + 1 rim vertices, separate from the side's because
        // their normals point along Y.
        var cap = segments + 2;
        var vertices = new Vector3[side + (2 * cap)];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var indices = new int[(segments * 6) + (segments * 6)];
        var k = 0;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            vertices[2 * j] = (dir * radius) - new Vector3(0f, h, 0f);
            vertices[(2 * j) + 1] = (dir * radius) + new Vector3(0f, h, 0f);
            normals[2 * j] = dir;
            normals[(2 * j) + 1] = dir;
            uvs[2 * j] = new Vector2(j / (float)segments, 1f);
            uvs[(2 * j) + 1] = new Vector2(j / (float)segments, 0f);
        }
        for (var j = 0; j < segments; j++)
        {
            // Going round the quad: a and b are at the bottom, c and d above them, with b and c
            // one step further in angle.
            int a = 2 * j, b = (2 * j) + 2, c = (2 * j) + 3, d = (2 * j) + 1;
            indices[k++] = a;
            indices[k++] = d;
            indices[k++] = c;
            indices[k++] = a;
            indices[k++] = c;
            indices[k++] = b;
        }
        for (var capIndex = 0; capIndex < 2; capIndex++)
        {
            var top = capIndex == 0;
            var y = top ? h : -h;
            var n = top ? Vector3.UnitY : -Vector3.UnitY;
            var centre = side + (capIndex * cap);
            vertices[centre] = new Vector3(0f, y, 0f);
            normals[centre] = n;
            uvs[centre] = new Vector2(0.5f, 0.5f);
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var i = centre + 1 + j;
                vertices[i] = new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius);
                normals[i] = n;
                uvs[i] = new Vector2(0.5f + (0.5f * MathF.Cos(phi)), 0.5f + (0.5f * MathF.Sin(phi)));
            }
            for (var j = 0; j < segments; j++)
            {
                indices[k++] = centre;
                // The angle grows from +X towards +Z, which is clockwise seen from above, so the
                // top cap takes the later rim vertex first and the bottom cap the earlier one.
                indices[k++] = top ? centre + 2 + j : centre + 1 + j;
                indices[k++] = top ? centre + 1 + j : centre + 2 + j;
            }
        }
        return new Mesh("Cylinder", vertices, normals, uvs, indices);
    }

    // Rows of constant polar angle (0 at +Y) each shifted along Y; consecutive rows are joined, pole triangles skipped.
    private static Mesh LatLong(string name, float radius, int segments, (float Theta, float OffsetY)[] rows)
    {
        var columns = segments + 1;
        var vertices = new Vector3[rows.Length * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        // Length of the profile from first to last row, arc plus straight wall. Since V follows
        // this distance, a capsule of radius 0.5 and height 2 spans about 2.57, and its wall of
        // length 1 takes about 0.39 of V.
        var span = (rows[^1].Theta * radius) - rows[^1].OffsetY - ((rows[0].Theta * radius) - rows[0].OffsetY);
        for (var i = 0; i < rows.Length; i++)
        {
            var (theta, offset) = rows[i];
            var v = ((theta * radius) - offset - ((rows[0].Theta * radius) - rows[0].OffsetY)) / span;
            for (var j = 0; j < columns; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var idx = (i * columns) + j;
                normals[idx] = Vector3.Normalize(n);
                // The offset moves only the position; the normal stays that of the unshifted
                // sphere, so shading runs smoothly from cap to wall.
                vertices[idx] = (n * radius) + new Vector3(0f, offset, 0f);
                uvs[idx] = new Vector2(j / (float)segments, v);
            }
        }
        // The capacity is an upper bound, as pole rows add only one triangle per segment; the
        // final spread copies just the indices added.
        var indices = new List<int>(rows.Length * segments * 6);
        for (var i = 0; i < rows.Length - 1; i++)
        {
            var topPole = i == 0;
            var bottomPole = i + 1 == rows.Length - 1;
            for (var j = 0; j < segments; j++)
            {
                var a = (i * columns) + j;
                var d = a + 1;
                var b = a + columns;
                var c = b + 1;
                // On the first row a and d coincide at the pole, so this triangle would have no
                // area; on the last row b and c coincide, which rules out the other one.
                if (!topPole)
                {
                    indices.Add(a);
                    indices.Add(d);
                    indices.Add(c);
                }
                if (!bottomPole)
                {
                    indices.Add(a);
                    indices.Add(c);
                    indices.Add(b);
                }
            }
        }
        return new Mesh(name, vertices, normals, uvs, [.. indices]);
    }
}
