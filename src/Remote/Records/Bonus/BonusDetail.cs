using MessagePack;

namespace Tessary.Remote;

/// <summary>One log-in bonus event.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class BonusDetail
{
    /// <summary>The bonus event's configuration id.</summary>
    public string? Id { get; set; }

    /// <summary>Rewards reached; the latest is the award at Progress − 1.</summary>
    public int Progress { get; set; }

    public int StartTime { get; set; }

    public int EndTime { get; set; }

    /// <summary>The event advanced with this call, so its reward is shown.</summary>
    public bool Update { get; set; }

    public ResAffected? ResAffected { get; set; }

    [IgnoreMember]
    public bool HasReward => Progress > 0;
}
