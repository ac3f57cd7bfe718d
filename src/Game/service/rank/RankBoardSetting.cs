using Tessary.Platform.Rendering;

namespace Tessary;

/// <summary>The place marks and colours of the board and the settlement pop-up.</summary>
public sealed class RankBoardSetting
{
    public static RankBoardSetting Default { get; } = new()
    {
        SelfBackgroundColor = ServiceFormParts.RowSelf,
        DefaultBackgroundColor = ServiceFormParts.RowLight,
        RankStyleSetups =
        [
            new RankStyleSetup(ServiceFormParts.MedalColor(1), Color.FromHex("#FFF2B0"), Color.FromHex("#C8900F"), Color.FromHex("#FFF6D5")),
            new RankStyleSetup(ServiceFormParts.MedalColor(2), Color.FromHex("#F1F4F7"), Color.FromHex("#8A97A3"), Color.FromHex("#EEF2F5")),
            new RankStyleSetup(ServiceFormParts.MedalColor(3), Color.FromHex("#F6C79E"), Color.FromHex("#9C5622"), Color.FromHex("#F8E7D8")),
            new RankStyleSetup(ServiceFormParts.MedalColor(4), Color.FromHex("#9ED3B2"), Color.FromHex("#2C6446"), ServiceFormParts.RowLight),
        ],
    };

    public Color SelfBackgroundColor { get; init; }

    public Color DefaultBackgroundColor { get; init; }

    /// <summary>Entry k styles place k + 1; later places use the last entry.</summary>
    public IReadOnlyList<RankStyleSetup> RankStyleSetups { get; init; } = [];

    /// <summary>The style of a place; places below 1 take the first entry, places past the list the last.</summary>
    public RankStyleSetup StyleOf(int place) =>
        RankStyleSetups[Math.Clamp(place, 1, RankStyleSetups.Count) - 1];
}

/// <summary>One place style: the mark's colour, its gradient and the row's backdrop.</summary>
public sealed record RankStyleSetup(Color RankMarkColor, Color GradientTopColor, Color GradientBottomColor, Color BoardUnitBackgroundColor);
