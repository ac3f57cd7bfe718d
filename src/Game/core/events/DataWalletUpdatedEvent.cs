using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised when the signed-in user's wallet was written.</summary>
public sealed class DataWalletUpdatedEvent : EventChannel<DataWalletUpdatedEvent.Data>
{
    public const string EruId = "eru";
    public const string BdjPaidId = "bdj_paid";
    public const string BdjFreeId = "bdj_free";

    public DataWalletUpdatedEvent()
        : base(nameof(DataWalletUpdatedEvent))
    {
    }

    /// <summary>The wallet as written: currency id to amount.</summary>
    public readonly record struct Data(IReadOnlyDictionary<string, long>? Wallet)
    {
        public long Eru => Get(EruId);

        public long BdjPaid => Get(BdjPaidId);

        public long BdjFree => Get(BdjFreeId);

        /// <summary>Paid plus free; a missing one counts as -1, so neither present gives -2.</summary>
        public long Bdj => BdjPaid + BdjFree;

        /// <summary>The amount, or -1 when the wallet has no such currency.</summary>
        public long Get(string currencyId) =>
            Wallet is not null && Wallet.TryGetValue(currencyId, out var amount) ? amount : -1;
    }
}
