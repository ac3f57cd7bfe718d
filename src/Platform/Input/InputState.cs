using System.Numerics;

namespace Tessary.Platform.Input;

/// <summary>
/// Input as game code reads it during a frame: keys and mouse buttons held, pressed this frame or released this
/// frame, the mouse as the first (and only) touch, the wheel and the text typed this frame. Updated once at the
/// start of each frame from the engine's <see cref="IInputSource"/>.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot _snapshot = new();
    private readonly bool[] _keysNow = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keysBefore = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _buttonsNow = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _buttonsBefore = new bool[InputSnapshot.MouseButtonCount];
    private readonly char[] _text = new char[256];
    private int _textLength;
    private string? _textString;
    private bool _hasMousePosition;
    private Touch _touch;
    private bool _touchActive;
    private bool _anyKeyDown;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    public bool Focused { get; private set; } = true;

    /// <summary>1 while the left button is held or was released this frame, else 0.</summary>
    public int TouchCount => _touchActive ? 1 : 0;

    /// <summary>Whether several touches are reported at once; the mouse only ever gives one.</summary>
    public bool MultiTouchEnabled { get; set; }

    public bool AnyKeyDown => _anyKeyDown;

    /// <summary>The device back key was pressed this frame.</summary>
    public bool BackKeyDown => GetKeyDown(Key.Back);

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedCharacters => _text.AsSpan(0, _textLength);

    /// <summary>Characters typed this frame as a string (allocated only when something was typed).</summary>
    public string InputString => _textString ??= _textLength == 0 ? string.Empty : new string(_text, 0, _textLength);

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        }

        return _touch;
    }

    public bool GetKey(Key key) => key != Key.None && _keysNow[(int)key];

    public bool GetKeyDown(Key key) => key != Key.None && _keysNow[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => key != Key.None && !_keysNow[(int)key] && _keysBefore[(int)key];

    public bool GetMouseButton(MouseButton button) => _buttonsNow[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _buttonsNow[(int)button] && !_buttonsBefore[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !_buttonsNow[(int)button] && _buttonsBefore[(int)button];

    internal void Update(IInputSource? source)
    {
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        Array.Copy(_buttonsNow, _buttonsBefore, _buttonsNow.Length);
        _snapshot.ClearFrameEvents();
        source?.Poll(_snapshot);

        var lostFocus = Focused && !_snapshot.Focused;
        Focused = _snapshot.Focused;
        if (!Focused)
        {
            _snapshot.ReleaseAll();
        }

        Array.Copy(_snapshot.Keys, _keysNow, _keysNow.Length);
        Array.Copy(_snapshot.MouseButtons, _buttonsNow, _buttonsNow.Length);
        HoldTapsForOneFrame(_snapshot.KeyPresses, _keysNow, _keysBefore);
        HoldTapsForOneFrame(_snapshot.MouseButtonPresses, _buttonsNow, _buttonsBefore);
        _anyKeyDown = false;
        for (var i = 1; i < _keysNow.Length; i++)
        {
            if (_keysNow[i] && !_keysBefore[i])
            {
                _anyKeyDown = true;
                break;
            }
        }

        var position = _snapshot.MousePosition;
        MouseDelta = _hasMousePosition ? position - MousePosition : Vector2.Zero;
        MousePosition = position;
        _hasMousePosition = true;
        MouseScrollDelta = _snapshot.ScrollDelta;

        var text = _snapshot.TextBuffer;
        _textLength = Math.Min(text.Count, _text.Length);
        for (var i = 0; i < _textLength; i++)
        {
            _text[i] = text[i];
        }

        _textString = null;
        UpdateTouch(lostFocus);
    }

    // A press whose release arrived in the same poll would be lost between two snapshots of what is held: it
    // shows as held for this frame and is released by the next, so it still makes a down and an up (a click).
    private static void HoldTapsForOneFrame(bool[] presses, bool[] now, bool[] before)
    {
        for (var i = 0; i < presses.Length; i++)
        {
            if (presses[i] && !now[i] && !before[i])
            {
                now[i] = true;
            }
        }
    }

    private void UpdateTouch(bool lostFocus)
    {
        var held = _buttonsNow[(int)MouseButton.Left];
        var wasHeld = _buttonsBefore[(int)MouseButton.Left];
        if (held && !wasHeld)
        {
            _touch = new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began, 1);
            _touchActive = true;
        }
        else if (held)
        {
            var phase = MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touch = new Touch(0, MousePosition, MouseDelta, phase, 1);
            _touchActive = true;
        }
        else if (wasHeld)
        {
            _touch = new Touch(0, MousePosition, MouseDelta, lostFocus ? TouchPhase.Canceled : TouchPhase.Ended, 1);
            _touchActive = true;
        }
        else
        {
            _touchActive = false;
        }
    }
}
