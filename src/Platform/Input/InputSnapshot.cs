using System.Numerics;

namespace Tessary.Platform.Input;

/// <summary>
/// The raw device state an <see cref="IInputSource"/> writes each frame: what is held now, where the mouse is,
/// and what arrived since the last frame (scroll, typed characters). The engine clears the per-frame parts
/// before each poll and derives pressed/released transitions itself.
/// </summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = (int)Key.KeypadEnter + 1;
    internal const int MouseButtonCount = 3;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] _keyPresses = new bool[KeyCount];
    private readonly bool[] _mouseButtonPresses = new bool[MouseButtonCount];
    private readonly List<char> _text = new(16);

    /// <summary>Mouse position in screen pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last frame (Y up is away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>False while the window has no focus; a press held across a focus loss is cancelled.</summary>
    public bool Focused { get; set; } = true;

    public IReadOnlyList<char> Text => _text;

    public void SetKey(Key key, bool held)
    {
        if (key == Key.None)
        {
            return;
        }

        _keys[(int)key] = held;
    }

    public bool IsKeyHeld(Key key) => key != Key.None && _keys[(int)key];

    public void SetMouseButton(MouseButton button, bool held) => _mouseButtons[(int)button] = held;

    public bool IsMouseButtonHeld(MouseButton button) => _mouseButtons[(int)button];

    /// <summary>
    /// Reports that a key went down since the last poll, even when it is already up again (a tap shorter than a
    /// frame); such a key is held for this one frame.
    /// </summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None)
        {
            _keyPresses[(int)key] = true;
        }
    }

    /// <summary>Whether a press of the key was reported since the per-frame parts were last cleared.</summary>
    public bool WasKeyPressed(Key key) => key != Key.None && _keyPresses[(int)key];

    public bool WasMouseButtonPressed(MouseButton button) => _mouseButtonPresses[(int)button];

    /// <summary>Reports that a mouse button went down since the last poll; a click shorter than a frame is held for one frame.</summary>
    public void AddMouseButtonPress(MouseButton button) => _mouseButtonPresses[(int)button] = true;

    /// <summary>Adds a typed character (already composed: text input, not key codes).</summary>
    public void AddText(char character) => _text.Add(character);

    public void AddText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            _text.Add(c);
        }
    }

    internal bool[] Keys => _keys;

    internal bool[] MouseButtons => _mouseButtons;

    internal List<char> TextBuffer => _text;

    internal bool[] KeyPresses => _keyPresses;

    internal bool[] MouseButtonPresses => _mouseButtonPresses;

    /// <summary>Forgets what arrived since the last poll (scroll, text, presses); what is held stays.</summary>
    public void ClearFrameEvents()
    {
        ScrollDelta = Vector2.Zero;
        _text.Clear();
        Array.Clear(_keyPresses);
        Array.Clear(_mouseButtonPresses);
    }

    /// <summary>Takes the mouse buttons, their presses and the wheel away from the game for this frame.</summary>
    public void WithholdPointer()
    {
        ScrollDelta = Vector2.Zero;
        Array.Clear(_mouseButtons);
        Array.Clear(_mouseButtonPresses);
    }

    /// <summary>Takes the keys, their presses and the typed text away from the game for this frame.</summary>
    public void WithholdKeyboard()
    {
        _text.Clear();
        Array.Clear(_keys);
        Array.Clear(_keyPresses);
    }

    internal void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouseButtons);
        Array.Clear(_keyPresses);
        Array.Clear(_mouseButtonPresses);
    }
}
