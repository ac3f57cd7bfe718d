namespace Tessary;

/// <summary>A gacha pool and its sale window (table "GachaCal").</summary>
public sealed class GachaCal
{
    public string Id { get; set; } = string.Empty;

    /// <summary>Ticket kind, "main" or "pickup"; the ticket wallet id is "chit_" and this.</summary>
    public string? Currency { get; set; }

    /// <summary>The shop bundle that sells this pool's tickets; empty for none.</summary>
    public string? ReplenishShopBundleId { get; set; }

    public string? Summary { get; set; }

    public string? Description { get; set; }

    /// <summary>"yyyy-MM-dd HH:mm:ss" in the server's zone; empty for an open start.</summary>
    public string? Dtstart { get; set; }

    /// <summary>Same form as <see cref="Dtstart"/>; empty for an open end.</summary>
    public string? Dtend { get; set; }

    /// <summary>One entry per draw button, in order.</summary>
    public List<AlarmsData> Alarms { get; set; } = [];

    public sealed class AlarmsData
    {
        public string? Action { get; set; }

        /// <summary>The draw count as a decimal integer.</summary>
        public string? Trigger { get; set; }
    }
}
