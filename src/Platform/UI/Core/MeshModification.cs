/*
 * Lets a modifier reshape quads without the image's drawing code knowing of it. The caller's
 * delegate draws untransformed into a scratch list, whose quads are unrolled into six-vertex
 * groups for the modifier; each group is then folded back into one quad, projected into the target
 * list. Both scratch buffers are kept per thread and cleared on every call.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>Runs an image's mesh modifier: the image is drawn in local space, turned into a stream, rewritten, projected.</summary>
internal static class MeshModification
{
    /// <summary>
    /// Created on first use, since an initializer on a thread-static field runs on one thread only.
    /// </summary>
    [ThreadStatic]
    private static UIDrawList? s_local;

    [ThreadStatic]
    private static List<UIVertex>? s_stream;

    public static void Populate(IMeshModifier modifier, UIDrawList list, in Matrix4x4 toScreen, float alpha, Action<UIDrawList, Matrix4x4, float> populateLocal)
    {
        var local = s_local ??= new UIDrawList();
        var stream = s_stream ??= [];
        local.Clear();
        stream.Clear();
        populateLocal(local, Matrix4x4.Identity, alpha);
        var commands = local.Commands;
        // Without steps the modifier is not run, and commands[0] below would not exist.
        if (commands.Length == 0)
        {
            return;
        }

        foreach (ref readonly var c in commands)
        {
            if (c.Kind != UIDrawKind.Quad)
            {
                continue;
            }

            stream.Add(Vertex(c.P0, c.C0, c.Uv0));
            stream.Add(Vertex(c.P1, c.C1, c.Uv1));
            stream.Add(Vertex(c.P2, c.C2, c.Uv2));
            stream.Add(Vertex(c.P2, c.C2, c.Uv2));
            stream.Add(Vertex(c.P3, c.C3, c.Uv3));
            stream.Add(Vertex(c.P0, c.C0, c.Uv0));
        }

        modifier.ModifyMesh(stream);
        var first = commands[0];
        // Integer division drops an incomplete last group: 13 vertices give 2 quads.
        for (int q = 0, n = stream.Count / 6; q < n; q++)
        {
            // Quads past the drawn steps borrow the first step's texture, grey and additive.
            var source = q < commands.Length ? commands[q] : first;
            ref var d = ref list.Add(UIDrawKind.Quad);
            var v0 = stream[6 * q];
            var v1 = stream[(6 * q) + 1];
            var v2 = stream[(6 * q) + 2];
            // Vertices 3 and 5 repeat corners 2 and 0, so the fourth corner is at 4; changes made
            // only to the repeats are not drawn.
            var v3 = stream[(6 * q) + 4];
            d.P0 = Image.Project(toScreen, v0.Position.X, v0.Position.Y);
            d.P1 = Image.Project(toScreen, v1.Position.X, v1.Position.Y);
            d.P2 = Image.Project(toScreen, v2.Position.X, v2.Position.Y);
            d.P3 = Image.Project(toScreen, v3.Position.X, v3.Position.Y);
            d.C0 = v0.Color;
            d.C1 = v1.Color;
            d.C2 = v2.Color;
            d.C3 = v3.Color;
            d.Uv0 = new Vector2(v0.Uv0.X, v0.Uv0.Y);
            d.Uv1 = new Vector2(v1.Uv0.X, v1.Uv0.Y);
            d.Uv2 = new Vector2(v2.Uv0.X, v2.Uv0.Y);
            d.Uv3 = new Vector2(v3.Uv0.X, v3.Uv0.Y);
            d.Texture = source.Texture ?? first.Texture;
            d.Grey = source.Grey;
            d.Additive = source.Additive;
        }

    }

    private static UIVertex Vertex(Vector2 p, Color c, Vector2 uv) => new() { Position = new Vector3(p, 0f), Color = c, Uv0 = new Vector4(uv, 0f, 0f) };
}
