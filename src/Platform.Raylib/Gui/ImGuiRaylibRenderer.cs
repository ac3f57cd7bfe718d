/*
 * Carries polled input into ImGui and ImGui's triangles back to the screen. Observe compares a
 * poll with the last one and queues the differences; DrawOverlay later replays the queue, runs the
 * clients between NewFrame and Render, tells the host whether ImGui wants the pointer or keyboard,
 * and hands the draw data to RenderDrawData. EnsureContext builds the context, the font atlas
 * texture and the GUI adapter together, and a non-zero _context marks all three as present.
 * Drawing and disposal need raylib's window to be open.
 */
using System.Numerics;
using ImGuiNET;
using Raylib_cs;
using Tessary.Platform.Gui;
using Tessary.Platform.Input;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Raylib.Gui;

/// <summary>
/// Draws the engine's immediate-mode GUI clients with ImGui over the frame: feeds ImGui the window's input as the
/// shared input gate saw it, runs the clients' passes and draws ImGui's triangles through rlgl. The ImGui context
/// is made on the first frame that has a client, so a game that never shows a GUI never touches ImGui.
/// </summary>
public sealed unsafe class ImGuiRaylibRenderer : IOverlayRenderer, IDisposable
{
    /// <summary>
    /// An entry's index also addresses _keysHeld, which takes its length from this table, so a key
    /// is added by adding one pair here. Keys left out send no key events, though characters they
    /// type still arrive through the snapshot's text.
    /// </summary>
    private static readonly (Key Key, ImGuiKey ImGui)[] s_keys =
    [
        (Key.Tab, ImGuiKey.Tab), (Key.Left, ImGuiKey.LeftArrow), (Key.Right, ImGuiKey.RightArrow), (Key.Up, ImGuiKey.UpArrow),
        (Key.Down, ImGuiKey.DownArrow), (Key.PageUp, ImGuiKey.PageUp), (Key.PageDown, ImGuiKey.PageDown), (Key.Home, ImGuiKey.Home),
        (Key.End, ImGuiKey.End), (Key.Insert, ImGuiKey.Insert), (Key.Delete, ImGuiKey.Delete), (Key.Backspace, ImGuiKey.Backspace),
        (Key.Space, ImGuiKey.Space), (Key.Enter, ImGuiKey.Enter), (Key.Escape, ImGuiKey.Escape), (Key.KeypadEnter, ImGuiKey.KeypadEnter),
        (Key.A, ImGuiKey.A), (Key.C, ImGuiKey.C), (Key.V, ImGuiKey.V), (Key.X, ImGuiKey.X), (Key.Y, ImGuiKey.Y), (Key.Z, ImGuiKey.Z),
        (Key.LeftControl, ImGuiKey.LeftCtrl), (Key.RightControl, ImGuiKey.RightCtrl), (Key.LeftShift, ImGuiKey.LeftShift),
        (Key.RightShift, ImGuiKey.RightShift), (Key.LeftAlt, ImGuiKey.LeftAlt), (Key.RightAlt, ImGuiKey.RightAlt),
    ];

    /// <summary>
    /// Pixel heights baked into the font atlas. _fonts runs parallel to this array, so both are
    /// read with the same index.
    /// </summary>
    private static readonly float[] s_fontSizes = [14f, 18f, 24f];

    private readonly ImmediateGuiHost _host;
    private readonly string? _fontPath;
    private readonly bool[] _keysHeld = new bool[s_keys.Length];
    private readonly bool[] _buttonsHeld = new bool[3];
    /// <summary>
    /// Input waiting for the next DrawOverlay, in the order it was seen. Delegates rather than
    /// direct calls, since polls can come before a context exists, and several may pile up between
    /// two frames.
    /// </summary>
    private readonly List<Action<ImGuiIOPtr>> _pendingEvents = [];
    private readonly ImFontPtr[] _fonts = new ImFontPtr[s_fontSizes.Length];
    /// <summary>
    /// Zero until EnsureContext has run and again after Dispose. Both test it, so a second Dispose
    /// does nothing and a later frame with a client would build everything anew.
    /// </summary>
    private IntPtr _context;
    private Texture2D _fontTexture;
    private ImGuiImmediateGui? _gui;

    public ImGuiRaylibRenderer(ImmediateGuiHost host, string? fontPath)
    {
        _host = host;
        _fontPath = fontPath;
    }

    /// <summary>Drawn over the game's UI canvases.</summary>
    public int SortingOrder { get; init; } = 10_000;

    /// <summary>Layout units to pixels; styles are given in phone-sized points, which the desktop halves.</summary>
    public float Scale { get; init; } = 0.5f;

