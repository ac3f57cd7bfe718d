using System.Text;
using Tessary.Platform.Input;

namespace Tessary.Platform.Tests.Input;

/// <summary>
/// Keys and text that arrive faster than frames, through the queue into the frame's input, read the way a text
/// field reads them (a frame's Backspace before its typed text).
/// </summary>
public sealed class KeyEventQueueTests
{
    // One poll per string; in it 'a'..'z' is a typed letter, '<' a tapped Backspace (down and up in the same poll).
    [Theory]
    [InlineData(new[] { "abc<<" }, "a")]
    [InlineData(new[] { "abc<", "<", "<" }, "")]
    [InlineData(new[] { "ab", "<", "<", "c" }, "c")]
    [InlineData(new[] { "a<b" }, "b")]
    [InlineData(new[] { "<a" }, "a")]
    [InlineData(new[] { "aaaa", "<<<" }, "a")]
    [InlineData(new[] { "birdie", "<<<<<<<<<<<", "newc" }, "newc")]
    public void Every_tapped_key_reaches_the_field_in_typing_order(string[] polls, string expected)
    {
        var source = new TapSource(polls);
        var input = new InputState();
        var text = new StringBuilder();
        var presses = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            input.Update(source);
            if (input.GetKeyDown(Key.Backspace))
            {
                presses++;
                if (text.Length > 0)
                {
                    text.Length--;
                }
            }

            text.Append(input.InputString);
        }

        Assert.Equal(expected, text.ToString());
        Assert.Equal(polls.Sum(p => p.Count(c => c == '<')), presses);
    }

    [Fact]
    public void A_key_held_while_its_press_waits_goes_down_once_when_the_press_is_handed_over()
    {
        var queue = new KeyEventQueue();
        var snapshot = new InputSnapshot();

        // Typed text, then Enter pressed and still held in the same poll: Enter waits a frame and shows up meanwhile.
        snapshot.SetKey(Key.Enter, true);
        queue.AddPress(Key.A, 'a');
        queue.AddPress(Key.Enter);
        queue.Deliver(snapshot);
        Assert.Equal("a", new string([.. snapshot.Text]));
        Assert.False(snapshot.IsKeyHeld(Key.Enter));
        Assert.False(snapshot.WasKeyPressed(Key.Enter));

        snapshot.ClearFrameEvents();
        snapshot.SetKey(Key.Enter, true);
        queue.Deliver(snapshot);
        Assert.True(snapshot.IsKeyHeld(Key.Enter));
        Assert.True(snapshot.WasKeyPressed(Key.Enter));
        Assert.Equal(0, queue.Count);

        snapshot.ClearFrameEvents();
        snapshot.SetKey(Key.Enter, true);
        queue.Deliver(snapshot);
        Assert.True(snapshot.IsKeyHeld(Key.Enter));
        Assert.False(snapshot.WasKeyPressed(Key.Enter));
    }

    [Fact]
    public void Input_far_faster_than_frames_keeps_only_the_newest_events()
    {
        var queue = new KeyEventQueue();
        for (var i = 0; i < KeyEventQueue.Capacity + 10; i++)
        {
            queue.AddPress(Key.Backspace);
        }

        Assert.Equal(KeyEventQueue.Capacity, queue.Count);
    }

    private sealed class TapSource(string[] polls) : IInputSource
    {
        private readonly KeyEventQueue _queue = new();
        private int _poll;

        public void Poll(InputSnapshot snapshot)
        {
            if (_poll < polls.Length)
            {
                foreach (var c in polls[_poll])
                {
                    if (c == '<')
                    {
                        _queue.AddPress(Key.Backspace);
                    }
                    else
                    {
                        _queue.AddPress(Key.A + (c - 'a'), c);
                    }
                }
            }

            _poll++;
            _queue.Deliver(snapshot);
        }
    }
}
