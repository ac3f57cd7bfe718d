using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised to open the shop, optionally at a group.</summary>
public sealed class OpenUIShopEvent : EventChannel<OpenUIShopEvent.Data>
{
    /// <summary>A group id meaning "no preselected group".</summary>
    public const int NoGroup = -1;

    public OpenUIShopEvent()
        : base(nameof(OpenUIShopEvent))
    {
    }

    /// <summary>Shared by every listener.</summary>
    public sealed class Data
    {
        public string? ShopType { get; set; }

        public int DefaultGroupId { get; set; } = NoGroup;

        public int DefaultSubGroupId { get; set; } = NoGroup;
    }
}
