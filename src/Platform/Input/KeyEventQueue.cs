namespace Tessary.Platform.Input;

/// <summary>
/// Key presses and typed characters in the order they arrived, handed to the snapshot a frame's worth at a time. A
/// frame sees each key go down at most once and only when it was up in the frame before, so two taps of one key
/// in one frame, or in two frames back to back, reach the game as two presses instead of one. A key press that
/// follows typed text waits for the next frame, because readers handle a frame's keys before its text.
/// </summary>
public sealed class KeyEventQueue
{
    /// <summary>Events kept at most; older ones are dropped when input arrives far faster than frames.</summary>
    public const int Capacity = 256;

    private readonly Queue<(Key Key, char Text)> _pending = new(32);
    private readonly int[] _waiting = new int[InputSnapshot.KeyCount];
    private readonly bool[] _reported = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _pressedNow = new bool[InputSnapshot.KeyCount];

    /// <summary>Events not yet handed to a frame.</summary>
    public int Count => _pending.Count;

    /// <summary>A key went down; <paramref name="text"/> is the character it typed, or '\0'.</summary>
    public void AddPress(Key key, char text = '\0')
    {
        if (key == Key.None && text == '\0')
        {
            return;
        }

        if (_pending.Count >= Capacity)
        {
            Drop();
        }

        _pending.Enqueue((key, text));
        if (key != Key.None)
        {
            _waiting[(int)key]++;
        }
    }

    /// <summary>A character typed without a key of its own (composed text, a key outside the table).</summary>
    public void AddText(char text) => AddPress(Key.None, text);

    /// <summary>
    /// Writes this frame's presses and text into <paramref name="snapshot"/>, whose held keys are already set;
    /// a key with a press still waiting shows as up until that press is handed over.
    /// </summary>
    public void Deliver(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Array.Clear(_pressedNow);
        var typed = false;
        while (_pending.TryPeek(out var e))
        {
            var key = (int)e.Key;
            var canPress = e.Key != Key.None && !_pressedNow[key] && !_reported[key];
            if (e.Text != '\0')
            {
                // A typing key's own press matters little to text: its character goes on even when the press waits.
                snapshot.AddText(e.Text);
                typed = true;
                if (canPress)
                {
                    snapshot.AddKeyPress(e.Key);
                    _pressedNow[key] = true;
                }
            }
            else if (!canPress || typed)
            {
                break;
            }
            else
            {
                snapshot.AddKeyPress(e.Key);
                _pressedNow[key] = true;
            }

            _pending.Dequeue();
            if (e.Key != Key.None)
            {
                _waiting[key]--;
            }
        }

        for (var k = 1; k < _reported.Length; k++)
        {
            if (_waiting[k] > 0 && !_pressedNow[k])
            {
                snapshot.SetKey((Key)k, false);
            }

            _reported[k] = snapshot.IsKeyHeld((Key)k) || _pressedNow[k];
        }
    }

    private void Drop()
    {
        var (key, _) = _pending.Dequeue();
        if (key != Key.None)
        {
            _waiting[(int)key]--;
        }
    }
}
