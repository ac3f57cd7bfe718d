using System.Text.Json.Serialization;

namespace Tessary;

/// <summary>One tutorial step, bound to the state that triggers it.</summary>
public sealed class TutorialData
{
    public const string TutorialStageId = "storytutorialstage";
    public const int TutorialEnterGameID = 0;
    public const string TutorialCharacterId = "a001";

    /// <summary>A disabled step never runs and counts as done.</summary>
    public bool Enable { get; set; } = true;

    public TutorialState State { get; set; }

    public TutorialType Type { get; set; } = TutorialType.UI;

    public string Title { get; set; } = string.Empty;

    public string ContentText { get; set; } = string.Empty;

    public List<TutorialUIPageData> TutorialUIPageDatas { get; set; } = [];

    /// <summary>The index in its list (written by the handler); for the ordinary steps, the index into the progress.</summary>
    [JsonIgnore]
    public int ID { get; set; }

    /// <summary>Cleared when the step starts, set when it has ended.</summary>
    [JsonIgnore]
    public bool Complete { get; set; }

    /// <summary>Starts the step; the handler does what its type asks.</summary>
    public void StartTutorial(TutorialLogicHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Complete = false;
        handler.Start(this);
    }
}
