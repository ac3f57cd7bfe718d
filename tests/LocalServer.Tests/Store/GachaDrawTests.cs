using Tessary.LocalServer.Store;
using Tessary.LocalServer.Users;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Store;

/// <summary>The server's draw: its frequencies follow the configured weights, duplicates convert.</summary>
public sealed class GachaDrawTests
{
    private static readonly StoreRules s_rules = StoreRules.Load(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "Dev"));

    [Fact]
    public void Many_seeded_draws_follow_the_pool_s_weights_within_a_tolerance()
    {
        using var store = State.ServerStore.InMemory();
        var endpoints = new GachaEndpoints(new PlayerStore(store), new StoreStateStore(store), s_rules, new Random(12345));
        var table = endpoints.Table("gacha_standard");
        var total = table.Sum(t => t.Weight);
        const int draws = 40_000;
        var counts = table.ToDictionary(t => t.Prize.Id, _ => 0);

        for (var i = 0; i < draws; i++)
            counts[endpoints.Pick(table).Id]++;

        Assert.Equal(12, table.Count);
        foreach (var (prize, weight) in table)
        {
            var expected = (double)weight / total;
            var seen = (double)counts[prize.Id] / draws;
            Assert.True(Math.Abs(seen - expected) < 0.01, $"{prize.Id}: {seen:P2} drawn, {expected:P2} configured");
        }
    }

    [Theory]
    [InlineData("gacha_standard_g1_ssr", "gacha_standard")]
    [InlineData("gacha_pickup_driver_g1_r", "gacha_pickup_driver")]
    [InlineData("g1_ssr", "main")]
    [InlineData("ssr", null)]
    public void The_pool_of_a_prize_is_the_text_before_the_last_two_parts_of_its_group(string groupId, string? pool) =>
        Assert.Equal(pool, StoreRules.PoolOf(groupId));

    [Fact]
    public void A_drawn_duplicate_goes_up_a_level_and_at_its_top_level_turns_into_its_drawing_item()
    {
        var user = new User { Wallet = [], Items = [], DriverClubs = [new DriverClub { Id = 4, DatumId = "driver_003", Level = 19 }] };
        var grants = new Grants(user, s_rules, 0);

        grants.AddEquipment("driver_003");
        Assert.Equal(20, user.DriverClubs[0].Level);
        grants.AddEquipment("driver_003");

        Assert.Equal(20, user.DriverClubs[0].Level);
        Assert.Single(user.DriverClubs);
        Assert.Equal(1, user.Items.Single(i => i.DatumId == "blueprint_driver").Quantity);
        Assert.NotNull(grants.Affected().Items);
    }
}
