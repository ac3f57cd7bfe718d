/*
 * Pins down how changes and notifications reach their listeners: event channels, a shared
 * variable, a runtime set and a list of predicates. Most tests record calls in a list and compare
 * the whole sequence, so order, repeats and missing calls all show. The channel rules matter most
 * to callers: a raise works on the subscribers present when it began, and an exception from one of
 * them ends it.
 */
using Tessary.Platform.Events;

namespace Tessary.Platform.Tests.Events;

public sealed class EventChannelTests
{
    [Fact]
    public void Subscribers_run_in_order_and_changes_during_a_raise_count_from_the_next_raise()
    {
        var channel = new EventChannel<int>("score");
        var calls = new List<string>();
        Action<int> late = v => calls.Add($"late{v}");
        Action<int> second = v => calls.Add($"second{v}");
        // Changes the subscriptions while the channel is going through them, which is the case
        // under test.
        Action<int> first = v =>
        {
            calls.Add($"first{v}");
            channel.Unsubscribe(second);
            channel.Subscribe(late);
        };
        channel.Subscribe(first);
        channel.Subscribe(second);

        channel.Raise(1);
        // second was removed during the raise but still called by it; late was added and waits for the next raise.
        Assert.Equal(["first1", "second1"], calls);

        calls.Clear();
        // Only "late" is left after this. It was added once, because "first" ran only once.
        channel.Unsubscribe(first);
        channel.Raise(2);
        Assert.Equal(["late2"], calls);
        Assert.Equal(1, channel.SubscriberCount);
    }

    [Fact]
    public void A_throwing_subscriber_stops_the_raise_and_reaches_the_raiser()
    {
        var channel = new EventChannel();
        var after = false;
        channel.Subscribe(() => throw new InvalidOperationException("listener failed"));
        channel.Subscribe(() => after = true);
        // The exception reaches the caller of Raise, and the subscriber registered after the
        // failing one is not called.
        Assert.Throws<InvalidOperationException>(channel.Raise);
        Assert.False(after);
    }

    [Fact]
    public void Value_payloads_are_copied_per_listener_and_object_payloads_shared()
    {
        var values = new EventChannel<Counter>();
        var seen = new List<int>();
        // Counter is a struct, so the increment changes this listener's own copy: it records 2,
        // and the next listener still records 1.
        values.Subscribe(c =>
        {
            c.Value++;
            seen.Add(c.Value);
        });
        values.Subscribe(c => seen.Add(c.Value));
        values.Raise(new Counter { Value = 1 });
        Assert.Equal([2, 1], seen);

        var objects = new EventChannel<List<int>>();
        objects.Subscribe(l => l.Add(1));
        // The list is one shared object, so this listener sees the item added by the one before it
        // and records a count of 1.
        objects.Subscribe(l => seen.Add(l.Count));
        objects.Raise([]);
        Assert.Equal(1, seen[^1]);
    }

    [Fact]
    public void Shared_variable_notifies_only_on_change_and_can_set_silently()
    {
        var variable = new SharedVariable<int>(5, "stamina");
        var notices = new List<int>();
        variable.Changed.Subscribe(notices.Add);
        // Setting 5 over 5 gives no notice, 6 gives one, and 7 is set silently. The reset back to
        // 5 is silent too, so the log ends as just 6.
        variable.Value = 5;
        variable.Value = 6;
        variable.SetValueWithoutNotify(7);
        Assert.Equal(7, variable.Value);
        variable.ResetValue();
        Assert.Equal(5, variable.Value);
        Assert.Equal([6], notices);
    }

    [Fact]
    public void Runtime_set_announces_additions_and_removals_once_per_item()
    {
        var set = new RuntimeSet<string>("golfers");
        var log = new List<string>();
        // Count is read inside the listener, so "+a1" shows that the item is already in the set
        // when it is announced.
        set.Added.Subscribe(s => log.Add("+" + s + set.Count));
        set.Removed.Subscribe(s => log.Add("-" + s + set.Count));
        Assert.True(set.Add("a"));
        Assert.False(set.Add("a"));
        set.Add("b");
        Assert.False(set.Remove("x"));
        // Clear announces each item separately, last added first, with the count already lowered:
        // "-b1", then "-a0".
        set.Clear();
        Assert.Equal(["+a1", "+b2", "-b1", "-a0"], log);
    }

    /// <summary>
    /// The empty row is false for All as well, unlike LINQ's All, which is true for an empty
    /// sequence.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], false, false)]
    [InlineData(new[] { false, true, false }, true, false)]
    [InlineData(new[] { true, true }, true, true)]
    [InlineData(new[] { false }, false, false)]
    public void Predicate_list_any_and_all_short_circuit_and_are_false_when_empty(bool[] results, bool any, bool all)
    {
        var predicates = new PredicateList();
        var called = new List<int>();
        for (var i = 0; i < results.Length; i++)
        {
            // A for loop's variable is shared by the lambdas made in it. Without this copy they
            // would all read the final value and index past the end of the array.
            var index = i;
            predicates.Add(() =>
            {
                called.Add(index);
                return results[index];
            });
        }

        Assert.Equal(any, predicates.Any());
        var firstTrue = Array.IndexOf(results, true);
        // Any stops at the first true. For false, true, false that is index 1, so two calls; with
        // no true it calls them all.
        Assert.Equal(firstTrue < 0 ? results.Length : firstTrue + 1, called.Count);
        called.Clear();
        Assert.Equal(all, predicates.All());
        var firstFalse = Array.IndexOf(results, false);
        // All stops at the first false, so the same row needs only one call this time.
        Assert.Equal(firstFalse < 0 ? results.Length : firstFalse + 1, called.Count);
    }

    /// <summary>
    /// Has to stay a struct: as a class, both listeners would share one object and the recorded
    /// values would be 2 and 2.
    /// </summary>
    private struct Counter
    {
        public int Value;
    }
}
