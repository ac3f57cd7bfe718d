using System.Numerics;

namespace Tessary.Platform.UI;

/// <summary>Keys the UI reads for text entry.</summary>
public enum UIKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
    SelectAll,
    Copy,
    Paste,
    Cut,
}

/// <summary>
/// The input the event system reads each frame: one pointer (mouse or first touch), the wheel, typed characters
/// and editing keys. The program adapts the engine's input; tests and scripted runs feed their own.
/// </summary>
public interface IUIInputSource
{
    /// <summary>Pointer position in pixels from the bottom-left of the screen.</summary>
    Vector2 PointerPosition { get; }

    bool PointerPressedThisFrame { get; }

    bool PointerReleasedThisFrame { get; }

    bool PointerHeld { get; }

    /// <summary>Wheel movement this frame (y up is away from the user).</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Characters typed this frame.</summary>
    string TypedCharacters { get; }

    bool WasKeyPressed(UIKey key);

    bool ShiftHeld { get; }

    /// <summary>Text on the clipboard, for paste; null when none can be read.</summary>
    string? Clipboard { get; set; }
}
