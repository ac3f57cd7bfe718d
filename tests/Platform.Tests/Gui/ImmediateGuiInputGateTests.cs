/*
 * Polls a scripted device through the input gate and checks what is left in the snapshot the game
 * reads. NewGate wires device, host and gate together and records what the Observe callback sees.
 * Each test sets the host's wants and the device state first and polls afterwards, because the
 * gate applies the wants during Poll.
 */
using System.Numerics;
using Tessary.Platform.Gui;
using Tessary.Platform.Input;

namespace Tessary.Platform.Tests.Gui;

public sealed class ImmediateGuiInputGateTests
{
    private sealed class Client : IImmediateGuiClient
    {
        public void OnGui(IImmediateGui gui)
        {
        }
    }

    private static (ImmediateGuiInputGate Gate, ImmediateGuiHost Host, ScriptedInputSource Device, List<bool> Seen) NewGate()
    {
        var device = new ScriptedInputSource();
        var host = new ImmediateGuiHost();
        var seen = new List<bool>();
        // Observe stores the left button's state at the moment of the callback, so seen can differ
        // from what the snapshot holds once Poll returns.
        var gate = new ImmediateGuiInputGate(device, host) { Observe = s => seen.Add(s.IsMouseButtonHeld(MouseButton.Left)) };
        return (gate, host, device, seen);
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, false)]
    public void The_game_gets_the_pointer_and_keys_only_while_the_gui_does_not_want_them(bool wantsPointer, bool wantsKeyboard, bool gamePointer, bool gameKeys)
    {
        var (gate, host, device, seen) = NewGate();
        // A client has to be present for the wants to count; with none, the gate withholds
        // nothing.
        host.Add(new Client());
        host.WantsPointer = wantsPointer;
        host.WantsKeyboard = wantsKeyboard;
        device.MoveMouse(new Vector2(10, 10));
        device.PressMouse();
        device.PressKey(Key.A);
        device.Type("a");

        var snapshot = new InputSnapshot();
        gate.Poll(snapshot);

        // One callback per poll, with the button held in all four cases: the observer sees the
        // press even when the GUI keeps it from the game.
        Assert.Equal([true], seen);
        Assert.Equal(gamePointer, snapshot.IsMouseButtonHeld(MouseButton.Left));
        Assert.Equal(gameKeys, snapshot.IsKeyHeld(Key.A));
        // Typed text follows the keyboard want together with the keys, so "a" gives one character
        // or none.
        Assert.Equal(gameKeys ? 1 : 0, snapshot.Text.Count);
    }

    [Fact]
    public void Without_a_gui_client_nothing_is_withheld_and_removing_the_last_client_clears_the_wants()
    {
        var (gate, host, device, _) = NewGate();
        var client = new Client();
        host.Add(client);
        host.WantsPointer = true;
        // Removing the last client resets WantsPointer to false. A want left behind would
        // otherwise keep the mouse from the game with no GUI there to release it.
        host.Remove(client);
        device.PressMouse();

        var snapshot = new InputSnapshot();
        gate.Poll(snapshot);

        Assert.False(host.WantsPointer);
        Assert.True(snapshot.IsMouseButtonHeld(MouseButton.Left));
    }
}
