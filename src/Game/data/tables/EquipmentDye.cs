using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>One dye colour of an equipment piece (table "EquipmentDye"); a piece's dyes in stored order give the dye indexes.</summary>
public sealed class EquipmentDye
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The Equipment row the dye belongs to.</summary>
    [Indexed]
    public string? GroupId { get; set; }

    /// <summary>Key in the localisation table "EquipmentName".</summary>
    public string? NameString { get; set; }

    /// <summary>HTML colour digits without the leading "#".</summary>
    public string? MainColor { get; set; }

    /// <summary>Same form; empty for a one-colour dye.</summary>
    public string? SubColor { get; set; }
}
