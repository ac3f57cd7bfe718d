/*
 * Covers three sets of rules: the costs and level previews of making and enhancing equipment, the
 * reading of a birthday, and the filling of rarity placeholders in ability texts. The alchemy
 * tests run a handler over a signed-in hub with a known wallet and bag, and compare its view data
 * with the shipped equipment rows, so a change to those rows can change the expected numbers. The
 * other two classes need no hub: one calls static methods, the other a small table built in code.
 */
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;

namespace Tessary.Game.Tests.Service;

/// <summary>The making and enhancement views over the shipped equipment rows.</summary>
public sealed class AlchemyLogicTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private AlchemyLogicHandler _alchemy = null!;

    /// <summary>
    /// The hub must be ready before SignIn, and the handler is built on the filled model. The 4000
    /// coins and 5 mat_carbon are the amounts that the red-colour checks below are measured
    /// against.
    /// </summary>
    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _hub.SignIn(u => u.RmWallet["eru"] = 4000);
        _hub.Model.AddToNonPersistent(new ItemData { DatumId = "mat_carbon", Quantity = 5 });
        _alchemy = new AlchemyLogicHandler(new NetworkManager(new ManualClock(), new NetConfig(new BuildConfig(), []), "1.0.0"), _hub.Hub, new UIManager(), new ServiceChannels())
        {
            // Returns the table and key instead of a looked-up text, so the handler needs no
            // language data.
            GetText = (table, key) => table + "/" + key,
        };
    }

    public Task DisposeAsync() => _hub.DisposeAsync();

    /// <summary>
    /// The null-forgiving operator hides a missing row from the compiler only; a mistyped id would
    /// pass null on to the handler.
    /// </summary>
    private Equipment Row(string id) => _hub.Config.Get<Equipment>(id)!;

    [Fact]
    public void Material_costs_compare_the_bag_with_each_need_and_paper_costs_are_the_drawing()
    {
        var materials = _alchemy.GetMakeCosts(AlchemyLogicHandler.RequireType.Material, Row("driver_003"));
        Assert.Equal(["mat_carbon", "mat_gem"], materials.Select(c => c.ResId));
        // Holding exactly the need is enough: 5 of 5 is not red, while 0 of 1 is.
        Assert.Equal((false, "5", "/5"), (materials[0].UseRedColor, materials[0].CurrentAmountString, materials[0].CostAmountString));
        Assert.Equal((true, "0", "/1"), (materials[1].UseRedColor, materials[1].CurrentAmountString, materials[1].CostAmountString));
        Assert.All(materials, c => Assert.Equal((int)ResType.Item, c.ResType));

        var paper = Assert.Single(_alchemy.GetMakeCosts(AlchemyLogicHandler.RequireType.Paper, Row("driver_003")));
        Assert.Equal(("blueprint_driver", true), (paper.ResId, paper.UseRedColor));
        // A row without a drawing gives an empty list, not an entry with an empty id.
        Assert.Empty(_alchemy.GetMakeCosts(AlchemyLogicHandler.RequireType.Paper, Row("iron_003")));
    }

    [Theory]
    [InlineData("a001_h01")]
    [InlineData("a001_b01")]
    [InlineData("driver_001")]
    [InlineData("iron_001")]
    [InlineData("putter_001")]
    [InlineData("card_001")]
    public void The_starter_equipment_costs_materials_and_coins_to_enhance(string id)
    {
        Assert.NotEmpty(_alchemy.GetMakeCosts(AlchemyLogicHandler.RequireType.Material, Row(id)));
        Assert.True(_alchemy.TryGetEquipmentCurrencyDetail(Row(id), out var price));
        Assert.Equal("icon_eru", price.SpriteName);
    }

    /// <summary>
    /// The free text needs both flags false. With a price but no items the wording still follows
    /// the enhancing flag, as in the second row, and items without a price are enough to avoid the
    /// free text, as in the third.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "intensify_confirm_content")]
    [InlineData(false, false, true, "alchemy_confirm_content")]
    [InlineData(true, true, false, "intensify_confirm_content")]
    [InlineData(true, false, false, "cost_confirm_free_content")]
    [InlineData(false, false, false, "cost_confirm_free_content")]
    public void A_confirm_with_nothing_to_list_says_nothing_is_used(bool enhancing, bool hasItems, bool hasPrice, string key) =>
        Assert.Equal(key, AlchemyLogicHandler.ConfirmContentKey(enhancing, hasItems, hasPrice));

    [Fact]
    public void The_price_is_in_coins_when_set_else_in_crystals_and_without_either_there_is_none()
    {
        Assert.True(_alchemy.TryGetEquipmentCurrencyDetail(Row("driver_003"), out var coins));
        // Red because 5000 is more than the 4000 coins given at sign-in.
        Assert.Equal(("5000", "icon_eru", true), (coins.CostString, coins.SpriteName, coins.UseRedColor));
        Assert.True(_alchemy.TryGetEquipmentCurrencyDetail(Row("putter_003"), out var crystals));
        Assert.Equal(("120", "icon_bdj", true), (crystals.CostString, crystals.SpriteName, crystals.UseRedColor));
        // Coins win when both prices are set, and the colour is judged on coins alone: 100 is
        // within 4000, so the 99,999 crystals do not turn it red.
        Assert.True(_alchemy.TryGetEquipmentCurrencyDetail(new Equipment { Eru = 100, Bdj = 99_999 }, out var both));
        Assert.Equal(("100", false), (both.CostString, both.UseRedColor));
        Assert.False(_alchemy.TryGetEquipmentCurrencyDetail(new Equipment(), out var none));
        // On failure the out value still holds empty strings, so a view can read it without a null
        // check.
        Assert.Equal(("", ""), (none.CostString, none.AtlasName));
    }

    /// <summary>
    /// The shown level is the stored one less 1, with 0 treated like 1: stored 19 shows 18 and 19.
    /// Stored 20 is the top and has no next level, so the pop-up does not open.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, 1)]
    [InlineData(0, true, 0, 1)]
    [InlineData(19, true, 18, 19)]
    [InlineData(20, false, 0, 0)]
    public void The_enhancement_pop_up_shows_the_current_and_next_level_until_the_top(byte stored, bool opens, int level, int next)
    {
        _hub.Model.AddToNonPersistent(new DriverClub { Id = 77, DatumId = "driver_003", Level = stored });
        var found = _alchemy.TryConvertToUIIntensifyPopUpData(CharacterData.Part.Driver, 77, out var data);
        Assert.Equal(opens, found);
        if (!opens)
            return;
        Assert.Equal((level, next), (data.Level, data.NextLevel));
        Assert.Equal(4, data.AttributeValuePairs.Length);
        Assert.True(data.AttributeValuePairs[0].Next >= data.AttributeValuePairs[0].Current);
        Assert.Equal([UIIntensifyPopUp.ViewType.Material, UIIntensifyPopUp.ViewType.Paper], data.CostGroups.Select(g => g.Type));
        // No club has id 78, so the lookup reports false and does not throw.
        Assert.False(_alchemy.TryConvertToUIIntensifyPopUpData(CharacterData.Part.Driver, 78, out _));
    }
}

