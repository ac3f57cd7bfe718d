using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>A channel of 2D point lists; nothing raises or listens to it.</summary>
public sealed class DrawLineEvent : EventChannel<Vector2[]>
{
    public DrawLineEvent()
        : base(nameof(DrawLineEvent))
    {
    }
}
