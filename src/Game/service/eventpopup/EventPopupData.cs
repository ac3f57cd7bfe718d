namespace Tessary;

/// <summary>Written at each login for the signed-in player (in-memory store); nothing reads it.</summary>
public sealed class EventPopupData
{
    public string Id { get; set; } = string.Empty;

    public bool IsPopup { get; set; }
}
