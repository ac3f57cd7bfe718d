using Raylib_cs;
using Tessary.Platform.Input;
using MouseButton = Tessary.Platform.Input.MouseButton;

namespace Tessary.Platform.Raylib;

/// <summary>Reads the window's keyboard, mouse and typed text into the engine's input snapshot each frame.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyTable();
    private static readonly Dictionary<KeyboardKey, Key> s_keyOf = s_keys.ToDictionary(k => k.Raylib, k => k.Key);

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.Focused = Raylib_cs.Raylib.IsWindowFocused();
        snapshot.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        snapshot.ScrollDelta += Raylib_cs.Raylib.GetMouseWheelMoveV();
        snapshot.SetMouseButton(MouseButton.Left, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        snapshot.SetMouseButton(MouseButton.Right, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        snapshot.SetMouseButton(MouseButton.Middle, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        foreach (var (key, rl) in s_keys)
        {
            snapshot.SetKey(key, Raylib_cs.Raylib.IsKeyDown(rl));
        }
        // Presses whose release came in the same event poll: raylib queues key presses, and the X11 hook
        // counts button presses.
        for (var k = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed())
        {
            if (s_keyOf.TryGetValue(k, out var key))
            {
                snapshot.AddKeyPress(key);
            }
        }
        X11ButtonPresses.TakePresses(snapshot);
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                snapshot.AddText((char)c);
            }
            else
            {
                snapshot.AddText(char.ConvertFromUtf32(c));
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        list.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.Right, KeyboardKey.Right), (Key.Left, KeyboardKey.Left), (Key.Down, KeyboardKey.Down), (Key.Up, KeyboardKey.Up),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Space, KeyboardKey.Space), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Grave, KeyboardKey.Grave), (Key.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return [.. list];
    }
}
