using System.Collections.Frozen;
using System.Globalization;

namespace Tessary.Network;

/// <summary>
/// Paths (appended to the environment's base address) and socket event names of every message type.
/// Texts may hold "{0}" and "{1}", which <see cref="Get"/> fills from its arguments.
/// </summary>
public static class MsgUrlUtility
{
    private static readonly FrozenDictionary<MsgType, string> s_urls = new Dictionary<MsgType, string>
    {
        [MsgType.Time] = "/time",
        [MsgType.Login] = "/api/user/login",
        [MsgType.Load] = "/api/user/load",
        [MsgType.GetStamina] = "/api/user/stamina",
        [MsgType.UseStamina] = "/api/item/drink",
        [MsgType.AppearanceGet] = "/api/appearances",
        [MsgType.AppearanceSet] = "/api/appearance/equip",
        [MsgType.DecorationGetList] = "/api/decorations",
        [MsgType.ProfileUpdate] = "/api/user/update/{0}",
        [MsgType.UserDelete] = "/api/user/delete",
        [MsgType.Equip] = "/api/gear/equip",
        [MsgType.Outfit] = "/api/gear/outfit",
        [MsgType.UnlockDye] = "/api/gear/dye",
        [MsgType.ShopBuy] = "/api/shop/product/buy",
        [MsgType.ShopRedeemPlayStore] = "/api/shop/product/playstore/redeem",
        [MsgType.ShopRedeemAppStore] = "/api/shop/product/appstore/redeem",
        [MsgType.ShopGetList] = "/api/shop/product/list",
        [MsgType.Gacha] = "/api/gacha",
        [MsgType.Alchemize] = "/api/item/alchemize",
        [MsgType.Manufacture] = "/api/item/manufacture",
        [MsgType.SingleGameStart] = "/api/game/start",
        [MsgType.SingleGameComplete] = "/api/game/complete",
        [MsgType.StoryGameComplete] = "/api/story/complete",
        [MsgType.StoryProgress] = "/api/story/progress/",
        [MsgType.GameExtraBonus] = "/api/game/extra",
        [MsgType.Bonus] = "/api/bonus/login/",
        [MsgType.MailGetList] = "/api/mails",
        [MsgType.MailGet] = "/api/mails/{0}",
        [MsgType.MailCollectAll] = "/api/mails/collect",
        [MsgType.MailCollect] = "/api/mails/{0}/collect",
        [MsgType.MailToggleStar] = "/api/mails/{0}/toggle/star",
        [MsgType.MailDeleteHasRead] = "/api/mails",
        [MsgType.MailDelete] = "/api/mails/{0}",
        [MsgType.MailStatus] = "/api/mails/status",
        [MsgType.RankSelfCurrent] = "/api/rank/current",
        [MsgType.RankSelfHistory] = "/api/rank/history",
        [MsgType.RankBoard] = "/api/rank/history/board",
        [MsgType.RankBoardUpdate] = "/api/rank/history/board/update",
        [MsgType.QuestGet] = "/api/quest/{0}",
        [MsgType.QuestCollect] = "/api/quest/{0}/collect",
        [MsgType.ReddotGet] = "/api/reddot",
        [MsgType.ReddotMark] = "/api/reddot/mark",
        [MsgType.ReddotUnMark] = "/api/reddot/unmark",
        [MsgType.GamePass] = "/api/gamepass",
        [MsgType.GamePassCollect] = "/api/gamepass/{0}/{1}/collect",
        [MsgType.GamePassCollectAll] = "/api/gamepass/collect",
        [MsgType.GamePassCollectBonus] = "/api/gamepass/bonus/collect",
        [MsgType.TutorialComplete] = "/api/tutorial/complete",
        [MsgType.TutorialProgress] = "/api/tutorial/progress",
        [MsgType.Match] = "game/match",
        [MsgType.MatchCancel] = "game/match/cancel",
        [MsgType.MatchSelect] = "game/select",
        [MsgType.MatchReady] = "game/ready",
        [MsgType.MatchGamingUserState] = "game/user/state",
        [MsgType.MatchGamingHit] = "game/hit",
        [MsgType.MatchGameSettlement] = "game/complete",
        [MsgType.MatchGamingNextTurn] = "game/nextonce",
        [MsgType.MatchGamingInited] = "game/initd",
        [MsgType.MatchGamingStart] = "game/start",
        [MsgType.MatchGamingMental] = "game/mental",
        [MsgType.ApproachBattle] = "game/approachBattle",
        [MsgType.MatchGamingUserAction] = "game/action",
        [MsgType.MatchGameLeave] = "game/leave",
        [MsgType.UpdateAbility] = "user/update/ability",
        [MsgType.UpdateGear] = "user/update/gear",
        [MsgType.UpdateItem] = "user/update/item",
        [MsgType.UpdateWallet] = "user/update/wallet",
        [MsgType.UpdateGolfer] = "user/update/golfer",
        [MsgType.UpdateOutfit] = "user/update/outfit",
        [MsgType.UpdateHistory] = "user/update/history",
    }.ToFrozenDictionary();

    /// <summary>All message types and their texts.</summary>
    public static IReadOnlyDictionary<MsgType, string> All => s_urls;

    /// <summary>
    /// The text of <paramref name="msgType"/>: empty for an unknown type, unchanged without arguments,
    /// composite-formatted (invariant culture) with them. In a path each argument is escaped as one path
    /// segment, so a value cannot add segments, a query or another host.
    /// </summary>
    /// <exception cref="FormatException">Fewer arguments than the text has placeholders.</exception>
    /// <exception cref="ArgumentException">A path argument is the dot segment "." or "..".</exception>
    public static string Get(MsgType msgType, params object?[]? args)
    {
        if (!s_urls.TryGetValue(msgType, out var format))
        {
            return string.Empty;
        }

        if (args is null || args.Length == 0)
        {
            return format;
        }

        if (format.StartsWith('/'))
        {
            var escaped = new object?[args.Length];
            for (var i = 0; i < args.Length; i++)
            {
                var segment = Uri.EscapeDataString(Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? string.Empty);
                // A dot segment survives escaping and would climb or collapse the path: another call would be made.
                escaped[i] = segment is "." or ".."
                    ? throw new ArgumentException($"The path argument {i} of {msgType} is a dot segment.", nameof(args))
                    : segment;
            }

            args = escaped;
        }

        return string.Format(CultureInfo.InvariantCulture, format, args);
    }
}
