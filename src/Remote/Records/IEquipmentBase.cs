namespace Tessary.Remote;

/// <summary>What every owned piece of equipment has: its instance id and its configuration id.</summary>
public interface IEquipmentBase
{
    long Id { get; set; }

    string? DatumId { get; set; }
}
