using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Moves an actor into a car seat and back out by re-parenting; called from content events.</summary>
public sealed class MaroDriver : Component
{
    public Transform? _carSeat;
    public Transform? _actorRoot;

    public void DriveCar()
    {
        if (_carSeat is not null)
        {
            Transform.SetParent(_carSeat, worldPositionStays: true);
        }
    }

    public void LeaveCar() => Transform.SetParent(_actorRoot, worldPositionStays: true);
}
