namespace Tessary;

/// <summary>Integer arithmetic of the stamina clock: a divisor of 0 gives a quotient of 0 and the dividend as remainder.</summary>
public static class StaminaClock
{
    public static int Quotient(int dividend, int divisor) => divisor == 0 ? 0 : dividend / divisor;

    public static int Remainder(int dividend, int divisor) => divisor == 0 ? dividend : dividend % divisor;

    /// <summary>Seconds from now to the next point for a seconds-until-full value: an exact multiple waits a whole period less one.</summary>
    public static int GetNextStamminaTimeSec(int newCd, int perStaminaCdDefine)
    {
        var r = Remainder(newCd, perStaminaCdDefine);
        return r > 0 ? r : Remainder(Math.Max(newCd - 1, 0), perStaminaCdDefine);
    }

    /// <summary>Whole seconds between two server times in milliseconds.</summary>
    public static int ElapsedSeconds(long fromMs, long toMs) => (int)((toMs - fromMs) / 1000);

    /// <summary>
    /// The count range (upper, lower) of an offer: none at or above the cap; otherwise at least one use (when owned)
    /// and as many as bring stamina to the cap, the last one allowed to pass it.
    /// </summary>
    public static bool TryGetAmountRange(int amount, int addStamina, int current, int max, out int upper, out int lower)
    {
        upper = 0;
        lower = 0;
        if (current >= max)
        {
            return false;
        }

        lower = Math.Min(amount, 1);
        var uses = Quotient(max - current, addStamina) + 1;
        upper = Math.Min(amount, uses);
        return upper != 0 && lower != 0;
    }
}
