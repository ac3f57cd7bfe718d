using Tessary.LocalServer.State;
using Tessary.LocalServer.Store;

namespace Tessary.LocalServer.Tests.Store;

/// <summary>The one ledger of store orders, including the orders older records kept per player.</summary>
public sealed class StoreOrderLedgerTests
{
    [Fact]
    public void Orders_kept_in_players_records_join_the_ledger_under_the_first_account_that_held_them()
    {
        using var store = ServerStore.InMemory();
        var records = store.Collection<StoreStateRecord>(StoreStateRecord.CollectionName);
        records.Insert(new StoreStateRecord { Id = "first", Orders = [new StoreStateRecord.CreditedOrder { OrderId = "GPA.old", Reply = [1] }] });
        records.Insert(new StoreStateRecord { Id = "second", Orders = [new StoreStateRecord.CreditedOrder { OrderId = "GPA.old", Reply = [2] }, new StoreStateRecord.CreditedOrder { OrderId = "GPA.two", Reply = [3] }] });

        var states = new StoreStateStore(store);

        var old = states.FindOrder("GPA.old")!;
        Assert.Equal("first", old.UserId);
        Assert.Equal([1], old.Reply);
        Assert.Equal("second", states.FindOrder("GPA.two")!.UserId);
        Assert.All(records.FindAll(), r => Assert.Empty(r.Orders));
        Assert.Null(states.FindOrder("GPA.none"));
    }
}
