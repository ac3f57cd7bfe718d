namespace Tessary.Debug;

/// <summary>The game server's developer operations; they exist only in development builds.</summary>
public enum DeveloperMsgType
{
    GM_AddMoney = 1001,
    GM_AddEquipment = 1002,
    GM_AddItem = 1003,
    GM_AddExp = 1004,
    GM_AddFavor = 1005,
    GM_SendEventMail = 1006,
    GM_AddDecoration = 1007,
    GM_UnlockDyeAll = 1008,
    GM_DrainAllStamina = 1009,
}
