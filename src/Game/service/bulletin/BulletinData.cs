namespace Tessary;

/// <summary>A read flag of one bulletin for one account (persistent store): key account id + name + start time.</summary>
public sealed class BulletinData
{
    public string Id { get; set; } = string.Empty;

    public bool IsRead { get; set; }
}
