namespace Tessary.Remote;

/// <summary>A caddy's favour and the character it is limited to.</summary>
public interface IEquipmentFavor
{
    float Favor { get; set; }

    string? Heroine { get; set; }
}
