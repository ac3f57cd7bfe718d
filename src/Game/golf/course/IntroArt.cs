/*
 * Builds the visible parts of the flyover's birds and balloon as children of a mover object given
 * by the caller, so that moving the mover carries them all. Flock places birds that share one mesh
 * and one material, while Balloon assembles an envelope, a basket and four ropes through the
 * Renderer helper. Nothing here animates the parts or keeps a reference to them.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>The look of the flyover's objects: a flock of birds in a V and a striped hot-air balloon.</summary>
internal static class IntroArt
{
    public static void Flock(SceneObject mover, int count)
    {
        var mesh = BirdMesh();
        var material = new Material("Bird", Color.FromHex("#2B2A2E")) { DoubleSided = true, CastShadows = false };
        for (var i = 0; i < count; i++)
        {
            // The leader at the tip, the others trailing back on alternate sides.
            var rank = (i + 1) / 2;
            // Odd birds go to +X and even ones to -X, two to a rank: birds 1 and 2 share rank 1,
            // and birds 3 and 4 share rank 2.
            var side = i == 0 ? 0f : (i % 2 == 0 ? 1f : -1f);
            var bird = new SceneObject("Bird " + i, mover) { Layer = CourseLayers.Course };
            // Each rank sits further out and further back, with odd ranks raised by 0.5 so the V
            // isn't flat. Bird 3, of rank 2, lands at (5.2, 0, -5.6).
            bird.Transform.LocalPosition = new Vector3(side * rank * 2.6f, (rank % 2) * 0.5f, -rank * 2.8f);
            bird.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.12f);
            var r = bird.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
    }

    public static void Balloon(SceneObject mover)
    {
        var envelope = new SceneObject("Envelope", mover) { Layer = CourseLayers.Course };
        envelope.Transform.LocalScale = new Vector3(1f, 1.18f, 1f);
        var sphere = Meshes.Sphere(6f, 16, 12);
        var colors = new Color[sphere.VertexCount];
        Color[] stripes = [Color.FromHex("#E2463A"), Color.FromHex("#F6C744"), Color.FromHex("#2F7BE0"), Color.FromHex("#F4F4EE")];
        for (var i = 0; i < colors.Length; i++)
        {
            var v = sphere.Vertices[i];
            // Atan2 gives -pi to pi; adding pi keeps the stripe index below from going negative.
            var angle = MathF.Atan2(v.Z, v.X) + MathF.PI;
            // Cuts the circle into eight sectors, so each of the four colours appears twice. A
            // full turn gives 8, which the remainder wraps back to the first colour.
            colors[i] = stripes[(int)(angle / (MathF.PI * 2f) * 8f) % stripes.Length];
        }

        Renderer(envelope, new Mesh("Balloon", sphere.Vertices, sphere.Normals, sphere.Uvs, sphere.Indices, colors), new Material("Balloon", Color.White));
        var basket = new SceneObject("Basket", mover) { Layer = CourseLayers.Course };
        basket.Transform.LocalPosition = new Vector3(0f, -9.2f, 0f);
        Renderer(basket, Meshes.Box(new Vector3(1.6f, 1.2f, 1.6f)), new Material("Basket", Color.FromHex("#7A5632")));
        var rope = Meshes.Cylinder(0.04f, 3.2f, 4);
        var ropeMaterial = new Material("Rope", Color.FromHex("#3B3026")) { CastShadows = false };
        for (var i = 0; i < 4; i++)
        {
            var line = new SceneObject("Rope " + i, mover) { Layer = CourseLayers.Course };
            // The two low bits of i pick the corner: 0 is (-, -), 1 is (+, -), 2 is (-, +) and 3
            // is (+, +). The 0.8 is half the basket's width of 1.6.
            line.Transform.LocalPosition = new Vector3(((i & 1) * 2 - 1) * 0.8f, -7.2f, ((i >> 1) * 2 - 1) * 0.8f);
            Renderer(line, rope, ropeMaterial);
        }
    }

    /// <summary>Two swept wings meeting at the body, a few metres of span so the flock reads from the flyover camera.</summary>
    private static Mesh BirdMesh()
    {
        Vector3[] v = [new(0f, 0f, 0.55f), new(-1.7f, 0.4f, -0.55f), new(-0.3f, 0f, -0.15f), new(1.7f, 0.4f, -0.55f), new(0.3f, 0f, -0.15f)];
        var n = new Vector3[v.Length];
        Array.Fill(n, Vector3.UnitY);
        // The second wing mirrors the first, so its outer points are listed in the opposite order
        // to keep both triangles facing the same way.
        return new Mesh("Bird", v, n, new Vector2[v.Length], [0, 2, 1, 0, 3, 4]);
    }

    private static void Renderer(SceneObject owner, Mesh mesh, Material material)
    {
        var r = owner.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
