/*
 * Turns one cutscene request into shared values and raised channels. The music step depends on the
 * cutscene kind alone, while the golfer's sound also needs a pair for both golfer and cutscene. In
 * both steps the values are written before the raise, so listeners read those of this request.
 */
using Tessary.Golf;
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>A cutscene's sound request: the win or lose music, then the golfer's cutscene sound with its variant.</summary>
public sealed class CutsceneSoundAdapter : SoundAdapter
{
    public EventChannel<CutsceneSFXData>? EventIn { get; set; }

    public CutsceneSFXDataPair[] CutsceneSFXDataPairs { get; set; } = [];

    public SharedVariable<int>? BGMVariable { get; set; }

    public EventChannel? UpdateBGM { get; set; }

    public SharedVariable<int>? CutsceneVersion { get; set; }

    public SharedVariable<float>?[] Random { get; set; } = [];

    public override void RegisterEvents() => EventIn?.Subscribe(OnInputValueChanged);

    public override void UnregisterEvents() => EventIn?.Unsubscribe(OnInputValueChanged);

    public void OnInputValueChanged(CutsceneSFXData data)
    {
        // Comes before the pair lookup, so the music changes even for a golfer without a cutscene
        // sound.
        if (data.Cutscene is CutsceneType.Win or CutsceneType.Lose)
        {
            BGMVariable?.Value = (int)data.Cutscene;
            UpdateBGM?.Raise();
        }
        var pair = Array.Find(CutsceneSFXDataPairs, p => p.CharacterType == data.Character && p.CutsceneType == data.Cutscene);
        if (pair is null)
        {
            return;
        }
        CutsceneVersion?.Value = data.Version;
        var picks = data.Random ?? [];
        // Stops at the shorter list: with 3 picks and 2 variables the third pick is dropped, and
        // with 1 pick the second variable keeps its old value.
        for (var i = 0; i < Math.Min(picks.Length, Random.Length); i++)
        {
            Random[i]?.Value = picks[i];
        }
        pair.OutputVoidEvent?.Raise();
    }
}