    /// <summary>Hand this to the shared <see cref="ImmediateGuiInputGate"/>: it records each poll for ImGui.</summary>
    public void Observe(InputSnapshot snapshot)
    {
        var mouse = snapshot.MousePosition;
        _pendingEvents.Add(io => io.AddMousePosEvent(mouse.X, mouse.Y));
        for (var b = 0; b < _buttonsHeld.Length; b++)
        {
            var held = snapshot.IsMouseButtonHeld((Tessary.Platform.Input.MouseButton)b);
            var pressed = snapshot.WasMouseButtonPressed((Tessary.Platform.Input.MouseButton)b);
            // A copy for each pass: the lambdas run later, and the loop variable they would
            // otherwise share has by then reached 3.
            var button = b;
            if (held != _buttonsHeld[b])
            {
                _pendingEvents.Add(io => io.AddMouseButtonEvent(button, held));
            }
            else if (pressed && !held)
            {
                // Pressed and released between two polls: ImGui's queue spreads the two over frames.
                _pendingEvents.Add(io => io.AddMouseButtonEvent(button, true));
                _pendingEvents.Add(io => io.AddMouseButtonEvent(button, false));
            }
            _buttonsHeld[b] = held;
        }
        if (snapshot.ScrollDelta != Vector2.Zero)
        {
            var scroll = snapshot.ScrollDelta;
            _pendingEvents.Add(io => io.AddMouseWheelEvent(scroll.X, scroll.Y));
        }
        for (var i = 0; i < s_keys.Length; i++)
        {
            var (key, imKey) = s_keys[i];
            var held = snapshot.IsKeyHeld(key);
            // A change of state becomes one event. A key that reads the same as at the last poll
            // but was pressed in between gets a press followed by its current state, so a quick
            // tap still gives ImGui down and then up.
            if (held != _keysHeld[i])
            {
                _pendingEvents.Add(io => io.AddKeyEvent(imKey, held));
                AddModifier(key, held);
            }
            else if (snapshot.WasKeyPressed(key))
            {
                _pendingEvents.Add(io => io.AddKeyEvent(imKey, true));
                _pendingEvents.Add(io => io.AddKeyEvent(imKey, held));
            }
            _keysHeld[i] = held;
        }
        // Text goes in one UTF-16 unit at a time; ImGui joins the halves of a surrogate pair
        // itself, so their order must be kept.
        foreach (var c in snapshot.Text)
        {
            var ch = c;
            _pendingEvents.Add(io => io.AddInputCharacterUTF16(ch));
        }
    }

    /// <summary>
    /// ImGui tracks Ctrl, Shift and Alt as modifiers beside the left and right physical keys, and
    /// shortcuts such as Ctrl+C test the modifier. Other keys map to None and queue nothing.
    /// </summary>
    private void AddModifier(Key key, bool held)
    {
        var modifier = key switch
        {
            Key.LeftControl or Key.RightControl => ImGuiKey.ImGuiMod_Ctrl,
            Key.LeftShift or Key.RightShift => ImGuiKey.ImGuiMod_Shift,
            Key.LeftAlt or Key.RightAlt => ImGuiKey.ImGuiMod_Alt,
            _ => ImGuiKey.None,
        };
        if (modifier != ImGuiKey.None)
        {
            _pendingEvents.Add(io => io.AddKeyEvent(modifier, held));
        }
    }

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        // With no client the queue is dropped, or polls would keep adding to it and the first
        // client would get old input in one burst.
        if (_host.ClientCount == 0)
        {
            _pendingEvents.Clear();
            return;
        }
        EnsureContext();
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        // ImGui asserts that the time step is positive, so a frame time of 0 is raised to a
        // millisecond.
        io.DeltaTime = MathF.Max(Raylib_cs.Raylib.GetFrameTime(), 1f / 1000f);
        foreach (var e in _pendingEvents)
        {
            e(io);
        }
        _pendingEvents.Clear();

