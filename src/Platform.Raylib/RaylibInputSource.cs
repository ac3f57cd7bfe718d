/*
 * Fills an InputSnapshot from raylib in one Poll call per frame. Held keys, mouse buttons, focus
 * and pointer position are copied as current state, while key presses and typed characters are
 * drained from raylib's two queues as events. QueueKeysAndText merges those two streams into a
 * KeyEventQueue, which lives as long as the source and passes its contents to the snapshot. A
 * static table built once maps engine keys to raylib keys, and its reverse serves the press queue;
 * keys outside the table are ignored, though text they type still arrives.
 */
using Raylib_cs;
using Tessary.Platform.Input;
using MouseButton = Tessary.Platform.Input.MouseButton;

namespace Tessary.Platform.Raylib;

/// <summary>Reads the window's keyboard, mouse and typed text into the engine's input snapshot each frame.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyTable();
    /// <summary>
    /// Built from s_keys, so it must stay declared below it: static fields initialize in textual
    /// order. ToDictionary throws on a duplicate, so a raylib key may appear in the table once
    /// only.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> s_keyOf = s_keys.ToDictionary(k => k.Raylib, k => k.Key);

    // raylib keeps at most 16 key presses and 16 characters per poll.
    private const int MaxPerPoll = 32;

    private readonly KeyEventQueue _queue = new();

    /// <summary>
    /// GetKeyPressed and GetCharPressed remove what they return, so another reader in the same
    /// frame would take events away from this one.
    /// </summary>
    public void Poll(InputSnapshot snapshot)
    {
        snapshot.Focused = Raylib_cs.Raylib.IsWindowFocused();
        snapshot.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        // Added, not assigned like the position, so wheel movement accumulates in the snapshot.
        snapshot.ScrollDelta += Raylib_cs.Raylib.GetMouseWheelMoveV();
        snapshot.SetMouseButton(MouseButton.Left, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        snapshot.SetMouseButton(MouseButton.Right, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        snapshot.SetMouseButton(MouseButton.Middle, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        foreach (var (key, rl) in s_keys)
        {
            snapshot.SetKey(key, Raylib_cs.Raylib.IsKeyDown(rl));
        }
        // Presses whose release came in the same event poll: raylib queues key presses and typed characters, and
        // the X11 hook counts button presses. Keys and text go through a queue that hands them on a frame at a time.
        Span<Key> keys = stackalloc Key[MaxPerPoll];
        var keyCount = 0;
        // Runs until raylib reports Null even when the buffer is full, so no old press is left
        // over for the next poll. Keys missing from the table are dropped here.
        for (var k = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed())
        {
            if (s_keyOf.TryGetValue(k, out var key) && keyCount < keys.Length)
            {
                keys[keyCount++] = key;
            }
        }
        Span<int> chars = stackalloc int[MaxPerPoll];
        var charCount = 0;
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (charCount < chars.Length)
            {
                chars[charCount++] = c;
            }
        }
        // Reads the modifiers back from the snapshot, so the held-key loop above has to run first.
        // One modifier state covers the whole batch.
        QueueKeysAndText(_queue, keys[..keyCount], chars[..charCount], snapshot.IsKeyHeld(Key.LeftControl) || snapshot.IsKeyHeld(Key.RightControl) ||
            snapshot.IsKeyHeld(Key.LeftAlt) || snapshot.IsKeyHeld(Key.RightAlt));
        _queue.Deliver(snapshot);
        X11ButtonPresses.TakePresses(snapshot);
    }

    /// <summary>
    /// One poll's key presses and characters into the queue in typing order: raylib keeps them apart, so each key
    /// that types (letters, digits, space, punctuation, without Ctrl or Alt) is paired with the next character.
    /// </summary>
    internal static void QueueKeysAndText(KeyEventQueue queue, ReadOnlySpan<Key> keys, ReadOnlySpan<int> chars, bool modifierHeld)
    {
        // Index of the first character not yet paired. Keys A, Enter, B with characters "ab" queue
        // A with 'a', Enter alone, then B with 'b'.
        var next = 0;
        foreach (var key in keys)
        {
            // A character of 0x10000 or more does not fit one char, so it stays at next: this key
            // and the later ones go in without text, and the loop below adds the characters after
            // them.
            if (!modifierHeld && IsTypingKey(key) && next < chars.Length && chars[next] < 0x10000)
            {
                queue.AddPress(key, (char)chars[next++]);
            }
            else
            {
                queue.AddPress(key);
            }
        }
        // Characters no key claimed, such as keypad digits, whose keys are not in the table, or
        // text typed while Ctrl or Alt is held.
        for (; next < chars.Length; next++)
        {
            var c = chars[next];
            if (c < 0x10000)
            {
                queue.AddText((char)c);
            }
            else
            {
                // Gives a surrogate pair, high half first: 0x1F600 becomes 0xD83D, 0xDE00. The
                // order must hold for the text to be valid UTF-16.
                var pair = char.ConvertFromUtf32(c);
                queue.AddText(pair[0]);
                queue.AddText(pair[1]);
            }
        }
    }

    /// <summary>
    /// Enter, Tab, Backspace and the like are left out, since pairing them would use up the
    /// character of a later key.
    /// </summary>
    private static bool IsTypingKey(Key key) => key is (>= Key.A and <= Key.Z) or (>= Key.Digit0 and <= Key.Digit9) or Key.Space or Key.Minus or
        Key.Equal or Key.Comma or Key.Period or Key.Slash or Key.Backslash or Key.Semicolon or Key.Apostrophe or Key.LeftBracket or
        Key.RightBracket or Key.Grave;

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums numbering their letters consecutively, as the digits and
            // function keys below do: i = 2 pairs C with C.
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
        // These have no common order in the two enums, so each is paired by name. A key added here
        // that also types a character belongs in IsTypingKey too.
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
