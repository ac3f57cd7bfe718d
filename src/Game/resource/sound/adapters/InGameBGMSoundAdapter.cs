using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>When a hole's assets are loaded: the stage's ambience and one of its music pieces.</summary>
public sealed class InGameBGMSoundAdapter : SoundAdapter
{
    public EventChannel? InGameAssetsLoaded { get; set; }

    public CurrentInGameStage? CurrentInGameStage { get; set; }

    /// <summary>Reads a stage row by id: story stages (ids containing "story") and the others come from two tables.</summary>
    public Func<string, IGameStage?>? StageLookup { get; set; }

    public InGameBGMVariablePair[] InGameBGMVariablePairs { get; set; } = [];

    public Random Random { get; set; } = Random.Shared;

    public override void RegisterEvents() => InGameAssetsLoaded?.Subscribe(OnAssetsLoaded);

    public override void UnregisterEvents() => InGameAssetsLoaded?.Unsubscribe(OnAssetsLoaded);

    /// <summary>The lookup over the configuration tables.</summary>
    public static Func<string, IGameStage?> FromConfig(Func<ConfigModel?> config) => id =>
    {
        var db = config();
        if (db is null)
        {
            return null;
        }
        return id.Contains("story", StringComparison.Ordinal) ? db.Get<StoryGameStage>(id) : db.Get<GameStage>(id);
    };

    public void OnAssetsLoaded()
    {
        if (CurrentInGameStage?.Value.StageId is not { } id || StageLookup?.Invoke(id) is not { } stage)
        {
            return;
        }
        var candidates = stage.GameBgms.Where(n => !string.IsNullOrEmpty(n)).ToList();
        for (var i = InGameBGMVariablePairs.Length - 1; i >= 0; i--)
        {
            if (InGameBGMVariablePairs[i].BgmName == stage.AmbiencesBgm)
            {
                InGameBGMVariablePairs[i].BgmOn?.Raise();
                break;
            }
        }
        if (candidates.Count == 0)
        {
            return;
        }
        var chosen = candidates.Count == 1 ? candidates[0] : candidates[Random.Next(candidates.Count)];
        Array.Find(InGameBGMVariablePairs, p => p.BgmName == chosen)?.BgmOn?.Raise();
    }
}