/// <summary>The profile's birthday rule.</summary>
public sealed class ProfileRulesTests
{
    /// <summary>
    /// The expected value is built in the local zone of the machine running the test, so it holds
    /// in every time zone. 2020 is a leap year, which is why 0229 is a valid day.
    /// </summary>
    [Theory]
    [InlineData("0229", 2, 29)]
    [InlineData("1231", 12, 31)]
    [InlineData("0101", 1, 1)]
    public void A_birthday_is_local_midnight_of_that_day_in_2020(string text, int month, int day) =>
        Assert.Equal(new DateTimeOffset(new DateTime(2020, month, day, 0, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds(), PlayerProfileLogicHandler.BirthdaySeconds(text));

    /// <summary>
    /// The rows fail on the day, the month, both and the length in turn; the result is null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("0230")]
    [InlineData("1301")]
    [InlineData("0000")]
    [InlineData("12")]
    public void A_birthday_that_is_no_day_of_2020_is_refused(string text) => Assert.Null(PlayerProfileLogicHandler.BirthdaySeconds(text));

    /// <summary>
    /// Only the form is checked here: 0230 passes although BirthdaySeconds returns null for it, so
    /// a caller needs both steps.
    /// </summary>
    [Theory]
    [InlineData("1231", true)]
    [InlineData("0230", true)]
    [InlineData("123", false)]
    [InlineData("12a1", false)]
    public async Task The_window_accepts_four_digits_and_leaves_the_day_to_the_confirmation(string text, bool valid) =>
        Assert.Equal(valid, await PlayerProfileLogicHandler.CheckBirthdayIsValidAsync(text, CancellationToken.None));
}

/// <summary>The rarity placeholders of ability texts.</summary>
public sealed class AmplitudePlaceholderTests
{
    /// <summary>
    /// Amounts are hundredths of a percent, listed by level from 0: 150 reads as 1.5% and 5 as
    /// 0.05%. The small placeholder reads R, medium SR and big SSR.
    /// </summary>
    private static readonly IntensifyAmplitude s_table = new(new Dictionary<string, IntensifyAmplitude.IntensifyData>
    {
        ["driver"] = new() { R = [0, 0, 150], SR = [0, 1000], SSR = [5, 250] },
        ["ball"] = new() { R = [5, 900] },
    });

    /// <summary>
    /// Level 3 lies past the three entries of the driver's R list and gives 0%. The card_power
    /// placeholder also becomes 0%, while the plain one beside it still gets 1.5%, so an unmatched
    /// placeholder is not left in the text.
    /// </summary>
    [Theory]
    [InlineData("Reach +%percent_small%", "driver", 2, "Reach +1.5%")]
    [InlineData("%percent_big% more spin", "driver", 1, "2.5% more spin")]
    [InlineData("%percent_big% more spin", "driver", 0, "0.05% more spin")]
    [InlineData("+%percent_medium%", "driver", 1, "+10%")]
    [InlineData("+%percent_small%", "driver", 3, "+0%")]
    [InlineData("+%percent_small% and %card_power_percent_small%", "driver", 2, "+1.5% and 0%")]
    [InlineData("Roll +%percent_small%", "ball", 1, "Roll +0.05%")]
    [InlineData("No numbers here", "driver", 1, "No numbers here")]
    public void A_placeholder_becomes_its_rarity_lists_amplitude_at_the_level(string desc, string part, int level, string expected) =>
        Assert.Equal(expected, s_table.ConverItemtIntensifyAmplitudeDesc(desc, part, level));
}
