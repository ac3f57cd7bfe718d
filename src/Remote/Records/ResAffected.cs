/*
 * Gathers the partial updates a call returns, one nullable property per resource kind, and is
 * embedded in replies such as ResponseExtra and ShopResponse. A reader must skip null parts, not
 * clear them.
 */
using MessagePack;

namespace Tessary.Remote;

/// <summary>What a call changed in the player's resources; an unchanged part is null.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ResAffected
{
    public UserAbility? Ability { get; set; }

    public Dictionary<string, long>? Wallet { get; set; }

    /// <summary>
    /// A null kind inside a non-null Gear also means unchanged.
    /// </summary>
    public Gear? Gear { get; set; }

    public Dictionary<string, Golfer>? Golfers { get; set; }

    public ItemData[]? Items { get; set; }

    public UserPremium? UserPremium { get; set; }

    public GamePassPremium? GamePassPremium { get; set; }

    public Dictionary<string, List<string>>? Decorations { get; set; }

    public Quest[]? Quests { get; set; }

    public Reddot? Reddot { get; set; }

    public GiftPackData[]? GiftPacks { get; set; }
}
