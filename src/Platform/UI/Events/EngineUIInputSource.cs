/*
 * Adapts InputState to the IUIInputSource that EventSystem.Process polls. Apart from the
 * clipboard, each member queries the input state at the moment of the call, so nothing is cached
 * between frames. Pressed and released report this frame's change, while held reports the current
 * state; the event system compares them to notice a release it missed.
 */
using System.Numerics;
using Tessary.Platform.Input;

namespace Tessary.Platform.UI;

/// <summary>
/// The UI's view of the engine's input: the left mouse button (or first touch) as the pointer, with positions
/// turned from the engine's top-left origin into the UI's bottom-left one.
/// </summary>
public sealed class EngineUIInputSource : IUIInputSource
{
    private readonly InputState _input;
    /// <summary>
    /// Asked on each position read, so a change of screen height takes effect at once.
    /// </summary>
    private readonly Func<float> _screenHeight;

    public EngineUIInputSource(InputState input, Func<float> screenHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screenHeight);
        _input = input;
        _screenHeight = screenHeight;
    }

    /// <summary>
    /// With a height of 1080, a mouse Y of 100 becomes 980; X is unchanged.
    /// </summary>
    public Vector2 PointerPosition => new(_input.MousePosition.X, _screenHeight() - _input.MousePosition.Y);

    public bool PointerPressedThisFrame => _input.GetMouseButtonDown(MouseButton.Left);

    public bool PointerReleasedThisFrame => _input.GetMouseButtonUp(MouseButton.Left);

    public bool PointerHeld => _input.GetMouseButton(MouseButton.Left);

    public Vector2 ScrollDelta => _input.MouseScrollDelta;

    public string TypedCharacters => _input.InputString;

    public bool ShiftHeld => _input.GetKey(Key.LeftShift) || _input.GetKey(Key.RightShift);

    /// <summary>
    /// Plain storage: a read returns the last value set, or null before that.
    /// </summary>
    public string? Clipboard { get; set; }

    public bool WasKeyPressed(UIKey key)
    {
        // Control counts as held, but the letter must go down this frame, so holding Ctrl+V
        // reports Paste through GetKeyDown only.
        var ctrl = _input.GetKey(Key.LeftControl) || _input.GetKey(Key.RightControl);
        return key switch
        {
            UIKey.Backspace => _input.GetKeyDown(Key.Backspace),
            UIKey.Delete => _input.GetKeyDown(Key.Delete),
            UIKey.Left => _input.GetKeyDown(Key.Left),
            UIKey.Right => _input.GetKeyDown(Key.Right),
            UIKey.Home => _input.GetKeyDown(Key.Home),
            UIKey.End => _input.GetKeyDown(Key.End),
            UIKey.Enter => _input.GetKeyDown(Key.Enter) || _input.GetKeyDown(Key.KeypadEnter),
            UIKey.Escape => _input.GetKeyDown(Key.Escape),
            UIKey.SelectAll => ctrl && _input.GetKeyDown(Key.A),
            UIKey.Copy => ctrl && _input.GetKeyDown(Key.C),
            UIKey.Paste => ctrl && _input.GetKeyDown(Key.V),
            UIKey.Cut => ctrl && _input.GetKeyDown(Key.X),
            _ => false,
        };
    }
}
