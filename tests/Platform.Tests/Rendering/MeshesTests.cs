/*
 * Checks the generated meshes for unit normals, outward winding, element counts and size, and
 * checks that height sampling agrees with the mesh drawn from the same field. Make turns a shape
 * name into a mesh, so that one theory can run over all the shapes. The last test covers the
 * constructors, which refuse inconsistent data.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Tests.Rendering;

public sealed class MeshesTests
{
    public static TheoryData<string> Shapes => ["plane", "box", "sphere", "capsule", "cylinder", "heightfield"];

    /// <summary>
    /// Names not listed fall through to the height field, so a misspelt shape would be tested as
    /// one. Its 9 by 7 samples give 63 vertices and 8 * 6 * 2 = 96 triangles.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "plane" => Meshes.Plane(4f, 6f, 4, 3),
        "box" => Meshes.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => Meshes.Sphere(0.5f, 16, 8),
        "capsule" => Meshes.Capsule(0.5f, 3f, 16, 4),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 16),
        _ => Meshes.HeightField(new HeightField(9, 7, 8f, 6f).Fill((x, z) => MathF.Sin(x) * 0.5f * MathF.Cos(z))),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_and_every_triangle_faces_outward(string shape)
    {
        var mesh = Make(shape);

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Indices[3 * t];
            var b = mesh.Indices[(3 * t) + 1];
            var c = mesh.Indices[(3 * t) + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.LengthSquared() > 0f, $"{shape}: triangle {t} has no area");
            // The sum is not normalised because the dot product's sign is all that matters:
            // positive means that the winding agrees with the normals.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {t} winds inward");
        }
    }

    /// <summary>
    /// Round shapes repeat their seam column, so 16 segments need 17 vertices a ring. The sphere's
    /// 8 stacks give 9 rings, and its two pole rows have one triangle a segment instead of two: 16
    /// * (2 * 8 - 2) = 16 * 2 * 7. Each cylinder cap adds a centre to its ring, making 18. The box
    /// has four vertices for each face.
    /// </summary>
    [Theory]
    [InlineData("plane", 20, 24)]
    [InlineData("box", 24, 12)]
    [InlineData("sphere", 17 * 9, 16 * 2 * 7)]
    [InlineData("capsule", 17 * 10, 16 * 2 * 8)]
    [InlineData("cylinder", (17 * 2) + (18 * 2), 16 * 4)]
    [InlineData("heightfield", 63, 96)]
    public void Vertex_and_triangle_counts(string shape, int vertices, int triangles)
    {
        var mesh = Make(shape);

        Assert.Equal((vertices, triangles), (mesh.VertexCount, mesh.TriangleCount));
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
    }

    [Fact]
    public void Shapes_have_the_asked_size()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), Make("box").Bounds.Size);
        var capsule = Meshes.Capsule(0.5f, 3f);
        Assert.Equal(3f, capsule.Bounds.Size.Y, 4);
        Assert.Equal(1f, capsule.Bounds.Size.X, 2);
        Assert.All(Meshes.Sphere(2f).Vertices, v => Assert.Equal(2f, v.Length(), 3));
    }

    [Fact]
    public void Height_field_mesh_follows_the_field_and_sampling_matches_the_triangles()
    {
        var field = new HeightField(5, 4, 8f, 6f).Fill((x, z) => (0.3f * x) + (z * z * 0.1f));
        var mesh = Meshes.HeightField(field, colorOf: (h, _) => new Color(h, 0f, 0f));

        Assert.Equal(field[0, 0], mesh.Vertices[0].Y);
        Assert.Equal(new Vector3(-4f, field[0, 0], -3f), mesh.Vertices[0]);
        // The field is centred on the origin and the last vertex is the far corner: 5 by 4 samples
        // over 8 by 6 run from (-4, -3) to (4, 3) in steps of 2.
        Assert.Equal(new Vector3(4f, field[4, 3], 3f), mesh.Vertices[^1]);
        // Vertices run along X first, so sample (2, 1) is at 1 * 5 + 2 = 7.
        Assert.Equal(field[2, 1], mesh.Colors![(1 * 5) + 2].R);
        // A point inside a cell lies on the plane of the triangle drawn there.
        Assert.Equal(field[1, 1], field.SampleHeight(-2f, -1f), 4);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[3 * t]];
            var b = mesh.Vertices[mesh.Indices[(3 * t) + 1]];
            var c = mesh.Vertices[mesh.Indices[(3 * t) + 2]];
            var centre = (a + b + c) / 3f;
            // This holds at each centroid only if sampling splits every cell along the same
            // diagonal as the mesh; plain bilinear sampling would differ.
            Assert.Equal(centre.Y, field.SampleHeight(centre.X, centre.Z), 4);
        }
        // Outside the field the edge height holds.
        Assert.Equal(field[4, 3], field.SampleHeight(100f, 100f), 4);
    }

    [Fact]
    public void Height_field_normal_tilts_away_from_the_slope()
    {
        var field = new HeightField(3, 3, 2f, 2f).Fill((x, _) => x);

        var n = field.SampleNormal(1, 1);

        // Height rises by 1 for each unit of X, so the normal leans equally towards -X and up.
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), n);
    }

    [Fact]
    public void Meshes_reject_bad_data()
    {
        // One sample along a side leaves no cell to span.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(1, 5, 1f, 1f));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [], [Vector2.Zero], []));
        // The lone vertex has index 0, so index 1 is out of range. Assert.Throws wants the exact
        // type, which keeps this apart from the mismatched lengths above.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }
}