        ImGui.NewFrame();
        _gui!.BeginPass();
        _host.Draw(_gui);
        _gui.EndPass();
        ImGui.Render();
        // io wraps a pointer to ImGui's own state, so these flags are read as they stand after
        // this frame's passes, not as they were when io was fetched.
        _host.WantsPointer = io.WantCaptureMouse;
        _host.WantsKeyboard = io.WantCaptureKeyboard;
        RenderDrawData(ImGui.GetDrawData());
    }

    private void EnsureContext()
    {
        if (_context != IntPtr.Zero)
        {
            return;
        }
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        // A null file name stops ImGui from reading and writing its settings file, so window
        // positions last no longer than the context.
        io.NativePtr->IniFilename = null;
        io.BackendFlags |= ImGuiBackendFlags.HasMouseCursors;
        ImGui.StyleColorsDark();
        var style = ImGui.GetStyle();
        style.WindowRounding = 6f;
        style.FrameRounding = 4f;
        style.WindowPadding = new Vector2(12f, 10f);
        style.Colors[(int)ImGuiCol.WindowBg] = new Vector4(0.06f, 0.12f, 0.10f, 0.97f);
        style.Colors[(int)ImGuiCol.Button] = new Vector4(0.18f, 0.42f, 0.26f, 1f);
        style.Colors[(int)ImGuiCol.ButtonHovered] = new Vector4(0.25f, 0.55f, 0.34f, 1f);
        style.Colors[(int)ImGuiCol.ButtonActive] = new Vector4(0.32f, 0.66f, 0.40f, 1f);
        style.Colors[(int)ImGuiCol.FrameBg] = new Vector4(0.12f, 0.22f, 0.18f, 1f);
        style.Colors[(int)ImGuiCol.CheckMark] = new Vector4(0.96f, 0.84f, 0.40f, 1f);
        for (var i = 0; i < s_fontSizes.Length; i++)
        {
            // Without a usable font file the built-in font is added for each index, so FontFor
            // still finds a valid entry, but the entries no longer differ in size.
            _fonts[i] = _fontPath != null && File.Exists(_fontPath)
                ? io.Fonts.AddFontFromFileTTF(_fontPath, s_fontSizes[i])
                : io.Fonts.AddFontDefault();
        }
        // This rasterises the atlas, so the fonts must be added first. The pixels belong to ImGui
        // and are released by ClearTexData below, which therefore has to follow the upload.
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out var width, out var height, out _);
        var image = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _fontTexture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.SetTextureFilter(_fontTexture, Raylib_cs.TextureFilter.Bilinear);
        // ImGui carries this id through its draw commands as an opaque pointer, and DrawTriangles
        // casts it back.
        io.Fonts.SetTexID(new IntPtr(_fontTexture.Id));
        io.Fonts.ClearTexData();
        _gui = new ImGuiImmediateGui(FontFor, Scale);
    }

    /// <summary>
    /// With a Scale of 0.5, 36 points are 18 pixels and match index 1 exactly. 32 points are 16
    /// pixels, equally far from 14 and 18, and the strict comparison keeps the smaller.
    /// </summary>
    private ImFontPtr FontFor(int points)
    {
        var pixels = points * Scale;
        var best = 0;
        for (var i = 1; i < s_fontSizes.Length; i++)
        {
            if (MathF.Abs(s_fontSizes[i] - pixels) < MathF.Abs(s_fontSizes[best] - pixels))
            {
                best = i;
            }
        }
        return _fonts[best];
    }

    private static void RenderDrawData(ImDrawDataPtr data)
    {
        // Flushes what was queued before, so that it lies beneath the GUI and is drawn with its
        // own state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var l = 0; l < data.CmdListsCount; l++)
        {
            var list = data.CmdListsRange[l];
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero)
                {
                    continue;
                }
                var clip = cmd.ClipRect;
                // ClipRect holds two corners, while raylib takes a corner and a size: 10, 20, 110,
                // 70 becomes 100 by 50 at 10, 20. Entering and leaving scissor mode both flush the
                // batch, so a command's triangles are clipped by its own rectangle.
                Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)(clip.Z - clip.X), (int)(clip.W - clip.Y));
                DrawTriangles(list, cmd);
                Raylib_cs.Raylib.EndScissorMode();
            }
        }
        Rlgl.SetTexture(0);
    }

    private static void DrawTriangles(ImDrawListPtr list, ImDrawCmdPtr cmd)
    {
        var count = (int)cmd.ElemCount;
        if (count < 3)
        {
            return;
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture((uint)cmd.TextureId);
        for (var i = 0; i + 2 < count; i += 3)
        {
            // The check draws the batch out when three more vertices would not fit, so mode and
            // texture are set again for the rest. Asking once per triangle keeps a triangle from
            // being split between batches.
            if (Rlgl.CheckRenderBatchLimit(3))
            {
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture((uint)cmd.TextureId);
            }
            for (var k = 0; k < 3; k++)
            {
                var index = list.IdxBuffer[(int)cmd.IdxOffset + i + k];
                var v = list.VtxBuffer[(int)cmd.VtxOffset + index];
                var col = v.col;
                // Red sits in the lowest byte and alpha in the highest: 0xFF0080FF gives red 255,
                // green 128, blue 0, alpha 255.
                Rlgl.Color4ub((byte)(col & 0xFF), (byte)((col >> 8) & 0xFF), (byte)((col >> 16) & 0xFF), (byte)(col >> 24));
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.pos.X, v.pos.Y);
            }
        }
        Rlgl.End();
    }

    public void Dispose()
    {
        if (_context == IntPtr.Zero)
        {
            return;
        }
        Raylib_cs.Raylib.UnloadTexture(_fontTexture);
        ImGui.DestroyContext(_context);
        _context = IntPtr.Zero;
    }
}
