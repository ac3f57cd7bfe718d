/*
 * Names the rows of the tuning table as compile-time constants, so a reader looks a value up by
 * constant rather than by a loose string. Each constant's text has to equal a GlobalDefine.Id, and
 * the value found there is still text that the reader must parse. All gathers the same constants
 * into one list for code that needs to go through the whole set.
 */
namespace Tessary;

/// <summary>The <see cref="GlobalDefine"/> keys the client reads.</summary>
public static class GlobalDefineKey
{
    /// <summary>Decimal, "en-US" culture.</summary>
    public const string BaseWindSpeed = "baseWindSpeed";
    public const string DefaultAvatar = "defaultAvatar";
    public const string DefaultFrame = "defaultFrame";
    public const string DefaultBall = "defaultBall";
    /// <summary>
    /// The enable keys name rows too, not booleans: the switch state is the text in the row's
    /// Value.
    /// </summary>
    public const string EnableDye = "enableDye";
    public const string EnableStoryGameMode = "enableStoryGameMode";
    public const string EnableFriendGameMode = "enableFriendGameMode";
    public const string Enable7DaysMatchGameMode = "enable7DaysMatchGameMode";
    public const string EnableLadderMatchGameMode = "enableLadderMatchGameMode";
    public const string EnableU15MatchGameMode = "enableU15MatchGameMode";
    public const string EnableIllegalWords = "enableIllegalWords";
    public const string ForceReadyTimeSec = "forceReadyTimeSec";

    /// <summary>Character ids separated by ",".</summary>
    public const string Heroines = "heroines";
    public const string IntroductionCharLimit = "introductionCharLimit";
    /// <summary>
    /// A separate row from matchCostStamina below, as storyStamina is from storyCostStamina;
    /// swapping the similar names still compiles but reads another value.
    /// </summary>
    public const string MatchStamina = "matchStamina";
    public const string StoryStamina = "storyStamina";
    public const string MaxStamina = "maxStamina";
    public const string StaminaCd = "staminaCd";
    public const string OtherCostStamina = "otherCostStamina";
    public const string StoryCostStamina = "storyCostStamina";
    public const string MatchCostStamina = "matchCostStamina";
    public const string FreeMatchCostStamina = "freeMatchCostStamina";
    public const string OutfitMaxCount = "outfitMaxCount";

    /// <summary>Decimal.</summary>
    public const string PremiumAccountFactor = "premiumAccountFactor";
    public const string ServerResetHour = "serverResetHour";
    public const string ShopBuyLimitAmount = "shopBuyLimitAmount";

    /// <summary>An IANA time-zone id.</summary>
    public const string TimeZone = "timeZone";

    /// <summary>
    /// Filled by hand, once, when the type is initialised, in declaration order. A new constant
    /// does not appear here by itself, so add it to both places.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        BaseWindSpeed, DefaultAvatar, DefaultFrame, DefaultBall, EnableDye, EnableStoryGameMode, EnableFriendGameMode,
        Enable7DaysMatchGameMode, EnableLadderMatchGameMode, EnableU15MatchGameMode, EnableIllegalWords, ForceReadyTimeSec,
        Heroines, IntroductionCharLimit, MatchStamina, StoryStamina, MaxStamina, StaminaCd, OtherCostStamina, StoryCostStamina,
        MatchCostStamina, FreeMatchCostStamina, OutfitMaxCount, PremiumAccountFactor, ServerResetHour, ShopBuyLimitAmount, TimeZone,
    ];
}
