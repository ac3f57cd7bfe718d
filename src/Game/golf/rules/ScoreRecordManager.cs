using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// Prepares the hole's achievements when its scene starts: the points and titles from the "GamePt" table, then a
/// fresh record of the hole.
/// </summary>
public sealed class ScoreRecordManager : Component
{
    public GamingScoreSetting? Setup { get; set; }

    public TurnGamingScoreData? Data { get; set; }

    /// <summary>The configuration's "GamePt" rows; none leaves the settings' own points.</summary>
    public Func<IEnumerable<GamePt>?>? GamePtRows { get; set; }

    public bool Prepared { get; private set; }

    protected override void Awake() => Prepare();

    public void Prepare()
    {
        Setup?.UpdateValuesWithConfig(GamePtRows?.Invoke());
        Data?.ResetValues();
        Prepared = true;
    }
}
