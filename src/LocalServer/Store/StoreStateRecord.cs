namespace Tessary.LocalServer.Store;

/// <summary>A player's shop, pass and gacha bookkeeping at the server, kept beside the player's record.</summary>
public sealed class StoreStateRecord
{
    public const string CollectionName = "store";

    public string Id { get; set; } = string.Empty;

    /// <summary>Purchases per bundle in its current limit period.</summary>
    public List<PurchaseCount> Counts { get; set; } = [];

    /// <summary>Store orders credited before the server kept one ledger for every account; moved there on opening.</summary>
    public List<CreditedOrder> Orders { get; set; } = [];

    public string PassId { get; set; } = string.Empty;

    public int PassPoints { get; set; }

    public bool PassPremium { get; set; }

    public List<int> FreeCollected { get; set; } = [];

    public List<int> PremiumCollected { get; set; } = [];

    /// <summary>Overflow points already turned into the bonus.</summary>
    public int BonusPointsCollected { get; set; }

    /// <summary>The latest draw request ids, so a repeated one is refused.</summary>
    public List<string> DrawRequests { get; set; } = [];

    public sealed class PurchaseCount
    {
        public string BundleId { get; set; } = string.Empty;

        public long PeriodStart { get; set; }

        public int Count { get; set; }
    }

    public sealed class CreditedOrder
    {
        public string OrderId { get; set; } = string.Empty;

        public byte[] Reply { get; set; } = [];
    }
}
