using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>A quest (table "Quest").</summary>
public sealed class QuestData
{
    public string Id { get; set; } = string.Empty;

    /// <summary>Position within its calendar, ascending.</summary>
    public int Sorting { get; set; }

    /// <summary>Of the uncollected quests of one group only the first is listed; empty for none.</summary>
    public string? GroupId { get; set; }

    /// <summary>The quest calendar the quest belongs to.</summary>
    [Indexed]
    public string? Cal { get; set; }

    public string? Rrule { get; set; }

    /// <summary>What the server counts (not read by the client).</summary>
    public string? Event { get; set; }

    public string? Operator { get; set; }

    /// <summary>The progress maximum of a counter quest.</summary>
    public int Value { get; set; }

    public bool IsCounter { get; set; }

    /// <summary>Key of the quest's name in the localisation table "Quest".</summary>
    public string? NameKey { get; set; }

    public string? GotoType { get; set; }

    public string? GotoValue { get; set; }

    public List<ResourceValue> Resources { get; set; } = [];

    public enum OperatorType
    {
        Equal = 0,
        More = 1,
        Less = 2,
    }

    public OperatorType GetOperator() => Operator switch
    {
        ">=" => OperatorType.More,
        "<=" => OperatorType.Less,
        _ => OperatorType.Equal,
    };
}
