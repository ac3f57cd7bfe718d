/*
 * Tests the plain calculations behind the lobby header and the golfer's detail pop-up, without
 * opening a form. The header part covers the experience bar, the premium time text and the data
 * built when nobody is signed in; the detail part covers bonus texts, ability levels and the
 * attribute rows. The methods are called directly, and their results depend on the arguments
 * given.
 */
using Tessary.Lobby;
using Tessary.Lobby.UI;

namespace Tessary.Game.Tests.Lobby;

public sealed class LobbyHeaderTests
{
    /// <summary>
    /// The texts hold neither the "+" nor any padding, so in "1d+" and "59:05" both come from
    /// FormatPremiumTime. A key that is not listed here throws.
    /// </summary>
    private static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal)
    {
        ["time_tips_d"] = "{0}d",
        ["time_tips_h"] = "{0}h",
        ["time_tips_m_s"] = "{0}:{1}",
    };

    /// <summary>
    /// 50 of 200 gives 0.25, 300 of 200 is cut to 1 and -10 to 0. With a maximum of 0 the bar is
    /// full for any experience above zero and empty for none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 1f)]
    [InlineData(50, 200, 0.25f)]
    [InlineData(300, 200, 1f)]
    [InlineData(-10, 200, 0f)]
    public void The_experience_bar_is_the_levels_share_clamped_and_never_divides_by_zero(long current, long max, float fill) =>
        Assert.Equal(fill, UILobbyPlayerInfo.ExpBarFill(current, max), 4);

    /// <summary>
    /// Only the largest unit is shown: one day and three hours give "1d+", and the hours are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, 0, "1d+")]
    [InlineData(0, 5, 59, 59, "5h+")]
    [InlineData(0, 0, 59, 5, "59:05")]
    [InlineData(0, 0, 0, 7, "00:07")]
    public void Premium_time_shows_days_else_hours_else_two_digit_minutes_and_seconds(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, UILobbyPlayerInfo.FormatPremiumTime(new TimeSpan(days, hours, minutes, seconds), k => s_texts[k]));

    [Fact]
    public void Without_a_signed_in_player_the_header_data_stays_empty()
    {
        var data = LobbyPlayerInfoData.Build(null);

        // Strings are empty rather than null and numbers are zero, so the header can show this
        // data as it is.
        Assert.Equal(("", "", 0, 0L, 0L, 0, 0), (data.PlayerName, data.UID, data.Level, data.CurrentExp, data.MaxExp, data.CurrentStamina, data.MaxStamina));
        Assert.Empty(data.CurrencyIds);
    }
}

/// <summary>
/// Bonus text, ability check and attribute rows are tested apart, each with values on both sides of
/// its limit.
/// </summary>
public sealed class CharacterDetailTests
{
    [Theory]
    [InlineData(12, "(+12)")]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    public void A_bonus_shows_only_above_zero(int add, string expected) =>
        Assert.Equal(expected, UICharacterDetailPopUp.BonusText(add));

    /// <summary>
    /// A current level of -1 means no ability. The pair -1 and -5 matters: comparing the levels
    /// alone would call it active, as -1 is above -5.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(-1, -5, false)]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(9, 5, true)]
    public void An_ability_applies_from_its_level_and_never_without_one(int current, int valid, bool active) =>
        Assert.Equal(active, UICharacterDetailPopUp.IsBuffActive(new UICharacterDetailPopUp.UIData.Buff(current, valid, "x")));

    [Fact]
    public void The_total_row_adds_the_golfer_and_the_driver_with_their_enhancements()
    {
        // Power adds up to 3 + 5 = 8 with a bonus of 0 + 1 = 1; the base value and the enhancement
        // are summed separately, never together.
        var golfer = new CharacterData
        {
            Attributes = new AttributesData { Power = 3, Accuracy = 3, Technique = 2 },
            IntensifyAttributes = new AttributesData(),
            DriverAttributes = new AttributesData { Power = 5, Accuracy = 2, Technique = 1 },
            IntensifyDriverAttributes = new AttributesData { Power = 1, Accuracy = 0, Technique = 1 },
        };

        var rows = LobbyCharacterDetail.BuildFor(golfer).AttributeGroups;

        // Rows come as golfer, driver, total, and each lists power, accuracy and technique in that
        // order.
        Assert.Equal<UICharacterDetailPopUp.UIData.Attribute[]>([new(3, 0), new(3, 0), new(2, 0)], rows[0].Attributes);
        Assert.Equal<UICharacterDetailPopUp.UIData.Attribute[]>([new(5, 1), new(2, 0), new(1, 1)], rows[1].Attributes);
        Assert.Equal<UICharacterDetailPopUp.UIData.Attribute[]>([new(8, 1), new(5, 0), new(3, 1)], rows[2].Attributes);
    }

    [Fact]
    public void Without_a_player_the_detail_has_three_zero_rows() =>
        Assert.All(LobbyCharacterDetail.Build(null).AttributeGroups, g => Assert.All(g.Attributes, a => Assert.Equal(new UICharacterDetailPopUp.UIData.Attribute(0, 0), a)));
}
