namespace Tessary;

/// <summary>What stage lists and the round read of a stage row, story or not.</summary>
public interface IGameStage
{
    string Id { get; }

    string? NameKey { get; }

    string? MapID { get; }

    int StartPoint { get; }

    int Par { get; }

    bool QuickMatch { get; }

    int WindMin { get; }

    int WindMax { get; }

    int Yard { get; }

    string? Background { get; }

    string? IconAtlas { get; }

    string? IconName { get; }

    List<string> GameBgms { get; }

    string? AmbiencesBgm { get; }

    string? Droplist { get; }
}
