/*
 * Exercises the stamina clock at two levels: the plain arithmetic of StaminaClock, and
 * StaminaLogicHandler running over a hub model. Handler signs a user in, stores a StaminaData row
 * with the same values, and only then starts the handler. Step moves server time and frame time
 * together, while the SaveCache tests move _nowMs alone. Outcomes are read from the updates
 * gathered in _raised and from the cached row.
 */
using Tessary.Platform.Events;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;

namespace Tessary.Tests.Service;

public sealed class StaminaTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly EventChannel<(int Stamina, int Max)> _updated = new();
    private readonly List<(int Stamina, int Max)> _raised = [];
    /// <summary>
    /// Server time in milliseconds. The handler reads it through a lambda, so changing this field
    /// is enough to let time pass.
    /// </summary>
    private long _nowMs = 1_000_000_000_000;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _updated.Subscribe(_raised.Add);
    }

    public Task DisposeAsync() => _hub.DisposeAsync();

    /// <summary>
    /// The answer is cd modulo per, so 601 gives 1. An exact multiple such as 600 gives 299 rather
    /// than 0, a cd of zero or less gives 0, and a zero period returns cd itself.
    /// </summary>
    [Theory]
    [InlineData(601, 300, 1)]
    [InlineData(600, 300, 299)]
    [InlineData(300, 300, 299)]
    [InlineData(1, 300, 1)]
    [InlineData(0, 300, 0)]
    [InlineData(-5, 300, 0)]
    [InlineData(450, 0, 450)]
    public void The_next_point_comes_after_the_remainder_or_a_period_less_one_on_an_exact_multiple(int cd, int per, int expected) =>
        Assert.Equal(expected, StaminaClock.GetNextStamminaTimeSec(cd, per));

    /// <summary>
    /// The expected upper count is the whole number of adds in the gap, plus one: 60 missing at 30
    /// each gives 3, and 5 missing at 30 gives 1. An amount of 0 or a full bar answers false with 0
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 90, 100, true, 2, 1)]
    [InlineData(5, 30, 95, 100, true, 1, 1)]
    [InlineData(5, 30, 40, 100, true, 3, 1)]
    [InlineData(0, 10, 90, 100, false, 0, 0)]
    [InlineData(5, 10, 100, 100, false, 0, 0)]
    [InlineData(5, 0, 50, 100, true, 1, 1)]
    public void The_count_range_ends_at_the_use_that_reaches_the_cap(int amount, int add, int current, int max, bool ok, int upper, int lower)
    {
        Assert.Equal(ok, StaminaClock.TryGetAmountRange(amount, add, current, max, out var u, out var l));
        Assert.Equal((upper, lower), (u, l));
    }

    private StaminaLogicHandler Handler(int stamina, int cd, int max = 100, int per = 300)
    {
        _hub.SignIn(u => u.Ability = new UserAbility { Stamina = stamina, StaminaCd = cd });
        _hub.Model.AddToNonPersistent(StaminaData.FromLogin("u-1", new UserAbility { Stamina = stamina, StaminaCd = cd }, max, per, _nowMs));
        var handler = new StaminaLogicHandler(_hub.Hub, null, null, _updated, new EventChannel()) { ServerUnixTime = () => _nowMs };
        handler.Init(CancellationToken.None);
        return handler;
    }

    private StaminaData Row => _hub.Model.GetFromNonPersistent<StaminaData>("u-1")!;

    private void Step(StaminaLogicHandler handler, float seconds)
    {
        _nowMs += (long)(seconds * 1000);
        handler.OnUpdate(seconds, seconds);
    }

    [Fact]
    public void The_clock_adds_its_first_point_after_the_remainder_then_one_per_period_and_stops_at_the_cap()
    {
        // 301 modulo 300 leaves a first wait of 1 s. Two half-second frames use it up, and the
        // point falls on the frame after them.
        var handler = Handler(98, 301);
        Assert.True(handler.IsClockRunning);
        Step(handler, 0.5f);
        Step(handler, 0.5f);
        Assert.Empty(_raised);
        Step(handler, 0.1f);
        Assert.Equal([(99, 100)], _raised);
        Assert.Equal(99, Row.LastCacheValue);
        for (var i = 0; i < 301; i++)
        {
            Step(handler, 1f);
        }

        Assert.Equal((100, 100), _raised[^1]);
        Assert.False(handler.IsClockRunning);
        var count = _raised.Count;
        Step(handler, 1000f);
        Assert.Equal(count, _raised.Count);
    }

    [Fact]
    public void A_long_frame_adds_one_point_per_frame_and_carries_its_overshoot()
    {
        var handler = Handler(10, 2700);
        // The wait from 2700 is 299 s, so this frame overshoots by 701 s. Adding one period back
        // leaves the timer below zero, which is why the next short frames earn a point each.
        Step(handler, 1000f);
        Step(handler, 0.016f);
        Assert.Equal(11, handler.CacheStamina);
        Assert.True(handler.NextStaminaTimer <= 0f);
        Step(handler, 0.016f);
        Assert.Equal(12, handler.CacheStamina);
    }

    [Fact]
    public void A_row_at_the_cap_keeps_the_clock_stopped_and_raises_nothing()
    {
        var handler = Handler(100, 0);
        Step(handler, 5000f);
        Assert.False(handler.IsClockRunning);
        Assert.Empty(_raised);
    }

    /// <summary>
    /// The cd counts seconds to a full bar. From 40 with 18000 left, 299 s earns nothing yet lowers
    /// the cd to 17701, while 600 s earns two points. A value of 150 stays above the cap.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 3600, 100, 0)]
    [InlineData(95, 1500, 3000, 100, 0)]
    [InlineData(150, 0, 600, 150, 0)]
    [InlineData(40, 18000, 299, 40, 17701)]
    [InlineData(40, 18000, 600, 42, 17400)]
    public void Leaving_the_lobby_credits_whole_periods_only(int stamina, int cd, int seconds, int value, int newCd)
    {
        var handler = Handler(stamina, cd);
        _nowMs += seconds * 1000L;
        handler.SaveCache();
        Assert.Equal((value, newCd), (Row.LastCacheValue, Row.LastCacheCd));
        Assert.Equal((value, 100), _raised[^1]);
    }

    [Fact]
    public void A_write_of_the_user_row_restarts_the_clock_from_the_server_values_on_the_next_frame()
    {
        var handler = Handler(50, 15000);
        Step(handler, 1f);
        var user = _hub.Model.CurrentUser!;
        _hub.Model.AddToNonPersistent(user, () => user.Ability = new UserAbility { Stamina = 45, StaminaCd = 16500 });
        // The write alone leaves the handler's value as it was; the next OnUpdate takes the new
        // one over.
        Assert.Equal(50, handler.CacheStamina);
        Step(handler, 0.016f);
        Assert.Equal(45, handler.CacheStamina);
        Assert.Equal((45, 16500), (Row.LastCacheValue, Row.LastCacheCd));
        Assert.Equal(45, Row.LastUpdateServerValue);
    }

    [Fact]
    public void A_drink_reply_writes_the_items_before_the_stamina_and_the_user_row_follows()
    {
        var handler = Handler(20, 24000);
        var order = new List<string>();
        _hub.Model.OnDataChangedEvent += (type, _) => order.Add(type.Name);
        handler.ApplyDrinkResponse(new DrinkResponse { Items = [new ItemData { DatumId = "stamina_drink_s", Quantity = 2 }], Stamina = 50, Cd = 15000 });

        Assert.Equal(nameof(ItemData), order[0]);
        Assert.Equal([nameof(ItemData), nameof(User), nameof(StaminaData)], order);
        Assert.Equal(50, _hub.Model.CurrentUser!.Ability!.Stamina);
        Assert.Equal(50, Row.LastCacheValue);
        Assert.Equal(2, _hub.Model.GetFromNonPersistent<ItemData>("stamina_drink_s")!.Quantity);
    }

    [Fact]
    public void A_zero_period_divides_by_nothing()
    {
        // With no period the wait is the whole cd, so the 101 s frame runs it out and the frame
        // after it adds the point.
        var handler = Handler(10, 100, per: 0);
        _nowMs += 5000;
        handler.SaveCache();
        Assert.Equal(10, Row.LastCacheValue);
        Step(handler, 101f);
        Step(handler, 0.016f);
        Assert.Equal(11, handler.CacheStamina);
    }
}
