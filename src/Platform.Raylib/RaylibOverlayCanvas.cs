/*
 * Implements overlay drawing as immediate raylib calls in screen pixels. Text is encoded into a
 * shared buffer and drawn with a font fetched for its size from the regular or bold cache;
 * textures are resolved through the GPU texture cache. Clipping keeps a stack whose top mirrors
 * raylib's single scissor rectangle, so pushes and pops must balance, with ResetClips to recover
 * when they do not.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Color = Tessary.Platform.Rendering.Color;
using Rect = Tessary.Platform.Rendering.Rect;
using Texture = Tessary.Platform.Rendering.Texture;

namespace Tessary.Platform.Raylib;

/// <summary>2D drawing through raylib for overlay renderers: texts in the TTF font, rectangles, textures, clipping.</summary>
internal sealed class RaylibOverlayCanvas : IOverlayCanvas, IDisposable
{
    private readonly FontCache _regular;
    private readonly FontCache _bold;
    private readonly GpuTextureCache _textures;
    /// <summary>
    /// Each entry is already intersected with those below it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    private byte[] _utf8 = new byte[256];

    public RaylibOverlayCanvas(FontCache regular, FontCache bold, GpuTextureCache textures)
    {
        _regular = regular;
        _bold = bold;
        _textures = textures;
    }

    public Vector2 ScreenSize { get; set; }

    public unsafe void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var font = (bold ? _bold : _regular).Get(size, out _);
        // Pinned because raylib reads the bytes through a raw pointer, which the collector must
        // not invalidate by moving the array.
        fixed (byte* p = Encode(text))
        {
            Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)p, Snap(position), size, Spacing(size), GpuMeshCache.ToRaylib(color));
        }
    }

    public unsafe Vector2 MeasureText(string text, float size, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var font = (bold ? _bold : _regular).Get(size, out _);
        fixed (byte* p = Encode(text))
        {
            // Uses the same font, size and spacing as DrawText; change them together or measured
            // layouts stop matching the drawn text.
            return Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void FillRect(Rect rect, Color color) =>
        Raylib_cs.Raylib.DrawRectangleRec(ToRaylib(rect), GpuMeshCache.ToRaylib(color));

    public void DrawRectOutline(Rect rect, float thickness, Color color) =>
        Raylib_cs.Raylib.DrawRectangleLinesEx(ToRaylib(rect), thickness, GpuMeshCache.ToRaylib(color));

    public void DrawTexture(Texture texture, Rect destination, Color tint, Rect? source = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var gpu = _textures.Get(texture);
        // Without a source the whole texture is drawn, measured in texels of the GPU copy.
        var src = source ?? new Rect(0f, 0f, gpu.Width, gpu.Height);
        Raylib_cs.Raylib.DrawTexturePro(gpu, ToRaylib(src), ToRaylib(destination), Vector2.Zero, 0f, GpuMeshCache.ToRaylib(tint));
    }

    public void PushClip(Rect rect)
    {
        // A nested clip can only shrink the visible area: (0, 0, 100, 100) followed by (50, 50,
        // 100, 100) leaves (50, 50, 50, 50).
        var clip = _clips.Count > 0 ? Rect.Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(clip);
        Apply(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without PushClip");
        }
        _clips.Pop();
        if (_clips.Count > 0)
        {
            // raylib does not nest scissors, so the outer clip has to be set again.
            Apply(_clips.Peek());
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    /// <summary>Drops clips an overlay renderer left behind, so one faulty renderer does not hide the rest.</summary>
    public void ResetClips()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        // The canvas owns both font caches, but not the texture cache, which it leaves to its
        // owner.
        _regular.Dispose();
        _bold.Dispose();
    }

    /// <summary>
    /// Casts drop fractions, and negative sizes become 0 because GL rejects them.
    /// </summary>
    private static void Apply(Rect clip) =>
        Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)clip.Width), Math.Max(0, (int)clip.Height));

    /// <summary>
    /// Letter spacing grows with the text: 1 pixel at size 24, half a pixel at 12.
    /// </summary>
    private static float Spacing(float size) => size / 24f;

    /// <summary>
    /// Whole-pixel positions keep glyphs from being smeared across neighbouring pixels.
    /// </summary>
    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    // A reused, zero-terminated UTF-8 copy, so drawing text allocates nothing.
    private byte[] Encode(string text)
    {
        // Worst-case size plus the terminator: 100 chars need 303 + 1 = 304 bytes, so the 256-byte
        // buffer grows to 512.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        // Ends the string before leftovers of a longer earlier text. The array is overwritten by
        // the next call, so callers must finish with it first.
        _utf8[n] = 0;
        return _utf8;
    }
}
