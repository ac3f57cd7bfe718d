/*
 * Names each developer path once, so DeveloperEndpoints can bind handlers by constant and refuse
 * the same paths outside development mode.
 */
namespace Tessary.LocalServer.Developer;

/// <summary>Paths of the developer calls; the client's developer assembly holds the same table.</summary>
public static class DeveloperRoutes
{
    public const string Deposit = "/api/user/deposit";
    public const string AddGear = "/api/gear/add";
    public const string AddItem = "/api/item/add";
    public const string AddExp = "/api/user/exp";
    public const string AddFavor = "/api/gear/favor";
    public const string SendDebugMail = "/api/mails/send/debug/rank";
    public const string AddDecoration = "/api/decoration/add";
    public const string UnlockDyeAll = "/api/gear/dyeall";
    public const string DrainStamina = "/api/user/drain";

    /// <summary>
    /// The refusals are registered from this list, so a new path constant must be added here as
    /// well.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
        [Deposit, AddGear, AddItem, AddExp, AddFavor, SendDebugMail, AddDecoration, UnlockDyeAll, DrainStamina];
}
