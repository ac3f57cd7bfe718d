/*
 * Checks the data that events carry and how events and callbacks reach their listeners. The
 * payload tests build Data objects directly and read the derived values, while the delivery tests
 * subscribe listeners, raise an event and compare what each one saw. CallbackPredicate is tested
 * through the order in which its functions run, and EventChannelGroup through the names of its
 * channels.
 */
namespace Tessary.Game.Tests.Core;

public sealed class EventPayloadTests
{
    /// <summary>
    /// Bdj is the sum of bdj_paid and bdj_free, and a missing id counts as -1. Both present give 7
    /// + 3 = 10, paid alone gives 7 - 1 = 6, and neither gives -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "eru", "bdj_paid", "bdj_free" }, new long[] { 5, 7, 3 }, 5, 10)]
    [InlineData(new[] { "eru" }, new long[] { 5 }, 5, -2)]
    [InlineData(new[] { "bdj_paid" }, new long[] { 7 }, -1, 6)]
    [InlineData(new string[0], new long[0], -1, -2)]
    public void Wallet_amounts_count_a_missing_currency_as_minus_one(string[] ids, long[] amounts, long eru, long bdj)
    {
        var wallet = ids.Zip(amounts).ToDictionary(p => p.First, p => p.Second);
        var data = new DataWalletUpdatedEvent.Data(wallet);
        Assert.Equal((eru, bdj), (data.Eru, data.Bdj));
        Assert.Equal(-1, data.Get("gold"));
        // A null wallet reads like an empty one.
        Assert.Equal(-2, new DataWalletUpdatedEvent.Data(null).Bdj);
    }

    [Fact]
    public void Shop_request_without_settings_preselects_no_group()
    {
        var data = new OpenUIShopEvent.Data();
        Assert.Equal((null, -1, -1), (data.ShopType, data.DefaultGroupId, data.DefaultSubGroupId));
    }

    [Fact]
    public void Callback_predicate_is_false_when_empty_and_short_circuits_in_order()
    {
        // With no functions even All is false, unlike LINQ's All on an empty sequence.
        var predicate = new CallbackPredicate();
        Assert.False(predicate.Any());
        Assert.False(predicate.All());
        Assert.False(predicate.Call());

        var calls = new List<string>();
        bool Yes()
        {
            calls.Add("yes");
            return true;
        }

        bool No()
        {
            calls.Add("no");
            return false;
        }

        // AddFunc returns the predicate itself, so calls can be chained.
        Assert.Same(predicate, predicate.AddFunc(No).AddFunc(Yes).AddFunc(No));
        // Call stops at the first true result, so the third function does not run.
        Assert.True(predicate.Call());
        Assert.Equal(["no", "yes"], calls);
        calls.Clear();
        Assert.False(predicate.All());
        Assert.Equal(["no"], calls);
        // Yes is converted to a new delegate here, and delegates compare by target and method, so
        // it still matches the added one. Only No remains.
        Assert.False(predicate.RemoveFunc(Yes).Any());
    }

    [Fact]
    public void A_value_payload_changed_by_one_listener_is_not_seen_by_the_next_but_an_object_payload_is_shared()
    {
        var progress = new UpdateResourceProgressEvent();
        var seen = new List<int>();
        progress.Subscribe(p =>
        {
            // This rebinds the listener's own parameter to a changed copy, so 99 stays local and
            // the next listener records 1.
            p = p with { Current = 99 };
            seen.Add(p.Current);
        });
        progress.Subscribe(p => seen.Add(p.Current));
        progress.Raise(new UpdateResourceProgressEvent.ProgressInfo(1, 10, "remote"));
        Assert.Equal([99, 1], seen);

        var match = new EnterMatchGameStageEvent();
        var bots = new List<bool>();
        // Both listeners receive the same Data object, so the flag set here reaches the second
        // one.
        match.Subscribe(d => d.IsBotGame = true);
        match.Subscribe(d => bots.Add(d.IsBotGame));
        match.Raise(new EnterMatchGameStageEvent.Data());
        Assert.Equal([true], bots);
    }

    [Fact]
    public void Channel_group_lists_channels_of_any_type()
    {
        var group = new EventChannelGroup(new OpenUIShopEvent(), new CheckTutorialEvent());
        Assert.Equal(["OpenUIShopEvent", "CheckTutorialEvent"], group.Events.Select(e => e.Name));
    }
}
