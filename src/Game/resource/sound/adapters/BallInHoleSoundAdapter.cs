using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>The ball came to rest on a surface: the cup sound for the listed ones.</summary>
public sealed class BallInHoleSoundAdapter : SoundAdapter
{
    public EventChannel<int>? IntEventIn { get; set; }

    public BallInHoleVariablePair[] BallInHoleVariablePairs { get; set; } = [];

    public EventChannel? VoidOut { get; set; }

    public override void RegisterEvents() => IntEventIn?.Subscribe(OnInputValueChanged);

    public override void UnregisterEvents() => IntEventIn?.Unsubscribe(OnInputValueChanged);

    public void OnInputValueChanged(int value) => DoMapping(value);

    public void DoMapping(int surface)
    {
        if (BallInHoleVariablePairs.Any(p => (int)p.ResultState == surface))
        {
            VoidOut?.Raise();
        }
    }
}
