/*
 * Turns the strips and particle systems in a RenderExtras into triangles for raylib's immediate
 * batch. Draw flushes what is already queued, turns depth writes off, emits strips through
 * DrawStrip and then particles through DrawParticles, and turns depth writes on again once both
 * are flushed. Both paths build their corners on the CPU and end in Vertex. The constructor
 * uploads the two textures, so it needs an open window, and Dispose has to run while that window
 * still exists. BeginFrame zeroes the particle count, to which the Draw calls after it add.
 */
using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;
using Color = Tessary.Platform.Rendering.Color;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Draws particles as camera-facing soft discs and trails and lines as camera-facing ribbons, through raylib's
/// immediate batch, blended over the scene without writing depth.
/// </summary>
internal sealed class EffectsDrawer : IDisposable
{
    private readonly Texture2D _soft;
    /// <summary>
    /// A single white texel leaves a ribbon's vertex colours as they are when the texture is
    /// multiplied in.
    /// </summary>
    private readonly Texture2D _white;

    public EffectsDrawer()
    {
        // A glint: a firm core that fades to nothing at the rim.
        var image = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0.2f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib_cs.Raylib.LoadTextureFromImage(image);
        // The texture now lives on the GPU, so the CPU image can go.
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(_soft, Raylib_cs.TextureFilter.Bilinear);
        var white = Raylib_cs.Raylib.GenImageColor(1, 1, new Raylib_cs.Color(255, 255, 255, 255));
        _white = Raylib_cs.Raylib.LoadTextureFromImage(white);
        Raylib_cs.Raylib.UnloadImage(white);
    }

    public int ParticlesDrawn { get; private set; }

    public void BeginFrame() => ParticlesDrawn = 0;

    public void Draw(RenderExtras extras, Camera camera, Vector3 eye, Quaternion view)
    {
        var strips = extras.Strips;
        var systems = extras.ParticleSystems;
        // With nothing to draw, the batch is not flushed and no GL state is touched.
        if (strips.Count == 0 && systems.Count == 0)
        {
            return;
        }
        // Queued vertices are drawn with the state in force at the flush, not at the time they
        // were queued. Without this flush, earlier geometry still in the batch would lose its
        // depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The camera's own right and up axes in world space; a quad spanned by them lies parallel
        // to the screen.
        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        for (var i = 0; i < strips.Count; i++)
        {
            var s = strips[i];
            // DrawStrip reads points 0 and 1 unchecked to get its first direction, so shorter
            // strips must be kept out here.
            if (camera.SeesLayer(s.Layer) && s.PointCount >= 2)
            {
                DrawStrip(s, eye);
            }
        }
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            // Distance is measured to the system's transform, so a system is culled as a whole,
            // however far its particles have spread.
            if (camera.SeesLayer(ps.Layer) && ps.ParticleCount > 0 && !camera.IsCulledByDistance(ps.Layer, Vector3.Distance(eye, ps.Transform.Position)))
            {
                DrawParticles(ps, right, up);
            }
        }
        // Particles must leave the batch before depth writes return, or they would write depth
        // too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadTexture(_soft);
        Raylib_cs.Raylib.UnloadTexture(_white);
    }

    private void DrawStrip(StripRenderer strip, Vector3 eye)
    {
        var tint = strip.Material?.Color ?? Color.White;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_white.Id);
        var n = strip.PointCount;
        var prev = strip.GetPoint(0);
        // Side has unit length, so scaling it by half the width and going both ways gives the full
        // width: a width of 0.4 puts the edges 0.2 to either side of the point.
        var prevSide = Side(prev, strip.GetPoint(1), eye) * (strip.WidthAt(strip.GetProgress(0)) * 0.5f);
        var prevColor = strip.ColorGradient.Evaluate(strip.GetProgress(0)) * tint;
        for (var i = 1; i < n; i++)
        {
            var p = strip.GetPoint(i);
            var progress = strip.GetProgress(i);
            // The direction at a point runs from the previous point to the next, which evens out
            // corners. The last point has no next, so the final segment is extended by its own
            // length: from 2 to 3 gives 4.
            var dirFrom = i + 1 < n ? strip.GetPoint(i + 1) : p + (p - prev);
            var side = Side(prev, dirFrom, eye) * (strip.WidthAt(progress) * 0.5f);
            var color = strip.ColorGradient.Evaluate(progress) * tint;
            // Two triangles share the diagonal from prev - prevSide to p + side. The next segment
            // starts from this one's end edge, carried over in prev, prevSide and prevColor, so
            // the ribbon has no gaps.
            Vertex(prev - prevSide, prevColor, 0f, 0f);
            Vertex(prev + prevSide, prevColor, 0f, 1f);
            Vertex(p + side, color, 1f, 1f);
            Vertex(prev - prevSide, prevColor, 0f, 0f);
            Vertex(p + side, color, 1f, 1f);
            Vertex(p - side, color, 1f, 0f);
            prev = p;
            prevSide = side;
            prevColor = color;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = ps.Transform.LocalToWorldMatrix;
        var tint = ps.Material?.Color ?? Color.White;
        // Begin before SetTexture: rlgl gives a draw whose mode changes the default texture, which would turn the
        // soft sprite into a plain square.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_soft.Id);
        var particles = ps.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Only the centre goes through the system's matrix; the corners are offset along world
            // axes, so the system's rotation does not turn the quad away from the camera.
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = ps.SizeOf(p) * 0.5f;
            var color = ps.ColorOf(p) * tint;
            var r = right * half;
            var u = up * half;
            Vertex(centre - r - u, color, 0f, 0f);
            Vertex(centre + r - u, color, 1f, 0f);
            Vertex(centre + r + u, color, 1f, 1f);
            Vertex(centre - r - u, color, 0f, 0f);
            Vertex(centre + r + u, color, 1f, 1f);
            Vertex(centre - r + u, color, 0f, 1f);
            ParticlesDrawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The cross product of the line and the direction to the eye is perpendicular to both, which
    /// turns the ribbon's flat face to the viewer. It vanishes when the points coincide or the eye
    /// lies on the line; normalising that would give NaN, so UnitY stands in.
    /// </summary>
    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye)
    {
        var along = b - a;
        var side = Vector3.Cross(along, eye - a);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
    }

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        // Colour and texture coordinate are current state that Vertex3f picks up, so both must be
        // set before it.
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
