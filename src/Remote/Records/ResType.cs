/*
 * Numbers the reward and cost kinds; ResValue sends these numbers, so changing one alters the wire
 * format.
 */
namespace Tessary.Remote;

/// <summary>Kinds of rewards and costs.</summary>
public enum ResType : byte
{
    Upgrade = 0,
    CharacterExp = 1,
    CaddyFavor = 2,
    Currency = 3,
    Item = 4,
    Equipment = 5,
    Character = 6,
    PremiumAccount = 7,
    Decoration = 8,
    GiftPack = 9,
    GamePassPremium = 10,
}
