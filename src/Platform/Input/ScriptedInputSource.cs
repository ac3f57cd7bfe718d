/*
 * Gathers scripted input in fields guarded by one lock and copies it into a snapshot when Poll
 * runs. Pressed keys and buttons stay in their sets and are set as held at each poll until a
 * release or a tap takes them out. Taps, text and scroll are used up by the poll that delivers
 * them, while mouse position and focus keep their last value. The public methods all take the
 * lock, so a script on another thread cannot change a set while Poll walks it.
 */
using System.Numerics;

namespace Tessary.Platform.Input;

/// <summary>
/// Input from a script, for tests: set what is held and queue what arrives; each poll hands it to the engine.
/// Queued text and scroll are delivered once, at the next frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly object _gate = new();
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<MouseButton> _buttons = [];
    /// <summary>
    /// A set, so two taps of one key between polls arrive as one press.
    /// </summary>
    private readonly HashSet<Key> _keyTaps = [];
    private readonly HashSet<MouseButton> _buttonTaps = [];
    private readonly List<char> _text = [];
    private Vector2 _mouse;
    private Vector2 _scroll;
    private bool _focused = true;

    public void MoveMouse(Vector2 position)
    {
        lock (_gate)
        {
            _mouse = position;
        }
    }

    public void PressMouse(MouseButton button = MouseButton.Left)
    {
        lock (_gate)
        {
            _buttons.Add(button);
        }
    }

    public void ReleaseMouse(MouseButton button = MouseButton.Left)
    {
        lock (_gate)
        {
            _buttons.Remove(button);
        }
    }

    /// <summary>A press and its release, both before the next frame (a touchpad tap).</summary>
    public void TapMouse(MouseButton button = MouseButton.Left)
    {
        lock (_gate)
        {
            _buttons.Remove(button);
            _buttonTaps.Add(button);
        }
    }

    /// <summary>A key press and its release, both before the next frame.</summary>
    public void TapKey(Key key)
    {
        lock (_gate)
        {
            // A tap ends with the key up, so an earlier PressKey no longer counts as held at the
            // next poll.
            _keys.Remove(key);
            _keyTaps.Add(key);
        }
    }

    public void PressKey(Key key)
    {
        lock (_gate)
        {
            _keys.Add(key);
        }
    }

    public void ReleaseKey(Key key)
    {
        lock (_gate)
        {
            _keys.Remove(key);
        }
    }

    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            _text.AddRange(text);
        }
    }

    public void Scroll(Vector2 delta)
    {
        lock (_gate)
        {
            // Deltas add up until the next poll: (0, 1) then (0, 2) arrive as (0, 3).
            _scroll += delta;
        }
    }

    public void SetFocused(bool focused)
    {
        lock (_gate)
        {
            _focused = focused;
        }
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        lock (_gate)
        {
            // The loops below only set keys and buttons down, so one released since the last poll
            // needs this reset to come up.
            snapshot.ReleaseAll();
            foreach (var key in _keys)
            {
                snapshot.SetKey(key, true);
            }

            foreach (var button in _buttons)
            {
                snapshot.SetMouseButton(button, true);
            }

            foreach (var key in _keyTaps)
            {
                snapshot.AddKeyPress(key);
            }

            foreach (var button in _buttonTaps)
            {
                snapshot.AddMouseButtonPress(button);
            }

            _keyTaps.Clear();
            _buttonTaps.Clear();
            snapshot.MousePosition = _mouse;
            snapshot.ScrollDelta = _scroll;
            snapshot.Focused = _focused;
            foreach (var c in _text)
            {
                snapshot.AddText(c);
            }

            _text.Clear();
            _scroll = Vector2.Zero;
        }
    }
}
