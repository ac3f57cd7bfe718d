using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Core.UI;

/// <summary>Asks the tap-effect form to play an effect at a point in its own rectangle's local space.</summary>
public sealed class CreateTapEffectEvent : EventChannel<Vector2>
{
    public CreateTapEffectEvent()
        : base(nameof(CreateTapEffectEvent))
    {
    }

    /// <summary>The channel the handler and the form share when nothing else is handed in.</summary>
    public static CreateTapEffectEvent Shared { get; private set; } = new();

    /// <summary>A fresh shared channel, for tests.</summary>
    public static void ResetShared() => Shared = new CreateTapEffectEvent();
}
