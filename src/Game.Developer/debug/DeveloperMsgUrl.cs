/*
 * Maps each developer operation to its server path, which DebugPanel looks up by operation
 * whenever it builds a request.
 */
using System.Collections.Frozen;

namespace Tessary.Debug;

/// <summary>Paths of the developer operations, appended to the environment's base address.</summary>
public static class DeveloperMsgUrl
{
    /// <summary>
    /// A new DeveloperMsgType member needs an entry here, or Get throws for it. The table is frozen
    /// because it is only read after start-up.
    /// </summary>
    private static readonly FrozenDictionary<DeveloperMsgType, string> s_urls = new Dictionary<DeveloperMsgType, string>
    {
        [DeveloperMsgType.GM_AddMoney] = "/api/user/deposit",
        [DeveloperMsgType.GM_AddEquipment] = "/api/gear/add",
        [DeveloperMsgType.GM_AddItem] = "/api/item/add",
        [DeveloperMsgType.GM_AddExp] = "/api/user/exp",
        [DeveloperMsgType.GM_AddFavor] = "/api/gear/favor",
        [DeveloperMsgType.GM_SendEventMail] = "/api/mails/send/debug/rank",
        [DeveloperMsgType.GM_AddDecoration] = "/api/decoration/add",
        [DeveloperMsgType.GM_UnlockDyeAll] = "/api/gear/dyeall",
        [DeveloperMsgType.GM_DrainAllStamina] = "/api/user/drain",
    }.ToFrozenDictionary();

    public static IReadOnlyDictionary<DeveloperMsgType, string> All => s_urls;

    /// <summary>
    /// Throws on a missing entry, so the mistake shows at the call and not as a request to a wrong
    /// address.
    /// </summary>
    public static string Get(DeveloperMsgType type) =>
        s_urls.TryGetValue(type, out var url) ? url : throw new ArgumentOutOfRangeException(nameof(type), type, "No path for this developer call.");
}
