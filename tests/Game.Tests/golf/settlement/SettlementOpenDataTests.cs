/*
 * Checks the two conversions that settlement data goes through before the screen sees it: from the
 * server's settlement into the event data, and from the event data plus the golfer into the
 * screen's open data. These tests call the static conversions directly and need no UI or fixture.
 */
using Tessary.Golf.UI;
using Exp = Tessary.MatchGameSettlementEvent.GameExpInfo;

namespace Tessary.Game.Tests.Golf.Settlement;

public sealed class SettlementOpenDataTests
{
    private static MatchGameSettlementEvent.Data Settlement()
    {
        var s = new MatchGameSettlementEvent.Data { TotalPt = 700, Clubs = 4, BonusState = 1, IsStory = true, StoryStar = "101" };
        // The kinds are deliberately out of order, and kind 0 appears twice. The later entry with
        // level 9 must lose to the one going from level 1 to 2.
        s.ExpInfos.AddRange([new Exp(1, "a001", 2, 2, 20, 130), new Exp(0, "", 1, 2, 30, 100), new Exp(2, "a003", 1, 1, 5, 10), new Exp(0, "", 9, 9, 1, 1)]);
        s.CondPt["Win"] = 500;
        s.CondPt["Par"] = 200;
        s.Rewards.Add(new(1, "eru", 160));
        return s;
    }

    [Fact]
    public void The_open_data_takes_the_first_entry_of_each_kind_and_keeps_the_points_in_their_order()
    {
        // The caddy entry is read only because the golfer has a filled Caddy slot; here its slot
        // id is 7.
        var golfer = new CharacterData { Id = "a001", PartMap = { ["Caddy"] = new EquipmentSlot { Id = 7, ItemId = "a003" } } };
        var data = UIGameSettlement.UIData.From(Settlement(), golfer);

        Assert.Equal((700, 4, BonusState.PremiumBonusState, true, "101"), (data.TotalPt, data.Strokes, data.BonusState, data.IsStoryGame, data.StoryStar));
        // Kind 0 fills the user, 1 the character and 2 the caddy.
        Assert.Equal((1, 2, "a001", 2), (data.UserExpInfo!.FromLv, data.CharacterExpInfo!.FromLv, data.CharacterExpInfo.Id, data.CaddyExpInfo!.ResType));
        Assert.True(data.EquipCaddy);
        Assert.Equal(["Win", "Par"], data.CondPt.Select(p => p.Key));
        Assert.Single(data.Rewards);
    }

    [Fact]
    public void A_golfer_without_a_caddy_reads_no_caddy_entry()
    {
        // A slot with id 0 counts as empty, so the caddy entry is dropped even though the
        // settlement contains one. A missing golfer is treated the same way.
        var data = UIGameSettlement.UIData.From(Settlement(), new CharacterData { Id = "a001", PartMap = { ["Caddy"] = new EquipmentSlot { Id = 0 } } });

        Assert.False(data.EquipCaddy);
        Assert.Null(data.CaddyExpInfo);
        Assert.False(UIGameSettlement.UIData.From(Settlement(), null).EquipCaddy);
    }

    [Fact]
    public void A_server_settlement_carries_its_experience_entries_strokes_and_bonus_state_into_the_event()
    {
        var server = new Tessary.Remote.GameSettlement
        {
            Clubs = 5,
            BonusState = 1,
            ExpInfos = [new Tessary.Remote.GameExpInfo { ResType = 1, Id = "a002", FromLv = 3, ToLv = 4, GainExp = 20, OriginExp = 390 }, new Tessary.Remote.GameExpInfo { ResType = 0 }],
        };
        var data = new MatchGameSettlementEvent.Data();

        Tessary.Golf.InGameLogic.CopyExpAndBonus(server, data);

        Assert.Equal((5, 1), (data.Clubs, data.BonusState));
        // The second server entry sets nothing but its kind, and the event entry must then hold an
        // empty id and zeros. Entries are compared by value and in order.
        Assert.Equal([new Exp(1, "a002", 3, 4, 20, 390), new Exp(0, "", 0, 0, 0, 0)], data.ExpInfos);
    }
}
