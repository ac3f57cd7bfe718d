using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Audio;

/// <summary>Asks for its scene's music when the scene starts and for its end when the scene goes.</summary>
public sealed class SceneMusic : Component
{
    public BgmKey Key { get; set; }

    public EventChannel<int>? BgmPlayEvent { get; set; }

    public EventChannel<int>? BgmStopEvent { get; set; }

    /// <summary>Raised once the scene has started, after its music was asked for (the scene's emitters start on it).</summary>
    public EventChannel? Started { get; set; }

    protected override void Start()
    {
        BgmPlayEvent?.Raise((int)Key);
        Started?.Raise();
    }

    protected override void OnDestroy() => BgmStopEvent?.Raise((int)Key);
}
