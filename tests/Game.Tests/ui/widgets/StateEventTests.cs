/*
 * Tests how animation state events travel from StateEventSender to the StateEventListener on the
 * animated object, and two small scene helpers, EventTriggerHelper and MaroDriver. The sender is a
 * plain object: the tests call OnStateEnter and OnStateUpdate themselves and pass in the animated
 * object and a normalized time. When an entry's time is reached, the sender marks it as sent and
 * the listener runs the callbacks registered under that id. OnStateEnter clears the marks, so it
 * has to come before the updates of each stay.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Tests.UI.Widgets;

public sealed class StateEventTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private (SceneObject Animated, StateEventSender Sender, List<string> Heard) NewState(params (float Time, string Id)[] events)
    {
        var animated = new SceneObject("actor", _driver.Engine);
        var listener = animated.AddComponent<StateEventListener>();
        var heard = new List<string>();
        // Distinct keeps one listener entry per id. The listener fires each entry with a matching
        // name, so a repeated id would otherwise be heard more than once per event.
        foreach (var id in events.Select(e => e.Id).Distinct())
        {
            listener.ListenerEvents.Add(new AnimatorListenerEvent { ID = id, Event = () => heard.Add(id) });
        }

        var sender = new StateEventSender();
        // Entries keep the order of the arguments and are not sorted by time; the tests rely on
        // this to tell list order from time order.
        foreach (var (time, id) in events)
        {
            sender.SenderEvents.Add(new AnimatorSenderEvent { NormalizedTime = time, ID = id });
        }

        return (animated, sender, heard);
    }

    [Fact]
    public void Events_fire_once_per_stay_in_list_order_and_again_after_re_entry()
    {
        _driver.Invoke(() =>
        {
            var (animated, sender, heard) = NewState((0f, "start"), (1.5f, "second-loop"), (0.2f, "early"));
            sender.OnStateEnter(animated, new AnimatorStateInfo(0f, true), 0);
            // Normalized time runs on past 1 and is not wrapped: 0 fires "start", 0.3 fires
            // "early", 1.2 is still short of 1.5, and 1.6 fires "second-loop". The later updates
            // find each entry already sent.
            foreach (var t in new[] { 0f, 0.3f, 1.2f, 1.6f, 2.7f, 3.6f })
            {
                sender.OnStateUpdate(animated, new AnimatorStateInfo(t, true), 0);
            }

            Assert.Equal(["start", "early", "second-loop"], heard);
            heard.Clear();
            sender.OnStateEnter(animated, new AnimatorStateInfo(0f, true), 0);
            // A single update at 2 passes all three times at once, so the events come in list
            // order, with "second-loop" (1.5) ahead of "early" (0.2).
            sender.OnStateUpdate(animated, new AnimatorStateInfo(2f, true), 0);
            Assert.Equal(["start", "second-loop", "early"], heard);
        });
    }

    [Fact]
    public void Listener_entries_match_by_exact_name_and_all_of_a_name_fire()
    {
        _driver.Invoke(() =>
        {
            var listener = new SceneObject("a", _driver.Engine).AddComponent<StateEventListener>();
            var heard = new List<int>();
            listener.ListenerEvents.Add(new AnimatorListenerEvent { ID = "Hit", Event = () => heard.Add(1) });
            // Differs from its neighbours only in case and must stay silent. It sits between them,
            // so the search has to go on past a mismatch and past the first hit.
            listener.ListenerEvents.Add(new AnimatorListenerEvent { ID = "hit", Event = () => heard.Add(2) });
            listener.ListenerEvents.Add(new AnimatorListenerEvent { ID = "Hit", Event = () => heard.Add(3) });
            listener.CallEvent("Hit");
            // An id without an entry is ignored and raises no exception.
            listener.CallEvent("Missing");
            Assert.Equal([1, 3], heard);
        });
    }

    [Fact]
    public void Without_a_listener_events_are_marked_sent_all_the_same()
    {
        _driver.Invoke(() =>
        {
            var sender = new StateEventSender();
            sender.SenderEvents.Add(new AnimatorSenderEvent { NormalizedTime = 0f, ID = "x" });
            var bare = new SceneObject("bare", _driver.Engine);
            sender.OnStateEnter(bare, default, 0);
            // The default state info has normalized time 0, which already reaches the entry's time
            // of 0.
            sender.OnStateUpdate(bare, default, 0);
            Assert.True(sender.SenderEvents[0].IsSent);
        });
    }

    [Fact]
    public void The_trigger_helper_follows_enable_and_disable()
    {
        var heard = new List<string>();
        // The callbacks are set inside AddComponent so that they are in place when the helper is
        // first enabled; set afterwards, the first "on" would be missed.
        var helper = _driver.Engine.Run(() => new SceneObject("h", _driver.Engine).AddComponent<EventTriggerHelper>(h =>
        {
            h.OnEnableEvent = () => heard.Add("on");
            h.OnDisableEvent = () => heard.Add("off");
        }));
        _driver.Invoke(() =>
        {
            helper.Enabled = false;
            // The object is already active and the helper is disabled, so this call adds nothing.
            // The four entries come from creation, the two Enabled changes and the final
            // deactivation.
            helper.SceneObject.SetActive(true);
            helper.Enabled = true;
            helper.SceneObject.SetActive(false);
        });
        Assert.Equal(["on", "off", "on", "off"], heard);
    }

    [Fact]
    public void The_driver_moves_the_actor_into_the_seat_and_back_keeping_its_place()
    {
        _driver.Invoke(() =>
        {
            var root = new SceneObject("root", _driver.Engine);
            root.Transform.Position = new Vector3(1f, 0f, 0f);
            var car = new SceneObject("car", _driver.Engine);
            car.Transform.Position = new Vector3(10f, 0f, 5f);
            var actor = new SceneObject("actor", root);
            actor.Transform.Position = new Vector3(3f, 1f, 0f);
            var driver = actor.AddComponent<MaroDriver>();
            driver._actorRoot = root.Transform;
            // Without a seat DriveCar does nothing to the hierarchy: the actor stays under its
            // root.
            driver.DriveCar();
            Assert.Same(root.Transform, actor.Transform.Parent);
            driver._carSeat = car.Transform;
            driver.DriveCar();
            Assert.Same(car.Transform, actor.Transform.Parent);
            // The car moves with the actor aboard before the world position is noted. Root and car
            // now stand at different places, so LeaveCar passes only if it keeps the world
            // position and not the local one when changing parents.
            car.Transform.Position = new Vector3(20f, 0f, 5f);
            var inSeat = actor.Transform.Position;
            driver.LeaveCar();
            Assert.Same(root.Transform, actor.Transform.Parent);
            Assert.Equal(inSeat, actor.Transform.Position);
        });
    }
}
