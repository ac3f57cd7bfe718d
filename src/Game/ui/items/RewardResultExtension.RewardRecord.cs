using Tessary.Remote;

namespace Tessary.Core.UI;

public static partial class RewardResultExtension
{
    /// <summary>One granted resource with its display info known to exist.</summary>
    public readonly record struct RewardRecord(ResType Type, string DatumId, int Quantity);
}
